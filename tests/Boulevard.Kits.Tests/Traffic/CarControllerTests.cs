/*
 * Drives cars on flat ground in a headless host and checks how they stand, steer, brake, shift,
 * and report to their gauges and engine sound. Each test builds its own host, ground and car, lets
 * the car settle where the pose matters, then sets the controls and steps the simulation. The
 * driver's status decides whether the controls reach the car, so tests choose it when they create
 * the car or change it midway. Accelerate, Steer and ReleaseAll hide the difference between
 * keyboard and touch control.
 */
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class CarControllerTests
{
    [Fact]
    public void ACarAtRestSitsLevelOnItsWheelsAtTheModelledHeight()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero, status: AIDriver.Off);

        host.RunSeconds(3);

        Assert.InRange(car.Transform.Position.Y, -0.06f, 0.06f);
        // A dot product above 0.995 allows a tilt of a little under 6 degrees.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.995f);
        Assert.True(car.Body!.Velocity.Length() < 0.05f);
        Transform wheel = car.Transform.Find("Wheel_FL")!;
        Assert.InRange(wheel.Position.Y, 0.28f, 0.40f);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Vehicle", false)]
    [InlineData("Human", false)]
    public void TheWheelsStandOnTheGroundButNeverOnAVehicleOrAPerson(string tag, bool carries)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        // A low slab under the front wheels only: it clears the body box, so only the wheel rays meet it.
        SceneObject slab = host.CreateObject("slab");
        // The tag is all that differs between the cases, so any change in lift comes from it.
        slab.Tag = tag;
        // With its centre at 0.1 m and a height of 0.2 m, the slab's top is 0.2 m up, and it
        // covers z from 0.8 to 1.8.
        slab.Transform.Position = new Vector3(0f, 0.1f, 1.3f);
        slab.Add<BoxCollider>().Size = new Vector3(2.4f, 0.2f, 1f);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero, status: AIDriver.PlayerDriven);

        host.RunSeconds(3);

        float frontHub = car.Transform.Find("Wheel_FL")!.Position.Y;
        float rearHub = car.Transform.Find("Wheel_RL")!.Position.Y;
        // Taking the front hub against the rear one cancels the ride height, which leaves only
        // what the slab adds.
        float lift = frontHub - rearHub;
        if (carries)
        {
            Assert.True(lift > 0.12f, $"the slab should lift the front: {lift:F3} m");
        }
        else
        {
            Assert.True(MathF.Abs(lift) < 0.03f, $"the front rode on the {tag} slab: {lift:F3} m");
        }
    }

    [Theory]
    [InlineData(ControlMode.simple, 1f)]
    [InlineData(ControlMode.simple, -1f)]
    [InlineData(ControlMode.touch, 1f)]
    [InlineData(ControlMode.touch, -1f)]
    public void ThePlayerAcceleratesAndSteersTheWayTheWheelIsTurned(ControlMode mode, float steer)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero);
        ControlInputs.Of(host).Mode = mode;
        host.RunSeconds(1);

        Accelerate(host, mode);
        host.RunSeconds(3);
        float straightSpeed = car.ForwardSpeed;
        Assert.True(straightSpeed > 6f, $"speed {straightSpeed}");
        Assert.True(car.Transform.Position.Z > 8f);
        // Going straight before the turn matters, because the later check on the sign of X would
        // otherwise pass on sideways drift.
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);

        Steer(host, mode, steer);
        host.RunSeconds(1.5);

        // Heading +z, a right turn swings the nose toward +x.
        float yaw = TrafficFixture.Yaw(car.Transform);
        // The signed turn from heading 0 is positive to the right and negative to the left, so its
        // sign can be compared with steer directly.
        float delta = Rotations.ShortestTurn(0f, yaw);
        Assert.True(MathF.Sign(delta) == MathF.Sign(steer) && MathF.Abs(delta) > 20f, $"yaw {delta}");
        Assert.True(MathF.Sign(car.Transform.Position.X) == MathF.Sign(steer), $"x {car.Transform.Position.X}");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "the car stays on its wheels");
    }

    [Theory]
    [InlineData(ControlMode.simple, false)]
    [InlineData(ControlMode.simple, true)]
    [InlineData(ControlMode.touch, false)]
    [InlineData(ControlMode.touch, true)]
    public void BrakingStopsTheCarOnFlatGround(ControlMode mode, bool handBrake)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero);
        ControlInputs.Of(host).Mode = mode;
        Accelerate(host, mode);
        host.RunSeconds(4);
        Assert.True(car.ForwardSpeed > 8f);

        // The throttle has to be let go first, or it would still be driving the car against the
        // brake.
        ReleaseAll(host);
        if (handBrake)
        {
            // Key and touch value are both set, so the same lines serve either control mode.
            host.Script.Hold(Key.Space);
            ControlInputs.Of(host).Brake = true;
        }
        else
        {
            host.Script.Hold(Key.S);
            ControlInputs.Of(host).AccelBack = 1f;
        }

        bool stopped = host.RunUntil(() => MathF.Abs(car.ForwardSpeed) < 0.2f, 60 * 8);
        Assert.True(stopped, $"still at {car.ForwardSpeed} m/s");
        float z = car.Transform.Position.Z;
        // Only the hand brake is checked for holding the car still. The back pedal stays pressed,
        // and from rest it selects reverse, so that car may move off backwards.
        if (handBrake)
        {
            host.RunSeconds(1);
            Assert.InRange(car.Transform.Position.Z, z - 0.3f, z + 0.3f);
        }
    }

    [Theory]
    [InlineData(AIDriver.Off, 0f)]
    [InlineData(AIDriver.Idling, 850f)]
    public void AnEmptyCarIgnoresThePlayersControls(int status, float rpm)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero, status: status);
        // Forward is asked for through both the key and the touch pedal, so the car's status is
        // what keeps it standing. The engine reads exactly 0 rpm when off and 850 when idling.
        host.Script.Hold(Key.W);
        ControlInputs.Of(host).AccelForward = 1f;

        host.RunSeconds(2);

        Assert.InRange(car.Transform.Position.Z, -0.1f, 0.1f);
        Assert.Equal(rpm, car.Gearbox.Rpm);
    }

    [Fact]
    public void TheGaugesFollowTheCar()
    {
        HeadlessHost host = TrafficFixture.Host();
        // The ground must be long enough for nine seconds of full throttle and then the stretch
        // spent slowing down before reverse.
        TrafficFixture.Ground(host, 3000f);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero);
        AIDriver gauges = car.Driver!;
        host.RunSeconds(1);
        Assert.True(gauges.Neutral);
        Assert.True(gauges.Speed < 1f);

        host.Script.Hold(Key.W);
        var seenRpm = new List<float>();
        var seenGears = new HashSet<int>();
        // Stepping one frame at a time catches gears and revs that pass between the start and the
        // end of the run.
        for (int i = 0; i < 9 * 60; i++)
        {
            host.Step();
            seenRpm.Add(gauges.EngineRpm);
            seenGears.Add(gauges.CurrentGear);
            Assert.InRange(gauges.ShiftPower, 0f, 100f);
        }

        Assert.True(gauges.AutomaticGear);
        Assert.False(gauges.Neutral);
        // The gauge shows km/h while ForwardSpeed is in m/s, so 20 m/s should read 72.
        Assert.InRange(gauges.Speed, car.ForwardSpeed * 3.6f - 0.01f, car.ForwardSpeed * 3.6f + 0.01f);
        Assert.True(gauges.Speed > 60f, $"speed {gauges.Speed}");
        Assert.Contains(1, seenGears);
        Assert.Contains(3, seenGears);
        Assert.All(seenRpm, r => Assert.InRange(r, 850f, 6500f));
        Assert.True(seenRpm.Max() > 4500f);

        // Back pedal from rest selects reverse, which the dial shows as gear 0.
        host.Script.Release(Key.W);
        host.Script.Hold(Key.S);
        // The car is still rolling forward fast here, so the limit of 1200 frames has to cover the
        // braking as well as the start backwards.
        bool reversing = host.RunUntil(() => car.ForwardSpeed < -1f, 60 * 20);
        Assert.True(reversing, $"speed {car.ForwardSpeed} gear {gauges.CurrentGear} z {car.Transform.Position}");
        Assert.Equal(0, gauges.CurrentGear);
        Assert.True(car.ForwardSpeed < -1f);
    }

    [Fact]
    public void TheManualBoxStepsThroughTheGearsOnEachShift()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero);
        car.AutomaticGearbox = false;
        host.RunSeconds(0.5);
        var gears = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // The gear is read before each shift, so the first entry is the resting state and the
            // result of the seventh shift is not recorded. Neutral is asked first because the gear
            // number alone does not show it.
            gears.Add(car.Driver!.Neutral ? "N" : car.Driver.CurrentGear.ToString(System.Globalization.CultureInfo.InvariantCulture));
            host.Script.Hold(Key.LeftShift);
            // The key is held for two frames and then up for two, so each pass makes one separate
            // press.
            host.RunFrames(2);
            host.Script.Release(Key.LeftShift);
            host.RunFrames(2);
        }

        Assert.Equal(new[] { "N", "1", "2", "3", "4", "5", "0" }, gears);
        Assert.False(car.Driver!.AutomaticGear);
    }

    private static void Accelerate(HeadlessHost host, ControlMode mode)
    {
        if (mode == ControlMode.touch)
        {
            ControlInputs.Of(host).AccelForward = 1f;
        }
        else
        {
            host.Script.Hold(Key.W);
        }
    }

    private static void Steer(HeadlessHost host, ControlMode mode, float steer)
    {
        if (mode == ControlMode.touch)
        {
            ControlInputs.Of(host).SteerAmount = steer;
        }
        else
        {
            // A key has no amount, so only the sign of steer counts here, while touch passes the
            // value on.
            host.Script.Hold(steer > 0 ? Key.D : Key.A);
        }
    }

    private static void ReleaseAll(HeadlessHost host)
    {
        // Clears the forward and steering inputs of both modes, so callers need not say which one
        // was in use. Brake inputs are left as they are.
        host.Script.Release(Key.W);
        host.Script.Release(Key.A);
        host.Script.Release(Key.D);
        ControlInputs.Of(host).AccelForward = 0f;
        ControlInputs.Of(host).SteerAmount = 0f;
    }

    [Fact]
    public void TheEngineSoundRunsWithTheEngineAndRisesWithTheRevs()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 2000f);
        CarController car = TrafficFixture.Car(host, "car", Vector3.Zero, status: AIDriver.Off);
        AudioSource engine = car.SceneObject.Add<AudioSource>();
        // With automatic play off, the source can only start because the car starts it.
        engine.StartsPlaying = false;
        // 4410 samples at 44100 per second make a silent clip of a tenth of a second.
        engine.Clip = new AudioClip("hum", new float[4410], 44100);
        car.Sounds.EngineSound = engine;
        host.RunFrames(5);
        Assert.False(engine.IsPlaying);

        car.Driver!.Status = AIDriver.Idling;
        host.RunFrames(5);
        Assert.True(engine.IsPlaying);
        float idlePitch = engine.Pitch;
        Assert.Equal(car.Sounds.IdlePitch, idlePitch, 3);

        car.Driver.Status = AIDriver.PlayerDriven;
        host.Script.Hold(Key.W);
        host.RunSeconds(2);
        Assert.True(engine.Pitch > idlePitch + 0.3f, $"pitch {engine.Pitch} at {car.Gearbox.Rpm} rpm");

        // The forward key is still held, so this shows that the status alone silences the engine.
        car.Driver.Status = AIDriver.Off;
        host.RunFrames(2);
        Assert.False(engine.IsPlaying);
    }
}
