/*
 * Measures managed memory allocated while traffic runs, once for cars on a street grid and once
 * for walkers crossing a road with cars on it. Both tests build a busy scene, run it long enough
 * to warm up, assert that the interesting behaviour has occurred, and then compare the thread's
 * allocation counter before and after a further run. The order matters: first-time costs such as
 * growing buffers belong in the warm-up, and the assertions allocate too, so they stay outside the
 * measured stretch.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>
/// Shares its collection with the walker test below, so xUnit does not run the two at the same
/// time.
/// </summary>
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
        // A fixed seed gives the same choice of exits on each run.
        var rng = new Random(3);
        var cars = new List<CarController>();
        for (int i = 0; i < 12; i++)
        {
            // Spreads the 12 cars over 12 different nodes: car 5 starts at grid[1, 1], car 11 at
            // grid[3, 2].
            WaypointNode from = grid[i % 4, i / 4 % 4];
            from.CollectExits(exits);
            CarController car = TrafficScenes.Car(host, "car" + i, from.Position);
            // The exit is picked from the list just filled for this node; an empty list would make
            // the indexing throw.
            TrafficScenes.StartOnRoad(car, from, exits[rng.Next(exits.Count)]);
            PedestrianDespawner despawner = car.SceneObject.Add<PedestrianDespawner>();
            despawner.Kind = TrafficKind.Vehicle;
            // A range this wide keeps the despawner working during the measurement without it
            // taking the car away.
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
        // Both ways of driving must be present, kinematic and physical under the AI, or a zero
        // result would cover just one of them.
        Assert.Contains(cars, c => c.IsKinematic);
        Assert.Contains(cars, c => !c.IsKinematic && c.Driver!.Status == AIDriver.AIDriven);

        // The counter covers this thread alone; allocations made on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

[Collection(AllocationMeasurements.Name)]
public sealed class WalkerAllocationTests
{
    [Fact]
    public void WalkersWithBodiesCrossingBeforeCarsAllocateNothingPerFrame()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, new Vector3(5000, 0, 5000));
        // A road along z with pavements either side, joined by a lit crossing and an unlit one.
        Boulevard.Engine.Navigation.NavigationSystem.Of(host).Mesh = new Boulevard.Engine.Navigation.NavMeshBuilder()
            .AddRectangle(-11, -60, -5, 60).AddRectangle(-5, 10, 5, 14).AddRectangle(5, -60, 11, 60).AddRectangle(-5, -30, 5, -26)
            .Build();
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -200));
        WaypointNode middle = TrafficFixture.Node(host, "middle", Vector3.Zero);
        WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 200));
        // Closing the loop makes south the node after north, so cars reaching the end still have
        // somewhere to go.
        TrafficFixture.Chain(loop: true, south, middle, north);
        TrafficSignal signal = middle.SceneObject.Add<TrafficSignal>();
        // Short greens make the light change repeatedly within the warm-up.
        signal.GreenSeconds = 4f;
        middle.Signal = signal;
        WalkCrossings crossings = host.CreateObject("crossings").Add<WalkCrossings>();
        // The corners match the mesh strips joining the pavements, and UnitX points across the
        // road. Passing null for the signal makes the second crossing the unlit one.
        crossings.Add(new WalkCrossing(1, new Vector3(-5, 0, 10), new Vector3(5, 0, 14), Vector3.UnitX, signal));
        crossings.Add(new WalkCrossing(3, new Vector3(-5, 0, -30), new Vector3(5, 0, -26), Vector3.UnitX, null));
        for (int i = 0; i < 3; i++)
        {
            CarController car = TrafficScenes.Car(host, "car" + i, south.Position);
            TrafficScenes.StartOnRoad(car, south, middle);
            // Replaces the position set by StartOnRoad, placing the cars at z -120, -80 and -40,
            // all short of the unlit crossing.
            car.Transform.Position = new Vector3(3, 0.05f, -120 + 40 * i);
        }

        var walkers = new List<PedestrianWalker>();
        for (int i = 0; i < 16; i++)
        {
            // Built like the city's passers-by: a kinematic body with a capsule, steered by its agent.
            SceneObject man = host.CreateObject("man" + i);
            // Even walkers start on the west pavement and odd ones on the east, from z -50 up to
            // 40, so both crossings have people on either side.
            man.Transform.Position = new Vector3(i % 2 == 0 ? -8 : 8, 0, -50 + 6 * i);
            Boulevard.Engine.Physics.RigidBody body = man.Add<Boulevard.Engine.Physics.RigidBody>();
            body.IsKinematic = true;
            Boulevard.Engine.Physics.CapsuleCollider capsule = man.Add<Boulevard.Engine.Physics.CapsuleCollider>();
            capsule.Radius = 0.28f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            man.Tag = "Human";
            man.Add<Boulevard.Engine.Navigation.NavAgent>();
            PedestrianWalker w = man.Add<PedestrianWalker>();
            w.WanderRadius = 40f;
            w.MinWait = 0.2f;
            w.MaxWait = 0.6f;
            walkers.Add(w);
        }

        host.RunSeconds(60);
        // Proves that waiting at a kerb has already happened, so its first-time allocations fall
        // before the measurement.
        Assert.True(TrafficManager.Find(host)!.Telemetry.KerbWaitSamples > 0, "nobody waited at a kerb");

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        // Read before the assertion, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
