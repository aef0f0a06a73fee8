/*
 * Turns a clip time into a local position and writes it to a transform. Evaluate gets a key index
 * and a fraction from Locate and interpolates between keys; Apply blends that result into the pose
 * already there, so the order of calls on one transform matters.
 */
using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>Local position keys, linear or smooth.</summary>
public sealed class PositionCurve : ClipCurve
{
    private readonly Vector3[] values;
    private readonly CurveInterpolation interpolation;

    public PositionCurve(CurveTarget target, float[] times, Vector3[] values, CurveInterpolation interpolation)
        : base(target, times)
    {
        if (values.Length != times.Length)
        {
            throw new ArgumentException($"The curve on {target} has {times.Length} times but {values.Length} positions.", nameof(values));
        }

        this.values = values;
        this.interpolation = interpolation;
    }

    public Vector3 Evaluate(float time)
    {
        (int i, float f) = Locate(time);
        // Returning the key itself here keeps i + 1 from being read when the fraction is zero, as
        // with a single key.
        if (f <= 0f)
        {
            return values[i];
        }

        if (interpolation == CurveInterpolation.Linear)
        {
            return Vector3.Lerp(values[i], values[i + 1], f);
        }

        // The outer neighbours are clamped at the ends: in the first segment p0 equals p1, in the
        // last p3 equals p2.
        Vector3 p0 = values[Math.Max(i - 1, 0)];
        Vector3 p1 = values[i];
        Vector3 p2 = values[i + 1];
        Vector3 p3 = values[Math.Min(i + 2, values.Length - 1)];
        return CatmullRom(p0, p1, p2, p3, f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Passes through p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the tangents.
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public override void Apply(Transform target, float time, float weight)
    {
        Vector3 p = Evaluate(time);
        target.LocalPosition = weight >= 1f ? p : Vector3.Lerp(target.LocalPosition, p, weight);
    }
}
