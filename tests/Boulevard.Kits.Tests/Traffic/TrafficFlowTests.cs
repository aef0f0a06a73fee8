using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>What keeps the city's traffic moving: one holder per crossing, cars on the ground only, stuck cars removed.</summary>
public sealed class TrafficFlowTests
{
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    /// <summary>An AI car in the northbound lane at z 10 on the road from <paramref name="from"/> to <paramref name="to"/>, physical when <paramref name="nearPlayer"/>, driven 25 s: the car and its longest stop.</summary>
    private static (CarController Car, float LongestStop) DriveNorthFor25Seconds(HeadlessHost host, WaypointNode from, WaypointNode to, bool nearPlayer)
    {
        CarController car = TrafficScenes.Car(host, "ai", new Vector3(3, 0, 10));
        TrafficScenes.StartOnRoad(car, from, to);
        car.Transform.Position = new Vector3(3, 0.05f, 10);
        if (nearPlayer)
        {
            car.Driver!.PhysicsRadius = 500f;
        }

        float longestStop = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            longestStop = MathF.Max(longestStop, car.Driver!.StoppedSeconds);
        }

        return (car, longestStop);
    }

    // Two roads crossing at one spot, each with its own node there, as the city builds its crossings.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CarsOnCrossingRoadsTakeTurnsWhenTheCrossingHasOneHolder(bool shared)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        (WaypointNode west, WaypointNode across, _, WaypointNode south, WaypointNode along, _) = TrafficFixture.CrossingStreets(host, shared);

        CarController fromWest = TrafficScenes.Car(host, "from west", west.Position);
        TrafficScenes.StartOnRoad(fromWest, west, across);
        CarController fromSouth = TrafficScenes.Car(host, "from south", south.Position);
        TrafficScenes.StartOnRoad(fromSouth, south, along);

        int bothInside = 0;
        float westFarthest = float.NegativeInfinity;
        float southFarthest = float.NegativeInfinity;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            if (Flat(fromWest.Transform.Position).Length() < 7f && Flat(fromSouth.Transform.Position).Length() < 7f)
            {
                bothInside++;
            }

            westFarthest = MathF.Max(westFarthest, fromWest.Transform.Position.X);
            southFarthest = MathF.Max(southFarthest, fromSouth.Transform.Position.Z);
        }

        // Without one holder both are in the middle of the crossing at once.
        Assert.Equal(shared, bothInside == 0);
        Assert.True(westFarthest > 60f && southFarthest > 60f, $"{westFarthest:F1}, {southFarthest:F1}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.2f, false)]
    public void AWaitingCarGoesAheadOnlyWhenTheCrossingsHolderStandsStill(float holderKmh, bool goesAhead)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        (WaypointNode west, WaypointNode across, _, WaypointNode south, WaypointNode along, _) = TrafficFixture.CrossingStreets(host);
        // The holder claims the crossing at once, then stands in it or creeps through it at walking pace.
        CarController holder = TrafficScenes.Car(host, "holder", new Vector3(-8, 0, -3), 90f);
        TrafficScenes.StartOnRoad(holder, west, across);
        holder.Transform.Position = new Vector3(-8, 0.05f, -3);
        holder.Driver!.CruiseSpeed = holderKmh;
        CarController waiting = TrafficScenes.Car(host, "waiting", new Vector3(3, 0, -60));
        TrafficScenes.StartOnRoad(waiting, south, along);
        waiting.Transform.Position = new Vector3(3, 0.05f, -60);

        // 23 s: the creeping holder is still inside the crossing; a waiting car that went in after its ten
        // seconds would be well through by now.
        float farthest = float.NegativeInfinity;
        for (int i = 0; i < 60 * 23; i++)
        {
            host.Step();
            farthest = MathF.Max(farthest, waiting.Transform.Position.Z);
        }

        // A holder that still moves is passing through, and going in would meet it there.
        Assert.Equal(goesAhead, farthest > 10f);
        Assert.True(farthest > -20f, $"the waiting car never came up to the crossing: {farthest:F1}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static void Wall(GameHost host, Vector3 centre)
    {
        SceneObject wall = host.CreateObject("wall");
        wall.Transform.Position = centre + new Vector3(0, 1, 0);
        wall.Add<BoxCollider>().Size = new Vector3(1.5f, 2f, 60f);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void ACarHeldUpByAParkedCarPassesItWhenTheLaneBesideIsClear(bool nearPlayer, bool oncoming, bool nodeJustAhead)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(20, 0, 60) : FarAway);
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, -100));
        WaypointNode b = TrafficFixture.Node(host, "b", new Vector3(0, 0, 600));
        // With a node just past the parked car the road runs straight on through it, and so does the pass.
        WaypointNode ahead = nodeJustAhead ? TrafficFixture.Node(host, "middle", new Vector3(0, 0, 66)) : b;
        TrafficFixture.Chain(loop: false, nodeJustAhead ? new[] { a, ahead, b } : new[] { a, b });

        // Parked in the lane of cars going north (right of the centre line, x = 3).
        CarController parked = TrafficScenes.Car(host, "parked", new Vector3(3, 0, 60), status: AIDriver.Off);
        CarController car = TrafficScenes.Car(host, "ai", new Vector3(3, 0, 20));
        TrafficScenes.StartOnRoad(car, a, ahead);
        car.Transform.Position = new Vector3(3, 0.05f, 20);
        if (nearPlayer)
        {
            car.Driver!.PhysicsRadius = 500f;
        }

        CarController? coming = null;
        if (oncoming)
        {
            // A car coming south in the other lane: the first must let it by before pulling out.
            coming = TrafficScenes.Car(host, "coming", new Vector3(-3, 0, 150), 180f);
            TrafficScenes.StartOnRoad(coming, b, a);
            coming.Transform.Position = new Vector3(-3, 0.05f, 150);
        }

        float closestToComing = float.PositiveInfinity;
        string dbg = "";
        float offRoad = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            offRoad = MathF.Max(offRoad, car.Driver!.OffRoadSeconds);
            if (dbg.Length == 0 && Vector3.Distance(parked.Transform.Position, new Vector3(3, 0, 60)) > 0.1f)
            {
                dbg = $"step {i}: {car.Transform.Position} {car.Driver!.Describe()}";
            }

            if (coming is not null)
            {
                closestToComing = MathF.Min(closestToComing, Vector3.Distance(car.Transform.Position, coming.Transform.Position));
            }
        }

        Assert.True(car.Transform.Position.Z > 90f, car.Driver!.Describe());
        Assert.True(car.Transform.Position.X is > 2f and < 4f, $"{car.Transform.Position}: {car.Driver.Describe()}");
        Assert.True(Vector3.Distance(parked.Transform.Position, new Vector3(3, 0, 60)) < 0.5f, $"the parked car was pushed to {parked.Transform.Position} {dbg}");
        Assert.True(closestToComing > 4f, $"came within {closestToComing:F1} m of the oncoming car");
        // Out in the lane beside while passing is still on the road.
        Assert.Equal(0f, offRoad);
    }

    // Parked in the northbound lane some way short of a crossing: far enough out, the car passes and is
    // back in its lane before the crossing; just short of it, it does not pull out at all, since it would
    // drive into the crossing on the wrong side of the road, where the cars turning across do not look for it.
    [Theory]
    [InlineData(-60f, false, true)]
    [InlineData(-60f, true, true)]
    [InlineData(-11f, false, false)]
    [InlineData(-11f, true, false)]
    public void ACarPassesWhatStandsBeforeACrossingOnlyWhenItIsBackInItsLaneBeforeIt(float parkedZ, bool nearPlayer, bool passes)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(20, 0, parkedZ) : FarAway);
        (_, _, _, WaypointNode south, WaypointNode along, _) = TrafficFixture.CrossingStreets(host);
        CarController parked = TrafficScenes.Car(host, "parked", new Vector3(3, 0, parkedZ), status: AIDriver.Off);
        CarController car = TrafficScenes.Car(host, "ai", new Vector3(3, 0, parkedZ - 30f));
        TrafficScenes.StartOnRoad(car, south, along);
        car.Transform.Position = new Vector3(3, 0.05f, parkedZ - 30f);
        if (nearPlayer)
        {
            car.Driver!.PhysicsRadius = 500f;
        }

        float wrongSideInCrossing = float.PositiveInfinity;
        bool wentBy = false;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            Vector3 p = car.Transform.Position;
            bool headingNorth = Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > MathF.Cos(25f * MathF.PI / 180f);
            if (headingNorth && MathF.Abs(p.Z) < car.Driver!.JunctionRadius + car.Driver.HalfLength)
            {
                wrongSideInCrossing = MathF.Min(wrongSideInCrossing, p.X);
            }

            wentBy |= headingNorth && p.Z > parkedZ + 6f;
        }

        // Heading north in the crossing, the car keeps to its own lane (x = 3).
        Assert.True(float.IsPositiveInfinity(wrongSideInCrossing) || wrongSideInCrossing > 2f,
            $"drove north through the crossing at x = {wrongSideInCrossing:F1}: {car.Driver!.Describe()}");
        Assert.Equal(passes, wentBy);
        Assert.True(Vector3.Distance(parked.Transform.Position, new Vector3(3, 0, parkedZ)) < 0.5f, $"the parked car was pushed to {parked.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarThatCannotPassTurnsRoundOnATwoWayRoadInsteadOfWaiting(bool nearPlayer)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(20, 0, 40) : FarAway);
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, -100));
        WaypointNode bend = TrafficFixture.Node(host, "bend", new Vector3(0, 0, 60));
        WaypointNode c = TrafficFixture.Node(host, "c", new Vector3(100, 0, 60));
        TrafficFixture.Chain(loop: false, a, bend, c);
        // Parked just before the bend: there is no room to draw level with it before the corner.
        CarController parked = TrafficScenes.Car(host, "parked", new Vector3(3, 0, 57), status: AIDriver.Off);
        (CarController car, float longestStop) = DriveNorthFor25Seconds(host, a, bend, nearPlayer);

        Assert.True(car.Driver!.TurnsRound == 1, $"{car.Transform.Position}: {car.Driver.Describe()} stop {longestStop}");
        Assert.True(car.Transform.Position.Z < 25f, car.Driver.Describe());
        // Back south in the other lane, nose first.
        Assert.True(car.Transform.Position.X is > -4f and < -2f, $"{car.Transform.Position}: {car.Driver.Describe()}");
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.9f, $"facing {car.Transform.Forward}");
        Assert.True(longestStop < AIDriver.TurnRoundSeconds + 1.5f, $"stood {longestStop:F1} s");
        Assert.True(Vector3.Distance(parked.Transform.Position, new Vector3(3, 0, 57)) < 0.5f, $"the parked car was pushed to {parked.Transform.Position}");
    }

    // The player's car left standing half across the lane, its flank in the way but clear of the line
    // the car looks along: only the footprint guard holds the car, and it turns round all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarHeldByThePlayersCarStandingHalfAcrossItsLaneTurnsRound(bool nearPlayer)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, nearPlayer ? new Vector3(20, 0, 40) : FarAway);
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, -100));
        WaypointNode b = TrafficFixture.Node(host, "b", new Vector3(0, 0, 600));
        TrafficFixture.Chain(loop: false, a, b);
        TrafficScenes.Car(host, "player", new Vector3(4.6f, 0, 45));
        (CarController car, float longestStop) = DriveNorthFor25Seconds(host, a, b, nearPlayer);

        Assert.True(car.Driver!.TurnsRound == 1, $"{car.Transform.Position}: {car.Driver.Describe()}, {car.Driver.StopCause()}, stop {longestStop:F1} s");
        // Driven back south past where it started.
        Assert.True(car.Transform.Position.Z < 0f, $"{car.Transform.Position}: {car.Driver.Describe()}");
        Assert.True(longestStop < AIDriver.TurnRoundSeconds + 2f, $"stood {longestStop:F1} s");
    }

    [Fact]
    public void ACarHeldByWhatStandsJustPastAJunctionTakesAnotherWayOut()
    {
        // The same seeded exit choice meets the obstacle on one of the two runs, whichever it is.
        int rerouted = 0;
        foreach (bool blockNorth in new[] { true, false })
        {
            HeadlessHost host = TrafficFixture.Host();
            TrafficFixture.Ground(host, 1000f);
            TrafficFixture.Manager(host, FarAway);
            WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, -100));
            WaypointNode junction = TrafficFixture.Node(host, "junction", new Vector3(0, 0, 60));
            WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 300));
            WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(150, 0, 60));
            WaypointNode farEast = TrafficFixture.Node(host, "far east", new Vector3(300, 0, 60));
            TrafficFixture.Chain(loop: false, a, junction, north);
            TrafficFixture.Chain(loop: false, east, farEast);
            junction.JunctionNodes.Add(east.Transform);
            east.PreviousNode = junction.Transform;
            // Parked in the lane just past the crossing, north (x = 3) or east (z = 57).
            CarController parked = blockNorth
                ? TrafficScenes.Car(host, "parked", new Vector3(3, 0, 65), status: AIDriver.Off)
                : TrafficScenes.Car(host, "parked", new Vector3(7, 0, 57), 90f, status: AIDriver.Off);
            CarController car = TrafficScenes.Car(host, "ai", new Vector3(3, 0, 0));
            TrafficScenes.StartOnRoad(car, a, junction);
            car.Transform.Position = new Vector3(3, 0.05f, 0);

            host.RunSeconds(25);

            Vector3 p = car.Transform.Position;
            Assert.True(p.Z > 100f || p.X > 40f, $"blocked {(blockNorth ? "north" : "east")}: {p} {car.Driver!.Describe()}");
            Assert.Equal(0, car.Driver!.TurnsRound);
            rerouted += car.Driver.ExitsChanged;
            Assert.True(Vector3.Distance(parked.Transform.Position, blockNorth ? new Vector3(3, 0, 65) : new Vector3(7, 0, 57)) < 0.5f);
        }

        Assert.Equal(1, rerouted);
    }

    [Fact]
    public void TheTelemetryMeasuresHowDeepAndHowLongCarsStandInsideEachOtherAndHowHighAboveTheRoad()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        // Traffic cars with no road, far from the player: kinematic, they stand where they are put. Side
        // by side, 0.3 m into each other.
        TrafficScenes.Car(host, "traffic", new Vector3(0, 0, 0));
        TrafficScenes.Car(host, "traffic beside", new Vector3(1.5f, 0, 0));
        // Another alone, up on a car's roof (a box tagged as a vehicle): 1 m above the road.
        SceneObject roof = host.CreateObject("roof");
        roof.Tag = "Vehicle";
        roof.Transform.Position = new Vector3(30, 0.5f, 0);
        roof.Add<BoxCollider>().Size = new Vector3(3f, 1f, 6f);
        TrafficScenes.Car(host, "on the roof", new Vector3(30, 1f, 0));
        // Apart, nose to tail with a gap: no overlap.
        TrafficScenes.Car(host, "ahead", new Vector3(60, 0, 0));
        TrafficScenes.Car(host, "behind", new Vector3(60, 0, -4.8f));

        host.RunSeconds(3.5);

        TrafficTelemetry t = manager.Telemetry;
        Assert.Equal(1, t.OverlappingPairsNow);
        Assert.InRange(t.DeepestOverlap, 0.25f, 0.35f);
        Assert.InRange(t.LongestOverlapSeconds, 3, 4);
        Assert.InRange(t.HighestAboveRoad, 0.95f, 1.15f);
        Assert.Equal(30f, t.HighestAboveRoadPlace.X, 1);
    }

    [Fact]
    public void ACarPlacedOnTheLastNodeOfAOneWayStreetDrivesOnByTheCrossingRoad()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        // A one-way street ending at a crossing, as the spawner finds one: the end node has no next node.
        WaypointNode start = TrafficFixture.Node(host, "start", new Vector3(0, 0, -100), WaypointNode.OneWay);
        WaypointNode end = TrafficFixture.Node(host, "end", Vector3.Zero, WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, start, end);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(100, 0, 0));
        WaypointNode farEast = TrafficFixture.Node(host, "far east", new Vector3(200, 0, 0));
        TrafficFixture.Chain(loop: false, east, farEast);
        end.JunctionNodes.Add(east.Transform);
        CarController car = TrafficScenes.Car(host, "ai", Vector3.Zero, 90f);
        car.Driver!.TravelDirection = AIDriver.PreviousPoint;
        car.Driver.CurrentNode = end.Transform;
        car.Driver.NextNode = null;

        host.RunSeconds(8);

        Assert.True(car.Transform.Position.X > 30f, car.Driver.Describe());
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(4f, false)]
    public void TrafficCarsStandingInsideEachOtherStayKinematicWhenThePlayerComesNear(float apart, bool inside)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        // Two traffic cars with no road, side by side: far from the player, kinematic, they stand where put.
        CarController a = TrafficScenes.Car(host, "a", new Vector3(0, 0, 0));
        CarController b = TrafficScenes.Car(host, "b", new Vector3(apart, 0, 0));
        host.RunSeconds(1);
        Assert.True(a.IsKinematic && b.IsKinematic);

        manager.TrafficPlayer!.Position = new Vector3(10, 0, 10);
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            highest = MathF.Max(highest, MathF.Max(a.Transform.Position.Y, b.Transform.Position.Y));
        }

        Assert.Equal(inside, a.IsKinematic);
        Assert.True(highest < 0.3f, $"flung {highest:F2} m up");
    }

    [Fact]
    public void AKinematicCarStandsOnTheRoadNotOnTheCarItOverlaps()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode b = TrafficFixture.Node(host, "b", new Vector3(0, 0, 200), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, a, b);
        // A car body standing where the traffic car starts: its ground ray meets that roof first.
        SceneObject other = host.CreateObject("other car");
        other.Tag = "Vehicle";
        other.Transform.Position = new Vector3(0, 0.7f, 10);
        other.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        other.Add<RigidBody>().IsKinematic = true;
        CarController car = TrafficScenes.Car(host, "ai", new Vector3(0, 0, 10));
        car.Driver!.LaneSide = WaypointNode.CentreLane;
        car.Driver.CurrentNode = a.Transform;
        car.Driver.NextNode = b.Transform;

        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        Assert.True(car.IsKinematic);
        Assert.True(highest < 0.3f, $"rose to {highest:F2} m");
    }

    [Theory]
    [InlineData(false, 20f, false)]
    [InlineData(false, 40f, true)]
    [InlineData(true, 40f, false)]
    public void ATrafficCarStuckBehindAParkedCarGoesOnceOutOfView(bool seen, float seconds, bool removed)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        // The player stands near by, well inside the despawn distance, but not near enough to make the car physical.
        TrafficManager manager = TrafficFixture.Manager(host, new Vector3(-100, 0, 0));
        manager.VehicleCount = 1;
        var lines = new CaptureLogSink();
        host.Log.AddSink(lines);
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode b = TrafficFixture.Node(host, "b", new Vector3(0, 0, 200), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, a, b);
        CarController parked = TrafficScenes.Car(host, "parked", new Vector3(0, 0, 40), status: AIDriver.Off);
        parked.SceneObject.Add<PedestrianDespawner>().Kind = TrafficKind.Vehicle;
        // A wall where the car would pull out: it cannot pass.
        Wall(host, new Vector3(-3.2f, 0, 30));
        CarController car = TrafficScenes.Car(host, "ai", new Vector3(0, 0, 10));
        car.SceneObject.Add<PedestrianDespawner>().Kind = TrafficKind.Vehicle;
        car.Driver!.LaneSide = WaypointNode.CentreLane;
        car.Driver.CurrentNode = a.Transform;
        car.Driver.NextNode = b.Transform;
        if (seen)
        {
            SceneObject eye = host.CreateObject("camera");
            eye.Transform.Position = new Vector3(0, 5, -20);
            eye.Add<Camera>().FarClip = 500f;
        }

        host.RunSeconds(seconds);

        Assert.Equal(removed, car.SceneObject.IsDestroyed);
        Assert.Equal(removed ? 0 : 1, manager.VehicleCount);
        Assert.False(parked.SceneObject.IsDestroyed);
        Assert.Equal(removed ? 1 : 0, lines.Messages.Count(m => m.StartsWith("Removed a stuck car at (0, ", StringComparison.Ordinal) && m.Contains("a parked car ahead parked")));
        Assert.Equal(removed ? 1 : 0, manager.Telemetry.StuckRemovals);
    }

    [Fact]
    public void APhysicalCarPinnedAgainstAWallOffTheRoadBacksOutAndFindsItsLane()
    {
        (HeadlessHost host, CarController car) = PinnedAgainstAFacade();

        host.RunSeconds(20);

        Assert.False(car.IsKinematic);
        Assert.True(car.Transform.Position.Z > 60f, car.Driver!.Describe());
        Assert.InRange(car.Transform.Position.X, 1.5f, 4.5f);
    }

    // Pinned nose to a facade with a parked car a metre behind its rear bumper: backing out would climb
    // onto the parked car, so it stays where it is.
    [Fact]
    public void APinnedCarDoesNotBackIntoACarStandingCloseBehindIt()
    {
        (HeadlessHost host, CarController car) = PinnedAgainstAFacade();
        float rear = -6f + car.Driver!.HalfLength;
        CarController parked = TrafficScenes.Car(host, "parked", new Vector3(rear + 1f + car.Driver.HalfLength, 0, 30), -90f, status: AIDriver.Off);
        Vector3 parkedAt = parked.Transform.Position;

        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 15; i++)
        {
            host.Step();
            nearest = MathF.Min(nearest, parked.Transform.Position.X - parked.Driver!.HalfLength - (car.Transform.Position.X + car.Driver.HalfLength));
        }

        Assert.True(nearest > 0.3f, $"backed to {nearest:F2} m of the parked car: {car.Driver.Describe()}");
        Assert.True(Vector3.Distance(parkedAt, parked.Transform.Position) < 0.1f, $"the parked car was pushed to {parked.Transform.Position}");
    }

    /// <summary>A physical traffic car knocked 9 m off its lane (x = 3) at z = 30, nose to a facade.</summary>
    private static (HeadlessHost Host, CarController Car) PinnedAgainstAFacade()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, new Vector3(0, 0, 40));
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, -100));
        WaypointNode b = TrafficFixture.Node(host, "b", new Vector3(0, 0, 400));
        TrafficFixture.Chain(loop: false, a, b);
        CarController car = TrafficScenes.Car(host, "ai", new Vector3(-6, 0, 30), 0f);
        TrafficScenes.StartOnRoad(car, a, b);
        car.Transform.SetPositionAndRotation(new Vector3(-6, 0.05f, 30), Rotations.Yaw(-90f));
        car.Driver!.PhysicsRadius = 500f;
        SceneObject facade = host.CreateObject("facade");
        facade.Transform.Position = new Vector3(-10.4f, 3, 30);
        facade.Add<BoxCollider>().Size = new Vector3(4, 6, 30);
        return (host, car);
    }

    [Fact]
    public void ASignalGivesEachWayGreenInTurnWithRedAllRoundBetween()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficSignal signal = host.CreateObject("lights").Add<TrafficSignal>();
        (double Time, SignalLight EastWest, SignalLight NorthSouth)[] expected =
        {
            (0, SignalLight.Green, SignalLight.Red),
            (15, SignalLight.Amber, SignalLight.Red),
            (18, SignalLight.Red, SignalLight.Red),
            (19.5, SignalLight.Red, SignalLight.Green),
            (35.5, SignalLight.Red, SignalLight.Amber),
            (37, SignalLight.Red, SignalLight.Red),
            (38.5, SignalLight.Green, SignalLight.Red),
        };
        foreach ((double t, SignalLight ew, SignalLight ns) in expected)
        {
            Assert.Equal(ew, signal.LightAt(t, Vector3.UnitX));
            Assert.Equal(ew, signal.LightAt(t, -Vector3.UnitX));
            Assert.Equal(ns, signal.LightAt(t, Vector3.UnitZ));
        }
    }

    [Fact]
    public void CarsStopAtARedLightAndGoOnGreen()
    {
        (HeadlessHost host, WaypointNode south, WaypointNode crossing, TrafficSignal signal) = TrafficFixture.LitBranchCrossing();
        // North-south is red for the first 19 s.
        CarController car = TrafficScenes.Car(host, "ai", south.Position);
        TrafficScenes.StartOnRoad(car, south, crossing);
        car.Transform.Position = new Vector3(3, 0.05f, -120);

        host.RunSeconds(17);
        float waitingAt = car.Transform.Position.Z;
        Assert.True(car.Driver!.Speed < 1f, car.Driver.Describe());
        Assert.InRange(waitingAt, -crossing.LaneWidth * 4f - car.Driver.JunctionRadius - 2f, -car.Driver.JunctionRadius);

        host.RunSeconds(10);
        Assert.True(car.Transform.Position.Z > 10f, car.Driver.Describe());
    }

    // The second car of a queue at a red light stands more than the three seconds after which a car
    // pulls out past something standing, with the oncoming lane clear; it waits its turn in its lane.
    [Fact]
    public void ACarQueuedAtARedLightStaysInItsLane()
    {
        (HeadlessHost host, WaypointNode south, WaypointNode crossing, _) = TrafficFixture.LitBranchCrossing();
        // North-south is red for the first 19 s.
        CarController first = TrafficScenes.Car(host, "first", south.Position);
        TrafficScenes.StartOnRoad(first, south, crossing);
        first.Transform.Position = new Vector3(3, 0.05f, -60);
        CarController second = TrafficScenes.Car(host, "second", south.Position);
        TrafficScenes.StartOnRoad(second, south, crossing);
        second.Transform.Position = new Vector3(3, 0.05f, -80);

        float leftmost = float.PositiveInfinity;
        float longestStop = 0f;
        for (int i = 0; i < 60 * 18; i++)
        {
            host.Step();
            leftmost = MathF.Min(leftmost, second.Transform.Position.X);
            longestStop = MathF.Max(longestStop, second.Driver!.StoppedSeconds);
        }

        Assert.True(longestStop > 6f, second.Driver!.Describe());
        Assert.True(leftmost > 2f, $"pulled out to x {leftmost:F1}: {second.Driver.Describe()}");
        host.RunSeconds(12);
        Assert.True(second.Transform.Position.Z > 10f, second.Driver.Describe());
    }
}
