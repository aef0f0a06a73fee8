using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Tests.Hud;

/// <summary>
/// How a colour looks to a player with one of the common colour-vision deficiencies, and how far apart
/// two colours look. The deficiencies are the full-strength matrices of Machado, Oliveira and Fernandes
/// (2009) on linear RGB; the distance is the CIE 1976 difference in L*a*b* (D65), where about 2.3 is
/// the smallest step most people notice and 20 is plainly another colour at a glance.
/// </summary>
public static class ColourVision
{
    public enum Sight
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly Matrix4x4 Protan = Rows(
        (0.152286f, 1.052583f, -0.204868f),
        (0.114503f, 0.786281f, 0.099216f),
        (-0.003882f, -0.048116f, 1.051998f));

    private static readonly Matrix4x4 Deutan = Rows(
        (0.367322f, 0.860646f, -0.227968f),
        (0.280085f, 0.672501f, 0.047413f),
        (-0.011820f, 0.042940f, 0.968881f));

    private static readonly Matrix4x4 Tritan = Rows(
        (1.255528f, -0.076749f, -0.178779f),
        (-0.078411f, 0.930809f, 0.147602f),
        (0.004733f, 0.691367f, 0.303900f));

    /// <summary>The colour as seen with <paramref name="sight"/>, in linear RGB clamped to 0..1.</summary>
    public static Vector3 Seen(Color c, Sight sight)
    {
        var linear = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        Vector3 seen = sight switch
        {
            Sight.Protanopia => Apply(Protan, linear),
            Sight.Deuteranopia => Apply(Deutan, linear),
            Sight.Tritanopia => Apply(Tritan, linear),
            _ => linear,
        };
        return Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
    }

    /// <summary>How far apart <paramref name="a"/> and <paramref name="b"/> look with <paramref name="sight"/> (CIE 1976 delta E).</summary>
    public static float Difference(Color a, Color b, Sight sight) => Vector3.Distance(Lab(Seen(a, sight)), Lab(Seen(b, sight)));

    private static Vector3 Lab(Vector3 rgb)
    {
        float x = 0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = 0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z;
        float fx = F(x / 0.95047f);
        float fy = F(y);
        float fz = F(z / 1.08883f);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Apply(Matrix4x4 m, Vector3 v) =>
        new(m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z, m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z, m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);

    private static Matrix4x4 Rows((float, float, float) r1, (float, float, float) r2, (float, float, float) r3) =>
        new(r1.Item1, r1.Item2, r1.Item3, 0f, r2.Item1, r2.Item2, r2.Item3, 0f, r3.Item1, r3.Item2, r3.Item3, 0f, 0f, 0f, 0f, 1f);
}
