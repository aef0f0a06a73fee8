/*
 * Builds a box by adding six separate quads to a MeshBuilder, one for each axis and sign. Create
 * starts a builder and turns it into a mesh; AddTo only appends, so a caller can gather several
 * boxes before calling Build.
 */
using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>An axis-aligned box centred on the origin (or on <c>center</c>): 24 vertices, flat faces.</summary>
public static class BoxMesh
{
    public static Mesh Create(Vector3 size, Vector3 center = default, Color? color = null, string name = "Box")
    {
        var b = new MeshBuilder();
        AddTo(b, size, center);
        return b.Build(name, color);
    }

    public static Mesh Create(float width, float height, float depth, Color? color = null) =>
        Create(new Vector3(width, height, depth), default, color);

    /// <summary>Adds the six faces to a builder (so boxes can be part of larger shapes).</summary>
    public static void AddTo(MeshBuilder b, Vector3 size, Vector3 center)
    {
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The two in-plane axes follow the face's axis cyclically. For size (2, 4, 6) and
                // axis 1, the face centre lies 2 up or down y, du is 3 along z and dv is 1 along
                // x. Both signs use the same corner order, so n is passed to tell which side faces
                // outward.
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3);
                Vector3 v = Axis((axis + 2) % 3);
                Vector3 c = center + n * Component(h, axis);
                Vector3 du = u * Component(h, (axis + 1) % 3);
                Vector3 dv = v * Component(h, (axis + 2) % 3);
                b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
