/*
 * Flies the aeroplane in a headless physics scene, from the take-off run to turns, holding it
 * still and switching its parts off. AeroplaneFourAxisInput turns keys, pad or touch values into a
 * throttle lever and three axes, and AeroplaneController uses these to move the rigid body. Some
 * tests disable one of the two to show what the other does alone. Airborne gives the tests that
 * begin in the air a climbing aircraft, and it relies on its order: gain speed, lift the nose, let
 * go, then wait for height.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;
using Boulevard.Kits.Flight;

namespace Boulevard.Kits.Tests.Flight;

public sealed class AeroplaneControllerTests
{
    private static readonly Vector3 RunwayStart = new(0, 0, -900);

    /// <summary>
    /// Degrees from +Z, growing towards +X, so a forward of (1, 0, 0) gives 90. The result jumps
    /// between 180 and -180, so differences go through ShortestTurn.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Rotations.DegreesPerRadian;

    /// <summary>Full throttle from the runway's start, the nose lifted past take-off speed, until it is at least 30 m up.</summary>
    private static (HeadlessHost Host, AeroplaneController Plane, RigidBody Body) Airborne()
    {
        HeadlessHost host = FlightFixture.Host();
        AeroplaneController plane = FlightFixture.Aeroplane(host, RunwayStart);
        // Space is not released here, so a test that uses this aircraft goes on at full throttle.
        host.Script.Hold(Key.Space);
        // The limit is in frames: at 50 a second, 3000 frames are a minute.
        Assert.True(host.RunUntil(() => plane.Airspeed > plane.TakeOffSpeed * 1.1f, 3000));
        host.Script.Hold(Key.S);
        host.RunSeconds(0.5);
        host.Script.Release(Key.S);
        Assert.True(host.RunUntil(() => plane.Transform.Position.Y > 30f, 3000), "never climbed to 30 m");
        host.RunSeconds(1);
        return (host, plane, plane.Get<RigidBody>()!);
    }

    [Theory]
    [InlineData(0f, 0f, -900f)]
    [InlineData(90f, -250f, 0f)]   // a runway running east: the same, in its own frame
    public void RollsDownTheRunwayOnItsWheelsAndTakesOffPastTakeOffSpeed(float heading, float startX, float startZ)
    {
        HeadlessHost host = FlightFixture.Host();
        Vector3 start = new(startX, 0f, startZ);
        AeroplaneController plane = FlightFixture.Aeroplane(host, start, heading);
        RigidBody body = plane.Get<RigidBody>()!;
        // The sideways direction of the runway. Heading 90 turns +X into -Z, so a roll of (300, 0,
        // 0.5) counts as only -0.5 m off the centre line.
        Vector3 across = Vector3.Transform(Vector3.UnitX, Rotations.Yaw(heading));

        // Idle: the brakes hold it where it stands.
        host.RunSeconds(1);
        Assert.True(plane.IsOnGround);
        Assert.True(Vector3.Distance(plane.Transform.Position, start) < 0.05f, $"at {plane.Transform.Position}");

        host.Script.Hold(Key.Space);
        host.RunSeconds(3);
        Assert.Equal(1f, plane.Throttle, 3);
        Assert.True(plane.IsOnGround);
        float early = plane.Airspeed;
        // The speed must still be well short of take-off here, so that the next second can show
        // further acceleration on the ground.
        Assert.InRange(early, 3f, plane.TakeOffSpeed * 0.8f);
        Assert.InRange(plane.Transform.Position.Y, -0.05f, 0.05f);
        host.RunSeconds(1);
        Assert.True(plane.Airspeed > early + 2f, "no longer accelerating");

        // Past take-off speed it keeps its wheels on the runway, straight and wings level, until the
        // pilot lifts the nose.
        float worstTilt = 1f;
        // The condition runs again and again while the host steps, so it also records the smallest
        // Up.Y on the way. That is 1 when level, and the 0.99 demanded below allows a tilt of
        // about 8 degrees.
        Assert.True(host.RunUntil(() =>
        {
            worstTilt = MathF.Min(worstTilt, plane.Transform.Up.Y);
            return plane.Airspeed > plane.TakeOffSpeed * 1.1f;
        }, 1500));
        host.RunSeconds(1);
        // Even a second after passing 1.1 times take-off speed it is still on its wheels: speed
        // alone must not lift it.
        Assert.True(plane.IsOnGround);
        Assert.True(worstTilt > 0.99f, $"tipped on the runway: up.y = {worstTilt}");
        Assert.InRange(Vector3.Dot(plane.Transform.Position - start, across), -1f, 1f);
        Assert.InRange(Rotations.ShortestTurn(heading, Heading(plane.Transform)), -2f, 2f);

        host.Script.Hold(Key.S);
        // The nose must bring it off the ground within 100 frames, or two seconds.
        Assert.True(host.RunUntil(() => !plane.IsOnGround, 100), "did not leave the runway with the nose up");
        host.RunSeconds(0.3);
        host.Script.Release(Key.S);
        host.RunSeconds(8);
        Assert.False(plane.IsOnGround);
        Assert.True(plane.Transform.Position.Y > 20f, $"only {plane.Transform.Position.Y} m up");
        Assert.True(body.Velocity.Y > 0f);
        Assert.InRange(plane.Airspeed, plane.TakeOffSpeed, plane.MaxSpeed * 1.05f);
    }

    /// <summary>
    /// The two numbers are the expected signs of the turn and the climb, and 0 leaves that one
    /// unchecked.
    /// </summary>
    [Theory]
    [InlineData(Key.S, 0f, 1f)]
    [InlineData(Key.W, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    public void PitchAndRollAxesClimbDiveAndBankIntoATurn(Key key, float turn, float climb)
    {
        (HeadlessHost host, AeroplaneController plane, RigidBody body) = Airborne();
        float heading = Heading(plane.Transform);
        float height = plane.Transform.Position.Y;
        host.Script.Hold(key);
        host.RunSeconds(0.6);
        host.Script.Release(key);
        host.RunSeconds(2);
        float turned = Rotations.ShortestTurn(heading, Heading(plane.Transform));
        float climbed = plane.Transform.Position.Y - height;
        if (turn != 0f)
        {
            // Multiplying by the expected sign lets one check serve both sides: -8 degrees for a
            // left turn gives 8.
            Assert.True(turned * turn > 5f, $"turned {turned} degrees");
        }

        if (climb > 0f)
        {
            Assert.True(climbed > 10f && body.Velocity.Y > 5f, $"climbed {climbed} m");
        }
        else if (climb < 0f)
        {
            // Only the vertical speed is checked in a dive, because the aircraft was climbing when
            // the key went down and may still be higher than at the start.
            Assert.True(body.Velocity.Y < 0f, $"climbing at {body.Velocity.Y}");
        }
    }

    [Fact]
    public void ImmobilizeStopsItDeadAndHoldsItUntilReleased()
    {
        (HeadlessHost host, AeroplaneController plane, RigidBody body) = Airborne();
        plane.Immobilize();
        // With the controller and its input off, it can only be the immobilised state that keeps
        // the aircraft in the air.
        plane.Enabled = false;
        plane.Get<AeroplaneFourAxisInput>()!.Enabled = false;
        Vector3 held = plane.Transform.Position;
        host.Script.Hold(Key.S);
        host.RunSeconds(2);
        Assert.True(plane.IsImmobilized);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Distance(held, plane.Transform.Position) < 1e-3f, $"drifted to {plane.Transform.Position}");

        // Held, it goes where the scene puts it and stays there.
        Vector3 moved = held + new Vector3(5, 1, 5);
        plane.Transform.Position = moved;
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(moved, plane.Transform.Position) < 1e-3f);

        // Even switched back on, the controller leaves a held aircraft alone until it is released.
        plane.Enabled = true;
        // A held aircraft must not fall or fly off just because its controller runs again; only
        // Release ends the hold.
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(moved, plane.Transform.Position) < 1e-3f);
        plane.Release();
        host.RunSeconds(1);
        // It has no speed left and so no lift to carry it. A free fall covers about 4.9 m in a
        // second, so 2 m is a modest demand.
        Assert.True(plane.Transform.Position.Y < moved.Y - 2f, "released aircraft at rest in the air should drop");
    }

    [Fact]
    public void DisabledControllerIgnoresTheThrottle()
    {
        HeadlessHost host = FlightFixture.Host();
        AeroplaneController plane = FlightFixture.Aeroplane(host, RunwayStart);
        // Only the controller is off. The input component still runs, so the lever opens but
        // nothing turns it into thrust.
        plane.Enabled = false;
        host.Script.Hold(Key.Space);
        host.RunSeconds(3);
        Assert.True(plane.Throttle > 0.9f, $"the lever still moves: {plane.Throttle}");
        // With no controller there is no undercarriage either: it settles onto its belly and stays there.
        Vector3 p = plane.Transform.Position;
        // Only the horizontal distance is measured, because the height changes as it settles.
        Assert.True(new Vector2(p.X - RunwayStart.X, p.Z - RunwayStart.Z).Length() < 0.5f, $"rolled to {p}");
        Assert.True(plane.Get<RigidBody>()!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void FourAxisInputMovesTheThrottleLeverAndSetsTheAxesFromKeysPadOrTouch()
    {
        HeadlessHost host = FlightFixture.Host();
        AeroplaneController plane = FlightFixture.Aeroplane(host, RunwayStart);
        AeroplaneFourAxisInput input = plane.Get<AeroplaneFourAxisInput>()!;

        // A lever: half a second (25 frames) of Space opens it by the rate, letting go leaves it there.
        host.Script.Hold(Key.Space);
        host.RunFrames(25);
        host.Script.Release(Key.Space);
        host.RunSeconds(0.5);
        // At 50 frames a second, 25 frames open the lever by half the rate. The half second
        // without a key must not change it.
        Assert.Equal(input.ThrottleRate * 0.5f, plane.Throttle, 2);

        host.Script.Hold(Key.S);
        host.Script.Hold(Key.D);
        host.Script.Hold(Key.Q);
        host.Step();
        // S pulls the nose up, which is negative pitch; D rolls to the right with +1, and Q gives
        // a yaw of -1.
        Assert.Equal((-1f, 1f, -1f), (plane.Pitch, plane.Roll, plane.Yaw));
        host.Script.Release(Key.S);
        host.Script.Release(Key.D);
        host.Script.Release(Key.Q);

        // The pad flies it like the helicopter: the right stick rolls, the left stick pulled back closes the lever.
        host.Script.SetGamepad(true);
        host.Script.SetAxis(GamepadAxis.RightX, -1f);
        host.Script.SetAxis(GamepadAxis.LeftY, 1f);
        host.RunSeconds(1);
        Assert.Equal(-1f, plane.Roll);
        // The lever stood at half the rate and closes at the same rate, so a second is more than
        // enough and it must stop at 0.
        Assert.Equal(0f, plane.Throttle);
        host.Script.SetGamepad(false);

        ControlInputs.Of(host).Mode = ControlMode.touch;
        ControlInputs.Of(host).MoveStick = new Vector2(0.5f, -0.25f);
        ControlInputs.Of(host).SteerAmount = 0.75f;
        ControlInputs.Of(host).AccelForward = 1f;
        host.RunFrames(25);
        // The stick's X goes to roll and its Y to pitch, and the steering amount to yaw, each
        // unchanged. The forward pedal opens the lever from 0 again, at the same rate as the key.
        Assert.Equal((-0.25f, 0.5f, 0.75f), (plane.Pitch, plane.Roll, plane.Yaw));
        Assert.Equal(input.ThrottleRate * 0.5f, plane.Throttle, 2);

        // Switched off, it centres the controls and leaves the lever alone.
        float lever = plane.Throttle;
        // The touch values are still set at this point, so the zeros below come from switching off
        // and not from letting go, and the lever stays put although the pedal is still down.
        input.Enabled = false;
        host.RunSeconds(0.5);
        Assert.Equal((0f, 0f, 0f, lever), (plane.Pitch, plane.Roll, plane.Yaw, plane.Throttle));
    }
}
