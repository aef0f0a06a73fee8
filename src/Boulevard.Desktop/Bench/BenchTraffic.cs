using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Desktop.Bench;

/// <summary>
/// Fills the loaded city with a given number of AI cars and walkers round the place the route starts,
/// counting the ones the city already has. They are cloned from the game's own templates (bodies,
/// wheels, skeletons, clips), so every agent costs what it costs in play; their despawners keep
/// checking but never find them far enough away to go, so the count holds for the whole route.
/// </summary>
internal static class BenchTraffic
{
    /// <summary>Far beyond the city's size: the checks run, nothing is removed.</summary>
    private const float NeverFar = 1e5f;

    public static (int Cars, int Walkers) Fill(GameHost host, int cars, int walkers, Vector3 around)
    {
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene) ?? throw new InvalidOperationException("the benchmark needs a city scene");
        var random = new Random(4242);
        var drivers = new List<AIDriver>();
        host.FindAll(drivers);
        var pedestrians = new List<PedestrianWalker>();
        host.FindAll(pedestrians);
        if (TrafficManager.Find(host) is { } traffic)
        {
            traffic.VehicleLimit = Math.Max(traffic.VehicleLimit, cars);
            traffic.PedestrianLimit = Math.Max(traffic.PedestrianLimit, walkers);
        }

        foreach (AIDriver d in drivers)
        {
            KeepForever(d.SceneObject);
        }

        foreach (PedestrianWalker w in pedestrians)
        {
            KeepForever(w.SceneObject);
        }

        // The nearest road nodes first, so the traffic is where the route goes.
        List<WaypointNode> nodes = world.Nodes.Where(n => n.NextNode is not null)
            .OrderBy(n => Vector3.DistanceSquared(n.Transform.Position, around)).Take(Math.Max(cars * 3, 30)).ToList();
        int placedCars = drivers.Count;
        for (int i = 0; placedCars < cars && i < cars * 4 && nodes.Count > 0; i++)
        {
            WaypointNode node = nodes[random.Next(nodes.Count)];
            if (host.Templates.Load("car_" + random.Next(0, 5)) is not { } template)
            {
                break;
            }

            Vector3 along = node.NextNode!.Position - node.Transform.Position;
            float yaw = MathF.Atan2(along.X, along.Z) * Rotations.DegreesPerRadian;
            Vector3 at = node.Transform.Position + Vector3.Normalize(along) * (random.NextSingle() * along.Length() * 0.8f);
            SceneObject car = host.Clone(template, at + new Vector3(0f, 0.1f, 0f), Rotations.Yaw(yaw));
            if (car.Get<AIDriver>() is { } driver)
            {
                driver.Status = AIDriver.AIDriven;
                driver.CurrentNode = node.Transform;
                driver.NextNode = node.NextNode;
                driver.TravelDirection = AIDriver.NextPoint;
            }

            KeepForever(car);
            placedCars++;
        }

        List<WalkArea> walkAreas = world.Plan.WalkAreas
            .OrderBy(w => Vector3.DistanceSquared(Centre(w), around)).Take(Math.Max(walkers * 2, 20)).ToList();
        int placedWalkers = pedestrians.Count;
        for (int i = 0; placedWalkers < walkers && walkAreas.Count > 0; i++)
        {
            if (host.Templates.Load(ContentTemplates.PedestrianName(i % 5)) is not { } template)
            {
                break;
            }

            WalkArea area = walkAreas[random.Next(walkAreas.Count)];
            SceneObject man = host.Clone(template, Centre(area), Rotations.Yaw(random.Next(360)));
            KeepForever(man);
            placedWalkers++;
        }

        return (placedCars, placedWalkers);
    }

    private static void KeepForever(SceneObject agent)
    {
        if (agent.Get<PedestrianDespawner>() is { } despawner)
        {
            despawner.distance = NeverFar;
        }
    }

    /// <summary>A walk area is convex, so the mean of its corners lies on it.</summary>
    private static Vector3 Centre(WalkArea area)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 v in area.Vertices)
        {
            sum += v;
        }

        return sum / area.Vertices.Length;
    }
}
