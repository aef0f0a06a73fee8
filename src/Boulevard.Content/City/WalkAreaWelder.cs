/*
 * Works in two passes over the whole list, naming each polygon by its position there. Weld first
 * buckets the polygons by the 64 m cells their bounds touch, then rebuilds each vertex array with
 * the nearby corners that InteriorParameter finds on its sides. Only when every array is rebuilt
 * does LinkSharedEdges match equal edges and fill the neighbour lists, because a long side has no
 * equal until it has been split.
 */
using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// Makes neighbouring walkable polygons share whole edges: every corner of one polygon that lies on a
/// side of another is inserted into that side, so both see the same edge vertex for vertex. Then links
/// the polygons that share an edge. Matching is in plan (x, z) to the millimetre.
/// </summary>
internal static class WalkAreaWelder
{
    private const float OnEdge = 2e-3f;
    private const float CellSize = 64f;

    public static void Weld(IReadOnlyList<WalkArea> areas)
    {
        var grid = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < areas.Count; i++)
        {
            ForCells(areas[i].PlanBounds, key =>
            {
                if (!grid.TryGetValue(key, out List<int>? list))
                {
                    list = new List<int>();
                    grid[key] = list;
                }

                list.Add(i);
            });
        }

        var candidates = new SortedSet<int>();
        var inserted = new List<(float T, Vector3 P)>();
        var result = new List<Vector3>();
        for (int i = 0; i < areas.Count; i++)
        {
            WalkArea area = areas[i];
            candidates.Clear();
            // The 1 cm margin is wider than OnEdge, so a polygon that only touches this one across
            // a cell border is still found.
            ForCells(area.PlanBounds.Expanded(0.01f), key =>
            {
                if (grid.TryGetValue(key, out List<int>? list))
                {
                    candidates.UnionWith(list);
                }
            });
            candidates.Remove(i);

            result.Clear();
            Vector3[] v = area.Vertices;
            for (int e = 0; e < v.Length; e++)
            {
                Vector3 a = v[e];
                Vector3 b = v[(e + 1) % v.Length];
                result.Add(a);
                inserted.Clear();
                foreach (int j in candidates)
                {
                    foreach (Vector3 q in areas[j].Vertices)
                    {
                        if (InteriorParameter(a, b, q) is float t)
                        {
                            // The inserted vertex takes this polygon's own height along the edge.
                            inserted.Add((t, new Vector3(q.X, a.Y + (b.Y - a.Y) * t, q.Z)));
                        }
                    }
                }

                // Corners arrive in neighbour order, so they are sorted along the side. Several
                // neighbours can offer the same corner; only the first within 1e-5 of t is kept.
                // Starting at -1 lets the first one through, since t is above 0.
                inserted.Sort((x, y) => x.T.CompareTo(y.T));
                float last = -1f;
                foreach ((float t, Vector3 p) in inserted)
                {
                    if (t - last > 1e-5f)
                    {
                        result.Add(p);
                        last = t;
                    }
                }
            }

            area.Vertices = result.ToArray();
        }

        LinkSharedEdges(areas);
    }

    private static void LinkSharedEdges(IReadOnlyList<WalkArea> areas)
    {
        var owners = new Dictionary<(long, long, long, long), int>();
        for (int i = 0; i < areas.Count; i++)
        {
            Vector3[] v = areas[i].Vertices;
            for (int e = 0; e < v.Length; e++)
            {
                var key = EdgeKey(v[e], v[(e + 1) % v.Length]);
                if (owners.TryGetValue(key, out int other) && other != i)
                {
                    // The link is stored both ways as list positions, which Neighbours hands out
                    // as ids, so each area's Id must equal its index.
                    AddLink(areas[i], other);
                    AddLink(areas[other], i);
                }
                else
                {
                    owners[key] = i;
                }
            }
        }

        foreach (WalkArea a in areas)
        {
            a.NeighbourList.Sort();
        }
    }

    private static void AddLink(WalkArea a, int other)
    {
        if (!a.NeighbourList.Contains(other))
        {
            a.NeighbourList.Add(other);
        }
    }

    /// <summary>
    /// Height is left out, so a kerb does not part two edges. The ends are put in order because
    /// counter-clockwise neighbours run along their common edge in opposite directions: (1, 0) to
    /// (0, 0) and its reverse both give (0, 0, 1000, 0).
    /// </summary>
    private static (long, long, long, long) EdgeKey(Vector3 a, Vector3 b)
    {
        long ax = (long)MathF.Round(a.X * 1000f), az = (long)MathF.Round(a.Z * 1000f);
        long bx = (long)MathF.Round(b.X * 1000f), bz = (long)MathF.Round(b.Z * 1000f);
        return ax < bx || (ax == bx && az <= bz) ? (ax, az, bx, bz) : (bx, bz, ax, az);
    }

    /// <summary>
    /// Gives q's fraction along a-b, or null when q is over 2 mm off the line or within 2 mm of an
    /// end, where a corner already stands. For a (0, 0), b (10, 0) and q (4, 0.001) it returns 0.4.
    /// </summary>
    private static float? InteriorParameter(Vector3 a, Vector3 b, Vector3 q)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        if (len2 < 1e-8f)
        {
            return null;
        }

        float t = ((q.X - a.X) * dx + (q.Z - a.Z) * dz) / len2;
        float len = MathF.Sqrt(len2);
        if (t * len <= OnEdge || (1f - t) * len <= OnEdge)
        {
            return null;
        }

        float cross = MathF.Abs(dx * (q.Z - a.Z) - dz * (q.X - a.X)) / len;
        return cross <= OnEdge ? t : null;
    }

    /// <summary>
    /// Floor, unlike a cast, keeps negative coordinates in cells of their own: a span from -10 to
    /// 70 visits -1, 0 and 1.
    /// </summary>
    private static void ForCells(RectXZ r, Action<(int, int)> visit)
    {
        int x0 = (int)MathF.Floor(r.MinX / CellSize), x1 = (int)MathF.Floor(r.MaxX / CellSize);
        int z0 = (int)MathF.Floor(r.MinZ / CellSize), z1 = (int)MathF.Floor(r.MaxZ / CellSize);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                visit((x, z));
            }
        }
    }
}
