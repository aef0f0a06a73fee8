/*
 * Stores a box as centre and half size; growing it goes through the Min and Max corners and back
 * through FromMinMax, each time giving a new value. The tests include the faces and expect half
 * sizes of zero or more.
 */
using System.Numerics;

namespace Boulevard.Engine.Core;

/// <summary>An axis-aligned box in world space, by centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    /// <summary>
    /// On one axis, min 2 and max 6 give centre 4 and half size 2.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Center.X - Extents.X && p.X <= Center.X + Extents.X &&
        p.Y >= Center.Y - Extents.Y && p.Y <= Center.Y + Extents.Y &&
        p.Z >= Center.Z - Extents.Z && p.Z <= Center.Z + Extents.Z;

    public bool Intersects(in Bounds other) =>
        MathF.Abs(Center.X - other.Center.X) <= Extents.X + other.Extents.X &&
        MathF.Abs(Center.Y - other.Center.Y) <= Extents.Y + other.Extents.Y &&
        MathF.Abs(Center.Z - other.Center.Z) <= Extents.Z + other.Extents.Z;

    /// <summary>
    /// A default box is a point at the origin, so growing one keeps the origin inside.
    /// </summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(in Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>The world box around this local box after <paramref name="localToWorld"/> (row-vector layout).</summary>
    public Bounds Transformed(in Matrix4x4 localToWorld)
    {
        Vector3 c = Vector3.Transform(Center, localToWorld);
        // Absolute values keep the axes' contributions from cancelling: half sizes 1 and 1 turned
        // 45 degrees about Z give about 1.41 on X and Y. Translation only moves the centre.
        Vector3 e = new(
            MathF.Abs(localToWorld.M11) * Extents.X + MathF.Abs(localToWorld.M21) * Extents.Y + MathF.Abs(localToWorld.M31) * Extents.Z,
            MathF.Abs(localToWorld.M12) * Extents.X + MathF.Abs(localToWorld.M22) * Extents.Y + MathF.Abs(localToWorld.M32) * Extents.Z,
            MathF.Abs(localToWorld.M13) * Extents.X + MathF.Abs(localToWorld.M23) * Extents.Y + MathF.Abs(localToWorld.M33) * Extents.Z);
        return new Bounds(c, e);
    }
}
