/*
 * Checks the player's orbit camera by running a headless host frame by frame and reading where the
 * camera ends up. Scene builds a kinematic character with a camera following it and steps once, so
 * each test starts from a camera that is already placed. The tests then script input, change the
 * follow settings or add obstacles, step again and measure against Pivot, the raised point the
 * camera orbits. Input and scene changes show only after a step, so an assertion has to come after
 * one.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Tests.Cameras;

public sealed class PlayerFollowCameraTests
{
    /// <summary>
    /// The single step at the end lets the camera start and take its first position. Whatever must
    /// be in place at start, such as a stored view distance, therefore has to go in through the
    /// profile argument. Input scripted by a test comes after that step.
    /// </summary>
    private static (HeadlessHost Host, PlayerFollowCamera Follow, Transform Target) Scene(Profile? profile = null)
    {
        var host = HeadlessHost.ForTests(profile);
        SceneObject character = host.CreateObject("Player");
        character.Transform.Position = new Vector3(3, 0, 4);
        // The character's own body surrounds the aim point; it must never pull the camera in.
        var capsule = character.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        character.Add<RigidBody>().IsKinematic = true;

        SceneObject cam = host.CreateObject("cam");
        cam.Add<Camera>();
        PlayerFollowCamera follow = cam.Add<PlayerFollowCamera>();
        follow.target = character.Transform;
        host.Step();
        return (host, follow, character.Transform);
    }

    /// <summary>
    /// Follows the target's current position and the current height offset on each call, so it
    /// stays right after a test moves the target or changes the offset. The offset is added along
    /// world up.
    /// </summary>
    private static Vector3 Pivot(PlayerFollowCamera f) => f.target!.Position + new Vector3(0, f.TargetHeightOffset, 0);

    [Fact]
    public void StandsBehindAndAboveTheTargetLookingAtItWhereverItGoes()
    {
        var (host, follow, target) = Scene();
        Transform cam = follow.Transform;
        Assert.Equal(5f, Vector3.Distance(cam.Position, Pivot(follow)), 3);
        // The unrotated character faces +z, so behind means a smaller z. Asking for more than 4 m
        // of the 5 m distance along z keeps the view fairly flat instead of looking down from
        // overhead.
        Assert.True(cam.Position.Z < target.Position.Z - 4f && cam.Position.Y > Pivot(follow).Y, $"behind and above: {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(Pivot(follow) - cam.Position)) > 0.9999f);

        // Position, distance and height offset change together and one step must satisfy them all,
        // so with nothing in the way the camera may not lag behind a moved target.
        target.Position = new Vector3(-10, 2, 7);
        follow.distance = 3.75f;
        follow.TargetHeightOffset = 0.37f;
        host.Step();
        Assert.Equal(3.75f, Vector3.Distance(cam.Position, Pivot(follow)), 3);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(Pivot(follow) - cam.Position)) > 0.9999f);
    }

    [Theory]
    [InlineData(ControlMode.simple)]
    [InlineData(ControlMode.touch)]
    public void OrbitsWithTheMouseInSimpleModeAndTheTouchPadInTouchMode(ControlMode mode)
    {
        var (host, follow, _) = Scene();
        ControlInputs.Of(host).Mode = mode;
        float yaw = follow.Yaw;
        float pitch = follow.Pitch;

        // A plain mouse move (no button) and a touch-pad drag both arrive; only the mode's own one turns the orbit.
        host.Script.MoveMouse(new Vector2(100, 0));
        // Neither mode may turn here: simple mode needs the right button held, and touch mode does
        // not read the mouse.
        host.Step();
        Assert.Equal(yaw, follow.Yaw, 3);

        host.Script.Hold(MouseButton.Right);
        // The script takes a pointer position, not a movement: going from (100, 0) to (200, 20) is
        // a drag of 100 by 20, which is what the simple mode expectation uses.
        host.Script.MoveMouse(new Vector2(200, 20));
        ControlInputs.Of(host).LookPad = new Vector2(50, 10);
        host.Step();
        // The pad value stays until it is overwritten. Clearing it before the second step keeps
        // the drag at 50 by 10 instead of counting it twice.
        ControlInputs.Of(host).LookPad = Vector2.Zero;
        host.Step();

        float expectedYaw = mode == ControlMode.simple ? 100 * follow.MouseSensitivity : 50 * follow.TouchSensitivity;
        float expectedPitch = mode == ControlMode.simple ? 20 * follow.MouseSensitivity : 10 * follow.TouchSensitivity;
        Assert.Equal(yaw + expectedYaw, follow.Yaw, 2);
        Assert.Equal(pitch + expectedPitch, follow.Pitch, 2);
        Assert.Equal(follow.Yaw, Rotations.ToEuler(follow.Transform.Rotation).Y, 1);
        Assert.Equal(5f, Vector3.Distance(follow.Transform.Position, Pivot(follow)), 3);
    }

    [Fact]
    public void TheWheelZoomsWithinItsLimits()
    {
        var (host, follow, _) = Scene();
        host.Script.Scroll(2);
        host.Step();
        // Two notches take the distance from 5 to 4, so one notch is worth 0.5 m.
        Assert.Equal(4f, follow.distance, 3);
        // At 0.5 m a notch this would ask for 4 + 50 = 54 m, far past the limit, so the result has
        // to be the clamp value itself.
        host.Script.Scroll(-100);
        host.Step();
        Assert.Equal(follow.MaxDistance, follow.distance, 3);
    }

    [Fact]
    public void AWallBetweenPullsTheCameraInAtOnceAndItEasesBackOut()
    {
        var (host, follow, target) = Scene();
        SceneObject wall = host.CreateObject("wall");
        // The wall is 0.2 m thick and centred 2.5 m behind the player, so its near face is 2.4 m
        // away, well inside the 5 m orbit.
        wall.Transform.Position = target.Position + new Vector3(0, 1, -2.5f);
        wall.Add<BoxCollider>().Size = new Vector3(6, 6, 0.2f);
        host.Step();
        float pulled = Vector3.Distance(follow.Transform.Position, Pivot(follow));
        Assert.InRange(pulled, 1.5f, 2.45f);
        Assert.Equal(pulled, follow.CurrentDistance, 3);

        host.Destroy(wall);
        // Two steps after the wall is gone the camera must have moved out by at least a centimetre
        // yet still be short of 4.9 m, which rules out both sticking and jumping back.
        host.Step();
        host.Step();
        float easing = follow.CurrentDistance;
        Assert.InRange(easing, pulled + 0.01f, 4.9f);
        host.RunFrames(60);
        Assert.Equal(5f, follow.CurrentDistance, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TakingOverFromAVehicleViewItLooksTheSameWayAndSwingsClearOfTheVehicleBehindThePlayer(bool vehicleBehind)
    {
        var (host, follow, target) = Scene();
        // The player has just climbed out; the vehicle's camera looked along +x past him.
        SceneObject view = host.CreateObject("vehicle view");
        view.Transform.SetPositionAndRotation(target.Position + new Vector3(-6, 3, 0), Rotations.FromEuler(20f, 90f, 0f));
        SceneObject vehicle = host.CreateObject("helicopter");
        vehicle.Transform.Position = target.Position + new Vector3(-3.5f, 1.5f, 0);
        var body = vehicle.Add<BoxCollider>();
        // Relative to the player the box covers x from -6 to -1 and y from 0 to 3. An orbit
        // looking along +x puts the camera about 5 m back on the -x side, so the vehicle blocks
        // that line.
        body.Size = new Vector3(5, 3, 3);
        // An inactive vehicle gives the control case: the same handover with nothing in the way.
        vehicle.IsActive = vehicleBehind;
        host.Step();

        follow.Enabled = false;
        host.Step();
        // The heading is handed over while the follow camera is disabled, so its first enabled
        // frame already starts from the other view.
        follow.HandOverFrom(view.Transform);
        follow.Enabled = true;
        host.Step();
        // The first frame starts from the vehicle view's heading (a swing has only just begun).
        Assert.InRange(Rotations.ShortestTurn(90f, follow.Yaw), -2f, 2f);
        host.RunSeconds(2);

        Vector3 cam = follow.Transform.Position;
        Assert.False(body.Bounds.Contains(cam), $"the camera stands inside the vehicle at {cam}");
        // Being pulled close to the player would also keep the camera out of the box. Demanding 90
        // percent of the set distance means it has to swing round instead.
        Assert.True(follow.CurrentDistance >= 0.9f * follow.distance, $"pulled in to {follow.CurrentDistance}");
        float turned = MathF.Abs(Rotations.ShortestTurn(90f, follow.Yaw));
        if (vehicleBehind)
        {
            // The swing may go either way, so only its size is checked: enough to leave the
            // blocked line, but not a full turn to the opposite side.
            Assert.InRange(turned, 20f, 160f);
        }
        else
        {
            Assert.True(turned < 0.01f, $"the orbit turned {turned} degrees with nothing in the way");
        }
    }

    [Fact]
    public void WithoutATargetTheCameraStaysWhereItIs()
    {
        var (host, follow, _) = Scene();
        follow.target = null;
        Vector3 at = follow.Transform.Position;
        // A right-button drag turns the orbit when there is a target, so this also shows that look
        // input cannot move a camera without one.
        host.Script.Hold(MouseButton.Right);
        host.Script.MoveMouse(new Vector2(300, 0));
        host.RunFrames(3);
        Assert.Equal(at, follow.Transform.Position);
    }

    /// <summary>
    /// A missing value and a stored zero both give 100. Other stored values are used as they are,
    /// even one as small as 3.
    /// </summary>
    [Theory]
    [InlineData(null, 100f)]
    [InlineData(250f, 250f)]
    [InlineData(3f, 3f)]
    [InlineData(0f, 100f)]
    public void TheFarClipIsTheProfilesViewDistanceReadAtStart(float? stored, float expected)
    {
        Profile profile = Profile.InMemory();
        if (stored is { } v)
        {
            profile.SetFloat(ProfileKeys.CameraFarValue, v);
        }

        var (host, follow, _) = Scene(profile);
        Camera camera = follow.Get<Camera>()!;
        Assert.Equal(expected, camera.FarClip);

        // Scene has already stepped, so the value was read at start. A later write to the profile
        // must leave the running camera unchanged.
        profile.SetFloat(ProfileKeys.CameraFarValue, 42f);
        host.RunFrames(2);
        Assert.Equal(expected, camera.FarClip);
    }
}
