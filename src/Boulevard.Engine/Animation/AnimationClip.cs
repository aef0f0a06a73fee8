using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// Keyframed curves over <see cref="Length"/> seconds. Clips are authored in code and shared by every
/// object that plays them:
/// <code>
/// var wave = new AnimationClip("Wave", 1f, loop: true)
///     .Rotation(HumanBone.RightUpperArm, (0f, new(0, 0, 80)), (0.5f, new(0, 0, 120)), (1f, new(0, 0, 80)))
///     .Position("Prop", (0f, Vector3.Zero), (1f, Vector3.UnitY));
/// </code>
/// Rotation keys are Euler angles in degrees (local to the bone's parent).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds. A clip of length 0 is a single pose.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Overrides <see cref="Loop"/> for legacy playback when not <see cref="Animation.WrapMode.Default"/>.</summary>
    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Bumped on every added curve, so players re-bind.</summary>
    internal int Version { get; private set; }

    public AnimationClip Rotation(HumanBone bone, params (float Time, Vector3 Euler)[] keys) =>
        Add(new RotationCurve(new CurveTarget(null, bone), Times(keys), EulerValues(keys)));

    /// <summary>Rotation keys on the transform at <paramref name="path"/> ("" is the animated object itself; a bare name is also searched for deeper down).</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Euler)[] keys) =>
        Add(new RotationCurve(new CurveTarget(path, null), Times(keys), EulerValues(keys)));

    public AnimationClip Rotation(string path, params (float Time, Quaternion Rotation)[] keys)
    {
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = Quaternion.Normalize(keys[i].Rotation);
        }

        return Add(new RotationCurve(new CurveTarget(path, null), Times(keys), values));
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Position)[] keys) =>
        Position(path, CurveInterpolation.Linear, keys);

    public AnimationClip Position(string path, CurveInterpolation interpolation, params (float Time, Vector3 Position)[] keys)
    {
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = keys[i].Position;
        }

        return Add(new PositionCurve(new CurveTarget(path, null), Times(keys), values, interpolation));
    }

    public AnimationClip Position(HumanBone bone, params (float Time, Vector3 Position)[] keys)
    {
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = keys[i].Position;
        }

        return Add(new PositionCurve(new CurveTarget(null, bone), Times(keys), values, CurveInterpolation.Linear));
    }

    /// <summary>A keyed number handed to <paramref name="apply"/> with the transform at <paramref name="path"/>: volumes, alphas, offsets.</summary>
    public AnimationClip Float(string path, Action<Transform, float> apply, params (float Time, float Value)[] keys) =>
        Float(path, apply, CurveInterpolation.Linear, keys);

    public AnimationClip Float(string path, Action<Transform, float> apply, CurveInterpolation interpolation, params (float Time, float Value)[] keys)
    {
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = keys[i].Value;
        }

        return Add(new FloatCurve(new CurveTarget(path, null), Times(keys), values, apply, interpolation));
    }

    public AnimationClip Add(ClipCurve curve)
    {
        curves.Add(curve);
        Version++;
        return this;
    }

    /// <summary>The wrap mode this clip plays with when its player asks for <see cref="Animation.WrapMode.Default"/>.</summary>
    public WrapMode Resolve(WrapMode requested)
    {
        WrapMode m = requested != WrapMode.Default ? requested : WrapMode;
        return m != WrapMode.Default ? m : Loop ? WrapMode.Loop : WrapMode.Once;
    }

    /// <summary>Maps a play time in seconds onto the clip's own time line.</summary>
    public float SampleTime(float time, WrapMode mode)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        switch (Resolve(mode))
        {
            case WrapMode.Loop:
            {
                float t = time % Length;
                return t < 0f ? t + Length : t;
            }

            case WrapMode.PingPong:
            {
                float period = Length * 2f;
                float t = time % period;
                if (t < 0f)
                {
                    t += period;
                }

                return t <= Length ? t : period - t;
            }

            default:
                return Math.Clamp(time, 0f, Length);
        }
    }

    public override string ToString() => Name;

    private static float[] Times<T>((float Time, T Value)[] keys)
    {
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
        }

        return times;
    }

    private static Quaternion[] EulerValues((float Time, Vector3 Euler)[] keys)
    {
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = Rotations.FromEuler(keys[i].Euler);
        }

        return values;
    }
}
