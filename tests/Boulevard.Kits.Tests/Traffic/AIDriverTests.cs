/*
 * Drives AI cars over small roads built from waypoint nodes and checks where they go, when they
 * stop and when physics moves them. The usual course is the same: make the host, the ground and
 * the traffic manager with a player position, link the nodes, place the cars and give each its
 * current node, next node and lane, then step the host. The player's position decides the mode,
 * since cars far from it are moved kinematically and cars near it are physical. Several tests run
 * both ways and expect the same behaviour from each.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class AIDriverTests
{
    /// <summary>
    /// Some 7 km from the origin, far beyond the physics radii set here, so cars stay kinematic
    /// unless something else makes them physical.
    /// </summary>
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    // Moved along its lane the car is on it to a few centimetres; driven physically it must stay within
    // half a lane width of the lane's middle, which keeps it off the centre line and on the road.
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 1.5f)]
    public void AnAICarDrivesRoundABlockInItsLane(bool nearPlayer, float tolerance)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        // The near player stands in the middle of the block. Its corners are about 42 m away, well
        // within the radius of 100 set below, so the car stays physical all the way round.
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(30, 0, 30) : FarAway);
        WaypointNode[] block =
        {
            TrafficFixture.Node(host, "a", new Vector3(0, 0, 0)),
            TrafficFixture.Node(host, "b", new Vector3(0, 0, 60)),
            TrafficFixture.Node(host, "c", new Vector3(60, 0, 60)),
            TrafficFixture.Node(host, "d", new Vector3(60, 0, 0)),
        };
        TrafficFixture.Chain(loop: true, block);
        // The lane: one lane width inside the block's centre line (right of a car driving a, b, c, d).
        Vector3[] lane = { new(3, 0, 3), new(3, 0, 57), new(57, 0, 57), new(57, 0, 3) };
        // Along the road in lane 2: one lane width right of the centre line.
        CarController car = TrafficFixture.Car(host, "ai", new Vector3(3, 0, 5), status: AIDriver.AIDriven);
        AIDriver ai = car.Driver!;
        ai.PhysicsRadius = nearPlayer ? 100f : 40f;
        ai.CurrentNode = block[0].Transform;
        ai.NextNode = block[1].Transform;
        ai.TravelDirection = AIDriver.NextPoint;
        ai.LaneSide = WaypointNode.RightLane;

        var visited = new HashSet<string>();
        float worst = 0f;
        string where = "";
        // 2700 steps, enough for the car to come past all four corners.
        for (int i = 0; i < 60 * 45; i++)
        {
            host.Step();
            Assert.Equal(AIDriver.AIDriven, ai.Status);
            // The first steps are left out so that the car can settle into its lane and its mode
            // before either is judged.
            if (i > 120)
            {
                float off = TrafficFixture.DistanceToRoad(car.Transform.Position, loop: true, lane);
                // The text must be made before worst is raised below, as the comparison is with
                // the old value. It gives a failed run the place and the speed at the largest
                // error.
                if (off > worst)
                {
                    where = $"{car.Transform.Position} after {i} steps at {ai.Speed:F1} km/h";
                }

                worst = MathF.Max(worst, off);
                Assert.Equal(!nearPlayer, car.IsKinematic);
            }

            foreach (WaypointNode n in block)
            {
                // On its lane the car turns near (3, 0, 3), about 4.2 m from the corner node, so 8
                // m counts a corner it drives round while the other nodes, 60 m apart, stay out of
                // reach.
                if (Vector3.Distance(car.Transform.Position, n.Position) < 8f)
                {
                    visited.Add(n.Name);
                }
            }
        }

        Assert.True(worst <= tolerance, $"left its lane by {worst} m at {where}");
        Assert.Equal(4, visited.Count);
        // A dot product of 0.95 allows a tilt of about 18 degrees, so a car that rolled over fails
        // even if it stayed in its lane.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
    }

    [Theory]
    [InlineData(false, "Vehicle")]
    [InlineData(true, "Vehicle")]
    [InlineData(false, "Human")]
    [InlineData(true, "Human")]
    public void AnAICarStopsBehindWhatStandsInItsLane(bool nearPlayer, string what)
    {
        // Each kind of obstacle is met in both modes, because a kinematic car and a physical one
        // are moved in different ways but must stop alike.
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(10, 0, 40) : FarAway);
        WaypointNode from = TrafficFixture.Node(host, "from", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode to = TrafficFixture.Node(host, "to", new Vector3(0, 0, 300), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, from, to);
        CarController car = TrafficFixture.Car(host, "ai", new Vector3(0, 0, 2), status: AIDriver.AIDriven);
        AIDriver ai = car.Driver!;
        ai.CurrentNode = from.Transform;
        ai.NextNode = to.Transform;
        ai.LaneSide = WaypointNode.CentreLane;
        float obstacleZ = 70f;
        // A wall beside the lane: there is no way round, so the car must stop and stay.
        SceneObject wall = host.CreateObject("wall");
        // The wall covers x from -3.95 to -2.45 and z from 20 to 80, so it begins well before the
        // obstacle at 70 and ends beyond it.
        wall.Transform.Position = new Vector3(-3.2f, 1f, 50f);
        wall.Add<BoxCollider>().Size = new Vector3(1.5f, 2f, 60f);
        if (what == "Vehicle")
        {
            TrafficFixture.Car(host, "parked", new Vector3(0, 0, obstacleZ), status: AIDriver.Off);
        }
        else
        {
            SceneObject man = host.CreateObject("man");
            man.Tag = "Human";
            man.Transform.Position = new Vector3(0, 0.9f, obstacleZ);
            man.Add<CapsuleCollider>();
        }

        host.RunSeconds(25);

        // The car drives towards +Z, so half its length added to its centre gives the front
        // bumper.
        float front = car.Transform.Position.Z + ai.HalfLength;
        // The near side of the obstacle: 70 - 2.2 = 67.8 for the parked car and 70 - 0.5 = 69.5
        // for the man. The front must end less than 8 m before that, so between 59.8 and 67.8
        // behind the car. The upper bound catches a collision, the lower one a car that stopped
        // for no good reason.
        float back = what == "Vehicle" ? obstacleZ - 2.2f : obstacleZ - 0.5f;
        Assert.True(front < back, $"front {front} behind {back}");
        Assert.True(front > back - 8f, $"stopped far short at {front}");
        Assert.True(ai.Speed < 1f, $"still at {ai.Speed} km/h");
        Assert.Equal(nearPlayer, !car.IsKinematic);
    }

    [Fact]
    public void ATrafficCarTurnsPhysicalNearThePlayerAndBackWithoutChangingItsStatus()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        WaypointNode from = TrafficFixture.Node(host, "from", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode to = TrafficFixture.Node(host, "to", new Vector3(0, 0, 280), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, from, to);
        CarController car = TrafficFixture.Car(host, "ai", new Vector3(0, 0, 1), status: AIDriver.AIDriven);
        AIDriver ai = car.Driver!;
        ai.CurrentNode = from.Transform;
        ai.NextNode = to.Transform;
        ai.LaneSide = WaypointNode.CentreLane;

        // The car needs time to get up to speed first, or the check after the switch couldn't show
        // that its speed was kept.
        host.RunSeconds(4);
        Assert.True(car.IsKinematic);
        Assert.True(car.Body!.IsKinematic);
        float speed = ai.Speed;
        Assert.True(speed > 20f);

        // Puts the player about 21.5 m from the car, to the side of the road and ahead, so the car
        // turns physical without having the player in its path.
        manager.TrafficPlayer!.Position = car.Transform.Position + new Vector3(8, 0, 20);
        host.RunSeconds(2);
        Assert.False(car.IsKinematic);
        Assert.False(car.Body.IsKinematic);
        Assert.Equal(AIDriver.AIDriven, ai.Status);
        // A switch that started the body from rest would leave the car far slower than this. The
        // next check sees that it also stayed within 1 m of the road's line.
        Assert.True(ai.Speed > 20f, $"the car kept going: {ai.Speed} km/h");
        Assert.True(TrafficFixture.DistanceToRoad(car.Transform.Position, false, from.Position, to.Position) < 1f);

        manager.TrafficPlayer.Position = FarAway;
        host.RunSeconds(1);
        Assert.True(car.IsKinematic);
        Assert.Equal(AIDriver.AIDriven, ai.Status);

        // The player at the wheel makes it physical wherever the player stands.
        ai.Status = AIDriver.PlayerDriven;
        host.RunFrames(2);
        Assert.False(car.IsKinematic);
        Assert.Equal(AIDriver.PlayerDriven, ai.Status);
    }

    [Fact]
    public void AKinematicTrafficCarThatIsHitTurnsPhysical()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        TrafficFixture.Manager(host, FarAway);
        WaypointNode from = TrafficFixture.Node(host, "from", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode to = TrafficFixture.Node(host, "to", new Vector3(0, 0, 30), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, from, to);
        // Starts 1 m before the last node, so the car has hardly any road left and doesn't drive
        // out of the ball's path.
        CarController car = TrafficFixture.Car(host, "ai", new Vector3(0, 0, 29), status: AIDriver.AIDriven);
        car.Driver!.CurrentNode = from.Transform;
        car.Driver.NextNode = to.Transform;
        car.Driver.LaneSide = WaypointNode.CentreLane;
        host.RunSeconds(1);
        Assert.True(car.IsKinematic);

        RigidBody ball = host.CreateObject("ball").Add<RigidBody>();
        ball.SceneObject.Add<SphereCollider>().Radius = 0.4f;
        // The ball starts 4 m to the side and flies at 8 m/s, so it reaches the car within half a
        // second of the one that runs. Without gravity it keeps its height of 0.9 m.
        ball.Transform.Position = car.Transform.Position + new Vector3(-4, 0.9f, 0);
        ball.Mass = 50f;
        ball.UseGravity = false;
        ball.Velocity = new Vector3(8, 0, 0);
        host.RunSeconds(1);

        // The player is far away throughout, so the hit is what turned the car physical. The
        // status must not change with it.
        Assert.False(car.IsKinematic);
        Assert.Equal(AIDriver.AIDriven, car.Driver.Status);
    }

    [Fact]
    public void CarsTakeTurnsAtAJunction()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        TrafficFixture.Manager(host, FarAway);
        // Two one-way roads meet at the junction j and carry on to the same exit.
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-60, 0, 0), WaypointNode.OneWay);
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -60), WaypointNode.OneWay);
        WaypointNode j = TrafficFixture.Node(host, "j", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode exit = TrafficFixture.Node(host, "exit", new Vector3(0, 0, 200), WaypointNode.OneWay);
        west.NextNode = j.Transform;
        // One road reaches j as its next node, the other through its junction list, so the claim
        // on the junction has to work for both kinds of link.
        south.JunctionNodes.Add(j.Transform);
        j.NextNode = exit.Transform;
        j.PreviousNode = south.Transform;
        // Both cars start 50 m from j, so without giving way they would get there together. A yaw
        // of 90 faces +X and 0 faces +Z, each towards the junction.
        CarController first = StartOn(host, "first", west, j, new Vector3(-50, 0, 0), 90f);
        CarController second = StartOn(host, "second", south, j, new Vector3(0, 0, -50), 0f);

        float closest = float.PositiveInfinity;
        string log = "";
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            float gap = Vector3.Distance(first.Transform.Position, second.Transform.Position);
            if (gap < closest)
            {
                closest = gap;
                // Keeps the positions and the cars that held the junction at the closest moment,
                // which is what a failure needs to be understood.
                log = $"after {i} steps: {first.Transform.Position} and {second.Transform.Position}, claimed by {string.Join(", ", j.CrossingCars.Select(c => c.Name))}";
            }
        }

        Assert.True(closest > 4.5f, $"the cars met in the junction ({closest} m) {log}");
        // Keeping apart isn't enough, as two cars that both stopped for good would pass that
        // check. The first car starts at z = 0, so it gets beyond 40 by turning at j and driving
        // on.
        Assert.True(first.Transform.Position.Z > 40f && second.Transform.Position.Z > 40f, "both went on");
    }

    /// <summary>
    /// Puts a car on the stretch between two nodes, facing along the given yaw. It uses the centre
    /// lane, since the roads it serves are one-way.
    /// </summary>
    private static CarController StartOn(HeadlessHost host, string name, WaypointNode from, WaypointNode to, Vector3 at, float yaw)
    {
        CarController car = TrafficFixture.Car(host, name, at, yaw, AIDriver.AIDriven);
        car.Driver!.CurrentNode = from.Transform;
        car.Driver.NextNode = to.Transform;
        car.Driver.LaneSide = WaypointNode.CentreLane;
        return car;
    }

    // Placed the way the spawner places traffic on a two-way road: turned to face one neighbour, moved a
    // lane width to its own right, its next node the other neighbour; it drives the way it faces.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarsPlacedOnATwoWayRoadDriveTheirOwnLanesPastEachOther(bool nearPlayer)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        // The near player stands beside z = 100, half way between the two starting nodes, where
        // the cars meet.
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(20, 0, 100) : FarAway);
        WaypointNode[] road =
        {
            TrafficFixture.Node(host, "n0", new Vector3(0, 0, -100)),
            TrafficFixture.Node(host, "n1", new Vector3(0, 0, 0)),
            TrafficFixture.Node(host, "n2", new Vector3(0, 0, 100)),
            TrafficFixture.Node(host, "n3", new Vector3(0, 0, 200)),
            TrafficFixture.Node(host, "n4", new Vector3(0, 0, 300)),
        };
        TrafficFixture.Chain(loop: false, road);
        // Each faces the node it drives to, a lane width to its own right: the two meet half way.
        CarController up = PlaceLikeTheSpawner(host, "up", road[1], alongTheRoad: false);
        CarController down = PlaceLikeTheSpawner(host, "down", road[3], alongTheRoad: true);
        // With 500 both cars are physical from end to end; with 40 and a player far away both stay
        // kinematic.
        up.Driver!.PhysicsRadius = down.Driver!.PhysicsRadius = nearPlayer ? 500f : 40f;

        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(up.Transform.Position, down.Transform.Position));
        }

        // The lane middles are 6 m apart, at x = 3 and x = -3, so passing cars that keep to them
        // stay well above 4 m.
        Assert.True(closest > 4f, $"came within {closest} m of each other");
        Assert.True(up.Transform.Position.Z > 190f, $"up at {up.Transform.Position}");
        Assert.True(down.Transform.Position.Z < 10f, $"down at {down.Transform.Position}");
        // Both keep to the right for the way they drive.
        Assert.InRange(up.Transform.Position.X, 1.5f, 4.5f);
        Assert.InRange(down.Transform.Position.X, -4.5f, -1.5f);
    }

    /// <summary>
    /// The node needs a neighbour on both sides: one is faced, the other becomes the next node.
    /// </summary>
    private static CarController PlaceLikeTheSpawner(HeadlessHost host, string name, WaypointNode node, bool alongTheRoad)
    {
        Transform face = alongTheRoad ? node.PreviousNode! : node.NextNode!;
        CarController car = TrafficFixture.Car(host, name, node.Position, status: AIDriver.AIDriven);
        Transform t = car.Transform;
        // Turning comes before moving, because the sideways step is taken in the car's own space.
        // At (0, 0, 200) facing -Z, a lane width of 3 leads to (-3, 0, 200). Keeping the car's own
        // height in the target stops it from pitching.
        t.LookAt(new Vector3(face.Position.X, t.Position.Y, face.Position.Z));
        t.Position = t.PointToWorld(new Vector3(node.LaneWidth, 0, 0));
        AIDriver ai = car.Driver!;
        // These values name the neighbour behind the car, not the one it faces. "up" stands at n1
        // facing n2, yet gets n0 as its next node and PreviousPoint as its direction; the test
        // still expects it to drive on past n2. The lane side is counted along the chain, so "up"
        // is in the right lane and "down" in the left.
        ai.TravelDirection = alongTheRoad ? AIDriver.NextPoint : AIDriver.PreviousPoint;
        ai.LaneSide = alongTheRoad ? WaypointNode.LeftLane : WaypointNode.RightLane;
        ai.CurrentNode = node.Transform;
        ai.NextNode = alongTheRoad ? node.NextNode : node.PreviousNode;
        return car;
    }

    [Fact]
    public void TheSameSeedDrivesTheSameTrafficTwice()
    {
        // Each run builds its own host, so equal results come from the seed and not from shared
        // state. The second check shows that the seed has an effect at all; without it, a seed
        // that was ignored would pass.
        Assert.Equal(RunGrid(seed: 5), RunGrid(seed: 5));
        Assert.NotEqual(RunGrid(seed: 5), RunGrid(seed: 6));
    }

    private static string RunGrid(int seed)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, new Vector3(90, 0, 90));
        // The seed has to be in place before the cars start making choices.
        manager.RandomSeed = seed;
        WaypointNode[,] grid = TrafficScenes.RoadGrid(host, 4, 4, 60f, Vector3.Zero);
        var cars = new List<CarController>();
        for (int i = 0; i < 6; i++)
        {
            CarController car = TrafficScenes.Car(host, "car" + i, Vector3.Zero);
            // Spreads the six cars over two rows of three: car 4 starts at grid[1, 1] towards
            // grid[2, 1]. The column plus one is at most 3, which is still inside the 4 by 4 grid.
            TrafficScenes.StartOnRoad(car, grid[i % 3, i / 3], grid[i % 3 + 1, i / 3]);
            cars.Add(car);
        }

        host.RunSeconds(40);
        // Three decimals compare the positions to the millimetre, and the invariant culture keeps
        // the text the same on any machine.
        return string.Join(" ", cars.Select(c => c.Transform.Position.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ThirtyCarsOnAStreetGridKeepMovingWithoutGridlock()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1200f);
        TrafficFixture.Manager(host, new Vector3(250, 0, 270));
        WaypointNode[,] grid = TrafficScenes.RoadGrid(host, 6, 6, 100f, Vector3.Zero);
        // A fixed seed gives the same starting places and directions in each run, so a failure can
        // be repeated.
        var rng = new Random(11);
        var exits = new List<WaypointNode>();
        var cars = new List<CarController>();
        for (int i = 0; i < 30; i++)
        {
            // Two cars may draw the same crossing; their exits are drawn separately.
            WaypointNode from = grid[rng.Next(6), rng.Next(6)];
            from.CollectExits(exits);
            CarController car = TrafficScenes.Car(host, "car" + i, from.Position);
            TrafficScenes.StartOnRoad(car, from, exits[rng.Next(exits.Count)]);
            cars.Add(car);
        }

        var passed = new int[cars.Count];
        var heading = new WaypointNode?[cars.Count];
        for (int step = 0; step < 60 * 150; step++)
        {
            host.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                WaypointNode? next = cars[i].Driver!.NextWaypoint;
                // A change of next node counts as a crossing passed. The headings start as null,
                // so the first node seen adds one as well: a count of 6 means five changes after
                // the start.
                if (next != heading[i])
                {
                    heading[i] = next;
                    passed[i]++;
                }
            }
        }

        // Each street is 100 m: at town speeds a free car passes a crossing every ten seconds or so.
        Assert.All(passed, n => Assert.True(n >= 6, $"a car passed only {n} crossings"));
    }

    [Fact]
    public void ACarWaitingAtAJunctionStaysClearOfTheCrossingStreet()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        // A two-way street west to east, and a one-way street joining it from the south.
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-100, 0, 0));
        WaypointNode junction = TrafficFixture.Node(host, "junction", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(100, 0, 0));
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -100), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, west, junction, east);
        south.JunctionNodes.Add(junction.Transform);
        // The first car comes from the west and is held up just past the junction, so it keeps it.
        CarController holder = TrafficScenes.Car(host, "holder", Vector3.Zero);
        TrafficScenes.StartOnRoad(holder, west, junction);
        // Stands in the holder's own lane, 9 m past the junction: for a car driving towards +X the
        // right-hand lane is at z = -3.
        CarController parked = TrafficScenes.Car(host, "parked", new Vector3(9, 0, -3), 90f, AIDriver.Off);
        // The other lane is walled off past the junction, so the holder cannot pass the parked car.
        SceneObject wall = host.CreateObject("wall");
        // The wall covers x from 6 to 42 and z from 2.45 to 3.95, which blocks the middle of the
        // other lane at z = 3 beside the parked car.
        wall.Transform.Position = new Vector3(24f, 1f, 3.2f);
        wall.Add<BoxCollider>().Size = new Vector3(36f, 2f, 1.5f);
        // The second comes from the south a little later; its lane turns into the far side of the street.
        CarController waiting = TrafficScenes.Car(host, "waiting", Vector3.Zero);
        TrafficScenes.StartOnRoad(waiting, south, junction);
        // Moved 30 m back from where it was placed, so that the holder reaches the junction first
        // and claims it.
        waiting.Transform.Position -= new Vector3(0, 0, 30);

        host.RunSeconds(18);

        // The holder must still have its claim after 18 seconds, or the second car would have no
        // reason to be waiting.
        Assert.Contains(holder.Driver!, junction.CrossingCars);
        Assert.True(waiting.Driver!.Speed < 1f, $"the second car did not wait: {waiting.Driver.Describe()}");
        float front = waiting.Transform.Position.Z + waiting.Driver.HalfLength;
        // The near lane's middle is one lane width from the centre line and its edge half a width
        // further: with 3 m lanes, 0 - 4.5 = -4.5. The whole front of the waiting car must be
        // short of that, not just its centre.
        float crossingStreetEdge = junction.Position.Z - junction.LaneWidth * 1.5f;
        Assert.True(front < crossingStreetEdge, $"front bumper at {front}, the crossing street starts at {crossingStreetEdge}");
        Assert.False(parked.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.4f)]
    public void AKinematicCarRidesOnTheRoadWhereverTheNodesStand(float nodeHeight)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        TrafficFixture.Manager(host, FarAway);
        // Both nodes stand off the ground, above it in one case and below it in the other, so a
        // car that took its height from them would be 0.6 or -0.4 off.
        WaypointNode from = TrafficFixture.Node(host, "from", new Vector3(0, nodeHeight, 0), WaypointNode.OneWay);
        WaypointNode to = TrafficFixture.Node(host, "to", new Vector3(0, nodeHeight, 200), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, from, to);
        // Placed the way the spawner does it: half a unit above the ground.
        CarController car = TrafficFixture.Car(host, "ai", new Vector3(0, 0.45f, 1), status: AIDriver.AIDriven);
        car.Driver!.CurrentNode = from.Transform;
        car.Driver.NextNode = to.Transform;
        car.Driver.LaneSide = WaypointNode.CentreLane;

        host.RunSeconds(3);

        Assert.True(car.IsKinematic);
        // From z = 1 the car must have driven more than 9 m, so its height is checked while it
        // follows the road and not where it was put down.
        Assert.True(car.Transform.Position.Z > 10f);
        // Ground level within 2 cm. The car began at 0.45, so it has been brought down to the road
        // without physics moving it.
        Assert.InRange(car.Transform.Position.Y, -0.02f, 0.02f);
    }
}
