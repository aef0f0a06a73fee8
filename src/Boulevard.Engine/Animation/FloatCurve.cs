using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// A keyed number handed to a setter: a music player's volume, an image's alpha, a panel's offset.
/// A number cannot be read back generically, so while two states blend the heavier one sets it.
/// </summary>
public sealed class FloatCurve : ClipCurve
{
    private readonly float[] values;
    private readonly Action<Transform, float> apply;
    private readonly CurveInterpolation interpolation;

    public FloatCurve(CurveTarget target, float[] times, float[] values, Action<Transform, float> apply, CurveInterpolation interpolation)
        : base(target, times)
    {
        if (values.Length != times.Length)
        {
            throw new ArgumentException($"The curve on {target} has {times.Length} times but {values.Length} values.", nameof(values));
        }

        this.values = values;
        this.apply = apply;
        this.interpolation = interpolation;
    }

    public float Evaluate(float time)
    {
        (int i, float f) = Locate(time);
        if (f <= 0f)
        {
            return values[i];
        }

        if (interpolation == CurveInterpolation.Linear)
        {
            return values[i] + (values[i + 1] - values[i]) * f;
        }

        // Smoothstep between the two keys: eases in and out of every key.
        float s = f * f * (3f - 2f * f);
        return values[i] + (values[i + 1] - values[i]) * s;
    }

    public override void Apply(Transform target, float time, float weight)
    {
        if (weight >= 0.5f)
        {
            apply(target, Evaluate(time));
        }
    }
}
