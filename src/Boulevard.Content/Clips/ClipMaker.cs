using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;

namespace Boulevard.Content.Clips;

/// <summary>
/// Turns poses into clips for one body size. Every clip keys every posed bone and the hips'
/// position, so whatever state played before leaves nothing behind, and the look-at pass always
/// starts from the clip's pose. The jaw is never keyed: the mouth helper owns it.
/// </summary>
public sealed class ClipMaker
{
    private readonly float scale;
    private readonly Vector3 hipsRest;

    public ClipMaker(BodyShape shape)
    {
        scale = shape.Scale;
        hipsRest = new Vector3(0f, shape.HipHeight, 0f);
    }

    /// <summary>A clip through <paramref name="keys"/>, whose times are fractions (0 to 1) of <paramref name="length"/> seconds.</summary>
    public AnimationClip Make(string name, float length, bool loop, params (float At, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (HumanBone bone in Skeleton.Posed)
        {
            var rk = new (float, Vector3)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                rk[i] = (keys[i].At * length, keys[i].Pose[bone]);
            }

            clip.Rotation(bone, rk);
        }

        var pk = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            pk[i] = (keys[i].At * length, hipsRest + keys[i].Pose.HipsOffset * scale);
        }

        clip.Position(HumanBone.Hips, pk);
        return clip;
    }

    /// <summary>A looping clip sampled from <paramref name="pose"/> over one cycle (phase 0 to 1).</summary>
    public AnimationClip Cycle(string name, float length, Func<float, Pose> pose, int samples = 12)
    {
        var keys = new (float, Pose)[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float phase = i / (float)samples;
            keys[i] = (phase, pose(i == samples ? 0f : phase));
        }

        return Make(name, length, true, keys);
    }

    /// <summary>A pose held still (a looping clip with a gentle breath so that it does not look frozen).</summary>
    public AnimationClip Hold(string name, float length, Pose pose, float breath = 1.5f) =>
        Cycle(name, length, phase =>
        {
            float b = MathF.Sin(phase * MathF.Tau) * breath;
            return pose.Clone().Add(HumanBone.Chest, -b).Add(HumanBone.Neck, b * 0.5f);
        }, 6);
}
