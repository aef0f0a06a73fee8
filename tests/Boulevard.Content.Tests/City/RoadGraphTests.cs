/*
 * Checks that the road graph of a generated plan can be driven: links agree in both directions,
 * chains break only at junctions, turns respect one-way streets and no node is cut off. The class
 * fixture generates the plan once and the tests only read it. Next, Previous and Branches hold
 * indices into plan.Nodes, and a negative Next or Previous means that the chain ends there. Along
 * gives a node's coordinate on its road, and Reach counts the nodes a walk over an edge list can
 * get to.
 */
using System.Numerics;
using Boulevard.Content.City;

namespace Boulevard.Content.Tests.City;

public sealed class RoadGraphTests : IClassFixture<CityPlanFixture>
{
    private readonly CityPlan plan;

    public RoadGraphTests(CityPlanFixture fixture) => plan = fixture.Plan;

    [Fact]
    public void Previous_and_next_links_are_mutual_and_follow_the_road()
    {
        foreach (RoadNode n in plan.Nodes)
        {
            Road road = plan.Roads[n.RoadId];
            Assert.Equal(road.IsTwoWay ? RoadNode.TwoWay : RoadNode.OneWay, n.Mode);
            // The lanes keep the road's width except where they swing round an arrival's car.
            ParkingBay? bay = plan.Bays.SingleOrDefault(b => b.RoadId == n.RoadId && Along(road, n) >= b.From && Along(road, n) <= b.To);
            // A node within a bay's stretch, both ends included, takes the bay's lane width, and
            // any other takes the road's offset. SingleOrDefault throws when two bays of a road
            // cover the same node, so bays may not overlap there.
            Assert.Equal(bay?.LaneWidth ?? road.LaneOffset, n.LaneWidth);
            Assert.NotNull(plan.DriveSurfaceAt(n.Position.X, n.Position.Z));
            Assert.Equal(CityLevels.RoadY + CityLevels.NodeLift, n.Position.Y);
            if (n.Next >= 0)
            {
                RoadNode next = plan.Nodes[n.Next];
                Assert.Equal(n.Id, next.Previous);
                Assert.Equal(n.RoadId, next.RoadId);
                float step = Vector3.Distance(n.Position, next.Position);
                Assert.InRange(step, 1f, 31f);
                // The signed step along the road's own axis. On an east-west one-way street of
                // direction -1, the next node must have the smaller x.
                float along = road.Axis == RoadAxis.NorthSouth ? next.Position.Z - n.Position.Z : next.Position.X - n.Position.X;
                // Two-way chains run up the coordinate; one-way chains run the way traffic drives.
                Assert.Equal(road.IsTwoWay ? 1 : road.OneWayDirection, MathF.Sign(along));
            }

            if (n.Previous >= 0)
            {
                Assert.Equal(n.Id, plan.Nodes[n.Previous].Next);
            }
        }
    }

    /// <summary>
    /// Gives the coordinate that changes along the road, the one in which a bay's From and To are
    /// measured. Values from different roads are not comparable.
    /// </summary>
    private static float Along(Road road, RoadNode n) => road.Axis == RoadAxis.NorthSouth ? n.Position.Z : n.Position.X;

    [Fact]
    public void Chains_end_only_at_junctions_and_branches_leave_them_legally()
    {
        foreach (RoadNode n in plan.Nodes)
        {
            if (n.Next < 0 || n.Previous < 0)
            {
                Assert.True(n.JunctionId >= 0, $"node {n.Id} ends its chain away from a junction");
            }

            // A car that drives into the end of a chain can always turn out of it.
            if (n.Next < 0)
            {
                Assert.NotEmpty(n.Branches);
            }

            // Turning is possible only at a junction, so a node in the middle of a chain may not
            // list branches.
            Assert.True(n.JunctionId >= 0 || n.Branches.Count == 0);
            foreach (int b in n.Branches)
            {
                RoadNode target = plan.Nodes[b];
                Assert.NotEqual(n.RoadId, target.RoadId);
                Assert.InRange(Vector3.Distance(n.Position, target.Position), 1f, 31f);
                // Single also demands that the crossing road has exactly one node at this
                // junction.
                RoadNode crossingJunctionNode = plan.Nodes.Single(m => m.JunctionId == n.JunctionId && m.RoadId == target.RoadId);
                // A branch skips the crossing road's junction node and lands on the one beyond it.
                // On a two-way road that may be either neighbour, but on a one-way road only Next,
                // since Previous would send the car against the traffic.
                Assert.True(crossingJunctionNode.Next == b || (crossingJunctionNode.Mode == RoadNode.TwoWay && crossingJunctionNode.Previous == b));
            }
        }
    }

    [Fact]
    public void Every_node_reaches_every_other_by_legal_driving()
    {
        int count = plan.Nodes.Count;
        var forward = new List<int>[count];
        var backward = new List<int>[count];
        for (int i = 0; i < count; i++)
        {
            forward[i] = new List<int>();
            backward[i] = new List<int>();
        }

        foreach (RoadNode n in plan.Nodes)
        {
            var outs = new List<int>(n.Branches);
            if (n.Next >= 0)
            {
                outs.Add(n.Next);
            }

            // Previous is an exit only on a two-way road. Adding it for one-way nodes would hide
            // streets that can be entered but not left.
            if (n.Mode == RoadNode.TwoWay && n.Previous >= 0)
            {
                outs.Add(n.Previous);
            }

            foreach (int o in outs)
            {
                forward[n.Id].Add(o);
                // The same edge is stored reversed, so that walking backward finds the nodes that
                // can drive to the start.
                backward[o].Add(n.Id);
            }
        }

        // A car standing in a junction box stands on every road's node there at once.
        foreach (IGrouping<int, RoadNode> atJunction in plan.Nodes.Where(n => n.JunctionId >= 0).GroupBy(n => n.JunctionId))
        {
            foreach (RoadNode a in atJunction)
            {
                foreach (RoadNode b in atJunction)
                {
                    if (a.Id != b.Id)
                    {
                        forward[a.Id].Add(b.Id);
                        backward[b.Id].Add(a.Id);
                    }
                }
            }
        }

        // Two walks from node 0 prove the claim for each pair. The first shows that node 0 reaches
        // all nodes, the second that all nodes reach node 0, so any trip can be made by way of
        // node 0.
        Assert.Equal(count, Reach(forward));
        Assert.Equal(count, Reach(backward));
    }

    [Fact]
    public void Area_ids_name_the_area_under_the_node_and_a_neighbour_near_a_border()
    {
        int total = CityLevels.AreaColumns * CityLevels.AreaRows;
        foreach (RoadNode n in plan.Nodes)
        {
            Assert.Equal(CityLevels.AreaAt(n.Position.X, n.Position.Z), n.FirstAreaId);
            // 0 stands for no second area. As the two ids must differ, a node without a
            // neighbouring area cannot have 0 as its first id either.
            Assert.InRange(n.SecondAreaId, 0, total);
            Assert.NotEqual(n.FirstAreaId, n.SecondAreaId);
        }

        // Both cases must occur in the plan. Otherwise a generator that gave each node 0, or none
        // of them, would still pass the loop above.
        Assert.Contains(plan.Nodes, n => n.SecondAreaId != 0);
        Assert.Contains(plan.Nodes, n => n.SecondAreaId == 0);
    }

    /// <summary>
    /// Walks the edges from node 0 and returns how many nodes it meets, the start included. A node
    /// is marked when it is pushed, not when it is popped, so it is counted once however many edges
    /// lead to it. The list must hold at least one node.
    /// </summary>
    private static int Reach(List<int>[] edges)
    {
        var seen = new bool[edges.Length];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        int n = 1;
        while (stack.Count > 0)
        {
            foreach (int o in edges[stack.Pop()])
            {
                if (!seen[o])
                {
                    seen[o] = true;
                    n++;
                    stack.Push(o);
                }
            }
        }

        return n;
    }
}
