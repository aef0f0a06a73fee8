using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Models;

/// <summary>
/// The jointed body of a person: bone objects named after their humanoid roles, so an animation
/// controller finds them without a bone map. At rest every bone has the identity rotation and the
/// limbs hang straight down from their joints, so a clip's angles read the same on every bone:
/// a negative x angle swings a limb forward, a positive one backward; a knee bends with a positive
/// x angle and an elbow with a negative one.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<HumanBone, Transform> bones = new();

    private Skeleton(BodyShape shape)
    {
        Shape = shape;
    }

    public BodyShape Shape { get; }

    public IReadOnlyDictionary<HumanBone, Transform> Bones => bones;

    public Transform this[HumanBone bone] => bones[bone];

    /// <summary>Lengths of the limb segments, for parts and poses.</summary>
    public float UpperArm => 0.29f * Shape.Scale;

    public float LowerArm => 0.26f * Shape.Scale;

    public float Hand => 0.17f * Shape.Scale;

    public float UpperLeg => 0.43f * Shape.Scale;

    public float LowerLeg => 0.41f * Shape.Scale;

    /// <summary>Ankle height above the sole.</summary>
    public float Ankle => 0.08f * Shape.Scale;

    /// <summary>The head's rounded shape, in the head bone's space: centre and radii.</summary>
    public Vector3 HeadCenter => new Vector3(0f, 0.10f, 0.015f) * Shape.Scale;

    public Vector3 HeadRadii => new Vector3(0.088f, 0.113f, 0.102f) * Shape.Scale;

    /// <summary>The bones every clip of the body poses (the jaw is left to the mouth helper).</summary>
    public static readonly IReadOnlyList<HumanBone> Posed =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftEye, HumanBone.RightEye,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
    ];

    /// <summary>Builds the bones under <paramref name="root"/> (the root stands at the soles, facing +z).</summary>
    public static Skeleton Build(Transform root, BodyShape shape)
    {
        var s = new Skeleton(shape);
        float k = shape.Scale;
        Transform hips = s.Bone(HumanBone.Hips, root, new Vector3(0f, shape.HipHeight, 0f));
        Transform spine = s.Bone(HumanBone.Spine, hips, new Vector3(0f, 0.10f * k, 0f));
        Transform chest = s.Bone(HumanBone.Chest, spine, new Vector3(0f, 0.17f * k, 0f));
        Transform neck = s.Bone(HumanBone.Neck, chest, new Vector3(0f, 0.21f * k, -0.005f * k));
        Transform head = s.Bone(HumanBone.Head, neck, new Vector3(0f, 0.08f * k, 0f));
        s.Bone(HumanBone.Jaw, head, new Vector3(0f, 0.045f * k, 0.03f * k));
        float eyeY = s.HeadCenter.Y + 0.012f * k;
        float eyeX = 0.036f * k;
        float eyeZ = s.FrontOfHead(eyeX, eyeY) - 0.012f * k;
        s.Bone(HumanBone.LeftEye, head, new Vector3(-eyeX, eyeY, eyeZ));
        s.Bone(HumanBone.RightEye, head, new Vector3(eyeX, eyeY, eyeZ));

        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            Transform upper = s.Bone(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, chest,
                new Vector3(side * shape.ShoulderHalfWidth, 0.165f * k, -0.01f * k));
            Transform lower = s.Bone(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, upper, new Vector3(0f, -s.UpperArm, 0f));
            s.Bone(left ? HumanBone.LeftHand : HumanBone.RightHand, lower, new Vector3(0f, -s.LowerArm, 0f));

            Transform thigh = s.Bone(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips,
                new Vector3(side * shape.HipHalfWidth, -0.06f * k, 0f));
            Transform shin = s.Bone(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, thigh, new Vector3(0f, -s.UpperLeg, 0f));
            s.Bone(left ? HumanBone.LeftFoot : HumanBone.RightFoot, shin, new Vector3(0f, -s.LowerLeg, 0f));
        }

        return s;
    }

    /// <summary>Finds the bones of an existing body (a clone) by their role names.</summary>
    public static Skeleton Find(Transform root, BodyShape shape)
    {
        var s = new Skeleton(shape);
        foreach (HumanBone b in Enum.GetValues<HumanBone>())
        {
            if (root.FindDeep(b.ToString()) is { } t)
            {
                s.bones[b] = t;
            }
        }

        return s;
    }

    /// <summary>How far forward the face's surface is at (x, y) of the head bone's space.</summary>
    public float FrontOfHead(float x, float y)
    {
        Vector3 c = HeadCenter;
        Vector3 r = HeadRadii;
        float dx = x / r.X;
        float dy = (y - c.Y) / r.Y;
        float inside = 1f - dx * dx - dy * dy;
        return c.Z + r.Z * MathF.Sqrt(MathF.Max(0f, inside));
    }

    private Transform Bone(HumanBone role, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(role.ToString());
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = localPosition;
        bones[role] = obj.Transform;
        return obj.Transform;
    }
}
