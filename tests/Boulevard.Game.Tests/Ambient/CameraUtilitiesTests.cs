/*
 * Drives the camera and scenery helpers through a headless host, with scripted input and frames
 * stepped by hand, and checks the resulting transforms. The orbit tests share the Orbit helper,
 * which settles the pointer before the component exists, then press, drag or hold keys and step.
 * The sign, spinner and tree tests build their own small scenes. Where a component reads its
 * fields or pose as it wakes, its object is kept inactive until those are set. Distances and
 * angles rest on the host's sixty frames a second, so RunFrames(60) is one second.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Ambient;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Tests.Ambient;

public sealed class CameraUtilitiesTests
{
    /// <summary>
    /// The pointer is put at (100, 300) and stepped once before the orbit is added, so its first
    /// frame sees no jump from some other position. Tests count their drags from that point. The
    /// platform is likewise set before the component is created.
    /// </summary>
    private static (HeadlessHost Host, MouseOrbitImproved Orbit) Orbit(PlatformKind platform = PlatformKind.Headless)
    {
        var host = HeadlessHost.ForTests();
        host.HeadlessPlatform.Kind = platform;
        host.Script.MoveMouse(new Vector2(100f, 300f));
        host.Step();
        SceneObject camera = host.CreateObject("Camera");
        camera.Add<RigidBody>().IsKinematic = true;
        MouseOrbitImproved orbit = camera.Add<MouseOrbitImproved>();
        host.Step();
        return (host, orbit);
    }

    [Fact]
    public void TheOrbitStartsFromItsOwnPoseAndFreezesItsBodysTurning()
    {
        // The object stays inactive until it has its rotation, so the orbit wakes with the pose
        // already there. The expected 135 and 20 are the second and first angles handed to
        // FromEuler.
        var host = HeadlessHost.ForTests();
        SceneObject camera = host.CreateObject("Camera");
        camera.IsActive = false;
        camera.Transform.Rotation = Rotations.FromEuler(20f, 135f, 0f);
        RigidBody body = camera.Add<RigidBody>();
        MouseOrbitImproved orbit = camera.Add<MouseOrbitImproved>();
        camera.IsActive = true;

        Assert.Equal(135f, orbit.x, 3);
        Assert.Equal(20f, orbit.y, 3);
        // Masking with FreezeRotation compares only those bits, so other constraints on the body
        // would not fail the check.
        Assert.Equal(RigidBodyConstraints.FreezeRotation, body.Constraints & RigidBodyConstraints.FreezeRotation);
    }

    [Fact]
    public void APressTakesHoldAndTheDragTurnsNextFrameByPointZeroZeroZeroEightDegreesAPixelAtSpeed()
    {
        // Orbit leaves the pointer at 100, so the press frame also carries a move of 100 pixels.
        // The angle must still be 0 afterwards: the drag is measured from where the button went
        // down.
        var (host, orbit) = Orbit();
        host.Script.MoveMouse(new Vector2(200f, 300f));
        host.Script.Hold(MouseButton.Left);
        host.Step();
        Assert.Equal(0f, orbit.x);
        Assert.True(Rotations.Angle(orbit.Transform.Rotation, Quaternion.Identity) < 1e-3f, "the press frame does not turn");

        // 100 pixels right at speed 120: 9.6 degrees to the right.
        host.Script.MoveMouse(new Vector2(300f, 300f));
        host.Step();
        Assert.Equal(9.6f, orbit.x, 3);
        // A turn of 9.6 degrees gives a sideways part of sin 9.6° ≈ 0.167, just over the 0.16
        // asked for. The same bound serves for the rise below.
        Assert.True(orbit.Transform.Forward.X > 0.16f);

        // Up the screen looks up: the pitch goes negative, the nose rises.
        host.Script.MoveMouse(new Vector2(300f, 200f));
        host.Step();
        Assert.Equal(-9.6f, orbit.y, 3);
        Assert.True(orbit.Transform.Forward.Y > 0.16f);
    }

    [Fact]
    public void AFingerDragTurnsTheOtherWayOnAPhone()
    {
        // The finger goes 200, 300, 400, but only the last 100 pixels count, because the drag
        // starts at 300. The same distance that gives +9.6 with the mouse gives -9.6 here. The
        // left button is held together with the touch throughout.
        var (host, orbit) = Orbit(PlatformKind.IOS);
        host.Script.SetTouches(new Touch(1, new Vector2(200f, 300f), TouchPhase.Began));
        host.Script.Hold(MouseButton.Left);
        host.Step();
        // The first held frame sees a new finger count and starts the drag there.
        host.Script.SetTouches(new Touch(1, new Vector2(300f, 300f), TouchPhase.Moved));
        host.Step();
        Assert.Equal(0f, orbit.x, 3);
        host.Script.SetTouches(new Touch(1, new Vector2(400f, 300f), TouchPhase.Moved));
        host.Step();
        Assert.Equal(-9.6f, orbit.x, 3);
    }

    // Keys and buttons held for one second at moveSpeed 2, and where the camera ends (it starts at the
    // origin looking along +z; held buttons do not move the pointer, so it does not turn).
    [Theory]
    [InlineData(new[] { Key.Right }, false, false, 2f, 0f)]
    [InlineData(new[] { Key.Left }, false, false, -2f, 0f)]
    [InlineData(new[] { Key.Up }, false, false, 0f, 2f)]
    [InlineData(new[] { Key.Down }, false, false, 0f, -2f)]
    [InlineData(new Key[0], true, true, 0f, 2f)]
    [InlineData(new[] { Key.Down }, true, true, 0f, -2f)]
    [InlineData(new[] { Key.Right, Key.Up }, false, false, 0f, 2f)]
    [InlineData(new Key[0], false, true, 0f, 0f)]
    public void ArrowsAndBothButtonsFlyAlongTheCamerasAxes(Key[] keys, bool left, bool right, float x, float z)
    {
        var (host, orbit) = Orbit();
        orbit.moveSpeed = 2f;
        // The left button gets a frame of its own before the start position is taken, so that
        // frame is not part of the measured second.
        if (left)
        {
            host.Script.Hold(MouseButton.Left);
            host.Step();
        }

        Vector3 start = orbit.Transform.Position;
        foreach (Key k in keys)
        {
            host.Script.Hold(k);
        }

        if (right)
        {
            host.Script.Hold(MouseButton.Right);
        }

        // Sixty frames at speed 2 cover 2 units. The rows also fix the precedence: Right with Up
        // gives (0, 2), so forward beats sideways instead of adding to it, and Down with both
        // buttons gives -2, so the key beats the buttons. The right button alone moves nothing.
        host.RunFrames(60);
        Vector3 moved = orbit.Transform.Position - start;
        Assert.Equal(x, moved.X, 2);
        Assert.Equal(0f, moved.Y, 2);
        Assert.Equal(z, moved.Z, 2);
    }

    [Fact]
    public void TheFlyingKeysAreTheWalkingMovesAsBound()
    {
        var (host, orbit) = Orbit();
        orbit.moveSpeed = 2f;
        ActionInput.Of(host).Bindings.BindKey(ControlAction.MoveForward, 1, Key.I);
        Vector3 start = orbit.Transform.Position;
        host.Script.Hold(Key.Up);
        host.RunFrames(60);
        Assert.Equal(0f, orbit.Transform.Position.Z - start.Z, 2);
        host.Script.Release(Key.Up);
        host.Script.Hold(Key.I);
        host.RunFrames(60);
        Assert.Equal(2f, orbit.Transform.Position.Z - start.Z, 2);
    }

    [Fact]
    public void HoldingBothButtonsFliesForwardWhileTurning()
    {
        var (host, orbit) = Orbit();
        host.Script.Hold(MouseButton.Left);
        host.Script.Hold(MouseButton.Right);
        host.Step();
        for (int i = 0; i < 30; i++)
        {
            // The pointer goes from 100 to 700 in steps of 20, and 600 pixels at 0.096 degrees
            // each make 57.6 degrees, well over the 40 required. Flying along the turning nose
            // builds up both X and Z.
            host.Script.MoveMouse(new Vector2(100f + (i + 1) * 20f, 300f));
            host.Step();
        }

        Assert.True(orbit.x > 40f, "the drag turned the camera right");
        Assert.True(orbit.Transform.Position.X > 0.05f && orbit.Transform.Position.Z > 0.3f, $"flown to {orbit.Transform.Position}");
    }

    private static Camera Camera(HeadlessHost host, string name, Vector3 at)
    {
        SceneObject o = host.CreateObject(name);
        o.Transform.Position = at;
        return o.Add<Camera>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASignFacesTheCameraOnceOrEveryFrame(bool onlyOnce)
    {
        var host = HeadlessHost.ForTests();
        Camera camera = Camera(host, "Camera", new Vector3(0f, 0f, 10f));
        SceneObject sign = host.CreateObject("Sign");
        // The sign sleeps until both fields are set, since the look-once case does its only turn
        // on waking and would otherwise miss them.
        sign.IsActive = false;
        LookAtCamera look = sign.Add<LookAtCamera>();
        look.lookAtCamera = camera;
        look.lookOnlyOnAwake = onlyOnce;
        sign.IsActive = true;
        host.Step();
        Assert.True(Vector3.Distance(sign.Transform.Forward, Vector3.UnitZ) < 1e-3f);

        // Moving the camera from +z to +x tells the two modes apart: the look-once sign still
        // faces +z, the other has followed to +x.
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(2);
        Vector3 expected = onlyOnce ? Vector3.UnitZ : Vector3.UnitX;
        Assert.True(Vector3.Distance(sign.Transform.Forward, expected) < 1e-3f, $"facing {sign.Transform.Forward}");
    }

    [Fact]
    public void WithoutACameraSetTheSignTakesTheOneDrawingTheScreen()
    {
        var host = HeadlessHost.ForTests();
        // The map camera is made first and draws into a texture, so simply taking the first camera
        // found would pick the wrong one.
        Camera(host, "MapCamera", new Vector3(0f, 50f, 0f)).TargetTexture = new RenderTexture("map", 8, 8);
        Camera screen = Camera(host, "Camera", new Vector3(-5f, 0f, 0f));
        LookAtCamera look = host.CreateObject("Sign").Add<LookAtCamera>();
        host.Step();

        Assert.Same(screen, look.lookAtCamera);
        Assert.True(Vector3.Distance(look.Transform.Forward, -Vector3.UnitX) < 1e-3f);
    }

    [Fact]
    public void TheSpinnersAngleFollowsTheGameClockNotWhenItWasSwitchedOn()
    {
        var host = HeadlessHost.ForTests();
        // One second passes before the fan exists. At clock time 2 the angle is 90 × 2 = 180
        // degrees; counted from the fan's creation it would be only 90.
        host.RunFrames(60);
        SceneObject fan = host.CreateObject("Fan");
        fan.Transform.Position = new Vector3(1f, 2f, 3f);
        SimpleRotation spin = fan.Add<SimpleRotation>();
        spin.speed = 90f;
        // The small margin absorbs rounding in the summed frame times, which could otherwise cost
        // one more frame. The 200 is a cap; about 60 frames are needed.
        host.RunUntil(() => host.Clock.Time >= 2.0 - 1e-9, 200);

        Assert.Equal(2.0, host.Clock.Time, 6);
        Vector3 angles = fan.Transform.LocalAngles;
        Assert.Equal(180f, angles.Z, 2);
        // An angle a hair below zero may be reported as nearly 360. Shifting by 0.001 before the
        // wrap and back after it turns 359.9999 into -0.0001, which passes as zero.
        Assert.Equal(0f, Rotations.Wrap360(angles.X + 0.001f) - 0.001f, 2);
        Assert.Equal(new Vector3(1f, 2f, 3f), fan.Transform.Position);
    }

    [Fact]
    public void ATreeTakesOneRandomTurnAboutItsOwnUpEachTimeItIsEnabled()
    {
        var host = HeadlessHost.ForTests();
        SceneObject tree = host.CreateObject("Tree");
        // The 15 degree tilt separates the tree's own up axis from the world's: a turn about the
        // world's up would swing the tilted axis and fail the last check.
        tree.Transform.Rotation = Rotations.FromEuler(15f, 0f, 0f);
        Vector3 up = tree.Transform.Up;
        rRotate_V3_Trees turn = tree.Add<rRotate_V3_Trees>();
        host.Step();

        var headings = new List<Quaternion> { tree.Transform.Rotation };
        // The component switches itself off once it has turned the tree, so setting Enabled again
        // is what asks for another turn.
        Assert.False(turn.Enabled);
        for (int i = 0; i < 4; i++)
        {
            turn.Enabled = true;
            host.Step();
            Assert.False(turn.Enabled);
            headings.Add(tree.Transform.Rotation);
        }

        // Each enabling turns it again, and only about its own (tilted) up axis.
        for (int i = 1; i < headings.Count; i++)
        {
            Assert.True(Rotations.Angle(headings[i - 1], headings[i]) > 0.01f, "each enabling adds a turn");
        }

        Assert.True(Vector3.Distance(up, tree.Transform.Up) < 1e-4f);
    }
}
