/*
 * Queues meshes with a transform and a tint, then copies them into one set of arrays in the order
 * they were added. Add records the mesh by reference and grows the vertex total; Build walks the
 * queue once to size the indices and pick the optional channels, then again to fill everything.
 * The arrays are sized from the total taken at Add, so a mesh must keep its vertex count until
 * Build. Build leaves the queue as it is; Clear empties it for another batch.
 */
using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>
/// Merges meshes placed with transforms into one mesh (static geometry of an area: one upload, one
/// draw). Tints are baked into vertex colours; mirrored placements keep their faces the right way out.
/// </summary>
public sealed class MeshCombiner
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> parts = new();

    public int VertexCount { get; private set; }

    public int PartCount => parts.Count;

    public void Add(Mesh mesh, in Matrix4x4 localToWorld, Color? tint = null)
    {
        parts.Add((mesh, localToWorld, tint ?? Color.White));
        VertexCount += mesh.VertexCount;
    }

    public void Clear()
    {
        parts.Clear();
        VertexCount = 0;
    }

    public Mesh Build(string name)
    {
        int indexCount = 0;
        bool anyColor = false;
        bool anyUv = false;
        foreach ((Mesh m, _, Color tint) in parts)
        {
            indexCount += m.Indices.Length;
            anyColor |= m.Colors is not null || tint != Color.White;
            anyUv |= m.TexCoords is not null;
        }

        var positions = new Vector3[VertexCount];
        var normals = new Vector3[VertexCount];
        Color[]? colors = anyColor ? new Color[VertexCount] : null;
        Vector2[]? uvs = anyUv ? new Vector2[VertexCount] : null;
        var indices = new int[indexCount];
        int v = 0;
        int ix = 0;
        foreach ((Mesh m, Matrix4x4 t, Color tint) in parts)
        {
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalizing. A transform without
            // an inverse is used directly.
            Matrix4x4 normalMatrix = Matrix4x4.Invert(t, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : t;
            for (int i = 0; i < m.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(m.Positions[i], t);
                Vector3 n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (colors is not null)
                {
                    Color c = m.Colors?[i] ?? Color.White;
                    colors[v + i] = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                }

                // Vertices of a mesh without texture coordinates stay at (0, 0) when another part
                // has them.
                if (uvs is not null && m.TexCoords is not null)
                {
                    uvs[v + i] = m.TexCoords[i];
                }
            }

            // A negative determinant means the transform mirrors and so reverses winding; writing
            // corners 0, 2, 1 turns the face back.
            bool mirrored = t.GetDeterminant() < 0f;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                indices[ix++] = m.Indices[i] + v;
                indices[ix++] = m.Indices[mirrored ? i + 2 : i + 1] + v;
                indices[ix++] = m.Indices[mirrored ? i + 1 : i + 2] + v;
            }

            v += m.VertexCount;
        }

        return new Mesh(name, positions, indices, normals, colors, uvs);
    }
}
