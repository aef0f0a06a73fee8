/*
 * Runs the helicopter's chase camera and the seated drivers of the rigs in a headless host. The
 * camera tests let it settle for some seconds, or step one frame where a reaction must be
 * immediate, and then compare its position with a pivot one unit above the target. The rig tests
 * clear the rig's driving flag and follow the former driver out of the seat. Values shared across
 * the class are reset before and after each test.
 */
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game.Vehicles;

namespace Boulevard.Game.Tests.Vehicles;

public sealed class ChaseCameraAndRigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the constructor and Dispose bracket every case
    /// and shared values do not carry over from one to the next.
    /// </summary>
    public ChaseCameraAndRigTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Places the target at the origin facing +z, with the requested fixed views at x = 1, 2 and so
    /// on, 10 up and turned 90 degrees, well away from the chase position. One frame has run by the
    /// time it returns.
    /// </summary>
    private static (HeadlessHost Host, HelicopterCamera Camera, Transform Target) Chase(int views = 0)
    {
        var host = HeadlessHost.ForTests();
        Transform target = host.CreateObject("heli").Transform;
        var cam = host.CreateObject("cam").Add<HelicopterCamera>();
        cam.target = target;
        for (int i = 0; i < views; i++)
        {
            Transform v = host.CreateObject("view" + i).Transform;
            v.Position = new Vector3(i + 1, 10, 0);
            v.Angles = new Vector3(0, 90, 0);
            cam.cameraSwitchView.Add(v);
        }

        host.Step();
        return (host, cam, target);
    }

    /// <summary>
    /// Costs two frames for each tap, which keeps successive taps apart; anything that eases has
    /// moved on by two frames afterwards.
    /// </summary>
    private static void TapC(HeadlessHost host)
    {
        host.Script.Tap(Key.C);
        host.Step();
        host.Step();
    }

    /// <summary>
    /// Zero is the chase position and 1 to n are the fixed views. With two views the taps give 1, 2
    /// and back to 0; with none the camera stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0 })]
    [InlineData(2, new[] { 1, 2, 0 })]
    public void CKeyCyclesTheViews(int views, int[] expected)
    {
        var (host, cam, _) = Chase(views);
        var seen = new List<int>();
        foreach (int _ in expected)
        {
            TapC(host);
            seen.Add(cam.Switch);
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// At distance 5 and 20 degrees the camera should settle about 1.7 above the pivot and 4.7
    /// behind it, near (0, 2.7, -4.7). With the target turned to face +x the same offset lands near
    /// x = -4.7, which clears the -3 limit.
    /// </summary>
    [Fact]
    public void ALevelTargetIsSeenFromBehindAndAboveLookingDownByTheAngle()
    {
        var (host, cam, target) = Chase();
        host.RunSeconds(3);
        Assert.InRange(Rotations.ShortestTurn(20f, cam.Transform.Angles.X), -0.5f, 0.5f);
        Vector3 pivot = target.Position + new Vector3(0, 1, 0);
        Assert.Equal(5f, Vector3.Distance(pivot, cam.Transform.Position), 2);
        Assert.True(cam.Transform.Position.Z < 0 && cam.Transform.Position.Y > 1, $"{cam.Transform.Position}");

        target.Angles = new Vector3(0, 90, 0);
        host.RunSeconds(3);
        Assert.True(cam.Transform.Position.X < -3f, $"behind a target facing +x: {cam.Transform.Position}");
    }

    /// <summary>
    /// The wall's near face is at z = -2.4, so the sloping line of sight meets it about 2.55 from
    /// the pivot. On layer 8 it is ignored under the starting mask and the camera stays at 5. Once
    /// that layer is in the mask, a single frame must bring the camera in, so the move is not
    /// eased.
    /// </summary>
    [Fact]
    public void OnlyWallsOnTheBlockingLayersPullTheCameraInAtOnce()
    {
        var (host, cam, _) = Chase();
        host.RunSeconds(3);
        var wall = host.CreateObject("wall");
        wall.Layer = 8;
        wall.Transform.Position = new Vector3(0, 0, -2.5f);
        wall.Add<BoxCollider>().Size = new Vector3(20, 20, 0.2f);
        host.Step();
        Assert.InRange(Vector3.Distance(new Vector3(0, 1, 0), cam.Transform.Position), 4.9f, 5.1f);

        cam.lineOfSightMask = LayerMask.Of(8);
        host.Step();
        Assert.InRange(Vector3.Distance(new Vector3(0, 1, 0), cam.Transform.Position), 1.5f, 2.9f);
    }

    [Fact]
    public void TheHelicoptersOwnTailNeverPullsItsCameraInButAnotherVehicleDoesToTheHitPoint()
    {
        var host = HeadlessHost.ForTests();
        SceneObject heli = host.CreateObject("Helicopter");
        heli.Add<RigidBody>().IsKinematic = true;
        heli.Add<BoxCollider>().Size = new Vector3(2, 1.5f, 3);
        // The tail boom reaches back and up into the line of sight.
        Vector3 onTheRay = new Vector3(0, 1, 0) + Vector3.Transform(-Vector3.UnitZ, Rotations.FromEuler(20, 0, 0)) * 2.5f;
        SceneObject tail = host.CreateObject("tail");
        // The tail has a collider but no body of its own. Being a child of the helicopter ties it
        // to that body, which is how the camera can leave it out.
        tail.Transform.SetParent(heli.Transform);
        tail.Transform.Position = onTheRay;
        tail.Add<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var cam = host.CreateObject("cam").Add<HelicopterCamera>();
        cam.target = heli.Transform;
        cam.lineOfSightMask = LayerMask.Everything;
        host.RunSeconds(3);
        // The tail sits halfway along the 5 unit line of sight and the mask includes every layer,
        // so a full distance here means the target's own colliders were passed over.
        Assert.Equal(5f, Vector3.Distance(new Vector3(0, 1, 0), cam.Transform.Position), 2);

        SceneObject other = host.CreateObject("traffic car");
        // One unit behind the tail and 0.2 thick, its near face is at about z = -3.25. Along the
        // 20 degree slope that is roughly 3.46 from the pivot, just under the 3.5 limit below.
        other.Transform.Position = onTheRay + new Vector3(0, 0, -1f);
        other.Add<RigidBody>().IsKinematic = true;
        other.Add<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        host.Step();
        Vector3 direction = Vector3.Normalize(cam.Transform.Position - new Vector3(0, 1, 0));
        // Repeats the camera's line from the pivot and passes the helicopter's body so that its
        // tail does not count as the hit. The camera must stand at that hit distance.
        Assert.True(host.Physics().Raycast(new Vector3(0, 1, 0), direction, out RaycastHit hit, 5f, LayerMask.Everything, heli.Get<RigidBody>()));
        Assert.Equal(hit.Distance, Vector3.Distance(new Vector3(0, 1, 0), cam.Transform.Position), 2);
        Assert.True(hit.Distance < 3.5f);
    }

    /// <summary>
    /// Position and rotation are handled differently: the position equals the view's straight after
    /// the tap, while over a degree of turn is still left and takes time to fade.
    /// </summary>
    [Fact]
    public void AFixedViewJumpsInPlaceAndEasesItsRotation()
    {
        var (host, cam, _) = Chase(views: 1);
        TapC(host);
        Assert.Equal(new Vector3(1, 10, 0), cam.Transform.Position);
        float angleAfterOne = Rotations.Angle(cam.Transform.Rotation, Rotations.FromEuler(0, 90, 0));
        Assert.True(angleAfterOne > 1f);
        host.RunSeconds(2);
        Assert.True(Rotations.Angle(cam.Transform.Rotation, Rotations.FromEuler(0, 90, 0)) < angleAfterOne / 10f);
    }

    [Fact]
    public void PilotSitsUntilTheSeatIsTakenThenFallsFromTheDoorHandleCriesAndIsGone()
    {
        var host = HeadlessHost.ForTests();
        var backend = new NullAudioBackend();
        // Installed before the rig runs, so the backend can later be asked whether the cry was
        // played.
        AudioSystem.Install(host, backend);
        var heli = host.CreateObject("Helicopter");
        var rig = heli.Add<HelicopterComponents>();
        rig.sitPoint = host.CreateObject("seat").Transform;
        rig.sitPoint.SetParent(heli.Transform);
        rig.sitPoint.LocalPosition = new Vector3(0, 1, 0);
        rig.handleTrigger = host.CreateObject("handle").Transform;
        // The handle is not a child of the helicopter, so it stays at (2, 1, 0) when the
        // helicopter moves to (10, 20, 10). That distance shows whether the pilot falls from the
        // handle or from the seat.
        rig.handleTrigger.Position = new Vector3(2, 1, 0);
        var cry = new AudioClip("cry", new float[4410], 44100, 1);
        rig.deathSoundClips = new[] { cry };

        var pilot = host.CreateObject("pilot");
        pilot.Transform.SetParent(heli.Transform);
        var body = pilot.Add<RigidBody>();
        body.IsKinematic = true;
        var shape = pilot.Add<CapsuleCollider>();
        // Starts as a seated pilot should be, kinematic and without a collider; both must be
        // reversed when the pilot is thrown out.
        shape.Enabled = false;
        pilot.Add<AudioSource>();
        rig.driver = pilot.Transform;

        heli.Transform.Position = new Vector3(10, 20, 10);
        host.Step();
        // Helicopter height 20 plus the seat's local 1 gives 21: the rig places the pilot on the
        // seat in each frame it is driven.
        Assert.Equal(new Vector3(10, 21, 10), pilot.Transform.Position);

        // Clearing this flag is the signal that someone has taken the seat; the next frame lets
        // the pilot go.
        rig.driving = false;
        host.Step();
        Assert.Null(rig.driver);
        Assert.Null(pilot.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.True(shape.Enabled);
        Assert.True(backend.IsPlayingClip(cry));
        Assert.True(pilot.Transform.Position.Y <= 1f && pilot.Transform.Position.X > 1.9f, $"{pilot.Transform.Position}");
        // Brackets the removal: still there after 9.5 s, gone by 10.5 s.
        host.RunSeconds(9.5);
        Assert.False(pilot.IsDestroyed);
        host.RunSeconds(1);
        Assert.True(pilot.IsDestroyed);
    }

    /// <summary>
    /// No handle, cry or audio source is set, so the rig has to release the rider without them. One
    /// frame of falling barely lowers the rider from 12, and the range allows for that.
    /// </summary>
    [Fact]
    public void ACoasterRiderFallsFromWhereItSat()
    {
        var host = HeadlessHost.ForTests();
        var seat = host.CreateObject("seat");
        seat.Transform.Position = new Vector3(5, 12, 5);
        var rig = seat.Add<CoasterComponents>();
        rig.sitPoint = seat.Transform;
        var rider = host.CreateObject("rider");
        rider.Add<RigidBody>().IsKinematic = true;
        rig.driver = rider.Transform;
        host.Step();
        rig.driving = false;
        host.Step();
        Assert.InRange(rider.Transform.Position.Y, 11.5f, 12.01f);
        Assert.Null(rig.driver);
    }
}
