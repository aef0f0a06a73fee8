/*
 * Turns coloured quads, triangles and boxes into CityMesh entries appended to a list the caller
 * supplies. Box and Top break down into Quad calls; Quad and Triangle append to shared vertex and
 * index buffers once Reserve has made room. When a shape would overfill the buffers, Reserve
 * flushes them first, so one accumulator can yield several meshes. The caller must call Flush
 * after the last shape, or what is still buffered never reaches the list.
 */
using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>
/// Collects coloured, flat-shaded quads and boxes into meshes, starting a new mesh before one would pass
/// 16-bit indexing (the GPU path indexes with unsigned shorts).
/// </summary>
internal sealed class MeshAccumulator
{
    public const int MaxVertices = 60000;

    private readonly string name;
    private readonly int areaId;
    private readonly CityMeshLayer layer;
    private readonly List<CityMesh> output;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public MeshAccumulator(string name, int areaId, CityMeshLayer layer, List<CityMesh> output)
    {
        this.name = name;
        this.areaId = areaId;
        this.layer = layer;
        this.output = output;
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge) facing <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        // Must run before the base index is read below, since a flush resets positions.Count to 0;
        // it also keeps the four corners in one mesh.
        Reserve(4);
        // The sign tells which way a-b-c winds. With c - a = (1,0,1), b - a = (1,0,0) and facing
        // up, the cross product is (0,1,0), so the order stays; a negative dot swaps b and d,
        // reversing the winding round the same outline.
        Vector3 n = Vector3.Cross(c - a, b - a);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, d) = (d, b);
        }

        // The stored normal is the given facing, not the quad's own plane, so a sloped box top
        // still gets a straight-up normal. A zero facing would normalise to NaN.
        n = Vector3.Normalize(facing);
        int i = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        positions.Add(d);
        for (int k = 0; k < 4; k++)
        {
            normals.Add(n);
            colors.Add(color);
        }

        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
    }

    /// <summary>A flat triangle facing <paramref name="facing"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing)
    {
        Reserve(3);
        Vector3 n = Vector3.Cross(c - a, b - a);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        // Here the normal follows the real plane; a sliver whose cross product is no longer than
        // about 1e-6 has no usable direction and gets straight up.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        for (int k = 0; k < 3; k++)
        {
            normals.Add(n);
            colors.Add(color);
        }

        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    /// <summary>An upward-facing quad over a plan rectangle at height y.</summary>
    public void Top(RectXZ r, float y, Color color) =>
        Quad(new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ), color, Vector3.UnitY);

    /// <summary>A box with its four sides and top (the bottom is never seen); the top may slope north-south.</summary>
    public void Box(RectXZ r, float bottom, float topSouth, float topNorth, Color top, Color side)
    {
        Quad(new(r.MinX, topSouth, r.MinZ), new(r.MaxX, topSouth, r.MinZ), new(r.MaxX, topNorth, r.MaxZ), new(r.MinX, topNorth, r.MaxZ), top, Vector3.UnitY);
        Quad(new(r.MinX, bottom, r.MinZ), new(r.MaxX, bottom, r.MinZ), new(r.MaxX, topSouth, r.MinZ), new(r.MinX, topSouth, r.MinZ), side, -Vector3.UnitZ);
        Quad(new(r.MinX, bottom, r.MaxZ), new(r.MaxX, bottom, r.MaxZ), new(r.MaxX, topNorth, r.MaxZ), new(r.MinX, topNorth, r.MaxZ), side, Vector3.UnitZ);
        Quad(new(r.MinX, bottom, r.MinZ), new(r.MinX, bottom, r.MaxZ), new(r.MinX, topNorth, r.MaxZ), new(r.MinX, topSouth, r.MinZ), side, -Vector3.UnitX);
        Quad(new(r.MaxX, bottom, r.MinZ), new(r.MaxX, bottom, r.MaxZ), new(r.MaxX, topNorth, r.MaxZ), new(r.MaxX, topSouth, r.MinZ), side, Vector3.UnitX);
    }

    public void Box(RectXZ r, float bottom, float top, Color color) => Box(r, bottom, top, top, color, color);

    /// <summary>Emits what is collected and empties the accumulator.</summary>
    public void Flush()
    {
        if (positions.Count == 0)
        {
            return;
        }

        // Numbers meshes by those already in the output whose names start with this one: the first
        // is plain, the next ends in #1, then #2.
        string meshName = output.Count(m => m.Name.StartsWith(name, StringComparison.Ordinal)) is int k and > 0 ? $"{name}#{k}" : name;
        var mesh = new Mesh(meshName, positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray());
        output.Add(new CityMesh(meshName, areaId, layer, mesh));
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    private void Reserve(int count)
    {
        // Exactly 60,000 vertices is allowed: 59,996 + 4 still fits, 59,997 + 4 flushes first.
        if (positions.Count + count > MaxVertices)
        {
            Flush();
        }
    }
}
