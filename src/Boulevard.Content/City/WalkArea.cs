using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// A convex walkable polygon for the navigation mesh, counter-clockwise seen from above (+y). Vertices
/// carry their own height (ramps slope). Where two polygons meet they share whole edges in plan, vertex
/// for vertex: a side touched by a neighbour's corner carries that corner as an extra, collinear vertex.
/// Neighbours across such an edge may differ in height by a kerb.
/// </summary>
public sealed class WalkArea
{
    public WalkArea(int id, WalkAreaKind kind, Vector3[] vertices, int areaId)
    {
        Id = id;
        Kind = kind;
        Vertices = vertices;
        AreaId = areaId;
    }

    public int Id { get; }

    public WalkAreaKind Kind { get; }

    public Vector3[] Vertices { get; internal set; }

    public int AreaId { get; }

    /// <summary>Ids of the polygons that share an edge with this one, ascending.</summary>
    public IReadOnlyList<int> Neighbours => NeighbourList;

    internal List<int> NeighbourList { get; } = new();

    public RectXZ PlanBounds
    {
        get
        {
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (Vector3 v in Vertices)
            {
                minX = MathF.Min(minX, v.X);
                minZ = MathF.Min(minZ, v.Z);
                maxX = MathF.Max(maxX, v.X);
                maxZ = MathF.Max(maxZ, v.Z);
            }

            return new RectXZ(minX, minZ, maxX, maxZ);
        }
    }

    /// <summary>True when (x, z) lies inside or on the polygon in plan.</summary>
    public bool ContainsPlan(float x, float z)
    {
        for (int i = 0; i < Vertices.Length; i++)
        {
            Vector3 a = Vertices[i];
            Vector3 b = Vertices[(i + 1) % Vertices.Length];
            // Counter-clockwise seen from +y in an x-right, z-forward plan: inside is to the left of each edge.
            float cross = (b.X - a.X) * (z - a.Z) - (b.Z - a.Z) * (x - a.X);
            if (cross < -1e-3f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Surface height at (x, z), from the polygon's plane (exact for flat and ramped polygons).</summary>
    public float HeightAt(float x, float z)
    {
        Vector3 a = Vertices[0];
        for (int i = 1; i + 1 < Vertices.Length; i++)
        {
            Vector3 n = Vector3.Cross(Vertices[i] - a, Vertices[i + 1] - a);
            if (MathF.Abs(n.Y) > 1e-6f)
            {
                return a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
            }
        }

        return a.Y;
    }
}
