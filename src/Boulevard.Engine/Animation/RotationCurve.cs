/*
 * Samples rotation keys by slerp and blends the result into a transform's local rotation, with one
 * value per key time enforced at construction.
 */
using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>Local rotation keys, slerped.</summary>
public sealed class RotationCurve : ClipCurve
{
    private readonly Quaternion[] values;

    public RotationCurve(CurveTarget target, float[] times, Quaternion[] values)
        : base(target, times)
    {
        if (values.Length != times.Length)
        {
            throw new ArgumentException($"The curve on {target} has {times.Length} times but {values.Length} rotations.", nameof(values));
        }

        this.values = values;
    }

    public Quaternion Evaluate(float time)
    {
        (int i, float f) = Locate(time);
        // The next key is read only for a fraction above zero, so the last key can be returned
        // alone.
        return f <= 0f ? values[i] : Quaternion.Slerp(values[i], values[i + 1], f);
    }

    public override void Apply(Transform target, float time, float weight)
    {
        Quaternion q = Evaluate(time);
        // Full weight overwrites the rotation; a lower one starts from what earlier curves left,
        // so 0.5 lands halfway between the two.
        target.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(target.LocalRotation, q, weight);
    }
}
