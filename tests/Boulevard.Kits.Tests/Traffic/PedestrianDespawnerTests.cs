/*
 * Builds small headless scenes with a traffic manager and an object carrying a despawner, runs a
 * few seconds, and checks whether the object was destroyed and what the manager's counts became.
 * The counts are set by hand beforehand, so a removal shows up as exactly one less. The theory
 * varies kind, distance and view; the two facts vary the driver's status on a car 400 m away.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class PedestrianDespawnerTests
{
    [Theory]
    [InlineData(TrafficKind.Pedestrian, 300f, false, true)]
    [InlineData(TrafficKind.Vehicle, 300f, false, true)]
    [InlineData(TrafficKind.Pedestrian, 100f, false, false)]
    [InlineData(TrafficKind.Vehicle, 300f, true, false)]
    [InlineData(TrafficKind.Pedestrian, 300f, true, false)]
    public void AFarUnseenCloneIsRemovedAndItsCountLowered(TrafficKind kind, float away, bool inView, bool removed)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficManager manager = TrafficFixture.Manager(host, Vector3.Zero);
        manager.VehicleCount = 3;
        manager.PedestrianCount = 3;
        // The 300 m unseen cases run with no camera at all; the 100 m case gets one that is
        // switched off, so nearness alone must keep that clone.
        if (inView || away < 200f)
        {
            // A camera at the player looking down +z: it sees the clone straight ahead at any of these distances.
            Camera cam = host.CreateObject("camera").Add<Camera>();
            cam.FarClip = 1000f;
            cam.Enabled = inView;
        }

        SceneObject clone = host.CreateObject("clone");
        clone.Transform.Position = new Vector3(0, 1, away);
        clone.Add<BoxCollider>().Size = new Vector3(1, 2, 1);
        PedestrianDespawner despawner = clone.Add<PedestrianDespawner>();
        despawner.Kind = kind;
        despawner.distance = 200f;

        host.RunSeconds(2);

        Assert.Equal(removed, clone.IsDestroyed);
        // Starting from 3, a removed vehicle leaves 2 vehicles and still 3 pedestrians, which
        // catches lowering the wrong count.
        int expectedVehicles = kind == TrafficKind.Vehicle && removed ? 2 : 3;
        int expectedPedestrians = kind == TrafficKind.Pedestrian && removed ? 2 : 3;
        Assert.Equal(expectedVehicles, manager.VehicleCount);
        Assert.Equal(expectedPedestrians, manager.PedestrianCount);
    }

    [Fact]
    public void TheCarThePlayerDrivesStaysHoweverFarItIs()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, Vector3.Zero);
        manager.VehicleCount = 1;
        // A traffic car (the AI drove it) that the player then takes over.
        CarController car = TrafficFixture.Car(host, "car", new Vector3(0, 0, 400), status: AIDriver.AIDriven);
        PedestrianDespawner despawner = car.SceneObject.Add<PedestrianDespawner>();
        despawner.Kind = TrafficKind.Vehicle;
        // At 5000 m the car is in range while the AI status gets its two frames. The range drops
        // to 260 m, below the car's 400 m, after the player has taken over.
        despawner.distance = 5000f;
        host.RunFrames(2);
        car.Driver!.Status = AIDriver.PlayerDriven;
        despawner.distance = 260f;

        host.RunSeconds(2);
        Assert.False(car.SceneObject.IsDestroyed);

        // Nothing but the status changes here, so the removal shows that the player's driving was
        // what kept the car.
        car.Driver!.Status = AIDriver.Off;
        host.RunSeconds(2);
        Assert.True(car.SceneObject.IsDestroyed);
        Assert.Equal(0, manager.VehicleCount);
    }

    [Fact]
    public void AParkedCarTheAINeverDroveStaysHoweverFarItIs()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, Vector3.Zero);
        manager.VehicleCount = 1;
        CarController car = TrafficFixture.Car(host, "parked", new Vector3(0, 0, 400), status: AIDriver.Off);
        // Status is Off from the first frame, with no AI-driven frames before it as in the test
        // above.
        car.SceneObject.Add<PedestrianDespawner>().Kind = TrafficKind.Vehicle;

        host.RunSeconds(3);

        Assert.False(car.SceneObject.IsDestroyed);
        Assert.Equal(1, manager.VehicleCount);
    }
}
