using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>
/// Collects walkable rectangles and convex polygons and joins them where their edges meet. Edges
/// meet when they lie on one line (within the tolerance) and overlap along it, which also joins a
/// short sidewalk ending on the long side of another (a T-junction): only the shared stretch becomes
/// a way through.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<Vector3[]> polygons = new();

    /// <summary>How far apart two edges may be and still count as one (metres, across and in height).</summary>
    public float WeldTolerance { get; set; } = 0.02f;

    /// <summary>The largest height step across a shared edge that is still walkable.</summary>
    public float MaxStepHeight { get; set; } = 0.35f;

    public int PolygonCount => polygons.Count;

    /// <summary>A flat rectangle from (minX, minZ) to (maxX, maxZ) at height <paramref name="y"/>.</summary>
    public NavMeshBuilder AddRectangle(float minX, float minZ, float maxX, float maxZ, float y = 0f)
    {
        if (!(maxX - minX > 1e-4f) || !(maxZ - minZ > 1e-4f))
        {
            throw new ArgumentException($"A walkable rectangle needs a positive size, got ({minX}, {minZ})..({maxX}, {maxZ}).");
        }

        return AddPolygon(new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ));
    }

    /// <summary>A convex polygon; the corners may run either way round.</summary>
    public NavMeshBuilder AddPolygon(params ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException($"A walkable polygon needs at least 3 corners, got {corners.Length}.", nameof(corners));
        }

        Vector3[] c = corners.ToArray();
        float area = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            Vector3 a = c[i];
            Vector3 b = c[(i + 1) % c.Length];
            area += a.X * b.Z - b.X * a.Z;
        }

        if (MathF.Abs(area) < 1e-6f)
        {
            throw new ArgumentException("A walkable polygon has no area seen from above.", nameof(corners));
        }

        // Positive area in (x, z) means the corners turn toward the left; we keep the inside on the right.
        if (area > 0f)
        {
            Array.Reverse(c);
        }

        for (int i = 0; i < c.Length; i++)
        {
            Vector3 a = c[i];
            Vector3 b = c[(i + 1) % c.Length];
            Vector3 next = c[(i + 2) % c.Length];
            if (NavGeometry.Side(a, b, next) < -1e-5f)
            {
                throw new ArgumentException($"A walkable polygon must be convex; it bends the wrong way at corner {(i + 1) % c.Length} ({b}).", nameof(corners));
            }
        }

        polygons.Add(c);
        return this;
    }

    public NavMesh Build()
    {
        var polys = new NavPolygon[polygons.Count];
        for (int i = 0; i < polys.Length; i++)
        {
            polys[i] = new NavPolygon(i, polygons[i]);
        }

        var mesh = new NavMesh(polys);
        Weld(mesh);
        return mesh;
    }

    private void Weld(NavMesh mesh)
    {
        float tol = WeldTolerance;
        // Edges are bucketed by the grid cells their boxes touch, so only near edges are compared.
        var buckets = new Dictionary<long, List<(int Poly, int Edge)>>();
        foreach (NavPolygon p in mesh.Polygons)
        {
            for (int e = 0; e < p.Corners.Length; e++)
            {
                Vector3 a = p.Corners[e];
                Vector3 b = p.Corners[(e + 1) % p.Corners.Length];
                mesh.ForEachCell(Vector3.Min(a, b) - new Vector3(tol), Vector3.Max(a, b) + new Vector3(tol), key =>
                {
                    if (!buckets.TryGetValue(key, out List<(int, int)>? list))
                    {
                        buckets[key] = list = new List<(int, int)>();
                    }

                    list.Add((p.Index, e));
                });
            }
        }

        var joined = new HashSet<(int, int, int, int)>();
        foreach (List<(int Poly, int Edge)> list in buckets.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = 0; j < list.Count; j++)
                {
                    (int pi, int ei) = list[i];
                    (int pj, int ej) = list[j];
                    if (pi == pj || !joined.Add((pi, ei, pj, ej)))
                    {
                        continue;
                    }

                    TryJoin(mesh.Polygons[pi], ei, mesh.Polygons[pj], ej, tol);
                }
            }
        }

        foreach (NavPolygon p in mesh.Polygons)
        {
            // A stable order of neighbours keeps paths the same from run to run.
            p.Portals.Sort(static (x, y) => x.Neighbour.CompareTo(y.Neighbour));
        }
    }

    /// <summary>Adds to <paramref name="p"/> the way through its edge <paramref name="e"/> into <paramref name="q"/>, if they share a stretch.</summary>
    private void TryJoin(NavPolygon p, int e, NavPolygon q, int f, float tol)
    {
        Vector3 a = p.Corners[e];
        Vector3 b = p.Corners[(e + 1) % p.Corners.Length];
        Vector3 c = q.Corners[f];
        Vector3 d = q.Corners[(f + 1) % q.Corners.Length];
        var dir2 = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = dir2.Length();
        if (len < 1e-5f)
        {
            return;
        }

        dir2 /= len;
        // Neighbours run along a shared edge in opposite directions, each with its inside on the right.
        var other = new Vector2(d.X - c.X, d.Z - c.Z);
        if (Vector2.Dot(dir2, other) >= 0f)
        {
            return;
        }

        float offC = NavGeometry.Side(a, b, c) / len;
        float offD = NavGeometry.Side(a, b, d) / len;
        if (MathF.Abs(offC) > tol || MathF.Abs(offD) > tol)
        {
            return;
        }

        float tc = Vector2.Dot(new Vector2(c.X - a.X, c.Z - a.Z), dir2);
        float td = Vector2.Dot(new Vector2(d.X - a.X, d.Z - a.Z), dir2);
        float t0 = MathF.Max(0f, MathF.Min(tc, td));
        float t1 = MathF.Min(len, MathF.Max(tc, td));
        if (t1 - t0 < tol * 2f)
        {
            return;
        }

        Vector3 left = Vector3.Lerp(a, b, t0 / len);
        Vector3 right = Vector3.Lerp(a, b, t1 / len);
        // The neighbour's height over the same stretch must be within a step.
        float qLeft = q.HeightAt(left.X, left.Z);
        float qRight = q.HeightAt(right.X, right.Z);
        if (MathF.Abs(qLeft - left.Y) > MaxStepHeight || MathF.Abs(qRight - right.Y) > MaxStepHeight)
        {
            return;
        }

        foreach (NavPortal existing in p.Portals)
        {
            if (existing.Neighbour == q.Index && NavGeometry.SameXZ(existing.Left, left) && NavGeometry.SameXZ(existing.Right, right))
            {
                return;
            }
        }

        // Inside on the right of a→b: facing out through the edge, a is on the left.
        p.Portals.Add(new NavPortal(q.Index, left, right));
    }
}
