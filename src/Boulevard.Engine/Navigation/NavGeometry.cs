using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>Flat geometry seen from above (x right, z forward); heights ride along.</summary>
internal static class NavGeometry
{
    /// <summary>Positive when <paramref name="p"/> is to the right of the line a→b seen from above.</summary>
    public static float Side(Vector3 a, Vector3 b, Vector3 p) => (p.X - a.X) * (b.Z - a.Z) - (p.Z - a.Z) * (b.X - a.X);

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;
}
