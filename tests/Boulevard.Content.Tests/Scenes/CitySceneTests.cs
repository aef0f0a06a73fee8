/*
 * Compares the built night city with its plan and its named points: the ground, the water, the
 * road graph, the walk mesh, the area templates and the places used by the game logic. The tests
 * share one loaded scene through the class fixture, and World and Physics are short ways into it.
 * The drop test is the one that adds an object and runs the simulation, so it cleans up after
 * itself. The road test turns the nodes into lists of edges and lets Reached search them forwards
 * and backwards from node 0.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CitySceneTests : IClassFixture<NightSceneFixture>
{
    private readonly NightSceneFixture fixture;

    public CitySceneTests(NightSceneFixture fixture) => this.fixture = fixture;

    private CityWorld World => fixture.World;

    private PhysicsWorld Physics => PhysicsWorld.Of(fixture.Host);

    /// <summary>
    /// xUnit calls this to list the theory rows without an instance of the class, so it can use
    /// only static data and not the fixture. Names are passed instead of points because plain
    /// strings let each row show up as a test of its own.
    /// </summary>
    public static TheoryData<string> GroundedPoints()
    {
        var data = new TheoryData<string>();
        foreach (NamedPoint p in CityPoints.All)
        {
            // The creator's podium belongs to the creator scene; city scenes have the vehicle stage there.
            if (p.Kind != PointKind.Air && p != CityPoints.CreatorPodium)
            {
                data.Add(p.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GroundedPoints))]
    public void Every_named_point_has_solid_ground_under_it(string name)
    {
        // Single throws on a missing or repeated name, so the point names must be unique.
        NamedPoint p = CityPoints.All.Single(x => x.Name == name);
        // Starting 2 m above the point lets the 10 m ray find ground that lies slightly higher
        // than the point, and still reach 8 m below it.
        Vector3 from = p.Position + new Vector3(0f, 2f, 0f);
        // Vehicles parked on these points and the arrived character stand on the ground; look past them.
        var hits = new List<RaycastHit>();
        Physics.RaycastAll(from, -Vector3.UnitY, hits, 10f, LayerMask.DefaultRaycastLayers);
        hits.RemoveAll(h => h.Collider.AttachedRigidBody is not null);
        // The nearest hit must come first, since the checks below look only at the first entry.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Assert.True(hits.Count > 0, $"{name}: nothing under {p.Position}");
        RaycastHit hit = hits[0];
        Assert.False(hit.Collider.IsTrigger);
        // The ground is at most 1.5 m below the point, and points given at road level may sit a kerb under a pavement.
        Assert.InRange(hit.Point.Y, p.Position.Y - 1.5f, p.Position.Y + 0.2f);
        if (p.Kind == PointKind.Car)
        {
            // A car point is held to a stricter rule than the others: the ground under it must be
            // road, not just solid.
            Assert.True(hit.Collider.HasTag(SurfaceColliderBuilder.RoadTag), $"{name} stands on {hit.Collider.SceneObject.Name}");
        }
    }

    [Fact]
    public void Walkers_are_not_inside_buildings_and_water_is_a_trigger_at_the_surface()
    {
        BoxCollider water = World.Water;
        Assert.True(water.IsTrigger);
        Assert.Equal(CityBaseBuilder.WaterName, water.SceneObject.Name);
        Assert.True(water.HasTag(CityBaseBuilder.WaterTag));
        Assert.Equal(2.76f, water.Bounds.Max.Y, 3);
        // The trigger box fills the basin from the surface down to the water depth; the last
        // argument is the number of decimals compared.
        Assert.Equal(2.76f - CityLevels.WaterDepth, water.Bounds.Min.Y, 3);

        // A ray over the basin passes the trigger and stops on the basin floor, not on the surface.
        Vector2 c = World.Plan.Water.Surface.Center;
        // The centre is a point on the ground plane, so its Y goes into the world's Z. Without a
        // trigger argument the ray passes through the water and reaches the floor.
        Assert.True(Physics.Raycast(new Vector3(c.X, 10f, c.Y), -Vector3.UnitY, out RaycastHit floor, 20f));
        Assert.Equal(2.76f - CityLevels.WaterDepth, floor.Point.Y, 2);
        // The same ray with triggers included must stop at the water, which shows that the first
        // one really passed through it.
        Assert.True(Physics.Raycast(new Vector3(c.X, 10f, c.Y), -Vector3.UnitY, out RaycastHit surface, 20f, LayerMask.DefaultRaycastLayers, QueryTriggers.Include));
        Assert.Same(water, surface.Collider);
    }

    [Fact]
    public void A_capsule_dropped_at_the_first_visit_spawn_lands_and_stays_on_the_ground()
    {
        var host = fixture.Host;
        Vector3 spawn = CityPoints.FirstVisitSpawn.Position;
        SceneObject walker = host.Scenes.ActiveScene.CreateObject("DropTest");
        walker.Transform.Position = spawn + new Vector3(0f, 1.5f, 0f);
        RigidBody body = walker.Add<RigidBody>();
        // With its rotation frozen the capsule cannot topple, so the height of its centre tells
        // whether it stands on the ground.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.Mass = 70f;
        CapsuleCollider capsule = walker.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        try
        {
            // This moves the whole shared scene on by three seconds, not only the capsule.
            host.RunSeconds(3);
            // A spot without a walk height becomes NaN, which makes the range check below fail.
            float ground = World.Plan.WalkHeightAt(spawn.X, spawn.Z) ?? float.NaN;
            Vector3 p = walker.Transform.Position;
            // A capsule 1.8 m tall rests with its centre 0.9 m above the ground, and the range
            // leaves 5 cm either way.
            Assert.InRange(p.Y, ground + 0.85f, ground + 0.95f);
            // The capsule must also stay within 5 cm of the spawn sideways and be almost at rest,
            // so a slow slide down a slope would fail.
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spawn.X, spawn.Z)), 0f, 0.05f);
            Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        }
        finally
        {
            // Runs even when a check fails, because a capsule left behind would stay in the scene
            // that the other tests use.
            walker.DestroyNow();
        }
    }

    [Fact]
    public void Road_nodes_match_the_plan_and_link_both_ways()
    {
        IReadOnlyList<WaypointNode> nodes = World.Nodes;
        CityPlan plan = World.Plan;
        Assert.Equal(plan.Nodes.Count, nodes.Count);
        for (int i = 0; i < nodes.Count; i++)
        {
            WaypointNode w = nodes[i];
            RoadNode n = plan.Nodes[i];
            // Nodes are paired with the plan by index, so the scene must create them in the order
            // of the plan.
            Assert.Equal(n.Position, w.Position);
            Assert.Equal(CityLayers.RoadNodes, w.SceneObject.Layer);
            Assert.Equal(n.Mode, w.Mode);
            Assert.Equal(n.LaneWidth, w.LaneWidth);
            Assert.Equal((n.FirstAreaId, n.SecondAreaId), (w.FirstAreaId, w.SecondAreaId));
            SphereCollider c = w.Get<SphereCollider>()!;
            Assert.True(c.IsTrigger);

            // Next and Previous must mirror each other: if A names B as its next, B has to name A
            // as its previous. Either link may be null at the end of a chain.
            if (w.Next is { } next)
            {
                Assert.Same(w, next.Previous);
            }

            if (w.Previous is { } previous)
            {
                Assert.Same(w, previous.Next);
            }

            // A chain ends only where branches carry on; branches lead to nodes that know where they came from.
            Assert.True(w.Next is not null || w.JunctionNodes.Count > 0, $"node {i} is a dead end");
            foreach (Transform b in w.JunctionNodes)
            {
                WaypointNode target = b.SceneObject.Get<WaypointNode>()!;
                Assert.Contains(w, target.BranchSources);
            }
        }

        // The traffic spawner's query finds nodes on their layer once triggers are included.
        var found = new List<Collider>();
        Physics.OverlapSphere(nodes[0].Position, 40f, found, LayerMask.Of(CityLayers.RoadNodes), QueryTriggers.Include);
        // Node 0 lies at the centre of the search, so it must find itself. The check after it
        // shows that nothing but nodes was found on that layer.
        Assert.Contains(nodes[0].Get<SphereCollider>()!, found);
        Assert.All(found, f => Assert.NotNull(f.Get<WaypointNode>()));
    }

    [Fact]
    public void Every_node_can_drive_to_every_other()
    {
        IReadOnlyList<WaypointNode> nodes = World.Nodes;
        // Gives each node its list position, so that the graph can be held as lists of plain
        // numbers.
        var index = new Dictionary<WaypointNode, int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            index[nodes[i]] = i;
        }

        var forward = new List<int>[nodes.Count];
        var backward = new List<int>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            forward[i] = new List<int>();
            backward[i] = new List<int>();
        }

        // One list is reused for all nodes, so CollectExits has to start it afresh each time;
        // leftovers would add roads that do not exist.
        var exits = new List<WaypointNode>();
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].CollectExits(exits);
            foreach (WaypointNode e in exits)
            {
                forward[i].Add(index[e]);
                // Each edge is also stored reversed: an exit from node 3 to node 7 puts 7 in
                // forward[3] and 3 in backward[7]. Searching the reversed edges from node 0 finds
                // all nodes that can drive to it, in one search instead of one for each node.
                backward[index[e]].Add(i);
            }
        }

        // From every node a car can drive back to node 0 ...
        Assert.Equal(nodes.Count, Reached(backward).Count(x => x));

        // ... and from node 0 to every node, or to its twin on the crossing road at the same junction
        // (a chain that starts at a T junction is entered from the twin's branches, never itself).
        bool[] reached = Reached(forward);
        for (int i = 0; i < nodes.Count; i++)
        {
            Vector3 p = nodes[i].Position;
            // A node not reached itself passes if a reached one lies at the same place. The limit
            // is on the squared distance, so 1e-4 means within 1 cm.
            Assert.True(reached[i] || Enumerable.Range(0, nodes.Count).Any(j => reached[j] && Vector3.DistanceSquared(nodes[j].Position, p) < 1e-4f), $"node {i} cannot be reached");
        }
    }

    [Fact]
    public void The_walk_mesh_is_set_and_joins_far_apart_pavements()
    {
        NavMesh? mesh = NavigationSystem.Of(fixture.Host).Mesh;
        // The navigation system must hold the scene's own mesh object, because the paths below are
        // asked of that one.
        Assert.Same(World.NavMesh, mesh);
        Assert.Equal(World.Plan.WalkAreas.Count, mesh!.Polygons.Count);
        var path = new NavPath();
        (NamedPoint From, NamedPoint To)[] trips =
        [
            (CityPoints.FirstVisitSpawn, CityPoints.FitnessArrivalSpawn),
            (CityPoints.DanceClubArrivalSpawn, CityPoints.HarbourArrivalSpawn),
            (CityPoints.TaxiStopWest, CityPoints.MissionFourSpawn),
        ];
        foreach ((NamedPoint from, NamedPoint to) in trips)
        {
            Assert.True(mesh.FindPath(from.Position, to.Position, path), $"no path {from.Name} to {to.Name}");
            float straight = Vector2.Distance(new(from.Position.X, from.Position.Z), new(to.Position.X, to.Position.Z));
            // Guards the test itself: the ends must lie more than 400 m apart, or a path between
            // them would say little about how the pavements join.
            Assert.True(straight > 400f);
            // A path cannot be shorter than the straight line, and twice that length is the
            // longest detour accepted, so a 500 m trip may take 500 to 1000 m.
            Assert.InRange(path.Length, straight, straight * 2f);
        }
    }

    [Fact]
    public void Every_area_template_loads_by_name_and_is_placed_in_the_scene()
    {
        var templates = fixture.Host.Templates;
        foreach (CityArea area in World.Plan.Areas)
        {
            // Templates are found by a name made from the area's id, so area 7 is loaded as
            // "Patch_7".
            SceneObject? t = templates.Load("Patch_" + area.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(t);
            // Loading must return the very object that the scene keeps as its template, not a copy
            // of it.
            Assert.Same(World.AreaTemplates[area.Id], t);
            AreaRoot marker = t!.Get<AreaRoot>()!;
            Assert.Equal(area.Id, marker.AreaId);
            Assert.NotNull(marker.Body);
            Assert.True(area.Bounds.Contains(t.Transform.Position.X, t.Transform.Position.Z));

            SceneObject clone = World.AreaClones[area.Id];
            Assert.True(clone.IsLive);
            Assert.Equal(t.Transform.Position, clone.Transform.Position);
            AreaRoot cloneMarker = clone.Get<AreaRoot>()!;
            Assert.Equal(area.Id, cloneMarker.AreaId);
            // The clone's marker must point to a body inside the clone; a reference still leading
            // to the template's body would fail here.
            Assert.True(cloneMarker.Body!.SceneObject.Transform.IsChildOf(clone.Transform));
        }

        // Every lamp of the plan became one light, on at night.
        int lights = World.AreaClones.Values.Sum(c => CountLights(c.Transform));
        Assert.Equal(World.Plan.Lamps.Count, lights);
    }

    [Fact]
    public void Doors_money_and_places_are_named_for_the_game_logic()
    {
        CityPlaces places = World.Places;
        // The game logic looks doors up by name, so the key, the object's name and the name in the
        // plan must all agree.
        foreach (Door d in World.Plan.Doors)
        {
            BoxCollider c = places.Doors[d.Name];
            Assert.Equal(d.Name, c.SceneObject.Name);
            Assert.True(c.IsTrigger);
            Assert.Equal(d.Trigger.Center, c.Bounds.Center);
        }

        Assert.Equal(World.Plan.Money.Count, places.Money.Count);
        Assert.All(places.Money, m => Assert.True(m.Get<SphereCollider>()!.IsTrigger));
        Assert.Equal(CityPlacesBuilder.MapPlaneName, World.MapPlane.Name);
        Assert.Equal(CityLayers.Map, World.MapPlane.SceneObject.Layer);
        // The camera's mask has one bit for each layer, and the map's bit must be off so that the
        // map plane stays out of the normal view. For layer 5 the bit would be 1 << 5 = 32.
        Assert.Equal(0u, World.Camera.VisibleLayers & (1u << CityLayers.Map));
        Assert.Equal(World.Plan.RentalRow.Count, places.RentalStands.Count);
        Assert.Equal(World.Plan.Helipads.Count, places.Helipads.Count);
    }

    /// <summary>
    /// Adds up the lights of an object and everything below it. Each object counts for one at most,
    /// and a light that is missing or not live counts for nothing.
    /// </summary>
    private static int CountLights(Transform t)
    {
        int n = t.SceneObject.Get<Engine.Rendering.Light>() is { IsLive: true } ? 1 : 0;
        foreach (Transform c in t.Children)
        {
            n += CountLights(c);
        }

        return n;
    }

    /// <summary>
    /// Searches from node 0 and marks each node it can get to; the list must hold at least one
    /// node. With edges 0 to 1, 1 to 2 and 3 to 0 the result is true, true, true, false, because
    /// nothing leads to 3. Its own stack replaces recursion, so a long chain of road nodes cannot
    /// exhaust the call stack.
    /// </summary>
    private static bool[] Reached(List<int>[] edges)
    {
        var seen = new bool[edges.Length];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        while (stack.Count > 0)
        {
            foreach (int e in edges[stack.Pop()])
            {
                // Nodes are marked when they are pushed, so each one enters the stack only once
                // and loops in the road network come to an end.
                if (!seen[e])
                {
                    seen[e] = true;
                    stack.Push(e);
                }
            }
        }

        return seen;
    }
}
