using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// The bare body drawn on the skeleton: skin, a plain under-layer where clothes go, and a face made
/// of coloured parts (eyes with irises, brows, nose, ears, lips on the jaw) that reads at a distance.
/// Every part rides on its bone, so turning a bone turns what sits on it.
/// </summary>
public static class HumanBody
{
    /// <summary>Adds the "Body" object with the body's parts to <paramref name="root"/>.</summary>
    public static RigidSkinnedRenderer Build(Transform root, Skeleton s)
    {
        var body = new SceneObject("Body");
        body.Transform.SetParent(root, keepWorldPose: false);
        RigidSkinnedRenderer r = body.Add<RigidSkinnedRenderer>();
        BodyShape shape = s.Shape;
        float k = shape.Scale;
        float g = shape.Girth;
        Color skin = shape.Skin;
        // Where clothes cover the body a neutral under-layer stands in for the skin.
        Color under = shape.Female ? Color.FromHex(0x9A8F86) : skin;

        Torso(r, s, 1f, under, under, under);
        r.Add(PartShape.Cylinder, s[HumanBone.Neck], new Vector3(0f, 0.045f * k, 0.005f * k), new Vector3(0.085f * k * g, 0.13f * k, 0.085f * k * g), skin);
        Head(r, s);
        for (int side = -1; side <= 1; side += 2)
        {
            Arm(r, s, side, skin, 1f, 1f);
            Hand(r, s, side, skin);
            Leg(r, s, side, skin, 1f, 1f);
            r.Add(PartShape.Box, Foot(s, side), new Vector3(0f, -s.Ankle + 0.035f * k, 0.045f * k), new Vector3(0.085f * k, 0.07f * k, 0.23f * k), skin);
        }

        return r;
    }

    /// <summary>The rounded torso: pelvis, waist and chest. Clothes call this with a small inflation to sit over the body.</summary>
    public static void Torso(RigidSkinnedRenderer r, Skeleton s, float inflate, Color chest, Color waist, Color pelvis)
    {
        BodyShape shape = s.Shape;
        float k = shape.Scale;
        Vector3 w = shape.TorsoWidths;
        if (chest.A > 0f)
        {
            r.Add(PartShape.Sphere, s[HumanBone.Chest], new Vector3(0f, 0.12f * k, 0f), new Vector3(w.X, 0.34f * k, 0.22f * k) * inflate, chest);
            if (shape.Female)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    r.Add(PartShape.Sphere, s[HumanBone.Chest], new Vector3(side * 0.052f * k, 0.1f * k, 0.07f * k * inflate), new Vector3(0.1f, 0.09f, 0.075f) * k * inflate, chest);
                }
            }
        }

        if (waist.A > 0f)
        {
            // A straight-sided waist joins chest and pelvis without a bulge between them.
            r.Add(PartShape.Cylinder, s[HumanBone.Spine], new Vector3(0f, 0.07f * k, -0.005f * k), new Vector3(w.Y * inflate, 0.24f * k, 0.18f * k * inflate), waist);
        }

        if (pelvis.A > 0f)
        {
            r.Add(PartShape.Sphere, s[HumanBone.Hips], new Vector3(0f, -0.015f * k, 0f), new Vector3(w.Z * 0.95f, 0.2f * k, 0.19f * k) * inflate, pelvis);
        }
    }

    /// <summary>An arm's segments; <paramref name="upperShare"/> and <paramref name="lowerShare"/> (0 to 1) cut sleeves short.</summary>
    public static void Arm(RigidSkinnedRenderer r, Skeleton s, int side, Color color, float inflate, float lowerShare, float upperShare = 1f, float? shoulder = null)
    {
        float k = s.Shape.Scale;
        float g = s.Shape.Girth;
        Transform upper = s[side < 0 ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm];
        Transform lower = s[side < 0 ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm];
        float ru = 0.047f * k * g * inflate;
        float rl = 0.039f * k * g * inflate;
        r.Add(PartShape.Sphere, upper, Vector3.Zero, new Vector3(shoulder ?? 0.11f * k * g * inflate), color);
        if (upperShare > 0f)
        {
            r.AddLimb(upper, Vector3.Zero, new Vector3(0f, -s.UpperArm * upperShare, 0f), ru, color);
        }

        if (lowerShare > 0f)
        {
            r.AddLimb(lower, Vector3.Zero, new Vector3(0f, -s.LowerArm * lowerShare, 0f), rl, color);
        }
    }

    public static void Leg(RigidSkinnedRenderer r, Skeleton s, int side, Color color, float inflate, float lowerShare, float upperRadius = 0.072f, float lowerRadius = 0.055f)
    {
        float k = s.Shape.Scale;
        float g = s.Shape.Girth;
        Transform thigh = s[side < 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg];
        Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
        r.AddLimb(thigh, Vector3.Zero, new Vector3(0f, -s.UpperLeg, 0f), upperRadius * k * g * inflate, color);
        if (lowerShare > 0f)
        {
            r.AddLimb(shin, Vector3.Zero, new Vector3(0f, -s.LowerLeg * lowerShare, 0f), lowerRadius * k * g * inflate, color);
        }
    }

    public static Transform Foot(Skeleton s, int side) => s[side < 0 ? HumanBone.LeftFoot : HumanBone.RightFoot];

    public static Transform HandBone(Skeleton s, int side) => s[side < 0 ? HumanBone.LeftHand : HumanBone.RightHand];

    private static void Hand(RigidSkinnedRenderer r, Skeleton s, int side, Color skin)
    {
        float k = s.Shape.Scale;
        Transform hand = HandBone(s, side);
        // Palm toward the thigh; the thumb a little forward.
        r.Add(PartShape.Box, hand, new Vector3(0f, -0.06f * k, 0.005f * k), new Vector3(0.035f, 0.12f, 0.085f) * k, skin);
        r.Add(PartShape.Box, hand, new Vector3(0f, -0.135f * k, 0.0f), new Vector3(0.03f, 0.05f, 0.075f) * k, skin);
        r.Add(PartShape.Box, hand, new Vector3(-side * 0.012f * k, -0.05f * k, 0.05f * k), new Vector3(0.022f, 0.07f, 0.022f) * k, skin, new Vector3(20f, 0f, 0f));
    }

    private static void Head(RigidSkinnedRenderer r, Skeleton s)
    {
        BodyShape shape = s.Shape;
        float k = shape.Scale;
        Transform head = s[HumanBone.Head];
        Vector3 c = s.HeadCenter;
        Vector3 radii = s.HeadRadii;
        r.Add(PartShape.Sphere, head, c, radii * 2f, shape.Skin);
        // Chin and jawline, a little narrower than the skull.
        r.Add(PartShape.Sphere, head, c + new Vector3(0f, -0.055f * k, 0.012f * k), new Vector3(0.13f, 0.1f, 0.17f) * k, shape.Skin);

        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Sphere, head, new Vector3(side * radii.X, c.Y, c.Z - 0.01f * k), new Vector3(0.022f, 0.05f, 0.035f) * k, shape.Skin.Scaled(0.93f));
            Transform eye = s[side < 0 ? HumanBone.LeftEye : HumanBone.RightEye];
            r.Add(PartShape.Bead, eye, new Vector3(0f, 0f, 0.012f * k), new Vector3(0.032f, 0.021f, 0.014f) * k, Color.FromHex(0xF4F1EA));
            r.Add(PartShape.Bead, eye, new Vector3(0f, 0f, 0.017f * k), new Vector3(0.015f, 0.015f, 0.008f) * k, shape.Eyes);
            r.Add(PartShape.Bead, eye, new Vector3(0f, 0f, 0.0205f * k), new Vector3(0.007f, 0.007f, 0.004f) * k, Color.FromHex(0x111111));
            float bx = side * 0.037f * k;
            float by = eye.LocalPosition.Y + 0.027f * k;
            r.Add(PartShape.Box, head, new Vector3(bx, by, s.FrontOfHead(bx, by) + 0.001f * k), new Vector3(0.038f, 0.009f, 0.012f) * k, shape.Brows, new Vector3(0f, 0f, side * -8f));
        }

        float ny = c.Y - 0.018f * k;
        r.Add(PartShape.Box, head, new Vector3(0f, ny, s.FrontOfHead(0f, ny) + 0.006f * k), new Vector3(0.026f, 0.05f, 0.03f) * k, shape.Skin.Scaled(0.96f), new Vector3(-12f, 0f, 0f));
        r.Add(PartShape.Box, head, new Vector3(0f, ny - 0.024f * k, s.FrontOfHead(0f, ny) + 0.009f * k), new Vector3(0.036f, 0.016f, 0.024f) * k, shape.Skin.Scaled(0.93f));

        // The lips sit on the jaw so that the mouth helper can open them.
        Transform jaw = s[HumanBone.Jaw];
        float my = c.Y - 0.056f * k;
        float mz = s.FrontOfHead(0f, my) + 0.012f * k;
        r.Add(PartShape.Box, jaw, new Vector3(0f, my - jaw.LocalPosition.Y, mz - jaw.LocalPosition.Z), new Vector3(0.048f, 0.012f, 0.012f) * k, shape.Lips);
    }
}
