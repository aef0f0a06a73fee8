/*
 * Checks where and when CreateAI places cars and passers-by and which areas it loads for a node.
 * SpawnFixture gives each test a host with a spawner and traffic manager; the test adds nodes,
 * blockers, screens or a walk mesh and steps frames. A car takes several frames: a search picks a
 * node, sets CreateLock and resets the timer, the template loads, and a later frame places the
 * car. Many checks therefore run one frame to see the search's result and two more to see the car.
 * Limits are read from TrafficManager's counts, which some tests set by hand.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.World;

public sealed class CreateAITests
{
    /// <summary>
    /// Both ends of the range are exclusive: 100 and 250 get no car, 150 and 249 do. The camera
    /// looks along +Z, so z = -150 lies behind it and x = 150 lies square to its side, and both are
    /// refused at a distance that would otherwise do.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, true)]
    [InlineData(0f, 100f, false)]
    [InlineData(0f, 250f, false)]
    [InlineData(0f, 99f, false)]
    [InlineData(0f, -150f, false)]
    [InlineData(150f, 0f, false)]
    [InlineData(0f, 249f, true)]
    public void Only_a_node_between_100_and_250_m_in_the_main_cameras_view_gets_a_car(float x, float z, bool spawned)
    {
        var f = new SpawnFixture();
        // One lonely node: the road's other nodes lie outside the search.
        WaypointNode node = f.Node("node", new Vector3(x, 0, z));

        // One frame for the search and the start of the load, two for the car to be placed.
        f.Host.RunFrames(3);

        Assert.Equal(spawned ? 1 : 0, f.Spawner.VehiclesSpawned);
        Assert.Equal(spawned ? 1 : 0, f.Traffic.VehicleCount);
        if (spawned)
        {
            SceneObject car = f.Spawner.AiVehicleCreated!;
            Assert.Equal("AIVehicle", car.Name);
            Assert.Equal(node.Transform, car.Get<AIDriver>()!.CurrentNode);
            Assert.Equal(AIDriver.AIDriven, car.Get<AIDriver>()!.Status);
            // On the ground under the node, lifted half a metre.
            Assert.Equal(CreateAI.SpawnLift, car.Transform.Position.Y, 3);
        }
        else
        {
            // Nothing qualified: the search runs again on the next frame.
            Assert.Equal(0f, f.Spawner.vehicleTimer);
        }
    }

    [Theory]
    [InlineData(0f, 150f, true)]
    [InlineData(0f, 240f, true)]
    [InlineData(0f, -150f, false)]
    [InlineData(150f, 0f, false)]
    public void A_node_beyond_a_short_view_distance_counts_as_ahead_where_it_lies_in_the_field_of_view(float x, float z, bool spawned)
    {
        var f = new SpawnFixture();
        // The shortest view distance of the options: nothing beyond 100 m is drawn at all.
        f.Camera!.FarClip = 100f;
        f.Node("node", new Vector3(x, 0, z));

        f.Host.RunFrames(3);

        Assert.Equal(spawned ? 1 : 0, f.Spawner.VehiclesSpawned);
    }

    [Theory]
    [InlineData("buildings", 1000f, true)]
    [InlineData("nothing", 1000f, false)]
    // Over a wall 1.7 m high the camera sees the tops of cars in the lanes, though not their middles.
    [InlineData("a low wall", 1000f, false)]
    // Something that moves never screens for good, so it does not count.
    [InlineData("a moving body", 1000f, false)]
    // Beyond a 100 m view distance nothing is drawn: an open view hides the node as well as a wall.
    [InlineData("nothing", 100f, true)]
    public void A_node_a_camera_on_screen_sees_in_plain_sight_gets_no_car(string between, float farClip, bool spawned)
    {
        // Without the fixture's usual buildings, so what stands between the camera and the node is
        // just what the case puts there.
        var f = new SpawnFixture(screened: false);
        f.Camera!.FarClip = farClip;
        switch (between)
        {
            case "buildings":
                f.Screen(20f);
                break;
            case "a low wall":
                f.Screen(1.7f);
                break;
            case "a moving body":
                f.Screen(20f, moving: true);
                break;
        }

        // Well within the search range and straight ahead, so being in plain sight is the one
        // reason left to refuse it.
        f.Node("node", new Vector3(0, 0, 150));

        f.Host.RunFrames(3);

        Assert.Equal(spawned ? 1 : 0, f.Spawner.VehiclesSpawned);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_car_placed_where_a_camera_on_screen_sees_it_clear_counts_as_seen(bool screenGoneBeforePlacing, int seen)
    {
        var f = new SpawnFixture(screened: false);
        SceneObject screen = f.Screen(20f);
        f.Node("node", new Vector3(0, 0, 150));

        // The search picks the screened node and starts loading the car; the row goes before it is placed.
        f.Host.RunFrames(1);
        // The node has been chosen but the car is still loading, so the screen can vanish between
        // the two steps.
        Assert.Equal(0, f.Spawner.VehiclesSpawned);
        if (screenGoneBeforePlacing)
        {
            f.Host.Destroy(screen);
        }

        f.Host.RunFrames(2);

        // The car is placed in both cases: losing the screen after the choice does not call the
        // spawn off, it only adds to SpawnsInView.
        Assert.Equal(1, f.Spawner.VehiclesSpawned);
        Assert.Equal(seen, f.Traffic.Telemetry.SpawnsInView);
    }

    /// <summary>
    /// A vehicle 20 m from the node keeps the car away and one at 30 m does not. A person does not
    /// count for cars, even at 5 m.
    /// </summary>
    [Theory]
    [InlineData("Vehicle", 20f, false)]
    [InlineData("Vehicle", 30f, true)]
    [InlineData("Human", 5f, true)]
    public void A_vehicle_near_the_node_keeps_it_free_yet_the_timer_is_reset(string tag, float away, bool spawned)
    {
        var f = new SpawnFixture();
        f.Node("node", new Vector3(0, 0, 150));
        f.Blocker(tag, new Vector3(away, 1, 150));

        f.Host.RunFrames(1);
        // Holds in the blocked case as well. A node that qualified but is occupied costs a full
        // wait, whereas a search in which no node qualified leaves the timer at 0 and runs again
        // next frame.
        Assert.Equal(f.Spawner.InstantiateTime, f.Spawner.vehicleTimer, 3);
        f.Host.RunFrames(2);

        Assert.Equal(spawned ? 1 : 0, f.Spawner.VehiclesSpawned);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_search_over_many_nodes_ahead_looks_at_a_few_each_frame_and_the_first_free_one_in_order_gets_the_car(int free)
    {
        var f = new SpawnFixture();
        // Seven nodes ahead, hidden behind the fixture's buildings, each 30 m or more from the others.
        Vector3[] spots = [new(0, 0, 110), new(0, 0, 140), new(0, 0, 170), new(0, 0, 200), new(0, 0, 230), new(-40, 0, 130), new(40, 0, 130)];
        foreach (Vector3 spot in spots)
        {
            f.Node("node", spot);
        }

        var order = new List<WaypointNode>();
        // Asks the spawner for its own order, since the search goes through the nodes in that
        // order and not in the order they were added.
        f.Spawner.NodesInBounds(order);
        Assert.Equal(spots.Length, order.Count);
        for (int i = 0; i < order.Count; i++)
        {
            if (i != free)
            {
                // Closes each node but the free one. The nodes are at least 30 m apart, and a
                // vehicle at 30 m leaves a node open, so no blocker closes the free node by
                // accident.
                f.Blocker("Vehicle", order[i].Transform.Position + new Vector3(0, 0.7f, 0));
            }
        }

        // Each frame looks at the next few nodes in the query's order; the timer waits for the pass's end.
        int passEnds = free / CreateAI.NodesLookedAtPerFrame + 1;
        for (int frame = 1; frame < passEnds; frame++)
        {
            f.Host.RunFrames(1);
            // While batches hold only blocked nodes, neither the lock nor the timer may change; a
            // reset here would restart the wait in the middle of a pass.
            Assert.False(f.Spawner.CreateLock, $"frame {frame}");
            Assert.Equal(0f, f.Spawner.vehicleTimer);
        }

        f.Host.RunFrames(1);
        Assert.True(f.Spawner.CreateLock);
        Assert.Equal(f.Spawner.InstantiateTime, f.Spawner.vehicleTimer, 3);
        f.Host.RunFrames(2);

        Assert.Equal(1, f.Spawner.VehiclesSpawned);
        Assert.Equal(order[free].Transform, f.Spawner.AiVehicleCreated!.Get<AIDriver>()!.CurrentNode);
    }

    [Fact]
    public void The_node_search_finds_what_a_sphere_query_from_the_spawner_finds_as_it_moves_and_nodes_come_and_go()
    {
        var f = new SpawnFixture();
        // Nodes every 50 m over the fixture's ground, registered in rows: the query's order is not the order of distance.
        var grid = new List<WaypointNode>();
        // 23 steps each way from -550 to 550, which makes 529 nodes.
        for (int x = -550; x <= 550; x += 50)
        {
            for (int z = -550; z <= 550; z += 50)
            {
                grid.Add(f.Node($"n{x}_{z}", new Vector3(x, 0, z)));
            }
        }

        // At (0, 150), about 136 m from the spawner in step 2, when it is switched off. It would
        // be in range there, so its absence can only come from being inactive.
        WaypointNode off = grid.First(n => n.Transform.Position.X == 0 && n.Transform.Position.Z == 150);
        WaypointNode? added = null;
        var found = new List<WaypointNode>();
        var hits = new List<Collider>();
        // Standing, then steps well within the nodes' reserve, beyond it, out and back.
        float[] route = [0, 0, 40, 80, 170, 400, 420, 30, -300];
        for (int step = 0; step < route.Length; step++)
        {
            if (step == 2)
            {
                off.SceneObject.IsActive = false;
            }
            else if (step == 3)
            {
                off.SceneObject.IsActive = true;
                added = f.Node("added", new Vector3(80, 0, 200));
            }
            else if (step == 4)
            {
                // Only the node's trigger goes off: the node itself stays, so nothing tells the road graph.
                added!.Get<SphereCollider>()!.Enabled = false;
            }

            // Moves on both axes, z by half of x: 400 puts the spawner at (400, 200) and -300 at
            // (-300, -150).
            f.Spawner.Transform.Position = new Vector3(route[step], SpawnFixture.NodeHeight, route[step] / 2f);
            Vector3 here = f.Spawner.Transform.Position;
            f.Host.Physics().OverlapSphere(here, CreateAI.SearchRadius, hits, f.Spawner.nodeMask, QueryTriggers.Include);
            // The reference answer, taken from physics at each step. A sphere query also returns
            // colliders that only touch its edge, so the centres are measured again with both
            // limits exclusive, and hits without a WaypointNode are dropped.
            List<WaypointNode> expected = hits
                .Where(c => Vector3.Distance(here, c.Transform.Position) is > CreateAI.NearestNode and < CreateAI.SearchRadius)
                .Select(c => c.SceneObject.Get<WaypointNode>()).OfType<WaypointNode>().ToList();
            // The list is reused from step to step, so it is emptied before each query.
            found.Clear();

            f.Spawner.NodesInBounds(found);

            // Keeps the comparison from passing on two empty or nearly empty lists.
            Assert.True(expected.Count > 10, $"step {step}: the route stays over the grid");
            // Compares the order too. The first free node in that order gets the car, so the same
            // set in another order would be a change of behaviour.
            Assert.Equal(expected, found);
            if (step == 2)
            {
                Assert.DoesNotContain(off, found);
            }
            else if (step == 3)
            {
                Assert.Contains(off, found);
                Assert.Contains(added!, found);
            }
            else if (step == 4)
            {
                Assert.DoesNotContain(added!, found);
            }
        }
    }

    [Fact]
    public void At_the_vehicle_limit_the_template_still_loads_but_nothing_is_placed_and_the_lock_is_freed()
    {
        var f = new SpawnFixture();
        f.Node("node", new Vector3(0, 0, 150));
        f.Traffic.VehicleCount = f.Traffic.VehicleLimit;

        f.Host.RunFrames(1);
        // The lock is taken although the limit is already reached: the count does not stop the
        // search or the load, only the placing.
        Assert.True(f.Spawner.CreateLock);
        f.Host.RunFrames(2);

        Assert.NotNull(f.Spawner.VehicleTemplate);
        Assert.StartsWith("car_", f.Spawner.VehicleTemplate!.Name);
        Assert.Equal(0, f.Spawner.VehiclesSpawned);
        Assert.Empty(f.Cars());
        // Were the lock kept after a placement that did not happen, the spawner would stay locked
        // once traffic thinned out.
        Assert.False(f.Spawner.CreateLock);
        Assert.Equal(f.Traffic.VehicleLimit, f.Traffic.VehicleCount);
    }

    [Fact]
    public void Switched_off_kinds_never_search_nor_touch_their_timers()
    {
        var f = new SpawnFixture(camera: true);
        f.Node("node", new Vector3(0, 0, 150));
        // The node and the walk mesh are both ready for use, so the two switches are what stops
        // the spawner.
        f.WalkMesh(-10, -30, 10, -10);
        f.Spawner.createVehicles = false;
        f.Spawner.createHumans = false;
        f.Spawner.vehicleTimer = 0f;
        // Shorter than the 3 seconds run below, so a timer that still counted down would show it.
        f.Spawner.humanTimer = 0.5f;

        f.Host.RunSeconds(3);

        Assert.Equal(0f, f.Spawner.vehicleTimer);
        Assert.Equal(0.5f, f.Spawner.humanTimer);
        Assert.Equal(0, f.Spawner.VehiclesSpawned);
        Assert.Equal(0, f.Spawner.HumansSpawned);
    }

    [Fact]
    public void On_a_two_way_node_the_car_takes_either_lane_a_lane_width_right_of_where_it_faces()
    {
        var f = new SpawnFixture();
        WaypointNode node = f.Road(new Vector3(0, 0, 150));
        // Indexed by the way itself, 1 or 2; slot 0 stays empty. The sum checked at the end proves
        // that no car came with way 0.
        var ways = new int[3];
        for (int i = 0; i < 40; i++)
        {
            SceneObject car = NextSpawn(f);
            int way = f.Spawner.RandomWay;
            ways[way]++;
            AIDriver driver = car.Get<AIDriver>()!;
            // The way the body faces and the driver's travel direction are checked as separate
            // values: way 1 faces PreviousNode while its driver goes by NextPoint. Do not derive
            // one from the name of the other.
            Transform faced = way == 1 ? node.PreviousNode! : node.NextNode!;
            Vector3 forward = Flat(car.Transform.Forward);
            Assert.True(Vector3.Dot(forward, Flat(faced.Position - node.Position)) > 0.99f, $"way {way} faces {forward}");
            // Turns the heading a quarter to the right on the ground: facing (0, 0, 1) gives (1,
            // 0, 0).
            Vector3 right = new(forward.Z, 0, -forward.X);
            Vector3 offset = car.Transform.Position - node.Position;
            // Drops the height, so that only the place on the road is compared.
            offset.Y = 0f;
            Assert.Equal(node.LaneWidth, Vector3.Dot(offset, right), 2);
            Assert.Equal(0f, Vector3.Dot(offset, forward), 2);
            Assert.Equal(way == 1 ? AIDriver.NextPoint : AIDriver.PreviousPoint, driver.TravelDirection);
            Assert.Equal(way == 1 ? WaypointNode.LeftLane : WaypointNode.RightLane, driver.LaneSide);
            Assert.Equal(way == 1 ? node.NextNode : node.PreviousNode, driver.NextNode);
            // Removed at once, since a car left by the node would block the next spawn there.
            f.Host.Destroy(car);
        }

        // Forty even draws average 20 with a spread of about 3.2, so 10 to 30 leaves room for
        // chance but fails if one lane is hardly used.
        Assert.InRange(ways[1], 10, 30);
        Assert.Equal(40, ways[1] + ways[2]);
    }

    [Fact]
    public void On_a_one_way_node_the_car_faces_the_next_node_within_half_a_lane_width()
    {
        var f = new SpawnFixture();
        WaypointNode node = f.Road(new Vector3(0, 0, 150), WaypointNode.OneWay);
        float widest = 0f;
        for (int i = 0; i < 30; i++)
        {
            SceneObject car = NextSpawn(f);
            AIDriver driver = car.Get<AIDriver>()!;
            Vector3 forward = Flat(car.Transform.Forward);
            Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.99f);
            // The car faces along X, so the sideways offset is the difference in Z.
            float side = car.Transform.Position.Z - node.Position.Z;
            Assert.Equal(0f, car.Transform.Position.X - node.Position.X, 2);
            Assert.InRange(side, -node.LaneWidth * 0.5f, node.LaneWidth * 0.5f);
            widest = MathF.Max(widest, MathF.Abs(side));
            Assert.Equal(AIDriver.PreviousPoint, driver.TravelDirection);
            Assert.Equal(WaypointNode.RightLane, driver.LaneSide);
            Assert.Equal(node.NextNode, driver.NextNode);
            f.Host.Destroy(car);
        }

        // The draw spreads over the half lane, not one fixed spot.
        Assert.True(widest > node.LaneWidth * 0.25f);
    }

    [Fact]
    public void A_passer_by_appears_on_the_walk_mesh_unless_people_or_cars_stand_near_or_the_limit_is_reached()
    {
        var f = new SpawnFixture(camera: false);
        f.Spawner.createVehicles = false;
        // Four metres square, with a diagonal of about 5.7 m, so one person anywhere on it is near
        // every other spot.
        f.WalkMesh(40, 40, 44, 44);
        f.Host.RunFrames(3);
        Assert.Equal(1, f.Spawner.HumansSpawned);
        Assert.Equal(1, f.Traffic.PedestrianCount);
        var people = new List<SceneObject>();
        f.Host.FindAllByTag("Human", people);
        Vector3 at = Assert.Single(people).Transform.Position;
        Assert.InRange(at.X, 40f, 44f);
        Assert.InRange(at.Z, 40f, 44f);
        // The timer was reset when the task finished, whether or not someone was placed.
        Assert.True(f.Spawner.humanTimer > 0f);

        // The first passer-by now stands within 25 m of every spot of this small mesh.
        f.Host.RunSeconds(10);
        Assert.Equal(1, f.Spawner.HumansSpawned);

        // A fresh fixture on the same mesh with nobody standing there, so the pedestrian limit is
        // the one thing that can hold the spawn back.
        var g = new SpawnFixture(camera: false);
        g.Spawner.createVehicles = false;
        g.WalkMesh(40, 40, 44, 44);
        g.Traffic.PedestrianCount = g.Traffic.PedestrianLimit;
        g.Host.RunSeconds(5);
        Assert.Equal(0, g.Spawner.HumansSpawned);
    }

    [Fact]
    public void A_passer_by_never_appears_in_view_near_the_player()
    {
        var f = new SpawnFixture(camera: true);
        f.Spawner.createVehicles = false;
        // A small pavement 40 m ahead of the camera, in plain view.
        f.WalkMesh(-2, 38, 2, 42);
        f.Host.RunSeconds(10);
        Assert.Equal(0, f.Spawner.HumansSpawned);

        // Turns the camera away and changes nothing else. The passer-by that now appears shows
        // that the view was what held it back before.
        f.Camera!.Transform.Angles = new Vector3(0, 180, 0);
        f.Host.RunSeconds(5);
        Assert.Equal(1, f.Spawner.HumansSpawned);
    }

    /// <summary>
    /// Id 0 names no area, so (0, 0) loads nothing and (0, 4) loads only 4. A node that names the
    /// same area twice, as in (3, 3), loads it once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(2, 5, new[] { 2, 5 })]
    [InlineData(0, 4, new[] { 4 })]
    public void A_node_loads_the_areas_it_names_once_each(int first, int second, int[] loaded)
    {
        var f = new SpawnFixture();
        for (int id = 1; id < 8; id++)
        {
            string name = "Patch_" + id;
            f.Host.Templates.Register(name, () => new SceneObject(name) { Tag = "Area" });
        }

        WaypointNode node = f.Node("node", new Vector3(0, 0, -50));
        node.FirstAreaId = first;
        node.SecondAreaId = second;

        f.Spawner.InstantiateAreas(node);
        // Called again before any frame has run, while the first loads are still pending. One
        // clone each means that a request already counts, not only an area that has arrived.
        f.Spawner.InstantiateAreas(node);
        f.Host.RunFrames(3);

        for (int id = 1; id < 8; id++)
        {
            Assert.Equal(loaded.Contains(id), f.Traffic.AreaCreated[id]);
            Assert.Equal(loaded.Contains(id) ? 1 : 0, CountNamed(f.Host, "Patch_" + id + "(Clone)"));
        }
    }

    [Fact]
    public void An_area_id_beyond_the_flag_table_is_refused_with_one_error_line()
    {
        var f = new SpawnFixture();
        var lines = new CaptureLogSink();
        f.Host.Log.AddSink(lines);
        WaypointNode node = f.Node("node", new Vector3(0, 0, -50));
        // With eight flags the valid ids are 0 to 7, so 8 is the first one outside and 99 lies far
        // outside. Each gets its own line, and neither may set a flag.
        node.FirstAreaId = 8;
        node.SecondAreaId = 99;

        f.Spawner.InstantiateAreas(node);
        f.Host.RunFrames(2);

        Assert.Equal(2, lines.Lines.Count(l => l.Message.Contains("beyond the 8 area flags")));
        Assert.DoesNotContain(true, f.Traffic.AreaCreated);
    }

    /// <summary>Runs until the spawner places its next car and returns it.</summary>
    private static SceneObject NextSpawn(SpawnFixture f)
    {
        // Waits on the counter and not on AiVehicleCreated, which may still hold the car of an
        // earlier round.
        int before = f.Spawner.VehiclesSpawned;
        // Cleared each time so that the vehicle limit cannot stop a test that spawns many cars in
        // a row.
        f.Traffic.VehicleCount = 0;
        // Stops at the first new car. After 400 frames without one the assertion below fails,
        // rather than the loop running on.
        for (int i = 0; i < 400 && f.Spawner.VehiclesSpawned == before; i++)
        {
            f.Host.RunFrames(1);
        }

        Assert.True(f.Spawner.VehiclesSpawned > before, "no car came");
        return f.Spawner.AiVehicleCreated!;
    }

    private static int CountNamed(GameHost host, string name)
    {
        var all = new List<SceneObject>();
        host.FindAllByTag("Area", all);
        return all.Count(o => o.Name == name);
    }

    /// <summary>
    /// Drops the height and scales to length 1, so a dot product of two results is the cosine of
    /// the angle between them. A vector pointing straight up or down has no heading and gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
