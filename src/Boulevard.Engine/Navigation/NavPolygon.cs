using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>
/// One convex walkable area. Corners run so the inside is on the right of each edge seen from above
/// (+x right, +z forward); the plane gives the height anywhere inside.
/// </summary>
public sealed class NavPolygon
{
    internal NavPolygon(int index, Vector3[] corners)
    {
        Index = index;
        Corners = corners;
        Vector3 sum = Vector3.Zero;
        Vector3 min = corners[0];
        Vector3 max = corners[0];
        foreach (Vector3 c in corners)
        {
            sum += c;
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }

        Centroid = sum / corners.Length;
        Min = min;
        Max = max;

        // Newell's method: the plane through all corners, robust for nearly degenerate first corners.
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i];
            Vector3 b = corners[(i + 1) % corners.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    public int Index { get; }

    public Vector3[] Corners { get; }

    public Vector3 Centroid { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    internal Vector3 Normal { get; }

    internal readonly List<NavPortal> Portals = new();

    public int NeighbourCount => Portals.Count;

    public NavPolygon GetNeighbour(int i, NavMesh mesh) => mesh.Polygons[Portals[i].Neighbour];

    /// <summary>The surface height at (x, z), on the polygon's plane.</summary>
    public float HeightAt(float x, float z)
    {
        if (MathF.Abs(Normal.Y) < 1e-4f)
        {
            return Centroid.Y;
        }

        return Centroid.Y - (Normal.X * (x - Centroid.X) + Normal.Z * (z - Centroid.Z)) / Normal.Y;
    }

    /// <summary>True when (x, z) lies inside or on the edge, seen from above.</summary>
    public bool ContainsXZ(float x, float z, float tolerance = 1e-4f)
    {
        for (int i = 0; i < Corners.Length; i++)
        {
            Vector3 a = Corners[i];
            Vector3 b = Corners[(i + 1) % Corners.Length];
            if (NavGeometry.Side(a, b, new Vector3(x, 0, z)) < -tolerance * Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The point of this polygon nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (ContainsXZ(p.X, p.Z))
        {
            return new Vector3(p.X, HeightAt(p.X, p.Z), p.Z);
        }

        Vector3 best = Corners[0];
        float bestD = float.MaxValue;
        for (int i = 0; i < Corners.Length; i++)
        {
            Vector3 q = NavGeometry.ClosestOnSegment(Corners[i], Corners[(i + 1) % Corners.Length], p);
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }

        return best;
    }
}
