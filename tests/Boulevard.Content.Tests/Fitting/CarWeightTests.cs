/*
 * Tests how cars react to people, to other cars and to walls. Host builds a flat world, Car places
 * a car with a given driver status, and Wall adds a box to run into; the tests then hold keys and
 * compare positions, speeds and crash counts before and after. Cars get about a second or two to
 * settle before a reference is taken, so that landing is not mistaken for a push. The building
 * test goes on to check that CrashDamage follows the car's crash count.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Game;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Fitting;

/// <summary>A car has weight: people cannot move it, a parked one stays put until a car hits it, walls cost speed, a hard hit is a crash.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class CarWeightTests : IDisposable
{
    public CarWeightTests()
    {
        ClassWideValues.ResetForNewRun();
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        // One frame equals one physics step, so a test can stop on the very step at which a
        // condition is met.
        host.FrameSeconds = host.Clock.FixedDeltaTime;
        GameContent.Register(host);
        SceneObject ground = host.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        return host;
    }

    /// <summary>
    /// The status is set before any frame runs, so the car takes its first step already parked or
    /// under the player's keys.
    /// </summary>
    private static CarController Car(HeadlessHost host, string name, Vector3 at, float yaw, int status)
    {
        SceneObject car = host.Clone(host.Templates.Load(name)!, at, Rotations.Yaw(yaw));
        car.Get<AIDriver>()!.Status = status;
        return car.Get<CarController>()!;
    }

    /// <summary>
    /// The position is the centre of the box: a wall 0.5 m wide at x = 1.6 has its near face at x =
    /// 1.35.
    /// </summary>
    private static SceneObject Wall(HeadlessHost host, Vector3 at, float yaw, Vector3 size)
    {
        SceneObject wall = host.CreateObject("wall");
        wall.Transform.SetPositionAndRotation(at, Rotations.Yaw(yaw));
        wall.Add<BoxCollider>().Size = size;
        return wall;
    }

    private static float Yaw(Transform t) => Rotations.ToEuler(t.Rotation).Y;

    [Fact]
    public void ARunningPersonCannotShoveAParkedCarAndNothingElseMovesItEither()
    {
        HeadlessHost host = Host();
        // Turned by 90 degrees, the car lies across the path of the man, who starts at z = -1 and
        // runs towards +Z.
        CarController parked = Car(host, "car_3", new Vector3(0f, 0f, 2.2f), 90f, AIDriver.Off);
        host.RunSeconds(2);
        Vector3 at = parked.Transform.Position;
        float yaw = Yaw(parked.Transform);

        // A man runs into the car's flank for ten seconds.
        host.Clone(host.Templates.Load("Character0")!, new Vector3(0.4f, 0.05f, -1f), Quaternion.Identity);
        host.Script.Hold(Key.W);
        host.Script.Hold(Key.LeftShift);
        host.RunSeconds(10);
        host.Script.Release(Key.W);
        host.Script.Release(Key.LeftShift);
        Assert.True(Vector3.Distance(at, parked.Transform.Position) < 0.02f, $"the car was shoved {Vector3.Distance(at, parked.Transform.Position):0.000} m");
        Assert.True(MathF.Abs(Rotations.ShortestTurn(yaw, Yaw(parked.Transform))) < 0.2f, "the car was turned");

        // The reference from before the push is kept, so the 2 cm limit covers the push and this
        // idle minute together.
        host.RunSeconds(60);

        Assert.True(Vector3.Distance(at, parked.Transform.Position) < 0.02f, "the car crept off on its own");
        Assert.True(MathF.Abs(Rotations.ShortestTurn(yaw, Yaw(parked.Transform))) < 0.2f, "the car turned on its own");
    }

    [Fact]
    public void AParkedCarHitByADrivenCarIsKnockedAsideAndTheHitIsACrash()
    {
        HeadlessHost host = Host();
        CarController parked = Car(host, "car_1", new Vector3(0f, 0f, 40f), 90f, AIDriver.Off);
        CarController driven = Car(host, "car_0", Vector3.Zero, 0f, AIDriver.PlayerDriven);
        host.RunSeconds(2);
        // After two seconds at rest the car has to be held in place, otherwise the test would not
        // show that a hit sets it free.
        Assert.True(parked.IsParkedFixed);
        Vector3 at = parked.Transform.Position;

        host.Script.Hold(Key.W);
        host.RunSeconds(6);
        host.Script.Release(Key.W);
        host.RunSeconds(3);
        Assert.True(Vector3.Distance(at, parked.Transform.Position) > 0.5f, "the parked car stood like a wall");
        Assert.True(driven.Crashes >= 1, "a hit at town speed is a crash");
        host.RunSeconds(5);
        Assert.True(parked.IsParkedFixed, "the parked car settles and is held again");
    }

    [Fact]
    public void ScrapingAWallCostsSpeed()
    {
        // Performs the same drive with or without the wall on a new host and returns the final
        // speed, so the wall is the only difference between the two results.
        float Run(bool wall)
        {
            HeadlessHost host = Host();
            CarController car = Car(host, "car_2", Vector3.Zero, 0f, AIDriver.PlayerDriven);
            if (wall)
            {
                // A long wall just clear of the car's right flank.
                Wall(host, new Vector3(1.6f, 1.5f, 250f), 0f, new Vector3(0.5f, 3f, 500f));
            }

            host.RunSeconds(1);
            host.Script.Hold(Key.W);
            // The clock limit ends the loop if the car never reaches 85 km/h.
            while (car.ForwardSpeed < 85f / 3.6f && host.Clock.Time < 30f)
            {
                host.RunFrames(1);
            }

            // Steered into the wall, the car scrapes along it.
            host.Script.Hold(Key.D);
            // D is held in both runs, so the speed lost to steering alone is in both results and
            // cancels out.
            host.RunSeconds(3);
            return car.Body!.Velocity.Length();
        }

        float open = Run(false);
        float scraped = Run(true);
        Assert.True(scraped < open - 15f / 3.6f, $"along the wall {scraped * 3.6f:0} km/h, on the open road {open * 3.6f:0} km/h");
    }

    [Fact]
    public void AHeadOnHitOnABuildingIsACrashAndTheCarCanBackAway()
    {
        HeadlessHost host = Host();
        CarController car = Car(host, "Exlusive0", Vector3.Zero, 0f, AIDriver.PlayerDriven);
        Wall(host, new Vector3(0f, 5f, 90f), 0f, new Vector3(30f, 10f, 4f));
        host.RunSeconds(1);
        host.Script.Hold(Key.W);
        // The wall is 4 m thick and centred at z = 90, so its face is at z = 88. Stopping at 80
        // reads the speed shortly before the hit.
        while (car.Transform.Position.Z < 80f && host.Clock.Time < 30f)
        {
            host.RunFrames(1);
        }

        Assert.True(car.ForwardSpeed > 60f / 3.6f, $"reached the wall at {car.ForwardSpeed * 3.6f:0} km/h");
        host.RunSeconds(2);
        host.Script.Release(Key.W);
        Assert.True(car.Crashes >= 1);
        Assert.True(car.LastCrashKnock > 10f, $"knock {car.LastCrashKnock}");
        host.RunSeconds(1);
        // Taken after the car has come to rest against the wall, so the 3 m below are pure
        // reversing.
        float hit = car.Transform.Position.Z;
        host.Script.Hold(Key.S);
        host.RunSeconds(4);
        host.Script.Release(Key.S);
        Assert.True(car.Transform.Position.Z < hit - 3f, "the car is stuck on the wall");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, "the car is on its wheels");

        // The nose that hit the wall shows it; a few more hits and the bonnet smokes.
        CrashDamage damage = car.Get<CrashDamage>()!;
        Assert.Equal(car.Crashes, damage.CrashesShown);
        // The car faces +Z, so the part with the largest Z offset is the foremost one.
        RigidPart nose = car.Transform.Find("Body")!.SceneObject.Get<RigidSkinnedRenderer>()!.Parts.MaxBy(p => p.OffsetPosition.Z)!;
        Assert.True(nose.Tint.R < 1f, "the front is not marked");
        // A single drive into the wall must leave the bonnet without smoke, so that the loop below
        // is what brings it on.
        Assert.False(damage.IsSmoking);
        // Each round rams the wall for 4 s and backs off for 3 s to gain a new run-up. The clock
        // limit counts from the start of the test and ends the loop if crashes stop being counted.
        while (car.Crashes < damage.SmokeAfterCrashes && host.Clock.Time < 90f)
        {
            host.Script.Hold(Key.W);
            host.RunSeconds(4);
            host.Script.Release(Key.W);
            host.Script.Hold(Key.S);
            host.RunSeconds(3);
            host.Script.Release(Key.S);
        }

        // Two more frames give the damage component time to react to the last crash.
        host.RunFrames(2);
        Assert.True(damage.IsSmoking, $"no smoke after {car.Crashes} crashes");
    }
}
