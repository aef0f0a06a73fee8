/*
 * Checks which parts of a scene StateDump writes and how. The tests build small scenes in a
 * headless host, run a frame or two and parse the JSON that Write returns. Two helper components
 * stand for game code: Follower supplies the player through IPlayerTracker, and CameraOwner
 * supplies named cameras through ICameraRoles. The second test leaves both out to show what the
 * dump does without them.
 */
using System.Numerics;
using System.Text.Json;
using Boulevard.Desktop.Dump;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Tests;

public class StateDumpTests
{
    private sealed class Follower : Component, IPlayerTracker
    {
        public SceneObject? Target;

        public SceneObject? Player => Target;
    }

    private sealed class CameraOwner : Component, ICameraRoles
    {
        public Camera? Near;
        public Camera? Far;

        /// <summary>
        /// Covers the three cases a role can be in: an enabled camera, a disabled one and no camera
        /// at all. The last two are both dumped as false.
        /// </summary>
        public void GetCameraRoles(List<KeyValuePair<string, Camera?>> roles)
        {
            roles.Add(new("near", Near));
            roles.Add(new("far", Far));
            roles.Add(new("unfilled", null));
        }
    }

    [Fact]
    public void Cameras_by_role_and_bodies_or_tags_near_the_player_are_listed()
    {
        var host = HeadlessHost.ForTests();
        SceneObject player = host.CreateObject("Player");
        // A yaw of -90 is expected back as 270, so the dump reports angles in the 0 to 360 range.
        player.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 2f), Rotations.Yaw(-90f));
        host.CreateObject("Follow").Add<Follower>().Target = player;
        CameraOwner owner = host.CreateObject("Traffic").Add<CameraOwner>();
        owner.Near = host.CreateObject("NearCam").Add<Camera>();
        owner.Far = host.CreateObject("FarCam").Add<Camera>();
        owner.Far.Enabled = false;
        // Distances from the player at z 2 decide the list: the crate is 10 away and has a body
        // but no tag, the sign is 5 away and tagged, the second sign is 38 away, and the plain
        // object is 1 away with neither body nor tag.
        SceneObject crate = host.CreateObject("Crate");
        crate.Add<RigidBody>();
        crate.Transform.Position = new Vector3(1f, 0f, 12f);
        SceneObject sign = host.CreateObject("Sign");
        sign.Tag = "Sign";
        sign.Transform.Position = new Vector3(1f, 0f, 7f);
        SceneObject farSign = host.CreateObject("FarSign");
        farSign.Tag = "Sign";
        farSign.Transform.Position = new Vector3(1f, 0f, 40f);
        host.CreateObject("Plain").Transform.Position = new Vector3(1f, 0f, 3f);
        host.RunFrames(2);

        using JsonDocument d = JsonDocument.Parse(StateDump.Write(host, host.Captured.Lines));
        JsonElement root = d.RootElement;
        Assert.Equal(270.0, root.GetProperty("player").GetProperty("yaw").GetDouble(), 3);
        Assert.Equal("""{"near":true,"far":false,"unfilled":false}""", Compact(root.GetProperty("cameras")));
        // Counts cover the whole scene, so the far sign is included here although it is too
        // distant for the nearby list.
        Assert.Equal(2, root.GetProperty("counts").GetProperty("Sign").GetInt32());
        // Nearest first: the sign at 5 comes before the crate at 10 although it was created later.
        Assert.Equal(["Sign", "Crate"], root.GetProperty("nearby").EnumerateArray().Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void Without_a_player_or_camera_owner_the_player_is_null_and_cameras_are_left_out()
    {
        var host = HeadlessHost.ForTests();
        host.RunFrames(1);
        using JsonDocument d = JsonDocument.Parse(StateDump.Write(host, host.Captured.Lines));
        // The player key stays in the dump with a null value, whereas cameras is missing
        // altogether; a reader has to handle the two differently.
        Assert.Equal(JsonValueKind.Null, d.RootElement.GetProperty("player").ValueKind);
        Assert.False(d.RootElement.TryGetProperty("cameras", out _));
        Assert.Empty(d.RootElement.GetProperty("nearby").EnumerateArray());
    }

    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
