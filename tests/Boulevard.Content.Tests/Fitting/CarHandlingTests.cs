/*
 * Drives the cars with scripted keys on a flat slab and measures the motion that results. Drive
 * gives each case a fresh host and a car under player control; RunUpTo then brings it to speed,
 * and HoldSpeed keeps it there by tapping W. From there the tests read yaw, position and body
 * velocity to judge drift, turning radius and slip angle. RunUpTo returns with W still held, so a
 * test that wants the car to coast must release the key itself.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Fitting;

/// <summary>
/// How the city's cars handle for the player on flat ground, driven with the keyboard: straight with the
/// keys released, a side street at town speed, a roundabout, a stop when left alone, a slide on the hand brake.
/// </summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class CarHandlingTests : IDisposable
{
    /// <summary>
    /// Multiplying by this turns km/h into m/s: 50 km/h is about 13.9 m/s.
    /// </summary>
    private const float KilometresPerHour = 1f / 3.6f;

    public CarHandlingTests()
    {
        ClassWideValues.ResetForNewRun();
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    public static TheoryData<string> Cars() => new() { "car_0", "car_1", "car_2", "car_3", "car_4", "Exlusive0", "Exlusive1", "Exlusive2", "Exlusive3", "Exlusive4" };

    private static (HeadlessHost Host, CarController Car) Drive(string name)
    {
        var host = HeadlessHost.ForTests();
        // One frame lasts one physics step, so loops that run single frames read the car after
        // each step.
        host.FrameSeconds = host.Clock.FixedDeltaTime;
        GameContent.Register(host);
        SceneObject ground = host.CreateObject("ground");
        // The slab is 1 m thick and centred at -0.5, which puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        SceneObject car = host.Clone(host.Templates.Load(name)!, Vector3.Zero, Quaternion.Identity);
        CarController controller = car.Get<CarController>()!;
        car.Get<AIDriver>()!.Status = AIDriver.PlayerDriven;
        // One second lets the car settle on its wheels before anything is measured.
        host.RunSeconds(1);
        return (host, controller);
    }

    private static float Yaw(CarController car) => Rotations.ToEuler(car.Transform.Rotation).Y;

    private static float Speed(CarController car) => car.ForwardSpeed;

    // Holds W while the car is slower than the speed and lets go above it, for the given seconds.
    private static void HoldSpeed(HeadlessHost host, CarController car, float metresPerSecond, double seconds)
    {
        // The duration becomes a whole number of frames: with a 0.02 s frame, 2 s is 100 passes.
        int frames = (int)Math.Round(seconds / host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (Speed(car) < metresPerSecond)
            {
                host.Script.Hold(Key.W);
            }
            else
            {
                host.Script.Release(Key.W);
            }

            host.RunFrames(1);
        }
    }

    private static void RunUpTo(HeadlessHost host, CarController car, float metresPerSecond)
    {
        // The frame limit makes a car that is too slow fail at the assertion below instead of
        // looping forever.
        for (int i = 0; i < 900 && Speed(car) < metresPerSecond; i++)
        {
            host.Script.Hold(Key.W);
            host.RunFrames(1);
        }

        Assert.True(Speed(car) >= metresPerSecond, $"{car.Name} reached only {Speed(car) * 3.6f:0.0} km/h in 15 s");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void WithTheKeysReleasedACarRunsStraightAndComesToAStop(string name)
    {
        (HeadlessHost host, CarController car) = Drive(name);
        RunUpTo(host, car, 50f * KilometresPerHour);
        host.Script.Release(Key.W);
        float yaw = Yaw(car);
        Vector3 from = car.Transform.Position;
        Vector3 heading = car.Transform.Forward;
        host.RunSeconds(10);
        float drift = Rotations.ShortestTurn(yaw, Yaw(car));
        Vector3 run = car.Transform.Position - from;
        // The vertical part of the cross product is the offset across the heading in metres. With
        // heading (0, 0, 1) and run (0.3, 0, 50) it is 0.3.
        float sideways = Vector3.Cross(heading, run).Y;
        Assert.True(MathF.Abs(drift) < 1f && MathF.Abs(sideways) < 0.5f, $"{name} turned {drift:0.00} degrees and moved {sideways:0.00} m sideways by itself");

        host.RunSeconds(5);
        Vector3 stoodAt = car.Transform.Position;
        host.RunSeconds(10);
        Assert.True(Vector3.Distance(stoodAt, car.Transform.Position) < 0.05f, $"{name} creeps on with nobody at the pedals");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void AtTownSpeedACarTurnsTightEnoughForASideStreetAndARoundabout(string name)
    {
        foreach ((float kmh, float radius) in new[] { (50f, 18f), (30f, 11f) })
        {
            // Both directions are tried, each on a new host, so one turn leaves nothing behind for
            // the next.
            foreach (Key key in new[] { Key.D, Key.A })
            {
                (HeadlessHost host, CarController car) = Drive(name);
                RunUpTo(host, car, kmh * KilometresPerHour);
                host.Script.Hold(key);
                // Two seconds let the turn become steady; only the second after that is measured.
                HoldSpeed(host, car, kmh * KilometresPerHour, 2);
                float yaw = Yaw(car);
                HoldSpeed(host, car, kmh * KilometresPerHour, 1);
                // The yaw change covers one second, so in radians it is already the turn rate. At
                // 13.9 m/s and 0.8 rad/s the radius is about 17.4 m, inside the 18 m limit. A car
                // that does not turn gives an infinite radius and fails.
                float rate = MathF.Abs(Rotations.ShortestTurn(yaw, Yaw(car))) * Rotations.RadiansPerDegree;
                float measured = car.Body!.Velocity.Length() / rate;
                        Assert.True(measured <= radius, $"{name} at {kmh} km/h turns on a {measured:0.0} m radius");
                Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, $"{name} rolls over in the turn");
            }
        }
    }

    [Theory]
    [InlineData("car_0")]
    [InlineData("Exlusive2")]
    public void TheHandBrakeInATurnLetsTheTailSlideOut(string name)
    {
        (HeadlessHost host, CarController car) = Drive(name);
        RunUpTo(host, car, 50f * KilometresPerHour);
        host.Script.Release(Key.W);
        host.Script.Hold(Key.D);
        host.Script.Hold(Key.Space);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            Vector3 v = car.Body!.Velocity;
            // At very low speed the direction of travel means little, and normalising a zero
            // vector gives NaN, so slow frames are skipped.
            if (v.Length() > 2f)
            {
                // Slip is the angle between travel and heading. Rounding can push the dot product
                // just past 1, where Acos returns NaN, so it is clamped.
                float slip = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), car.Transform.Forward), -1f, 1f)) * Rotations.DegreesPerRadian;
                widest = MathF.Max(widest, slip);
            }
        }

        Assert.True(widest > 8f, $"{name} slid only {widest:0.0} degrees off its heading");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, $"{name} rolls over on the hand brake");
    }
}
