using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// Triangles made in code: positions, normals, optional vertex colours and texture coordinates, and
/// indices (three per triangle, counter-clockwise seen from the front). The renderer uploads a mesh
/// once and again only when <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? texCoords = null)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes, one triangle each.", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {positions.Length} positions.", nameof(indices));
            }
        }

        Name = name;
        Positions = positions;
        Indices = indices;
        Colors = colors is null || colors.Length == positions.Length ? colors : throw new ArgumentException("One colour per position.", nameof(colors));
        TexCoords = texCoords is null || texCoords.Length == positions.Length ? texCoords : throw new ArgumentException("One texture coordinate per position.", nameof(texCoords));
        Normals = normals ?? ComputeNormals(positions, indices);
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[]? Colors { get; }

    public Vector2[]? TexCoords { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local-space box around every position.</summary>
    public Bounds Bounds { get; private set; }

    private static int reshapes;

    public int Version { get; private set; }

    /// <summary>
    /// Moves whenever any mesh is changed in place: what keeps sizes taken from many meshes (a figure's
    /// reach) checks this one number instead of every mesh. Rare in play, so one reshape making them all
    /// look again costs nothing that matters.
    /// </summary>
    public static int Reshapes => Volatile.Read(ref reshapes);

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
        Interlocked.Increment(ref reshapes);
    }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }

        Vector3 min = positions[0];
        Vector3 max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }

    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]];
            Vector3 b = positions[indices[t + 1]];
            Vector3 c = positions[indices[t + 2]];
            // Counter-clockwise seen from the front in a +z-forward, +y-up, +x-right world.
            Vector3 n = Vector3.Cross(c - a, b - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        return normals;
    }
}
