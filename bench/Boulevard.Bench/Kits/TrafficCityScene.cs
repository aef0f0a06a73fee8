using System.Numerics;
using Boulevard.Bench.Navigation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Bench.Kits;

/// <summary>
/// A city's traffic: a 10 × 10 grid of two-way streets 100 m apart with junctions at every crossing,
/// 400 static buildings, 40 AI cars spread over the streets (the few within 40 m of the player drive
/// physically, the rest kinematically) and 60 pedestrians wandering the 2 km sidewalk mesh.
/// </summary>
internal sealed class TrafficCityScene
{
    public readonly HeadlessHost Host;
    public readonly List<CarController> Cars = new();
    public readonly List<PedestrianWalker> Walkers = new();

    public TrafficCityScene(int cars = 40, int walkers = 60)
    {
        Host = TestScenes.SteppedHost();
        var rng = new Random(11);
        TestScenes.Ground(Host, 2200, 1200, new Vector2(1000, 500));
        for (int bx = 0; bx < 10; bx++)
        {
            for (int bz = 0; bz < 10; bz++)
            {
                for (int k = 0; k < 4; k++)
                {
                    SceneObject b = Host.CreateObject("building");
                    float h = 8 + rng.NextSingle() * 30;
                    b.Transform.Position = new Vector3(100 + bx * 100 + (k % 2) * 40 - 20, h / 2, 100 + bz * 100 + (k / 2) * 40 - 20);
                    b.Add<BoxCollider>().Size = new Vector3(30, h, 30);
                }
            }
        }

        WaypointNode[,] grid = TrafficScenes.RoadGrid(Host, 10, 10, 100f, new Vector3(50, 0, 50));
        SceneObject player = Host.CreateObject("player");
        player.Transform.Position = new Vector3(450, 0, 470);
        TrafficManager manager = Host.CreateObject("traffic").Add<TrafficManager>();
        manager.TrafficPlayer = player.Transform;
        manager.VehicleLimit = manager.PedestrianLimit = 1000;

        var exits = new List<WaypointNode>();
        for (int i = 0; i < cars; i++)
        {
            WaypointNode from = grid[rng.Next(10), rng.Next(10)];
            from.CollectExits(exits);
            WaypointNode to = exits.Count > 0 ? exits[rng.Next(exits.Count)] : from;
            CarController car = TrafficScenes.Car(Host, "car" + i, from.Position);
            TrafficScenes.StartOnRoad(car, from, to);
            // The despawners run their checks but the city is the whole scene, so nothing is removed.
            PedestrianDespawner despawner = car.SceneObject.Add<PedestrianDespawner>();
            despawner.Kind = TrafficKind.Vehicle;
            despawner.distance = 1e5f;
            Cars.Add(car);
        }

        // Three of them start on the street beside the player, so a few drive physically.
        for (int i = 0; i < Math.Min(3, cars); i++)
        {
            TrafficScenes.StartOnRoad(Cars[i], grid[4, 4], grid[5, 4]);
            Cars[i].Transform.Position += new Vector3(i * 12f, 0, 0);
        }

        NavigationSystem.Of(Host).Mesh = CityNavScene.Build();
        for (int i = 0; i < walkers; i++)
        {
            SceneObject man = Host.CreateObject("man" + i);
            man.Tag = "Human";
            man.Transform.Position = CityNavScene.RandomCrossing(rng);
            man.Add<CapsuleCollider>();
            man.Add<NavAgent>();
            Walkers.Add(man.Add<PedestrianWalker>());
            man.Add<PedestrianDespawner>().distance = 1e5f;
        }
    }

    /// <summary>A line saying what the traffic is doing, so a run shows that the scene is alive.</summary>
    public string Describe()
    {
        int alive = 0, kinematic = 0, moving = 0, walking = 0;
        foreach (CarController c in Cars)
        {
            if (c.SceneObject.IsDestroyed)
            {
                continue;
            }

            alive++;
            kinematic += c.IsKinematic ? 1 : 0;
            moving += c.SceneObject.Get<AIDriver>()!.Speed > 5f ? 1 : 0;
        }

        foreach (PedestrianWalker w in Walkers)
        {
            NavAgent agent = w.SceneObject.Get<NavAgent>()!;
            walking += !w.SceneObject.IsDestroyed && agent.Velocity.Length() > 0.5f ? 1 : 0;
        }

        return $"cars alive {alive}, kinematic {kinematic}, moving {moving}; walkers walking {walking} of {Walkers.Count}";
    }
}
