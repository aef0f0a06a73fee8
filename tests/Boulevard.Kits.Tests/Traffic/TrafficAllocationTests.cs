using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

[Collection(AllocationMeasurements.Name)]
public sealed class TrafficAllocationTests
{
    [Fact]
    public void RunningTrafficAllocatesNothingPerFrame()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, new Vector3(60, 0, 70));
        WaypointNode[,] grid = TrafficScenes.RoadGrid(host, 4, 4, 60f, Vector3.Zero);
        var exits = new List<WaypointNode>();
        var rng = new Random(3);
        var cars = new List<CarController>();
        for (int i = 0; i < 12; i++)
        {
            WaypointNode from = grid[i % 4, i / 4 % 4];
            from.CollectExits(exits);
            CarController car = TrafficScenes.Car(host, "car" + i, from.Position);
            TrafficScenes.StartOnRoad(car, from, exits[rng.Next(exits.Count)]);
            PedestrianDespawner despawner = car.SceneObject.Add<PedestrianDespawner>();
            despawner.Kind = TrafficKind.Vehicle;
            despawner.distance = 5000f;
            cars.Add(car);
        }

        // The player drives one of them too, round in circles.
        cars[0].Driver!.Status = AIDriver.PlayerDriven;
        ControlInputs.Of(host).Mode = ControlMode.touch;
        ControlInputs.Of(host).AccelForward = 0.3f;
        ControlInputs.Of(host).SteerAmount = 0.4f;
        // The traffic works around an AI car, which therefore drives physically wherever its route goes.
        manager.TrafficPlayer = cars[1].Transform;
        host.RunFrames(400);
        Assert.Contains(cars, c => c.IsKinematic);
        Assert.Contains(cars, c => !c.IsKinematic && c.Driver!.Status == AIDriver.AIDriven);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
