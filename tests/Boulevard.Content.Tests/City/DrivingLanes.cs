using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.City;

/// <summary>
/// The lines traffic drives along, in plan (x, z): for every link of the road graph, each lane a car may
/// take on it (two-way: one lane width either side of the nodes' line; one-way: the line and half a lane
/// width either side), and how near a footprint comes to them.
/// </summary>
internal static class DrivingLanes
{
    /// <summary>A traffic car's half width and a hand's breadth: nearer than this to a lane line, a car on it touches.</summary>
    public const float KeepClear = 0.95f + 0.2f;

    public static List<(Vector2 A, Vector2 B)> Of(CityPlan plan)
    {
        var lines = new List<(Vector2, Vector2)>();
        foreach (RoadNode n in plan.Nodes)
        {
            if (n.Next >= 0)
            {
                RoadNode m = plan.Nodes[n.Next];
                Add(lines, n.Position, m.Position, n.LaneWidth, n.Mode == RoadNode.TwoWay && m.Mode == RoadNode.TwoWay);
            }

            foreach (int b in n.Branches)
            {
                RoadNode m = plan.Nodes[b];
                Add(lines, n.Position, m.Position, m.LaneWidth, n.Mode == RoadNode.TwoWay && m.Mode == RoadNode.TwoWay);
            }
        }

        return lines;
    }

    /// <summary>The lanes of the road graph as the scene's own nodes have it, as the traffic drives them.</summary>
    public static List<(Vector2 A, Vector2 B)> Of(IEnumerable<WaypointNode> nodes)
    {
        var lines = new List<(Vector2, Vector2)>();
        var exits = new List<WaypointNode>();
        foreach (WaypointNode n in nodes)
        {
            n.CollectExits(exits);
            foreach (WaypointNode m in exits)
            {
                n.CanDriveTo(m, out bool along);
                WaypointNode road = along ? n : m;
                Add(lines, n.Position, m.Position, road.LaneWidth, WaypointNode.IsTwoWayRoad(n, m));
            }
        }

        return lines;
    }

    /// <summary>The least distance from any lane line to the footprint (0 when a line crosses it).</summary>
    public static float Gap(List<(Vector2 A, Vector2 B)> lines, Vector2[] footprint, out (Vector2 A, Vector2 B) nearest)
    {
        float best = float.PositiveInfinity;
        nearest = default;
        Vector2 centre = (footprint[0] + footprint[2]) * 0.5f;
        foreach ((Vector2 a, Vector2 b) in lines)
        {
            // Far lines cannot come near: skip them cheaply.
            if (PointToSegment(centre, a, b) > 10f)
            {
                continue;
            }

            float d = SegmentToQuad(a, b, footprint);
            if (d < best)
            {
                best = d;
                nearest = (a, b);
            }
        }

        return best;
    }

    private static void Add(List<(Vector2, Vector2)> lines, Vector3 from, Vector3 to, float laneWidth, bool twoWay)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        Vector2 d = b - a;
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        d = Vector2.Normalize(d);
        var right = new Vector2(d.Y, -d.X);
        float spread = laneWidth * WaypointNode.OneWaySpread;
        float[] offsets = twoWay ? [laneWidth, -laneWidth] : [0f, spread, -spread];
        foreach (float o in offsets)
        {
            lines.Add((a + right * o, b + right * o));
        }
    }

    private static float SegmentToQuad(Vector2 a, Vector2 b, Vector2[] quad)
    {
        if (Inside(quad, a) || Inside(quad, b))
        {
            return 0f;
        }

        float best = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = quad[i], q = quad[(i + 1) % 4];
            if (Cross(a, b, p, q))
            {
                return 0f;
            }

            best = MathF.Min(best, MathF.Min(PointToSegment(p, a, b), PointToSegment(a, p, q)));
            best = MathF.Min(best, PointToSegment(b, p, q));
        }

        return best;
    }

    private static bool Inside(Vector2[] quad, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 e = quad[(i + 1) % 4] - quad[i];
            Vector2 w = p - quad[i];
            int s = MathF.Sign(e.X * w.Y - e.Y * w.X);
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }
        }

        return true;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        return Side(a, b, p) * Side(a, b, q) < 0f && Side(p, q, a) * Side(p, q, b) < 0f;
    }

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
