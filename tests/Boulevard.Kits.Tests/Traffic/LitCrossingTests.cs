using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>At a crossing with lights the light decides who goes; at an unlit one the cars' ways through it.</summary>
public sealed class LitCrossingTests
{
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    // An east-west avenue through a crossing whose only other road is a one-way street coming in from
    // the south, so the cars on the avenue have no way to go but straight on. East-west has green first;
    // unlit, the two ways do not meet, so neither waits for the other.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OncomingCarsGoingStraightPassTogetherOnGreenAndAtAnUnlitCrossing(bool lit)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficManager manager = TrafficFixture.Manager(host, FarAway);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-100, 0, 0));
        WaypointNode crossing = TrafficFixture.Node(host, "crossing", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(100, 0, 0));
        TrafficFixture.Chain(loop: false, west, crossing, east);
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -100), WaypointNode.OneWay);
        south.JunctionNodes.Add(crossing.Transform);
        if (lit)
        {
            crossing.Signal = crossing.SceneObject.Add<TrafficSignal>();
        }

        CarController fromWest = TrafficScenes.Car(host, "from west", west.Position);
        TrafficScenes.StartOnRoad(fromWest, west, crossing);
        fromWest.Transform.Position = fromWest.Transform.Position with { X = -30f };
        CarController fromEast = TrafficScenes.Car(host, "from east", east.Position);
        TrafficScenes.StartOnRoad(fromEast, east, crossing);
        fromEast.Transform.Position = fromEast.Transform.Position with { X = 30f };

        int bothInside = 0;
        int overlapping = 0;
        for (int i = 0; i < 60 * 12; i++)
        {
            host.Step();
            if (MathF.Abs(fromWest.Transform.Position.X) < 7f && MathF.Abs(fromEast.Transform.Position.X) < 7f)
            {
                bothInside++;
            }

            overlapping = Math.Max(overlapping, manager.Telemetry.OverlappingPairsNow);
        }

        Assert.True(bothInside > 0, $"never both inside: {fromWest.Driver!.Describe()} / {fromEast.Driver!.Describe()}");
        Assert.Equal(0, overlapping);
        Assert.True(fromWest.Transform.Position.X > 40f && fromEast.Transform.Position.X < -40f,
            $"{fromWest.Driver!.Describe()} / {fromEast.Driver!.Describe()}");
    }

    [Fact]
    public void ACarTurningLeftOnGreenLetsTheOncomingCarByAndThenTurns()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        // The avenue the oncoming car drives along, westward, straight through.
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-100, 0, 0));
        WaypointNode crossing = TrafficFixture.Node(host, "crossing", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(100, 0, 0));
        TrafficFixture.Chain(loop: false, west, crossing, east);
        crossing.Signal = crossing.SceneObject.Add<TrafficSignal>();
        // The turning car's one-way street comes in from the west and turns left (north) at the crossing.
        WaypointNode fromWestStreet = TrafficFixture.Node(host, "street west", new Vector3(-100, 0, -1.5f), WaypointNode.OneWay);
        WaypointNode corner = TrafficFixture.Node(host, "corner", Vector3.Zero, WaypointNode.OneWay);
        WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 100), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, fromWestStreet, corner, north);
        corner.SharedJunction = crossing.Transform;

        CarController turning = TrafficScenes.Car(host, "turning", fromWestStreet.Position);
        TrafficScenes.StartOnRoad(turning, fromWestStreet, corner);
        turning.Transform.Position = turning.Transform.Position with { X = -15f };
        CarController oncoming = TrafficScenes.Car(host, "oncoming", east.Position);
        TrafficScenes.StartOnRoad(oncoming, east, crossing);
        oncoming.Transform.Position = oncoming.Transform.Position with { X = 28f };

        float closestWhileOncoming = float.PositiveInfinity;
        for (int i = 0; i < 60 * 12; i++)
        {
            host.Step();
            if (oncoming.Transform.Position.X > 0f)
            {
                Vector3 p = turning.Transform.Position;
                closestWhileOncoming = MathF.Min(closestWhileOncoming, new Vector2(p.X, p.Z).Length());
            }
        }

        // It waited before the middle of the crossing until the oncoming car had gone by the node...
        Assert.True(closestWhileOncoming > turning.Driver!.JunctionRadius, $"{closestWhileOncoming:F1} m: {turning.Driver.Describe()}");
        Assert.True(oncoming.Transform.Position.X < -40f, oncoming.Driver!.Describe());
        // ...and then turned, still on green.
        Assert.True(turning.Transform.Position.Z > 30f, turning.Driver.Describe());
    }

    [Fact]
    public void OnGreenACarWaitsWhileOneOfTheCrossingWayIsStillInTheMiddle()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 1000f);
        TrafficFixture.Manager(host, FarAway);
        (WaypointNode west, WaypointNode crossing, _, WaypointNode south, WaypointNode along, _) = TrafficFixture.CrossingStreets(host, acrossName: "crossing");
        crossing.Signal = crossing.SceneObject.Add<TrafficSignal>();

        // North-south has red, but this car is already over its line and creeps on through the middle.
        CarController late = TrafficScenes.Car(host, "late", south.Position);
        TrafficScenes.StartOnRoad(late, south, along);
        late.Transform.Position = late.Transform.Position with { Z = -5f };
        late.Driver!.CruiseSpeed = 3f;
        CarController onGreen = TrafficScenes.Car(host, "on green", west.Position);
        TrafficScenes.StartOnRoad(onGreen, west, crossing);
        onGreen.Transform.Position = onGreen.Transform.Position with { X = -16f };

        float farthestWhileLateInside = float.NegativeInfinity;
        for (int i = 0; i < 60 * 13; i++)
        {
            host.Step();
            if (late.Transform.Position.Z < -1f)
            {
                farthestWhileLateInside = MathF.Max(farthestWhileLateInside, onGreen.Transform.Position.X);
            }
        }

        Assert.True(farthestWhileLateInside < -onGreen.Driver!.JunctionRadius, $"{farthestWhileLateInside:F1}: {onGreen.Driver.Describe()}");
        Assert.True(late.Transform.Position.Z > 0f, late.Driver.Describe());
        Assert.True(onGreen.Transform.Position.X > 20f, onGreen.Driver.Describe());
    }
}
