using System.Numerics;

namespace Boulevard.Engine.Core;

/// <summary>
/// Rotation helpers in the game's conventions: y is up, +z is forward, +x is right, angles in degrees.
/// Euler angles (x, y, z) are pitch, yaw and roll applied roll first, then pitch, then yaw, so a yaw
/// of 90 turns forward (+z) toward +x and a positive pitch tips the nose down.
/// </summary>
public static class Rotations
{
    public const float RadiansPerDegree = MathF.PI / 180f;
    public const float DegreesPerRadian = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * RadiansPerDegree, degrees.X * RadiansPerDegree, degrees.Z * RadiansPerDegree);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * RadiansPerDegree);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);

        float sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) > 0.9999f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so roll is taken as 0.
            roll = 0f;
            yaw = MathF.Atan2(-right.Z, right.X);
        }
        else
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }

        return new Vector3(Wrap360(pitch * DegreesPerRadian), Wrap360(yaw * DegreesPerRadian), Wrap360(roll * DegreesPerRadian));
    }

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // Rounding can leave 360 itself; keep the range half-open.
        return r >= 360f ? 0f : r;
    }

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in [-180, 180].</summary>
    public static float ShortestTurn(float current, float target)
    {
        float d = (target - current) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>The angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * DegreesPerRadian;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion TurnToward(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 z = Vector3.Normalize(forward);
        Vector3 x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any right that is perpendicular.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        Vector3 y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion Facing(Vector3 forward) => Facing(forward, Vector3.UnitY);
}
