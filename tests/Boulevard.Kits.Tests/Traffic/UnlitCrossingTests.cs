using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>
/// At a crossing without lights the main road goes first, a side-road car waits at the edge for a gap,
/// and one that has waited long is let in.
/// </summary>
public sealed class UnlitCrossingTests
{
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    // The west-east street is the main road when asked. The side-road car stands just short of the edge,
    // its driver idle, and sets off when the main-road car, at full speed, is some 45 m out: near enough
    // to count as coming, too far to have claimed the crossing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASideRoadCarWaitsAtTheEdgeForAMainRoadCarComingAndThenGoes(bool mainRoad)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        (WaypointNode west, WaypointNode across, _, WaypointNode south, WaypointNode along, _) = TrafficFixture.CrossingStreets(host);
        across.MainRoad = mainRoad;

        (CarController main, CarController side) = MainAndSideCars(host, west, across, south, along, 1.5f);
        Assert.NotNull(side.Driver);
        float edge = side.Driver.JunctionRadius + side.Driver.HalfLength;

        bool released = false, mainPassed = false;
        float mainSlowest = float.PositiveInfinity;
        float sideFarthestBeforeMainPassed = float.NegativeInfinity;
        float sideFarthest = float.NegativeInfinity, mainFarthest = float.NegativeInfinity;
        int overlapping = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            if (!released && main.Transform.Position.X > -45f)
            {
                side.Driver.Status = AIDriver.AIDriven;
                released = true;
            }

            if (!released)
            {
                continue;
            }

            // Until the main-road car's rear is over the side road's lanes.
            float mainX = main.Transform.Position.X;
            mainPassed |= mainX > main.Driver!.HalfLength + 4f;
            if (!mainPassed)
            {
                mainSlowest = MathF.Min(mainSlowest, main.Driver.Speed);
                sideFarthestBeforeMainPassed = MathF.Max(sideFarthestBeforeMainPassed, side.Transform.Position.Z);
            }

            sideFarthest = MathF.Max(sideFarthest, side.Transform.Position.Z);
            mainFarthest = MathF.Max(mainFarthest, mainX);
            overlapping = Math.Max(overlapping, manager.Telemetry.OverlappingPairsNow);
        }

        Assert.True(released, main.Driver!.Describe());
        // With the right of way the main-road car drives through without slowing; without it the side-road
        // car, there first, claims the crossing and the main-road car stops for it.
        Assert.True(mainRoad == mainSlowest > 30f, $"slowest {mainSlowest:F1} km/h, side reached {sideFarthestBeforeMainPassed:F1}: {main.Driver!.Describe()} / {side.Driver.Describe()}");
        Assert.True(mainRoad == sideFarthestBeforeMainPassed < -edge + 0.5f, $"side reached {sideFarthestBeforeMainPassed:F1}");
        Assert.Equal(0, overlapping);
        // Either way both get over.
        Assert.True(sideFarthest > 30f, side.Driver.Describe());
        Assert.True(mainFarthest > 30f, main.Driver.Describe());
    }

    // A stream of main-road cars a little over two seconds apart never leaves the gap a side-road car
    // waits for; once it has stood at the edge for its patience, the main-road cars that have not yet
    // claimed the crossing let it in, long before the stream has gone by.
    [Fact]
    public void ASideRoadCarKeptWaitingByAStreamOnTheMainRoadIsLetIn()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1800f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-500, 0, 0));
        WaypointNode across = TrafficFixture.Node(host, "across", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(700, 0, 0));
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -100));
        WaypointNode along = TrafficFixture.Node(host, "along", Vector3.Zero);
        WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 600));
        TrafficFixture.Chain(loop: false, west, across, east);
        TrafficFixture.Chain(loop: false, south, along, north);
        along.SharedJunction = across.Transform;
        across.MainRoad = true;

        var stream = new List<CarController>();
        for (int k = 0; k < 14; k++)
        {
            CarController car = TrafficScenes.Car(host, "main " + k, west.Position);
            TrafficScenes.StartOnRoad(car, west, across);
            car.Transform.Position = car.Transform.Position with { X = -40f - 27f * k };
            stream.Add(car);
        }

        CarController side = TrafficScenes.Car(host, "side road", south.Position);
        TrafficScenes.StartOnRoad(side, south, along);
        side.Transform.Position = side.Transform.Position with { Z = -30f };

        float sideOverAt = float.NaN;
        float lastPassedAt = float.NaN;
        int overlapping = 0;
        for (int i = 0; i < 60 * 50 && (float.IsNaN(lastPassedAt) || host.Clock.FrameTime < lastPassedAt + 3f); i++)
        {
            host.Step();
            float t = (float)host.Clock.FrameTime;
            if (float.IsNaN(sideOverAt) && side.Transform.Position.Z > side.Driver!.JunctionRadius)
            {
                sideOverAt = t;
            }

            if (float.IsNaN(lastPassedAt) && stream[^1].Transform.Position.X > 0f)
            {
                lastPassedAt = t;
            }

            overlapping = Math.Max(overlapping, manager.Telemetry.OverlappingPairsNow);
        }

        Assert.False(float.IsNaN(sideOverAt), side.Driver!.Describe());
        Assert.False(float.IsNaN(lastPassedAt), stream[^1].Driver!.Describe());
        Assert.True(sideOverAt < lastPassedAt - 10f, $"over at {sideOverAt:F1} s, the stream gone by at {lastPassedAt:F1} s");
        Assert.True(overlapping == 0, $"{overlapping} pairs inside each other, side over at {sideOverAt:F1}, stream by at {lastPassedAt:F1}");
        Assert.All(stream, c => Assert.True(c.Transform.Position.X > 0f, c.Driver!.Describe()));
    }

    // The main road runs west to east, a one-way street comes up from the south to its own node on the
    // crossing and goes on north, or turns right onto the avenue. The side-road car waits at its edge
    // while a main-road car at full speed comes and goes through. It may set off as soon as the main-road
    // car has driven past its way: going straight on, once that car's rear bumper is clear of its lane;
    // turning right, once that car is out ahead of it in the lane it turns into. (Held until the whole
    // junction behind that car was clear, it set off with the main-road car's centre some 11 m past the node.)
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASideRoadCarSetsOffOnceTheMainRoadCarHasPassedItsWay(bool turnsRight)
    {
        (HeadlessHost host, TrafficManager manager, WaypointNode west, WaypointNode across, WaypointNode east, WaypointNode south, WaypointNode corner) =
            AvenueWithASideStreet(1200f, -150f, 100f);
        if (turnsRight)
        {
            corner.JunctionNodes.Add(east.Transform);
        }
        else
        {
            WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 400), WaypointNode.OneWay);
            corner.NextNode = north.Transform;
            north.PreviousNode = corner.Transform;
        }

        (CarController main, CarController side) = MainAndSideCars(host, west, across, south, corner, 0.5f);
        Assert.NotNull(side.Driver);

        bool released = false, waited = false;
        float mainAtSetOff = float.NaN;
        int overlapping = 0;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            if (!released && main.Transform.Position.X > -45f)
            {
                side.Driver.Status = AIDriver.AIDriven;
                released = true;
            }

            string kind = side.Driver.StopCause().Kind;
            waited |= released && side.Driver.StoppedSeconds > 0.5f && (kind == AIDriver.WaitingAtJunction || kind == AIDriver.GivingWayUnlit);
            if (waited && float.IsNaN(mainAtSetOff) && side.Driver.SpeedMetersPerSecond > 0.3f)
            {
                mainAtSetOff = main.Transform.Position.X;
            }

            overlapping = Math.Max(overlapping, manager.Telemetry.OverlappingPairsNow);
        }

        Assert.True(waited, side.Driver.Describe());
        // Not while the main-road car is still over the side car's way, and well before it has left the junction.
        Assert.InRange(mainAtSetOff, 3.5f, 9f);
        Assert.Equal(0, overlapping);
        Assert.True(turnsRight ? side.Transform.Position.X > 30f : side.Transform.Position.Z > 30f, side.Driver.Describe());
    }

    // A side-road car claims the crossing on its way in, with room to stop; then a car stands in its way
    // (one pulling in, a queue stopping) and it stands well short of the edge. It lets go of its claim,
    // so a main-road car coming along drives through without stopping for it; once its way is free it
    // claims the crossing again and goes over.
    [Fact]
    public void ACarThatClaimedAndIsHeldShortOfTheEdgeLetsTheCrossingGo()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        (WaypointNode west, WaypointNode across, _, WaypointNode south, WaypointNode along, _) = TrafficFixture.CrossingStreets(host);
        across.MainRoad = true;
        CarController main = TrafficScenes.Car(host, "main road", west.Position, status: AIDriver.Idling);
        TrafficScenes.StartOnRoad(main, west, across);
        CarController side = TrafficScenes.Car(host, "side road", south.Position);
        TrafficScenes.StartOnRoad(side, south, along);

        CarController? inTheWay = null;
        bool claimed = false, letGo = false;
        float mainSlowest = float.PositiveInfinity, sideFarthest = float.NegativeInfinity;
        int overlapping = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            host.Step();
            claimed |= across.CrossingCars.Contains(side.Driver!);
            if (claimed && inTheWay is null)
            {
                // Right in front of it, in its lane: it stops dead where it is, some 20 m out.
                Vector3 at = side.Transform.Position + new Vector3(0, 0, 6.5f);
                inTheWay = TrafficScenes.Car(host, "in the way", at, status: AIDriver.Idling);
            }

            if (inTheWay is not null && !letGo && side.Driver!.StoppedSeconds > 1f)
            {
                letGo = true;
                Assert.True(side.Transform.Position.Z < -side.Driver.JunctionRadius - side.Driver.HalfLength - 3f, side.Driver.Describe());
                Assert.DoesNotContain(side.Driver, across.CrossingCars);
                main.Driver!.Status = AIDriver.AIDriven;
            }

            if (letGo && main.Transform.Position.X > -30f && main.Transform.Position.X < 10f)
            {
                mainSlowest = MathF.Min(mainSlowest, main.Driver!.Speed);
            }

            if (letGo && main.Transform.Position.X > 10f && inTheWay is { IsDestroyed: false })
            {
                inTheWay.SceneObject.Destroy();
            }

            sideFarthest = MathF.Max(sideFarthest, side.Transform.Position.Z);
            overlapping = Math.Max(overlapping, manager.Telemetry.OverlappingPairsNow);
        }

        Assert.True(letGo, side.Driver!.Describe());
        Assert.True(mainSlowest > 30f, $"slowest {mainSlowest:F1} km/h: {main.Driver!.Describe()}");
        Assert.True(sideFarthest > 30f, side.Driver.Describe());
        Assert.Equal(0, overlapping);
    }

    // As the city builds its crossings: a one-way street from the south ends on its own node at the
    // crossing and turns right onto the avenue's next node east; the avenue's node on the same spot is
    // that node's way back along the avenue. Each car picks one of the exits of that next node, by the
    // traffic's seeded random choices.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void CarsTurningOntoTheAvenueDriveOnAlongItRatherThanBackThroughTheCrossing(int seed)
    {
        (HeadlessHost host, TrafficManager manager, _, WaypointNode across, WaypointNode east, WaypointNode south, WaypointNode corner) =
            AvenueWithASideStreet(1000f, -100f, 30f);
        corner.JunctionNodes.Add(east.Transform);
        manager.RandomSeed = seed;

        var cars = new List<CarController>();
        for (int k = 0; k < 8; k++)
        {
            CarController car = TrafficScenes.Car(host, "car " + k, south.Position);
            TrafficScenes.StartOnRoad(car, south, corner);
            car.Transform.Position = car.Transform.Position with { Z = -20f - 12f * k };
            cars.Add(car);
        }

        bool turnedBack = false;
        int overlapping = 0;
        for (int i = 0; i < 60 * 24; i++)
        {
            host.Step();
            foreach (CarController car in cars)
            {
                turnedBack |= car.Driver!.CurrentNode == east.Transform && car.Driver.NextNode == across.Transform;
            }

            overlapping = Math.Max(overlapping, manager.Telemetry.OverlappingPairsNow);
        }

        Assert.False(turnedBack);
        Assert.Equal(0, overlapping);
        Assert.All(cars, c => Assert.True(c.Transform.Position.X > 40f, c.Driver!.Describe()));
    }

    /// <summary>
    /// A main road from <paramref name="westX"/> through a crossing at the origin, on past
    /// <paramref name="eastX"/> to x = 480, and a one-way side street coming up from z = -100 to its own
    /// node on the crossing (its way on is the test's to give), far from the player.
    /// </summary>
    private static (HeadlessHost Host, TrafficManager Manager, WaypointNode West, WaypointNode Across, WaypointNode East, WaypointNode South, WaypointNode Corner)
        AvenueWithASideStreet(float ground, float westX, float eastX)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, ground);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(westX, 0, 0));
        WaypointNode across = TrafficFixture.Node(host, "across", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(eastX, 0, 0));
        WaypointNode farEast = TrafficFixture.Node(host, "far east", new Vector3(480, 0, 0));
        TrafficFixture.Chain(loop: false, west, across, east, farEast);
        across.MainRoad = true;
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -100), WaypointNode.OneWay);
        WaypointNode corner = TrafficFixture.Node(host, "corner", Vector3.Zero, WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, south, corner);
        corner.SharedJunction = across.Transform;
        return (host, manager, west, across, east, south, corner);
    }

    /// <summary>
    /// A main-road car at <paramref name="west"/> heading for the crossing, and a side-road car standing
    /// idle <paramref name="gap"/> metres short of the crossing's edge (the test sets it driving).
    /// </summary>
    private static (CarController Main, CarController Side) MainAndSideCars(HeadlessHost host, WaypointNode west, WaypointNode across, WaypointNode south, WaypointNode sideNext, float gap)
    {
        CarController main = TrafficScenes.Car(host, "main road", west.Position);
        TrafficScenes.StartOnRoad(main, west, across);
        CarController side = TrafficScenes.Car(host, "side road", south.Position, status: AIDriver.Idling);
        TrafficScenes.StartOnRoad(side, south, sideNext);
        float edge = side.Driver!.JunctionRadius + side.Driver.HalfLength;
        side.Transform.Position = side.Transform.Position with { Z = -edge - gap };
        return (main, side);
    }
}
