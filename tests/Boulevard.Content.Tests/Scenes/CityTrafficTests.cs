/*
 * Runs the game's night city in a headless host and checks how its traffic, streamed places,
 * traffic lights and walkable ground behave together. The tests load the scene, let simulated time
 * pass, then compare live scene objects with counters or with the city plan. The plan is the
 * yardstick: expected numbers of lights, arms and crossings are computed from it rather than
 * written down. Class-wide values outlive a host, so they are reset before each scene is built and
 * again after each test.
 */
using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because class-wide
/// values are shared by the whole process.
/// </summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class CityTrafficTests : IDisposable
{
    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>A fresh run's "Night" after its first frame, and the city it built.</summary>
    private static HeadlessHost Night(out CityWorld world)
    {
        // The order matters: values are reset before the host exists, content is registered before
        // the scene is loaded by name, and one frame runs before the city is looked up.
        ClassWideValues.ResetForNewRun();
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);
        world = CityScene.Find(host.Scenes.ActiveScene)!;
        return host;
    }

    [Fact]
    public void The_night_city_fills_with_traffic_and_passers_by_around_the_player()
    {
        HeadlessHost host = Night(out _);
        host.RunSeconds(120);

        TrafficManager traffic = TrafficManager.Find(host)!;
        CreateAI spawner = host.FindFirst<CreateAI>()!;
        // The spawner must sit on the traffic player to three decimals, so that cars and walkers
        // appear around him and not around a fixed point.
        Assert.Equal(0f, Vector3.Distance(spawner.Transform.Position, traffic.TrafficPlayer!.Position), 3);
        Assert.True(spawner.VehiclesSpawned >= 3, $"{spawner.VehiclesSpawned} cars came");
        Assert.True(spawner.HumansSpawned >= 3, $"{spawner.HumansSpawned} passers-by came");

        // The counts are the clones that are really there: every removal lowered its count.
        var drivers = new List<AIDriver>();
        host.FindAll(drivers);
        // Only drivers named AIVehicle are counted, so a driver on an object of another name does
        // not upset the comparison.
        Assert.Equal(traffic.VehicleCount, drivers.Count(d => d.Name == "AIVehicle"));
        var walkers = new List<PedestrianWalker>();
        host.FindAll(walkers);
        // Walkers that are present but disabled are left out, since the manager's count is
        // expected to match the enabled ones only.
        Assert.Equal(traffic.PedestrianCount, walkers.Count(w => w.Enabled));
        Assert.InRange(traffic.VehicleCount, 1, traffic.VehicleLimit);
        Assert.Equal(0, traffic.Telemetry.SpawnsInView);
    }

    [Fact]
    public void Areas_stream_out_behind_the_player_and_back_in_when_he_returns()
    {
        HeadlessHost host = Night(out _);
        host.RunSeconds(2);
        TrafficManager traffic = TrafficManager.Find(host)!;
        Transform player = traffic.TrafficPlayer!;
        Vector3 home = player.Position;
        int homeArea = Boulevard.Content.City.CityLevels.AreaAt(home.X, home.Z);
        // All were placed at build; the far ones, out of the short street view, have gone already.
        Assert.True(traffic.AreaCreated[homeArea]);
        // Entry 0 is skipped so that a false there cannot satisfy the check by itself; at least
        // one later area must really be gone.
        Assert.Contains(false, traffic.AreaCreated.Skip(1));

        // Far across the city, on the ground: the areas behind, unseen, go.
        player.Position = new Vector3(800f, 4.2f, -300f);
        // Moving the player does not stream anything by itself. The seconds that follow give the
        // manager time to drop and create areas, and the same wait is needed after the return.
        host.RunSeconds(3);
        Assert.False(traffic.AreaCreated[homeArea]);
        // The flag and the scene object are checked separately, because a cleared flag with the
        // patch still standing would mean the two had drifted apart.
        Assert.Null(host.FindByName($"Patch_{homeArea}(Clone)"));
        Assert.True(traffic.AreaCreated[Boulevard.Content.City.CityLevels.AreaAt(800f, -300f)]);

        player.Position = home;
        host.RunSeconds(3);
        Assert.True(traffic.AreaCreated[homeArea]);
        Assert.NotNull(host.FindByName($"Patch_{homeArea}(Clone)"));
    }

    [Fact]
    public void The_city_streams_four_places_by_trigger()
    {
        ClassWideValues.ResetForNewRun();
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);

        Assert.NotNull(host.FindFirst<HelicopterMissing>()?.inst);
        Assert.Equal(World.StreamedPlaces.FitnessTerrace, host.FindFirst<CreateFitnessClubPrefab>()!.area);
        Assert.Equal(World.StreamedPlaces.HarbourMarketLights, host.FindFirst<CreatePrefabs1>()!.area1);
        Assert.NotNull(host.FindFirst<CreatePrefabs>()!.area);
        foreach (string name in new[] { World.StreamedPlaces.Cafe, World.StreamedPlaces.FitnessTerrace, World.StreamedPlaces.HarbourMarket, World.StreamedPlaces.HarbourMarketLights, World.StreamedPlaces.BuskersCorner })
        {
            // Loading the template by name proves the place is registered, and the check for
            // children proves it is not an empty shell.
            SceneObject template = host.Templates.Load(name)!;
            Assert.NotEmpty(template.Transform.Children);
        }
    }

    [Fact]
    public void Avenue_crossings_have_traffic_lights_on_the_node_that_holds_them()
    {
        HeadlessHost host = Night(out CityWorld world);

        var signals = new List<TrafficSignal>();
        host.FindAll(signals);
        int expected = world.Plan.Junctions.Count(j => CityTrafficLights.HasLights(world.Plan, j));
        // The expected number comes from the same plan rule that is applied to junctions, so
        // without this floor a plan with no lights would pass with 0 equal to 0.
        Assert.True(expected >= 4, $"{expected} avenue crossings");
        Assert.Equal(expected, signals.Count);
        foreach (TrafficSignal signal in signals)
        {
            // The signal sits on the same object as its node, and that node names itself as its
            // crossing. Other nodes of the junction reach the signal by following their Crossing
            // to this holder.
            WaypointNode holder = signal.SceneObject.Get<WaypointNode>()!;
            Assert.Same(signal, holder.Signal);
            Assert.Same(holder, holder.Crossing);
        }

        // Every node of a crossing with lights reads them through the node that holds it.
        Assert.All(world.Nodes.Where(n => n.Crossing.Signal is not null), n => Assert.Contains(n.Crossing.Signal!, signals));
        var lamps = new List<SignalLamps>();
        host.FindAll(lamps);
        Assert.Equal(expected, lamps.Count);
        Assert.All(lamps, l => Assert.Equal(4, l.Heads.Count));
        // A walker light for each arm, toward the post that stands on its corner.
        Assert.Equal(world.Plan.Junctions.Where(j => CityTrafficLights.HasLights(world.Plan, j)).Sum(j => j.ArmCount), lamps.Sum(l => l.WalkerHeads.Count));
    }

    [Fact]
    public void Every_crossing_of_the_walk_mesh_is_known_to_walkers_with_the_lights_of_its_junction()
    {
        HeadlessHost host = Night(out CityWorld world);
        WalkCrossings crossings = WalkCrossings.Find(host)!;

        var areas = world.Plan.WalkAreas;
        Assert.Equal(areas.Count(a => a.Kind == Boulevard.Content.City.WalkAreaKind.Crossing), crossings.All.Count);
        int lit = 0;
        foreach (WalkCrossing c in crossings.All)
        {
            // Polygon numbers index the plan's walk areas directly, so the mesh and the plan must
            // keep the same order. The hit further down relies on this too.
            Boulevard.Content.City.WalkArea area = areas[c.Polygon];
            Assert.Equal(Boulevard.Content.City.WalkAreaKind.Crossing, area.Kind);
            Assert.Same(c, crossings.At(c.Polygon));
            // People walk over the road: from one pavement to the other, so both ends of the way over touch pavement polygons.
            Vector3 centre = c.Centre;
            // The dot product picks the crossing's size along the walking direction. With Across
            // along x, Min.X 10 and Max.X 14, half is 2 and the two probes lie 2.5 m either side
            // of the centre.
            float half = Vector3.Dot(c.Max - c.Min, c.Across) * 0.5f;
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 beyond = centre + c.Across * side * (half + 0.5f);
                Assert.True(world.NavMesh.NearestPointOnFoot(beyond with { Y = 4f }, 0.3f, out Boulevard.Engine.Navigation.NavMeshHit hit), $"nothing walkable beyond {c.Centre} along {c.Across}");
                Assert.NotEqual(Boulevard.Content.City.WalkAreaKind.Crossing, areas[hit.Polygon].Kind);
            }

            if (c.Signal is not null)
            {
                lit++;
                // Cars waiting at red stand before the crossing, not on it: its stop line lies beyond the crossing's outer edge.
                Vector3 node = c.Signal.Transform.Position;
                // Takes the edge farther from the junction node, along the axis the cars use,
                // which is the one people do not walk along. With node.Z 0 and a crossing from z 8
                // to 12 this gives 12; from -12 to -8 it gives 12 as well. The stop line must then
                // lie between 12.2 and 13.5.
                float farEdge = c.Across == Vector3.UnitX
                    ? MathF.Max(MathF.Abs(c.Min.Z - node.Z), MathF.Abs(c.Max.Z - node.Z))
                    : MathF.Max(MathF.Abs(c.Min.X - node.X), MathF.Abs(c.Max.X - node.X));
                Assert.InRange(c.Signal.StopLine - farEdge, 0.2f, 1.5f);
            }
        }

        int litArms = world.Plan.Junctions.Where(j => CityTrafficLights.HasLights(world.Plan, j)).Sum(j => j.ArmCount);
        // Each arm of a junction with lights must account for one lit crossing, so a crossing left
        // without its signal shows up as a shortfall.
        Assert.Equal(litArms, lit);
    }

    [Fact]
    public void A_passer_by_walking_a_straight_pavement_keeps_to_it_and_gets_on()
    {
        HeadlessHost host = Night(out CityWorld world);
        // The longest plain pavement strip of the city, walked end to end along its middle.
        Boulevard.Content.City.WalkArea strip = world.Plan.WalkAreas
            .Where(a => a.Kind == Boulevard.Content.City.WalkAreaKind.Pavement)
            .MaxBy(a => MathF.Max(a.PlanBounds.Width, a.PlanBounds.Depth))!;
        Boulevard.Content.City.RectXZ box = strip.PlanBounds;
        bool alongX = box.Width > box.Depth;
        float length = MathF.Max(box.Width, box.Depth);
        // The walk starts and ends 2 m inside the short edges, on the middle line. The box centre
        // is a plan point, so its Y is the world's z.
        Vector3 from = alongX ? new Vector3(box.MinX + 2f, 0, box.Center.Y) : new Vector3(box.Center.X, 0, box.MinZ + 2f);
        Vector3 to = alongX ? new Vector3(box.MaxX - 2f, 0, box.Center.Y) : new Vector3(box.Center.X, 0, box.MaxZ - 2f);
        // The heights come from the strip itself, because the points were made with y at 0 and the
        // pavement need not be there.
        from.Y = strip.HeightAt(from.X, from.Z);
        to.Y = strip.HeightAt(to.X, to.Z);
        SceneObject man = host.Clone(host.Templates.Load("man_0")!, from, Quaternion.Identity);
        // The strip may lie far from the player, so the distance is raised to 100,000 to keep the
        // man from being removed in mid-walk.
        man.Get<PedestrianDespawner>()!.distance = 1e5f;
        PedestrianWalker walker = man.Get<PedestrianWalker>()!;
        Boulevard.Engine.Navigation.NavAgent agent = man.Get<Boulevard.Engine.Navigation.NavAgent>()!;
        host.RunFrames(1);
        Assert.True(walker.WalkTo(to));

        double started = host.Clock.FrameTime;
        float off = 0f;
        // The time limit is one and a half times the ideal walk. For 120 m at 1.5 m/s that is 80 s
        // stretched to 120 s, so a walker who gets stuck ends the loop and fails below.
        while (!agent.HasArrived && host.Clock.FrameTime - started < length / walker.WalkSpeed * 1.5f)
        {
            host.RunFrames(1);
            Vector3 p = man.Transform.Position;
            Assert.NotEqual(Boulevard.Content.City.WalkAreaKind.Crossing, world.Plan.WalkAreas[agent.Polygon].Kind);
            // Each difference is negative while he is inside the box, so off stays 0. At MaxX 50
            // and p.X 50.3 it becomes 0.3, and the worst value of the whole walk is kept.
            off = MathF.Max(off, MathF.Max(MathF.Max(box.MinX - p.X, p.X - box.MaxX), MathF.Max(box.MinZ - p.Z, p.Z - box.MaxZ)));
        }

        // Along a strip more than a hundred metres long at close to walking pace, never off it.
        Assert.True(length > 100f, $"the longest strip is {length:F0} m");
        Assert.True(agent.HasArrived, $"still {agent.RemainingDistance:F1} m short after {host.Clock.FrameTime - started:F0} s");
        Assert.True(off <= 0.01f, $"stepped {off:F2} m off the pavement");
    }
}
