using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>
/// A one-way street has two lanes side by side (half a lane width either side of its line): a car turning
/// into one takes the lane on the side of its turn, and on the street it moves over to the lane of its
/// next turn before the crossing, so a turn never cuts across the street's other lane.
/// </summary>
public sealed class OneWayLaneTests
{
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    // A two-way avenue west to east with its node at the crossing; a one-way street leaves the crossing
    // north from its own node there. A car on the avenue turns into the street: coming from the west it
    // turns left, from the east right. Half-way up the street it drives in the lane of its turn.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarTurningIntoAOneWayStreetTakesTheLaneOnTheSideOfItsTurn(bool fromTheWest)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 800f);
        TrafficFixture.Manager(host, FarAway);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-100, 0, 0));
        WaypointNode avenue = TrafficFixture.Node(host, "avenue", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(100, 0, 0));
        TrafficFixture.Chain(loop: false, west, avenue, east);
        WaypointNode start = TrafficFixture.Node(host, "street start", Vector3.Zero, WaypointNode.OneWay);
        WaypointNode north = TrafficFixture.Node(host, "north", new Vector3(0, 0, 200), WaypointNode.OneWay);
        start.SharedJunction = avenue.Transform;
        start.NextNode = north.Transform;
        north.PreviousNode = start.Transform;
        // The avenue's node turns only into the street, so the car has one way on.
        avenue.JunctionNodes.Add(north.Transform);
        if (fromTheWest)
        {
            avenue.NextNode = null;
        }
        else
        {
            avenue.PreviousNode = null;
        }

        WaypointNode from = fromTheWest ? west : east;
        CarController car = TrafficScenes.Car(host, "car", from.Position);
        TrafficScenes.StartOnRoad(car, from, avenue);
        float halfWay = float.NaN;
        for (int i = 0; i < 60 * 30 && float.IsNaN(halfWay); i++)
        {
            host.Step();
            if (car.Transform.Position.Z > 100f)
            {
                halfWay = car.Transform.Position.X;
            }
        }

        Assert.False(float.IsNaN(halfWay), car.Driver!.Describe());
        float lane = start.LaneWidth * WaypointNode.OneWaySpread;
        // West of the line is the street's left lane.
        Assert.Equal(fromTheWest ? -lane : lane, halfWay, 0.3f);
        Assert.Equal(fromTheWest ? WaypointNode.LeftLane : WaypointNode.RightLane, car.Driver!.LaneSide);
    }

    // A one-way street north with a node half-way and a crossing at its end, where the only way on is
    // a turn (right, east; or left, west). A car starting in the other lane is in the lane of its turn
    // by the time it comes up to the crossing.
    [Theory]
    [InlineData(true, WaypointNode.LeftLane)]
    [InlineData(false, WaypointNode.RightLane)]
    public void OnAOneWayStreetACarMovesOverToTheLaneOfItsNextTurn(bool turnsRight, int startLane)
    {
        (HeadlessHost host, WaypointNode south, WaypointNode middle, WaypointNode end) = OneWayStreet();
        WaypointNode across = TrafficFixture.Node(host, "across", new Vector3(turnsRight ? 100 : -100, 0, 60), WaypointNode.OneWay);
        end.JunctionNodes.Add(across.Transform);

        CarController car = TrafficScenes.Car(host, "car", south.Position);
        TrafficScenes.StartOnRoad(car, south, middle);
        car.Driver!.LaneSide = startLane;
        car.Transform.Position += new Vector3(turnsRight ? -1.5f : 1.5f, 0, 0);
        float startX = float.NaN, nearTheCrossing = float.NaN;
        for (int i = 0; i < 60 * 20 && float.IsNaN(nearTheCrossing); i++)
        {
            host.Step();
            float z = car.Transform.Position.Z;
            if (float.IsNaN(startX) && z > -40f)
            {
                startX = car.Transform.Position.X;
            }

            if (z > 50f)
            {
                nearTheCrossing = car.Transform.Position.X;
            }
        }

        float lane = middle.LaneWidth * WaypointNode.OneWaySpread;
        Assert.Equal(turnsRight ? -lane : lane, startX, 0.3f);
        Assert.False(float.IsNaN(nearTheCrossing), car.Driver.Describe());
        // Within a few metres of the node it is in the lane of its turn (east of the line for a right turn).
        Assert.True(turnsRight ? nearTheCrossing > lane - 0.5f : nearTheCrossing < -lane + 0.5f, $"at x {nearTheCrossing:F2}: {car.Driver.Describe()}");
    }

    // The same street, with a way out either side at its end. Once the car has picked its turn (and moved
    // over to that side), a parked car stands just round the corner in that way out; held behind it, the
    // car takes the other way out. It keeps its lane for that, so it never jumps sideways on the spot.
    [Fact]
    public void ACarTakingAnotherWayOutAtTheCrossingKeepsItsLane()
    {
        (HeadlessHost host, WaypointNode south, WaypointNode middle, WaypointNode end) = OneWayStreet();
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(150, 0, 60), WaypointNode.OneWay);
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-150, 0, 60), WaypointNode.OneWay);
        end.JunctionNodes.Add(east.Transform);
        end.JunctionNodes.Add(west.Transform);

        CarController car = TrafficScenes.Car(host, "car", south.Position);
        TrafficScenes.StartOnRoad(car, south, middle);
        float lane = middle.LaneWidth * WaypointNode.OneWaySpread;
        CarController? parked = null;
        int turnedFirst = 0;
        float longestStep = 0f;
        Vector3 last = car.Transform.Position;
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            Vector3 here = car.Transform.Position;
            longestStep = MathF.Max(longestStep, Vector2.Distance(new Vector2(here.X, here.Z), new Vector2(last.X, last.Z)));
            last = here;
            if (parked is null && car.Driver!.CurrentNode == middle.Transform && here.Z > 5f)
            {
                // Turning right it keeps to the right lane of the street and of the way out, left likewise.
                turnedFirst = car.Driver.LaneSide == WaypointNode.RightLane ? 1 : -1;
                var at = new Vector3(turnedFirst * (lane + 7f), 0, 60f - turnedFirst * lane);
                parked = TrafficScenes.Car(host, "parked", at, turnedFirst > 0 ? 90f : 270f, AIDriver.Idling);
            }
        }

        Assert.NotEqual(0, turnedFirst);
        Assert.Equal(1, car.Driver!.ExitsChanged);
        // It went the other way, and no step moved it more than a step's drive at full speed.
        Assert.True(car.Transform.Position.X * turnedFirst < -30f, car.Driver.Describe());
        Assert.True(longestStep < 0.35f, $"longest step {longestStep:F2} m");
    }

    /// <summary>A one-way street running north from z = -60 through z = 0 to its end at z = 60, far from the player.</summary>
    private static (HeadlessHost Host, WaypointNode South, WaypointNode Middle, WaypointNode End) OneWayStreet()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host, 800f);
        TrafficFixture.Manager(host, FarAway);
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -60), WaypointNode.OneWay);
        WaypointNode middle = TrafficFixture.Node(host, "middle", new Vector3(0, 0, 0), WaypointNode.OneWay);
        WaypointNode end = TrafficFixture.Node(host, "end", new Vector3(0, 0, 60), WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, south, middle, end);
        return (host, south, middle, end);
    }
}
