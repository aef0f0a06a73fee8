/*
 * Checks how often an AnimationController writes bone poses under each culling setting, and that
 * clip time runs on while poses are skipped. Scene builds a host with one camera and one animated
 * person, HeadYaw reads the head bone back, and PosedFrames steps the host and counts the frames
 * in which that yaw changed. The tests vary distance, view direction and camera state. A frame
 * lasts a sixtieth of a second, so 30 frames bring the one-second clip to its half.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.Tests.Animation;

public class AnimationCullingTests
{
    // The head turns and the person bobs all through the loop, so every frame's pose differs from the last.
    private static readonly AnimationClip Stroll = new AnimationClip("Stroll", 1f, loop: true)
        .Rotation(HumanBone.Head, (0f, new Vector3(0, 0, 0)), (1f, new Vector3(0, 90, 0)))
        .Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 0.5f, 0)));

    /// <summary>A camera at the origin looking north (+z), and a person <paramref name="north"/> m north of it playing <see cref="Stroll"/>.</summary>
    private static (HeadlessHost Host, AnimationController Person, Camera Camera) Scene(float north, AnimationCulling culling)
    {
        var host = HeadlessHost.ForTests();
        Camera camera = host.CreateObject("camera").Add<Camera>();
        SceneObject holder = host.CreateObject("street");
        holder.Transform.Position = new Vector3(0, 0, north);
        // Under a holder: the clip's own-object curve keys the person's local position.
        SceneObject root = host.CreateObject("Person");
        root.Transform.SetParent(holder.Transform, keepWorldPose: false);
        // The head must be in place under the person, because every reading in these tests goes
        // through GetBoneTransform(HumanBone.Head).
        var head = new SceneObject("Head");
        head.Transform.SetParent(root.Transform, keepWorldPose: false);
        var graph = new StateGraph();
        graph.Base.AddState("Stroll", Stroll);
        AnimationController c = root.Add<AnimationController>();
        c.Graph = graph;
        c.Culling = culling;
        return (host, c, camera);
    }

    private static float HeadYaw(AnimationController c) => Rotations.ToEuler(c.GetBoneTransform(HumanBone.Head)!.LocalRotation).Y;

    /// <summary>Runs <paramref name="frames"/> frames and counts those that wrote a new head pose.</summary>
    private static int PosedFrames(HeadlessHost host, AnimationController c, int frames)
    {
        int posed = 0;
        // The baseline is read before the first step, so a pose written in the very first frame
        // counts too.
        float last = HeadYaw(c);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            float now = HeadYaw(c);
            // Exact comparison works here: a skipped frame leaves the rotation untouched, while a
            // written one moves it by about 90 / 60 = 1.5 degrees.
            if (now != last)
            {
                posed++;
            }

            last = now;
        }

        return posed;
    }

    /// <summary>
    /// Of 12 frames, 6 poses mean every second frame and 3 mean every fourth. 12 divides by both,
    /// so the count is the same whatever phase the reduced rate starts on.
    /// </summary>
    [Theory]
    [InlineData(AnimationCulling.AlwaysAnimate, 100f, 12)]
    [InlineData(AnimationCulling.AlwaysAnimate, -20f, 12)]
    [InlineData(AnimationCulling.PoseWhenSeen, 10f, 12)]
    [InlineData(AnimationCulling.PoseWhenSeen, 45f, 6)]
    [InlineData(AnimationCulling.PoseWhenSeen, 100f, 3)]
    [InlineData(AnimationCulling.PoseWhenSeen, -20f, 0)]
    public void A_culled_controller_poses_every_frame_near_the_camera_less_often_farther_off_and_never_out_of_view(AnimationCulling culling, float north, int posed)
    {
        (HeadlessHost host, AnimationController c, _) = Scene(north, culling);
        host.RunFrames(4);

        Assert.Equal(posed, PosedFrames(host, c, 12));
    }

    [Fact]
    public void Out_of_view_time_and_the_objects_own_motion_go_on_but_the_bones_stand()
    {
        (HeadlessHost host, AnimationController c, _) = Scene(-20f, AnimationCulling.PoseWhenSeen);
        float yaw = HeadYaw(c);

        host.RunFrames(30);

        Assert.Equal(0.5f, c.NormalizedTime(), 3);
        // The person's own height curve rises 0.5 m over the loop, so half the loop gives 0.25 m.
        Assert.Equal(0.25f, c.Transform.LocalPosition.Y, 3);
        Assert.Equal(yaw, HeadYaw(c));
    }

    [Fact]
    public void Coming_into_view_far_away_the_pose_is_written_at_once_and_is_the_current_one()
    {
        (HeadlessHost host, AnimationController c, Camera camera) = Scene(100f, AnimationCulling.PoseWhenSeen);
        // Half a turn about the vertical axis puts the person, 100 m north, behind the camera. The
        // 29 hidden frames plus the one below add up to the half second.
        camera.Transform.Angles = new Vector3(0, 180, 0);
        host.RunFrames(29);
        Assert.Equal(0f, HeadYaw(c));

        camera.Transform.Angles = Vector3.Zero;
        host.Step();

        // Half a second in: halfway through the turn, whatever phase its reduced rate runs on.
        Assert.Equal(45f, HeadYaw(c), 1);
    }

    [Theory]
    [InlineData("no camera")]
    [InlineData("only a map camera")]
    public void With_no_camera_drawing_on_screen_a_culled_controller_poses_every_frame(string cameras)
    {
        (HeadlessHost host, AnimationController c, Camera camera) = Scene(-20f, AnimationCulling.PoseWhenSeen);
        // The person stands behind the camera, which gives 0 poses while that camera draws on
        // screen. Either branch takes it off the screen, and the count must become 12.
        if (cameras == "no camera")
        {
            camera.Enabled = false;
        }
        else
        {
            camera.TargetTexture = new RenderTexture("map", 64, 64);
        }

        host.RunFrames(4);

        Assert.Equal(12, PosedFrames(host, c, 12));
    }
}
