using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>One keyframed channel of a clip. Keys are sorted by time when the curve is built.</summary>
public abstract class ClipCurve
{
    protected ClipCurve(CurveTarget target, float[] times)
    {
        if (times.Length == 0)
        {
            throw new ArgumentException($"A curve on {target} needs at least one key.", nameof(times));
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"The keys of the curve on {target} must be in time order.", nameof(times));
            }
        }

        Target = target;
        Times = times;
    }

    public CurveTarget Target { get; }

    public float[] Times { get; }

    public float LastKeyTime => Times[^1];

    /// <summary>Writes the curve's value at <paramref name="time"/> into <paramref name="target"/>, blended over what is there by <paramref name="weight"/> (1 replaces it).</summary>
    public abstract void Apply(Transform target, float time, float weight);

    /// <summary>The key before <paramref name="time"/> and how far (0..1) the time is towards the next key.</summary>
    protected (int Index, float Fraction) Locate(float time)
    {
        float[] t = Times;
        if (time <= t[0] || t.Length == 1)
        {
            return (0, 0f);
        }

        if (time >= t[^1])
        {
            return (t.Length - 1, 0f);
        }

        int lo = 0;
        int hi = t.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = t[hi] - t[lo];
        return (lo, span > 0f ? (time - t[lo]) / span : 0f);
    }
}
