using Boulevard.Engine.Animation;

namespace Boulevard.Content.Clips;

/// <summary>The key poses the character clips are made of (sizes in metres of a 1.75 m man).</summary>
public static class CharacterPoses
{
    /// <summary>In a car seat: slightly reclined, knees up toward the pedals, hands on the wheel.</summary>
    public static Pose CarSeat() => new Pose()
        .Hips(0f, -0.4f, 0f)
        .Set(HumanBone.Spine, -10f).Set(HumanBone.Neck, 6f).Set(HumanBone.Head, 4f)
        .Arms(-55f, 8f, -38f)
        .Legs(-95f, 55f, 25f, 4f);

    /// <summary>Astride a motorbike: leaning forward to the bars, knees gripping the tank.</summary>
    public static Pose Ride() => new Pose()
        .Hips(0f, -0.12f, 0f)
        .Set(HumanBone.Spine, 20f).Set(HumanBone.Chest, 10f).Set(HumanBone.Neck, -18f).Set(HumanBone.Head, -12f)
        .Arms(-68f, 12f, -22f)
        .Legs(-50f, 75f, -20f, 12f);

    /// <summary>On a chair: thighs level, shins straight down, hands on the thighs.</summary>
    public static Pose ChairSit() => new Pose()
        .Hips(0f, -0.43f, -0.2f)
        .Set(HumanBone.Spine, 4f)
        .Arms(-12f, 8f, -58f)
        .Legs(-90f, 90f, 0f, 3f);

    /// <summary>Fists up, ready to fight.</summary>
    public static Pose Guard() => new Pose()
        .Hips(0f, -0.03f, 0f)
        .Set(HumanBone.Spine, 6f).Set(HumanBone.Chest, 0f, -10f)
        .Arms(-48f, 14f, -115f, -20f)
        .Legs(-15f, 25f, -10f, 5f);

    /// <summary>Crouched low on bent legs, leaning forward to keep the balance.</summary>
    public static Pose Crouched() => new Pose()
        .Hips(0f, -0.39f, -0.15f)
        .Set(HumanBone.Spine, 25f).Set(HumanBone.Neck, -15f).Set(HumanBone.Head, -10f)
        .Arms(-20f, 10f, -30f)
        .Legs(-75f, 110f, -35f, 4f);

    /// <summary>Lying on the back, as on a bench: the hips turned a quarter back, so the chest faces up.</summary>
    public static Pose LyingBack() => new Pose()
        .Hips(0f, -0.85f, 0f)
        .Set(HumanBone.Hips, -90f)
        .Legs(40f, 50f, -10f, 10f);

    /// <summary>One step of a walk or run cycle.</summary>
    public static Pose Stride(float phase, float legs, float knees, float arms, float elbows, float lean, float bob)
    {
        float a = phase * MathF.Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        float left = -legs * s;
        float right = legs * s;
        float kneeL = knees * 0.15f + knees * MathF.Max(0f, c);
        float kneeR = knees * 0.15f + knees * MathF.Max(0f, -c);
        return Pose.Stand()
            .Hips(0f, -bob * s * s, 0f)
            .Set(HumanBone.Hips, 0f, 6f * s)
            .Set(HumanBone.Spine, lean, -5f * s)
            .Set(HumanBone.Chest, 0f, -4f * s)
            .Set(HumanBone.Head, -lean * 0.5f)
            .Set(HumanBone.LeftUpperLeg, left).Set(HumanBone.RightUpperLeg, right)
            .Set(HumanBone.LeftLowerLeg, kneeL).Set(HumanBone.RightLowerLeg, kneeR)
            .Set(HumanBone.LeftFoot, -(left + kneeL) * 0.6f).Set(HumanBone.RightFoot, -(right + kneeR) * 0.6f)
            .Set(HumanBone.LeftUpperArm, arms * s, 0f, -7f).Set(HumanBone.RightUpperArm, -arms * s, 0f, 7f)
            .Set(HumanBone.LeftLowerArm, elbows - 6f * MathF.Max(0f, -s)).Set(HumanBone.RightLowerArm, elbows - 6f * MathF.Max(0f, s));
    }
}
