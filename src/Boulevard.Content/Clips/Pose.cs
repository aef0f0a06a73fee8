using System.Numerics;
using Boulevard.Engine.Animation;

namespace Boulevard.Content.Clips;

/// <summary>
/// A body pose: Euler angles (degrees) per bone over the rest pose, and an offset of the hips in
/// metres of a 1.75 m man (scaled to the body that plays it). Bones not named stay at rest.
/// Angles follow the skeleton's rules: negative x swings a limb forward, a knee bends with positive
/// x, an elbow with negative x; a positive z raises the right arm sideways, a negative z the left.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<HumanBone, Vector3> angles = new();

    public Vector3 HipsOffset { get; private set; }

    public IReadOnlyDictionary<HumanBone, Vector3> Angles => angles;

    public Vector3 this[HumanBone bone] => angles.TryGetValue(bone, out Vector3 v) ? v : Vector3.Zero;

    /// <summary>Standing at ease: arms a little away from the thighs, elbows slightly bent.</summary>
    public static Pose Stand() => new Pose()
        .Set(HumanBone.LeftUpperArm, 0f, 0f, -6f).Set(HumanBone.RightUpperArm, 0f, 0f, 6f)
        .Set(HumanBone.LeftLowerArm, -8f).Set(HumanBone.RightLowerArm, -8f);

    public Pose Clone()
    {
        var p = new Pose { HipsOffset = HipsOffset };
        foreach ((HumanBone b, Vector3 v) in angles)
        {
            p.angles[b] = v;
        }

        return p;
    }

    public Pose Set(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        angles[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose Add(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        angles[bone] = this[bone] + new Vector3(x, y, z);
        return this;
    }

    public Pose Hips(float x, float y, float z)
    {
        HipsOffset = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Both arms: <paramref name="raise"/> outward is mirrored (the left arm gets its negative).</summary>
    public Pose Arms(float swing, float raise, float elbow, float twist = 0f)
    {
        Set(HumanBone.LeftUpperArm, swing, -twist, -raise);
        Set(HumanBone.RightUpperArm, swing, twist, raise);
        Set(HumanBone.LeftLowerArm, elbow);
        return Set(HumanBone.RightLowerArm, elbow);
    }

    public Pose Legs(float thigh, float knee, float foot = 0f, float spread = 0f)
    {
        Set(HumanBone.LeftUpperLeg, thigh, 0f, -spread);
        Set(HumanBone.RightUpperLeg, thigh, 0f, spread);
        Set(HumanBone.LeftLowerLeg, knee);
        Set(HumanBone.RightLowerLeg, knee);
        Set(HumanBone.LeftFoot, foot);
        return Set(HumanBone.RightFoot, foot);
    }

    /// <summary>Left for right: angles about y and z change sign, so a right-handed move becomes a left-handed one.</summary>
    public Pose Mirrored()
    {
        var p = new Pose { HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach ((HumanBone b, Vector3 v) in angles)
        {
            p.angles[Opposite(b)] = new Vector3(v.X, -v.Y, -v.Z);
        }

        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose { HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t) };
        foreach (HumanBone bone in a.angles.Keys.Union(b.angles.Keys))
        {
            p.angles[bone] = Vector3.Lerp(a[bone], b[bone], t);
        }

        return p;
    }

    private static HumanBone Opposite(HumanBone b)
    {
        string name = b.ToString();
        if (name.StartsWith("Left", StringComparison.Ordinal))
        {
            return Enum.Parse<HumanBone>("Right" + name[4..]);
        }

        if (name.StartsWith("Right", StringComparison.Ordinal))
        {
            return Enum.Parse<HumanBone>("Left" + name[5..]);
        }

        return b;
    }
}
