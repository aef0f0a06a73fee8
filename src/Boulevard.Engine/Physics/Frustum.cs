using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Physics;

/// <summary>
/// The six planes of a camera's view volume, normals pointing inward, taken from a view-projection
/// matrix in System.Numerics row-vector layout with depth in [0, 1] (the left-handed projections of
/// System.Numerics, which match the game's +z-forward world).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c3), Make(c4 - c3));
    }

    /// <summary>The planes in the order left, right, bottom, top, near, far.</summary>
    public void GetPlanes(Span<Plane> planes)
    {
        planes[0] = left;
        planes[1] = right;
        planes[2] = bottom;
        planes[3] = top;
        planes[4] = near;
        planes[5] = far;
    }

    public bool Contains(Vector3 point) =>
        Side(left, point) >= 0 && Side(right, point) >= 0 && Side(bottom, point) >= 0 &&
        Side(top, point) >= 0 && Side(near, point) >= 0 && Side(far, point) >= 0;

    /// <summary>True when any part of the box may be inside (boxes near a corner can pass while just outside).</summary>
    public bool Intersects(in Bounds box) =>
        Keeps(left, box) && Keeps(right, box) && Keeps(bottom, box) && Keeps(top, box) && Keeps(near, box) && Keeps(far, box);

    /// <summary>True when the whole box is inside: whatever lies in it needs no test of its own.</summary>
    public bool ContainsWhole(in Bounds box) =>
        Holds(left, box) && Holds(right, box) && Holds(bottom, box) && Holds(top, box) && Holds(near, box) && Holds(far, box);

    /// <summary>The box-against-planes test on any six planes, inward normals.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        foreach (Plane p in planes)
        {
            if (!Keeps(p, box))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Keeps(in Plane p, in Bounds box)
    {
        Vector3 n = p.Normal;
        Vector3 e = box.Extents;
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, box.Center) + p.D + reach >= 0f;
    }

    private static bool Holds(in Plane p, in Bounds box)
    {
        Vector3 n = p.Normal;
        Vector3 e = box.Extents;
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, box.Center) + p.D - reach >= 0f;
    }

    private static float Side(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane Make(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        return len > 0f ? new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len) : new Plane(0, 0, 0, 1);
    }
}
