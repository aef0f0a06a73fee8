using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>A latitude-longitude sphere centred on the origin, smooth normals.</summary>
public static class SphereMesh
{
    public static Mesh Create(float radius, int segments = 24, int rings = 12, Color? color = null, string name = "Sphere")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var b = new MeshBuilder();
        AddRings(b, radius, segments, rings, 0, rings, 0f, 0f);
        return b.Build(name, color);
    }

    /// <summary>
    /// Adds rings <paramref name="fromRing"/>..<paramref name="toRing"/> of a sphere (ring 0 at the top pole),
    /// the upper half shifted up by <paramref name="upperLift"/> and the lower half by <paramref name="lowerLift"/>
    /// (a capsule is a sphere pulled apart at its equator).
    /// </summary>
    internal static void AddRings(MeshBuilder b, float radius, int segments, int rings, int fromRing, int toRing, float upperLift, float lowerLift)
    {
        int first = b.VertexCount;
        int rowCount = toRing - fromRing + 1;
        for (int r = fromRing; r <= toRing; r++)
        {
            float theta = MathF.PI * r / rings;
            float y = MathF.Cos(theta);
            float ring = MathF.Sin(theta);
            float lift = r * 2 <= rings ? upperLift : lowerLift;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(ring * MathF.Sin(phi), y, ring * MathF.Cos(phi));
                b.AddVertex(n * radius + new Vector3(0, lift, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        for (int r = 0; r < rowCount - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * (segments + 1) + s;
                int c = a + segments + 1;
                bool topPole = fromRing + r == 0;
                bool bottomPole = fromRing + r + 1 == rings;
                if (!topPole)
                {
                    b.AddTriangle(a, a + 1, c + 1);
                }

                if (!bottomPole)
                {
                    b.AddTriangle(a, c + 1, c);
                }
            }
        }
    }
}
