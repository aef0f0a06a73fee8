using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class WaypointNodeTests
{
    [Theory]
    [InlineData(WaypointNode.TwoWay, WaypointNode.RightLane, 4f)]
    [InlineData(WaypointNode.TwoWay, WaypointNode.LeftLane, -4f)]
    [InlineData(WaypointNode.TwoWay, WaypointNode.CentreLane, 0f)]
    [InlineData(WaypointNode.OneWay, WaypointNode.RightLane, 2f)]
    [InlineData(WaypointNode.OneWay, WaypointNode.LeftLane, -2f)]
    [InlineData("Motorway", WaypointNode.RightLane, 2f)]
    public void LanePointsLieBesideTheCentreLine(string mode, int side, float rightOfRoad)
    {
        HeadlessHost host = TrafficFixture.Host();
        WaypointNode n = TrafficFixture.Node(host, "n", new Vector3(10, 0, 10), mode, laneWidth: 4f);

        // Road running +z: its right is +x.
        Assert.Equal(new Vector3(10 + rightOfRoad, 0, 10), n.LanePoint(side, Vector3.UnitZ));
        // Road running +x: its right is -z.
        Vector3 p = n.LanePoint(side, Vector3.UnitX);
        Assert.Equal(10f - rightOfRoad, p.Z, 4);
    }

    [Fact]
    public void ExitsFollowTheRoadsDirectionsAndBranches()
    {
        HeadlessHost host = TrafficFixture.Host();
        WaypointNode a = TrafficFixture.Node(host, "a", new Vector3(0, 0, 0));
        WaypointNode b = TrafficFixture.Node(host, "b", new Vector3(0, 0, 50));
        WaypointNode c = TrafficFixture.Node(host, "c", new Vector3(0, 0, 100));
        WaypointNode side = TrafficFixture.Node(host, "side", new Vector3(50, 0, 50), WaypointNode.OneWay);
        WaypointNode lane = TrafficFixture.Node(host, "lane", new Vector3(-50, 0, 50));
        TrafficFixture.Chain(loop: false, a, b, c);
        b.JunctionNodes.Add(side.Transform);
        lane.JunctionNodes.Add(b.Transform);
        host.RunFrames(1);

        var exits = new List<WaypointNode>();
        b.CollectExits(exits);
        Assert.Equal(new[] { c, side, a, lane }, exits);
        Assert.True(b.IsJunction);

        side.CollectExits(exits);
        Assert.Empty(exits);
        Assert.False(side.CanDriveTo(b, out _), "one-way roads are not driven back");

        a.Mode = WaypointNode.OneWay;
        b.CollectExits(exits);
        Assert.DoesNotContain(a, exits);
        Assert.True(b.CanDriveTo(c, out bool along) && along);
        Assert.True(b.CanDriveTo(lane, out along) && !along);
    }

    [Fact]
    public void AtACrossingTheTurnOutOfAOneWayStreetIsOnTheTwoWayRoadItJoins()
    {
        HeadlessHost host = TrafficFixture.Host();
        // An avenue west to east with its node at the crossing, and a one-way street from the south
        // ending on the same spot, its last node turning onto the avenue both ways.
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-50, 0, 0));
        WaypointNode avenue = TrafficFixture.Node(host, "avenue", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(50, 0, 0));
        TrafficFixture.Chain(loop: false, west, avenue, east);
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -50), WaypointNode.OneWay);
        WaypointNode streetEnd = TrafficFixture.Node(host, "street end", Vector3.Zero, WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, south, streetEnd);
        streetEnd.JunctionNodes.Add(east.Transform);
        streetEnd.JunctionNodes.Add(west.Transform);
        host.RunFrames(1);

        Assert.True(WaypointNode.IsTwoWayRoad(streetEnd, east));
        Assert.Same(avenue, WaypointNode.RoadAt(streetEnd, east));
        Assert.False(WaypointNode.IsTwoWayRoad(south, streetEnd));
        // Back along the avenue a car goes by the avenue's own node, never into the street's end.
        var exits = new List<WaypointNode>();
        east.CollectExits(exits);
        Assert.Contains(avenue, exits);
        Assert.DoesNotContain(streetEnd, exits);
    }

    // The city's crossing: the avenue's node and the one-way street's node on one spot, the street's node
    // turning onto the avenue's nodes either side. Those two are plain road (the turn is made back at the
    // crossing); a road whose branch ends on a node that stands where it joins makes that node a junction.
    [Fact]
    public void OnlyNodesWhereRoadsMeetAreJunctions()
    {
        HeadlessHost host = TrafficFixture.Host();
        WaypointNode west = TrafficFixture.Node(host, "west", new Vector3(-30, 0, 0));
        WaypointNode avenue = TrafficFixture.Node(host, "avenue", Vector3.Zero);
        WaypointNode east = TrafficFixture.Node(host, "east", new Vector3(30, 0, 0));
        WaypointNode farEast = TrafficFixture.Node(host, "far east", new Vector3(60, 0, 0));
        TrafficFixture.Chain(loop: false, west, avenue, east, farEast);
        WaypointNode south = TrafficFixture.Node(host, "south", new Vector3(0, 0, -50), WaypointNode.OneWay);
        WaypointNode streetEnd = TrafficFixture.Node(host, "street end", Vector3.Zero, WaypointNode.OneWay);
        TrafficFixture.Chain(loop: false, south, streetEnd);
        streetEnd.SharedJunction = avenue.Transform;
        streetEnd.JunctionNodes.Add(east.Transform);
        streetEnd.JunctionNodes.Add(west.Transform);
        // A lane from the north-east that ends on the far east node: a road joining there.
        WaypointNode lane = TrafficFixture.Node(host, "lane", new Vector3(60, 0, 50));
        lane.JunctionNodes.Add(farEast.Transform);
        host.RunFrames(1);

        Assert.True(avenue.IsJunction);
        Assert.True(streetEnd.IsJunction);
        Assert.False(east.IsJunction);
        Assert.False(west.IsJunction);
        Assert.True(farEast.IsJunction);
    }
}
