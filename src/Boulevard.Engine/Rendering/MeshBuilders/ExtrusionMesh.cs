using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>
/// A flat outline in the ground plane (x, z), lifted into a prism from <c>bottom</c> to <c>top</c>:
/// building footprints, pavements, kerb islands. The outline is a simple polygon in either turning
/// direction; the caps are cut into triangles by ear clipping.
/// </summary>
public static class ExtrusionMesh
{
    public static Mesh Create(IReadOnlyList<Vector2> outline, float bottom, float top, bool bottomCap = true, Color? color = null, string name = "Extrusion")
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        }

        int n = outline.Count;
        float area = SignedArea(outline);
        var b = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i];
            Vector2 q = outline[(i + 1) % n];
            Vector2 edge = q - p;
            // Outward is to the right of the edge for a positively turning outline, to the left otherwise.
            Vector2 out2 = area > 0f ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            if (out2.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var normal = Vector3.Normalize(new Vector3(out2.X, 0f, out2.Y));
            b.AddFlatQuad(new Vector3(p.X, bottom, p.Y), new Vector3(q.X, bottom, q.Y), new Vector3(q.X, top, q.Y), new Vector3(p.X, top, p.Y), normal);
        }

        List<int> triangles = Triangulate(outline, area > 0f);
        AddCap(b, outline, triangles, top, Vector3.UnitY);
        if (bottomCap)
        {
            AddCap(b, outline, triangles, bottom, -Vector3.UnitY);
        }

        return b.Build(name, color);
    }

    /// <summary>Twice the signed area in the (x, z) plane (positive when x turns toward z).</summary>
    internal static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        float sum = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 p = outline[i];
            Vector2 q = outline[(i + 1) % outline.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }

        return sum;
    }

    /// <summary>Ear clipping of a simple polygon; returns index triples into the outline.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> outline, bool positive)
    {
        var remaining = new List<int>(outline.Count);
        for (int i = 0; i < outline.Count; i++)
        {
            remaining.Add(i);
        }

        var result = new List<int>((outline.Count - 2) * 3);
        int guard = outline.Count * outline.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(outline, remaining, ia, ib, ic, positive))
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                break; // Not a simple polygon: fan the rest rather than loop forever.
            }
        }

        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result;
    }

    private static bool IsEar(IReadOnlyList<Vector2> o, List<int> remaining, int ia, int ib, int ic, bool positive)
    {
        Vector2 a = o[ia];
        Vector2 b = o[ib];
        Vector2 c = o[ic];
        float cross = Cross(b - a, c - b);
        if (positive ? cross <= 0f : cross >= 0f)
        {
            return false; // A reflex corner.
        }

        foreach (int j in remaining)
        {
            if (j != ia && j != ib && j != ic && Inside(o[j], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a);
        float d2 = Cross(c - b, p - b);
        float d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void AddCap(MeshBuilder b, IReadOnlyList<Vector2> outline, List<int> triangles, float y, Vector3 normal)
    {
        int first = b.VertexCount;
        foreach (Vector2 p in outline)
        {
            b.AddVertex(new Vector3(p.X, y, p.Y), normal, p);
        }

        for (int t = 0; t < triangles.Count; t += 3)
        {
            b.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], normal);
        }
    }
}
