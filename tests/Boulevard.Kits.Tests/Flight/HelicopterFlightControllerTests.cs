/*
 * Flies the box helicopter on a headless host and checks how it answers keys, touch values and
 * gamepad sticks, and that it does nothing while disabled. Each test builds its own host and
 * helicopter, scripts held input, runs simulated time, then reads the controller, its transform
 * and its rigid body. Airborne gives the yaw and tilt tests a common start in a settled hover.
 * Input stays held until it is released, so what one phase of a test holds carries over into the
 * next.
 */
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;
using Boulevard.Kits.Flight;

namespace Boulevard.Kits.Tests.Flight;

public sealed class HelicopterFlightControllerTests
{
    /// <summary>
    /// Degrees from +Z towards +X, in the range -180 to 180. Because the value wraps, compare two
    /// headings with ShortestTurn and not by subtraction: from 170 to -170 is a turn of 20, where
    /// subtracting gives -340.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Rotations.DegreesPerRadian;

    /// <summary>Spools up on the ground and climbs on the collective until it is well clear.</summary>
    private static (HeadlessHost Host, HelicopterFlightController Heli, RigidBody Body) Airborne(float yaw = 0f)
    {
        HeadlessHost host = FlightFixture.Host();
        HelicopterFlightController heli = FlightFixture.Helicopter(host, new Vector3(0, 0.02f, 0), yaw);
        // The result is asserted so that an engine that never reaches full force fails here and
        // not later as a puzzling height or heading.
        Assert.True(host.RunUntil(() => heli.EngineForce >= 1f, 600));
        host.Script.Hold(Key.Space);
        Assert.True(host.RunUntil(() => heli.Altitude > 12f, 600), "never climbed to 12 m");
        host.Script.Release(Key.Space);
        // The climb needs time to die away after the key is released; callers take their starting
        // height and position from the hover that follows.
        host.RunSeconds(3);
        return (host, heli, heli.Get<RigidBody>()!);
    }

    /// <summary>
    /// One continuous flight: each phase starts from the state the last one left, so the blocks
    /// cannot be reordered or split without setting that state up again.
    /// </summary>
    [Fact]
    public void SpoolsUpOnTheGroundLiftsOffHoversLevelAndLandsGently()
    {
        HeadlessHost host = FlightFixture.Host();
        HelicopterFlightController heli = FlightFixture.Helicopter(host, new Vector3(0, 0.02f, 0));
        RigidBody body = heli.Get<RigidBody>()!;
        Transform rotor = heli.Transform.Find("Rotor_Main")!;
        // StartsPlaying is off, so a playing source ten frames later must have been started by the
        // controller.
        var engine = heli.SceneObject.Add(new AudioSource { Clip = new AudioClip("engine", new short[4410], 44100), StartsPlaying = false });
        heli.EngineSound = engine;

        host.RunFrames(10);
        Assert.True(heli.IsOnGround);
        float early = heli.EngineForce;
        // The lower bound shows that the engine has begun to spool up, the upper one that it does
        // so gradually and not at once.
        Assert.InRange(early, 0.01f, 0.9f);
        Assert.True(engine.IsPlaying && engine.Loop);
        // Volume scales with engine force: at a force of 0.5 the source plays at half of
        // EngineVolume.
        Assert.Equal(heli.EngineVolume * early, engine.Volume, 3);
        Quaternion rotorBefore = rotor.LocalRotation;
        host.RunFrames(3);
        Assert.NotEqual(rotorBefore, rotor.LocalRotation);

        // Full engine with the collective centred: it stays put on its skids.
        Assert.True(host.RunUntil(() => heli.EngineForce >= 1f, 600));
        host.RunSeconds(1);
        Assert.True(heli.IsOnGround);
        Assert.InRange(heli.Transform.Position.Y, -0.05f, 0.1f);

        host.Script.Hold(Key.Space);
        host.RunSeconds(2);
        Assert.False(heli.IsOnGround);
        Assert.True(heli.Transform.Position.Y > 4f, $"only {heli.Transform.Position.Y} m after two seconds of climb");
        Assert.True(body.Velocity.Y > 3f);

        // Let go: it settles into a level hover and holds its height.
        host.Script.Release(Key.Space);
        host.RunSeconds(3);
        // Taken only after three seconds, since the helicopter still carries upward speed when the
        // key is let go.
        float hoverHeight = heli.Transform.Position.Y;
        host.RunSeconds(3);
        Assert.InRange(heli.Transform.Position.Y, hoverHeight - 0.5f, hoverHeight + 0.5f);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.2f);
        // Up.Y is the cosine of the tilt, so 0.995 allows a lean of just under 6 degrees.
        Assert.True(heli.Transform.Up.Y > 0.995f, $"tilted: up = {heli.Transform.Up}");
        Assert.True(new Vector2(body.Velocity.X, body.Velocity.Z).Length() < 0.2f);

        // Down collective held all the way: the last metres are slowed to a gentle touchdown.
        host.Script.Hold(Key.LeftShift);
        // The greatest sinking speed seen below 1 m. The velocity is negated so that falling
        // counts as positive, and starting from 0 leaves upward motion out. It is gathered inside
        // the condition because the speed has to be sampled during the descent, not after
        // touchdown.
        float fastestNearGround = 0f;
        bool landed = host.RunUntil(() =>
        {
            if (heli.Altitude < 1f)
            {
                fastestNearGround = MathF.Max(fastestNearGround, -body.Velocity.Y);
            }

            return heli.IsOnGround;
        }, 1500);
        Assert.True(landed);
        Assert.InRange(fastestNearGround, 0f, 1.5f);
        host.RunSeconds(1);
        Assert.True(heli.IsOnGround);
        Assert.InRange(heli.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(body.Velocity.Length() < 0.1f);

        // The pilot leaves it on the ground: the boarding zeroes the engine and switches it off.
        heli.EngineForce = 0f;
        // A disabled controller leaves EngineForce alone, as DisabledControllerAppliesNothing
        // shows, so the force is zeroed separately from the switch.
        heli.Enabled = false;
        Assert.False(engine.IsPlaying);
    }

    [Theory]
    [InlineData(Key.E, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.Q, -1f)]
    public void YawKeysTurnItAtTheYawRateWhileHovering(Key key, float sign)
    {
        (HeadlessHost host, HelicopterFlightController heli, _) = Airborne();
        float before = Heading(heli.Transform);
        float height = heli.Transform.Position.Y;
        host.Script.Hold(key);
        host.RunSeconds(1);
        host.Script.Release(key);
        host.RunSeconds(0.5);
        // The sign lets left and right turns share one range: a turn of -50 with Q becomes 50.
        float turned = Rotations.ShortestTurn(before, Heading(heli.Transform)) * sign;
        // The measured turn includes getting up to speed and running down after the release, hence
        // the margin of 30 percent either way.
        Assert.InRange(turned, heli.YawRate * 0.7f, heli.YawRate * 1.3f);
        Assert.InRange(heli.Transform.Position.Y, height - 0.5f, height + 0.5f);
        Assert.True(heli.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    public void TiltKeysMoveItAlongItsOwnAxes(Key key, float right, float forward)
    {
        // Facing east, so its own axes differ from the world's.
        (HeadlessHost host, HelicopterFlightController heli, RigidBody body) = Airborne(yaw: 90f);
        Vector3 start = heli.Transform.Position;
        // Both axes are taken before the key is held and flattened to the ground, because the
        // helicopter leans once it moves and its axes would lean with it.
        Vector3 fwd = heli.Transform.Forward with { Y = 0 };
        Vector3 rgt = heli.Transform.Right with { Y = 0 };
        host.Script.Hold(key);
        host.RunSeconds(2);
        Vector3 moved = heli.Transform.Position - start;
        // One of the two factors is 0 in each row, so the sum keeps the distance along a single
        // axis. For S, 5 m backwards gives -5 * -1 = 5, which passes.
        Assert.True(Vector3.Dot(moved, Vector3.Normalize(fwd)) * forward + Vector3.Dot(moved, Vector3.Normalize(rgt)) * right > 3f, $"moved {moved}");

        // Letting go brakes it back to a hover.
        host.Script.Release(key);
        host.RunSeconds(5);
        Assert.True(body.Velocity.Length() < 0.5f, $"still drifting at {body.Velocity}");
    }

    [Fact]
    public void DisabledControllerAppliesNothing()
    {
        HeadlessHost host = FlightFixture.Host();
        HelicopterFlightController parked = FlightFixture.Helicopter(host, new Vector3(0, 0.02f, 0), enabled: false);
        HelicopterFlightController falling = FlightFixture.Helicopter(host, new Vector3(20, 30f, 0), enabled: false);
        // Full force is set by hand so that any lift applied while disabled would show up as a
        // slower fall.
        falling.EngineForce = 1f;
        Quaternion rotor = falling.Transform.Find("Rotor_Main")!.LocalRotation;
        host.Script.Hold(Key.Space);
        host.RunSeconds(1);

        Assert.Equal(0f, parked.EngineForce);
        Assert.InRange(parked.Transform.Position.Y, -0.05f, 0.1f);
        Assert.Equal(1f, falling.EngineForce);
        Assert.Equal(rotor, falling.Transform.Find("Rotor_Main")!.LocalRotation);
        // Free fall: nothing holds it up.
        Assert.InRange(falling.Get<RigidBody>()!.Velocity.Y, -10.5f, -9f);

        // Enabled again (the pilot back in his seat), it answers the held collective.
        parked.Enabled = true;
        // Space is still held from above. The limit has to cover the spool-up from zero as well as
        // the climb.
        Assert.True(host.RunUntil(() => parked.Transform.Position.Y > 3f, 800));
    }

    [Fact]
    public void TouchPanelFliesItThroughTheSharedControlValues()
    {
        HeadlessHost host = FlightFixture.Host();
        HelicopterFlightController heli = FlightFixture.Helicopter(host, new Vector3(0, 0.02f, 0));
        ControlInputs.Of(host).Mode = ControlMode.touch;
        host.Script.Hold(Key.LeftShift); // ignored in touch mode
        ControlInputs.Of(host).AccelForward = 1f;
        // AccelForward works as the collective here; the wait includes the engine's spool-up.
        Assert.True(host.RunUntil(() => heli.Transform.Position.Y > 5f, 800));
        ControlInputs.Of(host).AccelForward = 0f;
        ControlInputs.Of(host).SteerAmount = 1f;
        float before = Heading(heli.Transform);
        host.RunSeconds(1);
        Assert.True(Rotations.ShortestTurn(before, Heading(heli.Transform)) > 40f);
        Assert.Equal(1f, heli.Yaw);
        // LeftShift is still held, so a collective of exactly 0 also shows that the key is not
        // read in touch mode.
        Assert.Equal(0f, heli.Collective);
    }

    [Fact]
    public void GamepadSticksFlyItPastTheDeadZone()
    {
        HeadlessHost host = FlightFixture.Host();
        HelicopterFlightController heli = FlightFixture.Helicopter(host, new Vector3(0, 0.02f, 0));
        // Full force comes first, so that staying on the ground below is due to the centred
        // collective and not to a weak engine.
        Assert.True(host.RunUntil(() => heli.EngineForce >= 1f, 600));
        host.Script.SetGamepad(true);
        host.Script.SetAxis(GamepadAxis.LeftY, -0.1f); // resting a thumb on the stick does nothing
        host.RunSeconds(1);
        Assert.Equal(0f, heli.Collective);
        Assert.True(heli.IsOnGround);

        host.Script.SetAxis(GamepadAxis.LeftY, -1f); // pushed up: climb
        // The expected 0.5 fits a dead zone of 0.15 with the remaining travel stretched to 0..1:
        // (0.575 - 0.15) / 0.85 = 0.5.
        host.Script.SetAxis(GamepadAxis.LeftX, 0.575f); // half a turn rate to the right
        host.RunSeconds(2);
        Assert.Equal(1f, heli.Collective);
        Assert.Equal(0.5f, heli.Yaw, 3);
        Assert.True(heli.Altitude > 4f);
    }
}
