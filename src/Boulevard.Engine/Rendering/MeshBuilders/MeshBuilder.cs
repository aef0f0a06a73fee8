using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>
/// Collects vertices and triangles for the shape builders. Triangles are given with the way they should
/// face, and the builder orders their corners so the front is counter-clockwise (the front normal is
/// cross(c − a, b − a), as <see cref="Mesh"/> assumes); builders never have to get winding right by hand.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing <paramref name="facing"/> (any vector on the front side).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 pa = positions[a];
        Vector3 front = Vector3.Cross(positions[c] - pa, positions[b] - pa);
        if (Vector3.Dot(front, facing) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a triangle facing the average of its vertex normals (smooth shapes).</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles facing <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices and normal.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0));
        int b = AddVertex(p1, normal, new Vector2(1, 0));
        int c = AddVertex(p2, normal, new Vector2(1, 1));
        int d = AddVertex(p3, normal, new Vector2(0, 1));
        AddQuad(a, b, c, d, normal);
    }

    /// <summary>The mesh, with every vertex coloured <paramref name="color"/> when one is given.</summary>
    public Mesh Build(string name, Color? color = null)
    {
        Color[]? colors = null;
        if (color is { } c)
        {
            colors = new Color[positions.Count];
            Array.Fill(colors, c);
        }

        return new Mesh(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), colors, uvs.ToArray());
    }
}
