/*
 * Builds cylinders and truncated cones, both through Frustum, which lays a ring of vertex pairs
 * for the side, joins neighbouring pairs and then appends the caps. AddCap gives each cap its own
 * vertices, because a rim point needs an upright normal there and an outward one on the side.
 */
using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>A cylinder along y centred on the origin, with flat caps unless asked otherwise.</summary>
public static class CylinderMesh
{
    public static Mesh Create(float radius, float height, int segments = 16, bool caps = true, Color? color = null, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, caps, color, name);

    /// <summary>A truncated cone (bottom radius, top radius); the cone builder is this with a zero top.</summary>
    internal static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, bool caps, Color? color, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // Tilts the side normals to stand square to the slanted wall: radius 1 to 0 over height 2
        // gives 0.5, so the normal leans up 1 for every 2 outward. The floor on height avoids
        // dividing by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        // One column more than there are segments: the last repeats the first's place with texture
        // u 1 instead of 0, so the texture does not run backwards across the seam.
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
            Vector3 n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(dir * bottomRadius - new Vector3(0, h, 0), n, new Vector2((float)s / segments, 0f));
            b.AddVertex(dir * topRadius + new Vector3(0, h, 0), n, new Vector2((float)s / segments, 1f));
        }

        for (int s = 0; s < segments; s++)
        {
            // Each column adds its bottom vertex, then its top, so segment 1 joins vertices 2 and
            // 4 below with 3 and 5 above.
            int a = s * 2;
            if (topRadius > 0f)
            {
                b.AddQuad(a, a + 2, a + 3, a + 1);
            }
            else
            {
                // With a zero top radius, a + 1 and a + 3 share the tip, so a quad's second
                // triangle would have no area.
                b.AddTriangle(a, a + 2, a + 1);
            }
        }

        if (caps)
        {
            AddCap(b, bottomRadius, -h, -Vector3.UnitY, segments);
            if (topRadius > 0f)
            {
                AddCap(b, topRadius, h, Vector3.UnitY, segments);
            }
        }

        return b.Build(name, color);
    }

    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Sin(phi) * radius, y, MathF.Cos(phi) * radius), normal,
                new Vector2(0.5f + 0.5f * MathF.Sin(phi), 0.5f + 0.5f * MathF.Cos(phi)));
        }

        for (int s = 0; s < segments; s++)
        {
            // Both caps list their corners in the same order, so the normal is passed to tell the
            // upward cap from the downward one.
            b.AddTriangle(center, first + s, first + s + 1, normal);
        }
    }
}
