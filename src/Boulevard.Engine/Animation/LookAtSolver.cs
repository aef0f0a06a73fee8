using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// Turns a humanoid's spine, head and eyes toward a point, each by its share of the weight, after
/// the animated pose is written. The clamp limits how far the look may turn from the head's
/// animated forward: 0 leaves it free, 0.5 allows 90 degrees, 1 holds it still.
/// </summary>
internal static class LookAtSolver
{
    public static void Apply(PoseBinder bones, Vector3 target, float weight, float body, float head, float eyes, float clamp)
    {
        Transform? headBone = bones.GetBone(HumanBone.Head);
        if (headBone is null || weight <= 0f)
        {
            return;
        }

        float maxRadians = MathF.PI * (1f - Math.Clamp(clamp, 0f, 1f));
        int spineCount = 0;
        for (HumanBone b = HumanBone.Spine; b <= HumanBone.UpperChest; b++)
        {
            if (bones.GetBone(b) is not null)
            {
                spineCount++;
            }
        }

        if (spineCount > 0 && body > 0f)
        {
            float share = weight * body / spineCount;
            for (HumanBone b = HumanBone.Spine; b <= HumanBone.UpperChest; b++)
            {
                if (bones.GetBone(b) is { } bone)
                {
                    Turn(bone, headBone.Position, headBone.Forward, target, share, maxRadians);
                }
            }
        }

        if (head > 0f)
        {
            Transform? neck = bones.GetBone(HumanBone.Neck);
            if (neck is not null)
            {
                Turn(neck, headBone.Position, headBone.Forward, target, weight * head * 0.5f, maxRadians);
                Turn(headBone, headBone.Position, headBone.Forward, target, weight * head * 0.5f / (1f - weight * head * 0.5f + 1e-4f), maxRadians);
            }
            else
            {
                Turn(headBone, headBone.Position, headBone.Forward, target, weight * head, maxRadians);
            }
        }

        if (eyes > 0f)
        {
            for (HumanBone b = HumanBone.LeftEye; b <= HumanBone.RightEye; b++)
            {
                if (bones.GetBone(b) is { } eye)
                {
                    Turn(eye, eye.Position, eye.Forward, target, weight * eyes, maxRadians);
                }
            }
        }
    }

    /// <summary>Rotates <paramref name="bone"/> in world space by <paramref name="share"/> of the turn that would point <paramref name="forward"/> from <paramref name="from"/> at the target.</summary>
    private static void Turn(Transform bone, Vector3 from, Vector3 forward, Vector3 target, float share, float maxRadians)
    {
        Vector3 wanted = target - from;
        if (wanted.LengthSquared() < 1e-10f || share <= 0f)
        {
            return;
        }

        Vector3 a = Vector3.Normalize(forward);
        Vector3 b = Vector3.Normalize(wanted);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle < 1e-5f)
        {
            return;
        }

        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Exactly behind: turn about the bone's up.
            axis = bone.Up;
        }

        angle = MathF.Min(angle, maxRadians) * Math.Clamp(share, 0f, 1f);
        Quaternion delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        bone.Rotation = delta * bone.Rotation;
    }
}
