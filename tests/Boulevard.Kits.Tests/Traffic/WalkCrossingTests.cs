using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>
/// People at crossings: a road along z (carriageway x -5..5, lanes at x = ±3) with pavements either side
/// joined only by one crossing at z 10..14, polygon 1 of the mesh.
/// </summary>
public sealed class WalkCrossingTests
{
    private const float CrossingMinZ = 10f;
    private const float CrossingMaxZ = 14f;
    private static readonly Vector3 FarAway = new(5000, 0, 5000);
    private static readonly Vector3 WestKerb = new(-8, 0, 12);
    private static readonly Vector3 EastSide = new(8, 0, 12);

    private sealed record Street(HeadlessHost Host, WalkCrossings Crossings, WalkCrossing Crossing, WaypointNode South, WaypointNode Middle, WaypointNode North);

    private static Street Build(bool lit, float signalOffset = 0f)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        NavigationSystem.Of(host).Mesh = new NavMeshBuilder()
            .AddRectangle(-11, -60, -5, 60) // 0: west pavement
            .AddRectangle(-5, CrossingMinZ, 5, CrossingMaxZ) // 1: the crossing
            .AddRectangle(5, -60, 11, 60) // 2: east pavement
            .Build();
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -200));
        WaypointNode middle = TrafficFixture.Node(host, "middle", new Vector3(0, 0, 0));
        WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 200));
        TrafficFixture.Chain(loop: false, south, middle, north);
        TrafficSignal? signal = null;
        if (lit)
        {
            signal = middle.SceneObject.Add<TrafficSignal>();
            signal.Offset = signalOffset;
            middle.Signal = signal;
        }

        WalkCrossings crossings = host.CreateObject("crossings").Add<WalkCrossings>();
        var crossing = new WalkCrossing(1, new Vector3(-5, 0, CrossingMinZ), new Vector3(5, 0, CrossingMaxZ), Vector3.UnitX, signal);
        crossings.Add(crossing);
        return new Street(host, crossings, crossing, south, middle, north);
    }

    private static PedestrianWalker Walker(HeadlessHost host, Vector3 at, float speed = 1.4f)
    {
        SceneObject man = host.CreateObject("man");
        man.Transform.Position = at;
        man.Add<NavAgent>();
        PedestrianWalker walker = man.Add<PedestrianWalker>();
        walker.WalkSpeed = speed;
        // Long pauses: after arriving the walker stands where the test sent it, from the start.
        walker.MinWait = 1000f;
        walker.MaxWait = 1000f;
        host.Step();
        Assert.True(walker.WalkTo(at));
        return walker;
    }

    private static bool OnCarriageway(Vector3 p) => p.X > -4.9f && p.X < 4.9f;

    [Fact]
    public void TheWalkerLightIsOnDuringTheParallelGreenButNotItsLastSeconds()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficSignal signal = host.CreateObject("lights").Add<TrafficSignal>();
        // East-west green 0..14 s, amber to 17, red all round to 19; north-south green 19..33.
        (double Time, bool AlongX, bool AlongZ)[] expected =
        [
            (0, true, false),
            (9.5, true, false),
            (10.5, false, false), // the east-west green has under four seconds left
            (15, false, false),
            (18, false, false),
            (19.5, false, true),
            (29.5, false, false),
            (38.5, true, false),
        ];
        foreach ((double t, bool alongX, bool alongZ) in expected)
        {
            Assert.Equal(alongX, signal.WalkAt(t, Vector3.UnitX));
            Assert.Equal(alongZ, signal.WalkAt(t, -Vector3.UnitZ));
            // Walkers go only while the road they cross shows red to its cars.
            if (alongX)
            {
                Assert.Equal(SignalLight.Red, signal.LightAt(t, Vector3.UnitZ));
            }
        }
    }

    [Fact]
    public void AWalkerWaitsAtTheKerbOnRedStandingStillAndCrossesOnGreen()
    {
        // Shifted by 19 s: the north-south road has green first, so walking over it is not allowed.
        Street s = Build(lit: true, signalOffset: 19f);
        PedestrianWalker walker = Walker(s.Host, WestKerb - new Vector3(0, 0, 6));
        Assert.True(walker.WalkTo(EastSide));

        float farthestOnRed = float.NegativeInfinity;
        s.Host.RunSeconds(6);
        Assert.Same(s.Crossing, walker.WaitingAt);
        Vector3 waitingAt = walker.Transform.Position;
        while (!s.Crossing.Signal!.WalkFor(Vector3.UnitX))
        {
            s.Host.Step();
            farthestOnRed = MathF.Max(farthestOnRed, walker.Transform.Position.X);
            Assert.Equal(Vector3.Zero, walker.Get<NavAgent>()!.Velocity);
        }

        // It stood at the kerb, not on the road, until the light changed, then went over.
        Assert.True(farthestOnRed < -5f && farthestOnRed > -6f, $"waited at x {farthestOnRed:F2}");
        Assert.True(waitingAt.Z > CrossingMinZ - 1f, $"waited at {waitingAt}");
        Assert.InRange(s.Host.Clock.FrameTime, 18.5, 19.6);
        s.Host.RunSeconds(2);
        Assert.Null(walker.WaitingAt);
        Assert.Same(s.Crossing, walker.OnCrossing);
        Assert.Contains(walker, s.Crossings.WalkersOnCrossings);
        s.Host.RunSeconds(10);
        Assert.True(walker.Transform.Position.X > 5f, $"at {walker.Transform.Position}");
        Assert.Null(walker.OnCrossing);
        Assert.Empty(s.Crossings.WalkersOnCrossings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtAnUnlitCrossingAWalkerWaitsForACarComingCloseAndGoesWhenNoneIs(bool carComing)
    {
        Street s = Build(lit: false);
        CarController car = TrafficScenes.Car(s.Host, "car", s.South.Position);
        TrafficScenes.StartOnRoad(car, s.South, s.Middle);
        // Northbound in the lane at x 3; with no car coming it drives the other way, south and away.
        car.Transform.Position = carComing ? new Vector3(3, 0.05f, -60) : new Vector3(-3, 0.05f, -30);
        if (!carComing)
        {
            TrafficScenes.StartOnRoad(car, s.Middle, s.South);
        }

        PedestrianWalker walker = Walker(s.Host, new Vector3(-6, 0, 12));
        // By now a coming car is some 20 m short of the crossing at full speed.
        s.Host.RunSeconds(6.5);
        Assert.True(car.Driver!.Speed > 40f, car.Driver.Describe());
        Assert.True(walker.WalkTo(EastSide));

        bool inFrontOfMovingCar = false;
        float waited = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            s.Host.Step();
            Vector3 p = walker.Transform.Position;
            float carShort = CrossingMinZ - car.Transform.Position.Z;
            inFrontOfMovingCar |= OnCarriageway(p) && carShort > 0f && carShort < 25f && car.Driver.Speed > 10f;
            if (walker.WaitingAt is not null)
            {
                waited += s.Host.Clock.FrameDeltaTime;
            }
        }

        Assert.False(inFrontOfMovingCar, $"stepped onto the road in front of the car");
        Assert.True(walker.Transform.Position.X > 5f, $"never crossed: at {walker.Transform.Position}");
        if (carComing)
        {
            Assert.True(waited > 1f, $"waited {waited:F1} s for the car");
        }
        else
        {
            Assert.Equal(0f, waited);
        }
    }

    [Fact]
    public void ACarStopsShortOfAWalkerOnItsCrossingAndGoesOnOnceTheyAreOver()
    {
        Street s = Build(lit: false);
        // A slow walker already on the crossing, heading over the car's lane (x 3).
        PedestrianWalker walker = Walker(s.Host, new Vector3(-1, 0, 12), speed: 0.4f);
        Assert.True(walker.WalkTo(EastSide));
        CarController car = TrafficScenes.Car(s.Host, "car", s.South.Position);
        TrafficScenes.StartOnRoad(car, s.South, s.Middle);
        car.Transform.Position = new Vector3(3, 0.05f, -50);

        float closest = float.PositiveInfinity;
        bool saidWhy = false;
        while (walker.Transform.Position.X < 5.3f && s.Host.Clock.FrameTime < 30)
        {
            s.Host.Step();
            Vector3 w = walker.Transform.Position;
            if (MathF.Abs(w.X - 3f) < 2f)
            {
                closest = MathF.Min(closest, w.Z - (car.Transform.Position.Z + car.Driver!.HalfLength));
            }

            saidWhy |= car.Driver!.Speed < 1f && car.Driver.StopCause().Kind == "a walker on the crossing";
        }

        Assert.True(s.Host.Clock.FrameTime < 30, "the walker never got over");
        // The car waited with room to spare and said why.
        Assert.True(closest > 1f, $"front bumper came within {closest:F2} m of the walker");
        Assert.True(saidWhy, "the car never stood waiting for the walker");
        s.Host.RunSeconds(6);
        Assert.True(car.Transform.Position.Z > 20f, car.Driver!.Describe());
    }

    [Fact]
    public void AWalkerKeptAtAKerbTooLongTurnsAwayAndTheTelemetryCountsIt()
    {
        Street s = Build(lit: true, signalOffset: 19f);
        // North-south green for ten minutes: no walking over it.
        s.Crossing.Signal!.GreenSeconds = 600f;
        s.Crossing.Signal.Offset = 605f;
        PedestrianWalker walker = Walker(s.Host, WestKerb);
        walker.GiveUpSeconds = 5f;
        Assert.True(walker.WalkTo(EastSide));
        s.Host.RunSeconds(3);
        Assert.NotNull(walker.WaitingAt);
        s.Host.RunSeconds(4);
        Assert.Null(walker.WaitingAt);
        Assert.True(walker.Transform.Position.X < -5f);
        TrafficTelemetry t = TrafficManager.Find(s.Host)!.Telemetry;
        Assert.Equal(1, t.KerbGiveUps);
        Assert.InRange(t.LongestKerbWaitSeconds, 3.5f, 5.5f);
    }

    [Fact]
    public void AWalkersStrollsEndOnThePavementNeverOnACrossing()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Manager(host, FarAway);
        // A crossing as wide as the pavements are long: without the rule nearly half the strolls would end on it.
        NavigationSystem.Of(host).Mesh = new NavMeshBuilder()
            .AddRectangle(-11, 0, -5, 20).AddRectangle(-5, 0, 5, 20).AddRectangle(5, 0, 11, 20)
            .Build();
        WalkCrossings crossings = host.CreateObject("crossings").Add<WalkCrossings>();
        crossings.Add(new WalkCrossing(1, new Vector3(-5, 0, 0), new Vector3(5, 0, 20), Vector3.UnitX, null));
        SceneObject man = host.CreateObject("man");
        man.Transform.Position = new Vector3(-8, 0, 10);
        man.Add<NavAgent>();
        PedestrianWalker walker = man.Add<PedestrianWalker>();
        walker.WanderRadius = 20f;
        walker.MinWait = 0.1f;
        walker.MaxWait = 0.2f;

        int stops = 0;
        int stopsOnCrossing = 0;
        bool wasWalking = false;
        for (int i = 0; i < 60 * 240; i++)
        {
            host.Step();
            if (wasWalking && !walker.IsWalking && walker.WaitingAt is null)
            {
                stops++;
                if (walker.OnCrossing is not null)
                {
                    stopsOnCrossing++;
                }
            }

            wasWalking = walker.IsWalking;
        }

        Assert.True(stops >= 10, $"only {stops} strolls");
        Assert.Equal(0, stopsOnCrossing);
    }

    [Fact]
    public void AWalkerNeverWaitsInTheRoadButAtTheCornerWhereTwoCrossingsMeet()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Manager(host, FarAway);
        // A junction box at x, z -5..5: the north arm's crossing (over the north-south road, 1) and the
        // east arm's (over the east-west road, 3) touch only at the box's corner (5, 5).
        NavigationSystem.Of(host).Mesh = new NavMeshBuilder()
            .AddRectangle(-11, 5, -5, 11) // 0: north-west corner
            .AddRectangle(-5, 5, 5, 11) // 1: north crossing
            .AddRectangle(5, 5, 11, 11) // 2: north-east corner
            .AddRectangle(5, -5, 11, 5) // 3: east crossing
            .AddRectangle(5, -11, 11, -5) // 4: south-east corner
            .Build();
        TrafficSignal signal = host.CreateObject("lights").Add<TrafficSignal>();
        WalkCrossings crossings = host.CreateObject("crossings").Add<WalkCrossings>();
        var north = new WalkCrossing(1, new Vector3(-5, 0, 5), new Vector3(5, 0, 11), Vector3.UnitX, signal);
        var east = new WalkCrossing(3, new Vector3(5, 0, -5), new Vector3(11, 0, 5), Vector3.UnitZ, signal);
        crossings.Add(north);
        crossings.Add(east);
        // East-west has green first: over the north arm at once, over the east arm only from 19 s.
        PedestrianWalker walker = Walker(host, new Vector3(-6, 0, 6));
        Assert.True(walker.WalkTo(new Vector3(8, 0, -8)));

        bool waitedInTheRoad = false;
        float waited = 0f;
        Vector3 waitedAt = default;
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            if (walker.WaitingAt is not null)
            {
                waited += host.Clock.FrameDeltaTime;
                waitedAt = walker.Transform.Position;
                Vector3 p = walker.Transform.Position;
                waitedInTheRoad |= walker.OnCrossing == north || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(5, 5)) > 1f && walker.OnCrossing is not null;
            }
        }

        Assert.False(waitedInTheRoad, $"waited in the road at {waitedAt}");
        Assert.True(waited > 5f, $"waited only {waited:F1} s for the east arm's walker light, at {waitedAt}");
        Assert.True(walker.Transform.Position.Z < -5f, $"never got over the east arm: at {walker.Transform.Position}");
    }

    // The same corner without lights, and a road north-south through the box (lanes at x = ±3): a car
    // coming north stops short of the walker on the north arm's crossing; the walker then waits at the
    // corner for the east arm, which the car stands beside. The car must not wait for a walker who waits for it.
    [Fact]
    public void ACarDoesNotWaitForAWalkerWhoWaitsAtTheCornerForIt()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        NavigationSystem.Of(host).Mesh = new NavMeshBuilder()
            .AddRectangle(-11, 5, -5, 11)
            .AddRectangle(-5, 5, 5, 11)
            .AddRectangle(5, 5, 11, 11)
            .AddRectangle(5, -5, 11, 5)
            .AddRectangle(5, -11, 11, -5)
            .Build();
        WalkCrossings crossings = host.CreateObject("crossings").Add<WalkCrossings>();
        crossings.Add(new WalkCrossing(1, new Vector3(-5, 0, 5), new Vector3(5, 0, 11), Vector3.UnitX, null));
        crossings.Add(new WalkCrossing(3, new Vector3(5, 0, -5), new Vector3(11, 0, 5), Vector3.UnitZ, null));
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -200));
        WaypointNode middle = TrafficFixture.Node(host, "middle", Vector3.Zero);
        WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 200));
        TrafficFixture.Chain(loop: false, south, middle, north);
        CarController car = TrafficScenes.Car(host, "car", south.Position);
        TrafficScenes.StartOnRoad(car, south, middle);
        car.Transform.Position = new Vector3(3, 0.05f, -75);
        PedestrianWalker walker = Walker(host, new Vector3(-6, 0, 6));
        Assert.True(walker.WalkTo(new Vector3(8, 0, -8)));

        bool waitedAtTheCorner = false;
        float carPastAt = float.NaN;
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            waitedAtTheCorner |= walker.WaitingAt is not null && walker.OnCrossing is not null &&
                Vector3.Distance(walker.Transform.Position, car.Transform.Position) < 12f;
            if (float.IsNaN(carPastAt) && car.Transform.Position.Z > 20f)
            {
                carPastAt = (float)host.Clock.FrameTime;
            }
        }

        Assert.True(waitedAtTheCorner, $"the walker never waited at the corner with the car near: car past at {carPastAt:F1} s, {walker.Transform.Position}, {car.Driver!.Describe()}");
        Assert.True(carPastAt < 20f, $"the car was past at {carPastAt:F1} s: {car.Driver.Describe()}");
        Assert.True(walker.Transform.Position.Z < -5f, $"never got over the east arm: at {walker.Transform.Position}");
    }

    // A walker who stands still on the crossing just beside the car's lane (wedged, in the city, against
    // the car's front corner) holds the car for a few seconds, then the car drives past, clear of them.
    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(2.4f, false)]
    public void ACarDrivesPastAWalkerStandingStillBesideItsLaneButNotThroughOneInIt(float walkerX, bool passes)
    {
        Street s = Build(lit: false);
        PedestrianWalker walker = Walker(s.Host, new Vector3(walkerX, 0, 12), speed: 0.01f);
        Assert.True(walker.WalkTo(EastSide));
        CarController car = TrafficScenes.Car(s.Host, "car", s.South.Position);
        TrafficScenes.StartOnRoad(car, s.South, s.Middle);
        car.Transform.Position = new Vector3(3, 0.05f, -30);

        float longestStop = 0f;
        float closestSideways = float.PositiveInfinity;
        for (int i = 0; i < 60 * 25; i++)
        {
            s.Host.Step();
            longestStop = MathF.Max(longestStop, car.Driver!.StoppedSeconds);
            Vector3 c = car.Transform.Position, w = walker.Transform.Position;
            if (MathF.Abs(w.Z - c.Z) < car.Driver.HalfLength)
            {
                closestSideways = MathF.Min(closestSideways, MathF.Abs(w.X - c.X));
            }
        }

        Assert.True(longestStop > 3f, $"never waited for the walker at {walker.Transform.Position} on {walker.OnCrossing?.Centre} waiting {walker.WaitingAt?.Centre}: {car.Driver!.Describe()}");
        Assert.Equal(passes, car.Transform.Position.Z > 20f);
        if (passes)
        {
            Assert.True(closestSideways > 1.3f, $"passed {closestSideways:F2} m from the walker's centre");
        }
    }
}
