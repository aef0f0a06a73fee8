namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>A capsule along y centred on the origin; <c>height</c> is the full height, caps included.</summary>
public static class CapsuleMesh
{
    public static Mesh Create(float radius, float height, int segments = 16, int rings = 8, Color? color = null, string name = "Capsule")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        if (rings % 2 == 1)
        {
            rings++;
        }

        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // The upper hemisphere, the equator ring twice (one lifted, one lowered: the straight side), the lower hemisphere.
        SphereMesh.AddRings(b, radius, segments, rings, 0, rings / 2, half, -half);
        int equatorTop = b.VertexCount - (segments + 1);
        SphereMesh.AddRings(b, radius, segments, rings, rings / 2, rings, -half, -half);
        int equatorBottom = equatorTop + segments + 1;
        for (int s = 0; s < segments; s++)
        {
            b.AddQuad(equatorTop + s, equatorTop + s + 1, equatorBottom + s + 1, equatorBottom + s);
        }

        return b.Build(name, color);
    }
}
