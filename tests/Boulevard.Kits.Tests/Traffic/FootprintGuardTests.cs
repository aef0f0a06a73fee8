using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>Cars never move into each other, part when they find themselves inside each other, and wait at red before the walkers' crossing.</summary>
public sealed class FootprintGuardTests
{
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    // Each road has its own node at the crossing and they share no holder, so the junction rule does not
    // keep the two cars apart: only the footprint does (the look-ahead ray along the lane misses a car
    // coming in from the side until it is in the lane).
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -8f)]
    public void TwoCarsMeetingAtACrossingFromTheSideNeverGoIntoEachOtherAndBothGetThrough(bool southCarTurnsOntoTheRoad, float westStartsFurther)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-100, 0, 0));
        WaypointNode across = TrafficFixture.Node(host, "across", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(100, 0, 0));
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -100));
        WaypointNode along = TrafficFixture.Node(host, "along", Vector3.Zero);
        TrafficFixture.Chain(loop: false, west, across, east);
        if (southCarTurnsOntoTheRoad)
        {
            // The side street ends at the road and turns onto it, eastward: the two cars merge into one lane.
            TrafficFixture.Chain(loop: false, south, along);
            along.NextNode = east.Transform;
        }
        else
        {
            WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 100));
            TrafficFixture.Chain(loop: false, south, along, north);
        }

        CarController fromWest = TrafficScenes.Car(host, "from west", west.Position);
        TrafficScenes.StartOnRoad(fromWest, west, across);
        fromWest.Transform.Position = west.Position + new Vector3(-westStartsFurther, 0.05f, -3f);
        CarController fromSouth = TrafficScenes.Car(host, "from south", south.Position);
        TrafficScenes.StartOnRoad(fromSouth, south, along);

        float deepest = 0f;
        float westFarthest = float.NegativeInfinity;
        float southFarthest = float.NegativeInfinity;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            deepest = MathF.Max(deepest, TrafficTelemetry.Overlap(fromWest.Driver!, fromSouth.Driver!) ?? 0f);
            westFarthest = MathF.Max(westFarthest, fromWest.Transform.Position.X);
            Vector3 s = fromSouth.Transform.Position;
            southFarthest = MathF.Max(southFarthest, southCarTurnsOntoTheRoad ? s.X : s.Z);
        }

        Assert.True(deepest < TrafficTelemetry.OverlapTolerance, $"{deepest:F2} m inside each other");
        Assert.True(westFarthest > 60f && southFarthest > 40f, $"{westFarthest:F1}, {southFarthest:F1}");
        Assert.Equal(0, manager.Telemetry.LongestOverlapSeconds);
    }

    // Placed inside another car (a spawn, a push): the one behind waits and the one ahead drives out, so
    // they part; neither stands for good.
    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public void ACarPlacedInsideAnotherPartsFromItAndBothDriveOn(float behind)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-100, 0, 0), WaypointNode.OneWay);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(200, 0, 0), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, west, east);
        CarController ahead = TrafficScenes.Car(host, "ahead", west.Position);
        TrafficScenes.StartOnRoad(ahead, west, east);
        ahead.Transform.Position = new Vector3(0, 0.05f, 0);
        CarController back = TrafficScenes.Car(host, "behind", west.Position);
        TrafficScenes.StartOnRoad(back, west, east);
        back.Transform.Position = new Vector3(-behind, 0.05f, 0);
        Assert.NotNull(TrafficTelemetry.Overlap(ahead.Driver!, back.Driver!));

        float backFrom = back.Transform.Position.X, aheadFrom = ahead.Transform.Position.X;
        host.RunSeconds(1f);
        Assert.True(back.Transform.Position.X - backFrom < 0.1f && ahead.Transform.Position.X - aheadFrom > 0.8f, back.Driver!.Describe());
        Assert.Equal(AIDriver.CarInTheWay, back.Driver.StopCause().Kind);
        host.RunSeconds(4);
        Assert.Null(TrafficTelemetry.Overlap(ahead.Driver!, back.Driver!));
        host.RunSeconds(6);
        Assert.True(ahead.Transform.Position.X > 40f, ahead.Driver!.Describe());
        Assert.True(back.Transform.Position.X > 30f, back.Driver.Describe());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(11.5f)]
    public void ACarAtRedWaitsAtTheStopLineBeforeTheWalkersCrossing(float stopLine)
    {
        (HeadlessHost host, WaypointNode south, WaypointNode crossing, TrafficSignal signal) = TrafficFixture.LitBranchCrossing();
        signal.StopLine = stopLine;
        // North-south is red for the first 19 s.
        CarController car = TrafficScenes.Car(host, "ai", south.Position);
        TrafficScenes.StartOnRoad(car, south, crossing);
        car.Transform.Position = new Vector3(3, 0.05f, -120);

        host.RunSeconds(17);
        AIDriver d = car.Driver!;
        Assert.True(d.Speed < 1f, d.Describe());
        float line = MathF.Max(stopLine, d.JunctionRadius);
        float bumper = car.Transform.Position.Z + d.HalfLength;
        Assert.InRange(bumper, -line - 1.5f, -line + 0.3f);
        Assert.Equal(AIDriver.WaitingAtLight, d.StopCause().Kind);

        host.RunSeconds(10);
        Assert.True(car.Transform.Position.Z > 10f, d.Describe());
    }
}
