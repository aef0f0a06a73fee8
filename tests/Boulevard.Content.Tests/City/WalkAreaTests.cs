/*
 * Checks the walkable polygons of a generated plan as a navigation mesh: their shape, their links
 * to one another and their heights. The fixture's plan is generated once and only read. Neighbours
 * holds indices into plan.WalkAreas, and the flood fill follows those links alone, so its result
 * means something only while the neighbour test holds too. SharedEdge and Same match edges in
 * plan, leaving height out, because a kerb may separate two neighbours.
 */
using System.Numerics;
using Boulevard.Content.City;

namespace Boulevard.Content.Tests.City;

public sealed class WalkAreaTests : IClassFixture<CityPlanFixture>
{
    private readonly CityPlan plan;

    public WalkAreaTests(CityPlanFixture fixture) => plan = fixture.Plan;

    [Fact]
    public void Polygons_are_convex_counter_clockwise_and_do_not_overlap()
    {
        foreach (WalkArea w in plan.WalkAreas)
        {
            Vector3[] v = w.Vertices;
            Assert.True(v.Length >= 3);
            for (int i = 0; i < v.Length; i++)
            {
                Vector3 a = v[i], b = v[(i + 1) % v.Length], c = v[(i + 2) % v.Length];
                // The cross product of two successive edges in x and z, positive for a left turn.
                // For (0, 0), (1, 0), (1, 1) it is 1 * 1 - 0 * 0 = 1. The small negative tolerance
                // lets vertices lie in a straight line.
                float turn = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
                Assert.True(turn >= -1e-3f, $"walk area {w.Id} turns clockwise at vertex {i}");
            }
        }

        for (int i = 0; i < plan.WalkAreas.Count; i++)
        {
            // Bounding rectangles are compared, not the polygons themselves. Each is shrunk by 1
            // cm so that areas which merely touch along an edge do not count as overlapping.
            RectXZ a = plan.WalkAreas[i].PlanBounds.Inset(0.01f);
            for (int j = i + 1; j < plan.WalkAreas.Count; j++)
            {
                Assert.False(a.Overlaps(plan.WalkAreas[j].PlanBounds.Inset(0.01f)), $"walk areas {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Neighbours_share_a_whole_edge_vertex_for_vertex_with_at_most_a_kerb_between()
    {
        foreach (WalkArea w in plan.WalkAreas)
        {
            foreach (int n in w.Neighbours)
            {
                WalkArea other = plan.WalkAreas[n];
                // The link must exist from both sides, or a walker could cross one way and not
                // return.
                Assert.Contains(w.Id, other.Neighbours);
                (Vector3 a, Vector3 b) = SharedEdge(w, other);
                // An edge of 5 cm or less would be a mere corner contact, too narrow to count as a
                // passage.
                Assert.True(Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) > 0.05f);
                // Each area's own height is read at the middle of the edge, as the shared vertices
                // agree only in x and z.
                float step = MathF.Abs(w.HeightAt((a.X + b.X) / 2, (a.Z + b.Z) / 2) - other.HeightAt((a.X + b.X) / 2, (a.Z + b.Z) / 2));
                Assert.True(step <= CityLevels.KerbHeight + 1e-3f, $"step of {step} m between {w.Id} and {n}");
            }
        }
    }

    [Fact]
    public void Every_walkable_polygon_is_reachable_from_every_other()
    {
        // One fill from area 0 is enough for each pair, because links run both ways: whatever area
        // 0 reaches can also reach area 0.
        var seen = new bool[plan.WalkAreas.Count];
        var stack = new Stack<int>([0]);
        seen[0] = true;
        while (stack.Count > 0)
        {
            foreach (int n in plan.WalkAreas[stack.Pop()].Neighbours)
            {
                if (!seen[n])
                {
                    seen[n] = true;
                    stack.Push(n);
                }
            }
        }

        int[] unreached = Enumerable.Range(0, seen.Length).Where(i => !seen[i]).ToArray();
        Assert.True(unreached.Length == 0, "unreached: " + string.Join(", ", unreached.Take(10).Select(i => $"{i} {plan.WalkAreas[i].Kind} {plan.WalkAreas[i].PlanBounds}")));
    }

    [Fact]
    public void Pavements_sit_a_kerb_above_the_road_and_crossings_on_it()
    {
        foreach (WalkArea w in plan.WalkAreas)
        {
            // NaN marks a kind with no single height to check, such as the beach, which slopes. It
            // needs IsNaN below, since NaN never equals itself.
            float expected = w.Kind switch
            {
                WalkAreaKind.Crossing or WalkAreaKind.Paved => CityLevels.RoadY,
                WalkAreaKind.Quay => CityLevels.QuayY,
                _ => float.NaN,
            };
            if (w.Kind is WalkAreaKind.Pavement or WalkAreaKind.Corner or WalkAreaKind.Park)
            {
                expected = CityLevels.PavementY;
            }

            if (!float.IsNaN(expected))
            {
                Assert.All(w.Vertices, v => Assert.Equal(expected, v.Y));
            }

            if (w.Kind is WalkAreaKind.Pavement or WalkAreaKind.Corner)
            {
                // The centre is a plan vector, so its Y holds z.
                Vector2 c = w.PlanBounds.Center;
                Assert.Null(plan.DriveSurfaceAt(c.X, c.Y));
            }
        }
    }

    /// <summary>
    /// Finds the edge two areas have in common. Both polygons run counter-clockwise, so the edge is
    /// p to q in one and q to p in the other, which is why p is matched with s and q with r. It
    /// throws when no edge matches from end to end, and that fails the calling test.
    /// </summary>
    private static (Vector3, Vector3) SharedEdge(WalkArea a, WalkArea b)
    {
        for (int i = 0; i < a.Vertices.Length; i++)
        {
            Vector3 p = a.Vertices[i], q = a.Vertices[(i + 1) % a.Vertices.Length];
            for (int j = 0; j < b.Vertices.Length; j++)
            {
                Vector3 r = b.Vertices[j], s = b.Vertices[(j + 1) % b.Vertices.Length];
                if (Same(p, s) && Same(q, r))
                {
                    return (p, q);
                }
            }
        }

        throw new InvalidOperationException($"walk areas {a.Id} and {b.Id} are neighbours without a shared edge");
    }

    /// <summary>
    /// Height is left out on purpose: a pavement and a crossing meet at the same x and z with a
    /// kerb between them.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Z - b.Z) < 1e-3f;
}
