using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Adds scaled unit shapes to a rigid-part renderer: a part rides on a bone (or the renderer's own object) with a fixed offset.</summary>
public static class PartExtensions
{
    public static RigidPart Add(this RigidSkinnedRenderer renderer, PartShape shape, Transform? bone, Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        renderer.Add(MeshOf(shape), Palette.Solid(color), bone, center, size, euler);

    public static RigidPart Add(this RigidSkinnedRenderer renderer, Mesh mesh, Material material, Transform? bone, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        RigidPart part = renderer.AddPart(mesh, material, bone);
        part.OffsetPosition = center;
        part.OffsetScale = size;
        part.OffsetRotation = euler == default ? Quaternion.Identity : Rotations.FromEuler(euler);
        return part;
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (local to the bone), for limbs and sleeves.</summary>
    public static RigidPart AddLimb(this RigidSkinnedRenderer renderer, Transform? bone, Vector3 from, Vector3 to, float radius, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        Mesh mesh = Shapes.Capsule(radius, length + 2f * radius);
        RigidPart part = renderer.AddPart(mesh, Palette.Solid(color), bone);
        part.OffsetPosition = (from + to) * 0.5f;
        part.OffsetRotation = length > 1e-6f ? FromTo(Vector3.UnitY, d / length) : Quaternion.Identity;
        return part;
    }

    public static Mesh MeshOf(PartShape shape) => shape switch
    {
        PartShape.Sphere => Shapes.Sphere,
        PartShape.Bead => Shapes.Bead,
        PartShape.Cylinder => Shapes.Cylinder,
        PartShape.Cone => Shapes.Cone,
        _ => Shapes.Box,
    };

    /// <summary>The shortest rotation taking direction <paramref name="a"/> onto <paramref name="b"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            Vector3 ortho = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, ortho)), MathF.PI);
        }

        Vector3 axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
