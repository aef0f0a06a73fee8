/*
 * Dresses a skeleton in a top by adding coloured parts to the renderer; nothing is stored here.
 * Each cut first calls Base for the torso and sleeves, then adds its own details on the chest,
 * spine, neck or arm bones so that they move with the body. Front tells how far forward the chest
 * cloth lies at a given height, and details on the chest use it so as not to sink into the cloth.
 * It must therefore be given the same inflation as Base. Forward is +z, and side -1 is the left.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Tops: a body of cloth over chest and waist, sleeves on the arm bones, and the details that tell the cuts apart.</summary>
public static class Shirts
{
    /// <summary>The cloth shared by every top: torso and sleeves (short sleeves stop above the elbow).</summary>
    public static void Base(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate, bool longSleeves)
    {
        // The clear pelvis colour has zero alpha, which makes Torso skip that part and leaves the
        // hips to the trousers.
        HumanBody.Torso(r, s, inflate, color, color, Color.Clear);
        for (int side = -1; side <= 1; side += 2)
        {
            // Sleeves are 0.04 wider than the torso cloth, so even at inflate 1 they cover the
            // bare arm, which is drawn at 1. A lower share of 0 adds no forearm part, and an upper
            // share of 0.5 ends the sleeve's axis halfway to the elbow; the capsule's round cap
            // reaches one radius further.
            HumanBody.Arm(r, s, side, color, inflate + 0.04f, longSleeves ? 0.93f : 0f, longSleeves ? 1f : 0.5f);
        }
    }

    public static void TShirt(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        Base(r, s, color, inflate, false);
        Neckline(r, s, color.Scaled(0.85f), inflate);
    }

    public static void Polo(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate, false);
        Collar(r, s, color.Scaled(0.8f), inflate);
        Transform chest = s[HumanBone.Chest];
        // At scale and inflate 1 this is about 0.099: d = 0.08 / 0.17 = 0.47, and 0.11 * 0.88 +
        // 0.002.
        float z = Front(s, inflate, 0.2f);
        r.Add(PartShape.Box, chest, new Vector3(0f, 0.2f * k, z), new Vector3(0.03f, 0.09f, 0.008f) * k, color.Scaled(0.8f));
        for (int i = 0; i < 2; i++)
        {
            // The buttons sit at heights 0.225 and 0.185, within the strip's 0.155 to 0.245. The
            // strip is 0.008 deep, so 0.004 forward puts each bead's centre on its front face and
            // half of the bead shows.
            r.Add(PartShape.Bead, chest, new Vector3(0f, (0.225f - 0.04f * i) * k, z + 0.004f * k), new Vector3(0.012f, 0.012f, 0.006f) * k, Color.White);
        }
    }

    /// <summary>A checked shirt: long sleeves, dark bands across a light cloth, a breast pocket.</summary>
    public static void Flannel(RigidSkinnedRenderer r, Skeleton s, Color color, Color check, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate, true);
        Collar(r, s, check, inflate);
        Transform chest = s[HumanBone.Chest];
        Transform spine = s[HumanBone.Spine];
        // TorsoWidths is used as it stands, without the scale k, just as Torso does.
        float w = s.Shape.TorsoWidths.X * inflate;
        for (int i = 0; i < 3; i++)
        {
            // Bands lie at 0.02, 0.09 and 0.16. This y already includes k, while Front expects an
            // unscaled height, hence the y / k below.
            float y = (0.02f + 0.07f * i) * k;
            r.Add(PartShape.Box, chest, new Vector3(0f, y, Front(s, inflate, y / k)), new Vector3(w * 0.82f, 0.018f * k, 0.01f * k), check);
        }

        // The lowest band rides on the spine bone, as the waist cloth does. Front describes only
        // the chest, so the depth is set here, just ahead of the waist cylinder's 0.09 radius.
        r.Add(PartShape.Box, spine, new Vector3(0f, 0.07f * k, 0.095f * k * inflate), new Vector3(s.Shape.TorsoWidths.Y * 0.85f * inflate, 0.018f * k, 0.01f * k), check);
        r.Add(PartShape.Box, chest, new Vector3(-0.07f * k, 0.17f * k, Front(s, inflate, 0.17f)), new Vector3(0.07f, 0.07f, 0.01f) * k, check);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform lower = s[side < 0 ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm];
            // The cuff has to be wider than the sleeve to show: 0.095 against 0.039 * 2 * 1.04 =
            // 0.081 at scale, girth and inflate 1.
            r.Add(PartShape.Cylinder, lower, new Vector3(0f, -0.22f * k, 0f), new Vector3(0.095f * k * inflate, 0.03f * k, 0.095f * k * inflate), check);
        }
    }

    public static void Hoodie(RigidSkinnedRenderer r, Skeleton s, Color color, Color trim, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate, true);
        Transform chest = s[HumanBone.Chest];
        Transform spine = s[HumanBone.Spine];
        // The hood lies folded on the upper back; a front pocket and the two strings.
        r.Add(PartShape.Sphere, chest, new Vector3(0f, 0.25f, -0.085f) * k, new Vector3(0.22f, 0.13f, 0.13f) * k * inflate, color.Scaled(0.9f));
        r.Add(PartShape.Box, spine, new Vector3(0f, 0.04f * k, 0.092f * k * inflate), new Vector3(0.2f, 0.09f, 0.02f) * k, color.Scaled(0.85f));
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Box, chest, new Vector3(side * 0.03f * k, 0.19f * k, Front(s, inflate, 0.19f) + 0.004f * k), new Vector3(0.008f, 0.1f, 0.008f) * k, trim);
        }
    }

    public static void Blouse(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate, true);
        Collar(r, s, color.Scaled(0.92f), inflate);
        Transform chest = s[HumanBone.Chest];
        for (int i = 0; i < 4; i++)
        {
            // Kept unscaled for Front and multiplied by k only in the offset. Each button asks for
            // its own depth, so the row from 0.22 down to 0.055 follows the curve of the chest.
            float y = 0.22f - 0.055f * i;
            r.Add(PartShape.Bead, chest, new Vector3(0f, y * k, Front(s, inflate, y) + 0.012f * k), new Vector3(0.012f, 0.012f, 0.006f) * k, Color.FromHex(0xC9B28A));
        }
    }

    public static void Striped(RigidSkinnedRenderer r, Skeleton s, Color color, Color stripe, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate, false);
        Neckline(r, s, stripe, inflate);
        Transform chest = s[HumanBone.Chest];
        float w = s.Shape.TorsoWidths.X * inflate;
        for (int i = 0; i < 4; i++)
        {
            float y = 0.0f + 0.055f * i;
            r.Add(PartShape.Box, chest, new Vector3(0f, y * k, Front(s, inflate, y)), new Vector3(w * 0.85f, 0.02f * k, 0.012f * k), stripe);
        }
    }

    public static void Sweater(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        // The thicker knit also widens the sleeves, which end up at inflate + 0.07.
        Base(r, s, color, inflate + 0.03f, true);
        Transform spine = s[HumanBone.Spine];
        // Ribbed hem and a roll neck.
        r.Add(PartShape.Cylinder, spine, new Vector3(0f, -0.03f * k, 0f), new Vector3(s.Shape.TorsoWidths.Y * 1.06f * inflate, 0.05f * k, 0.2f * k * inflate), color.Scaled(0.8f));
        r.Add(PartShape.Cylinder, s[HumanBone.Neck], new Vector3(0f, 0.02f * k, 0.005f * k), new Vector3(0.11f, 0.07f, 0.11f) * k, color.Scaled(0.85f));
    }

    /// <summary>
    /// The lining colours the shirt panel when there are lapels, and otherwise the two flaps and
    /// the centre strip.
    /// </summary>
    public static void Jacket(RigidSkinnedRenderer r, Skeleton s, Color color, Color lining, float inflate, bool lapels)
    {
        float k = s.Shape.Scale;
        // The same + 0.04 must go to Front and Collar below; without it the details would sit
        // about 4 mm deeper in the cloth.
        Base(r, s, color, inflate + 0.04f, true);
        Transform chest = s[HumanBone.Chest];
        if (lapels)
        {
            // An open front: the shirt shows as a V between the lapels.
            r.Add(PartShape.Box, chest, new Vector3(0f, 0.17f * k, Front(s, inflate + 0.04f, 0.17f) + 0.002f * k), new Vector3(0.07f, 0.14f, 0.01f) * k, lining);
            r.Add(PartShape.Bead, chest, new Vector3(0f, 0.04f * k, Front(s, inflate + 0.04f, 0.04f) + 0.003f * k), new Vector3(0.016f, 0.016f, 0.008f) * k, Color.FromHex(0x222222));
        }
        else
        {
            Collar(r, s, color.Scaled(0.85f), inflate + 0.04f);
            for (int side = -1; side <= 1; side += 2)
            {
                r.Add(PartShape.Box, chest, new Vector3(side * 0.075f * k, 0.15f * k, Front(s, inflate + 0.04f, 0.15f)), new Vector3(0.075f, 0.06f, 0.012f) * k, lining);
            }

            r.Add(PartShape.Box, chest, new Vector3(0f, 0.05f * k, Front(s, inflate + 0.04f, 0.05f)), new Vector3(0.01f, 0.25f, 0.012f) * k, lining);
        }
    }

    /// <summary>A sports top: short sleeves in the main colour and contrasting panels down the sides.</summary>
    public static void SportsTop(RigidSkinnedRenderer r, Skeleton s, Color color, Color panel, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate, false);
        Transform chest = s[HumanBone.Chest];
        float half = s.Shape.TorsoWidths.X * 0.5f * inflate;
        for (int side = -1; side <= 1; side += 2)
        {
            // The panel is 0.035 wide and centred 0.015 inside the cloth's widest point, so its
            // outer face stands 0.0025 proud.
            r.Add(PartShape.Box, chest, new Vector3(side * (half - 0.015f * k), 0.08f * k, 0f), new Vector3(0.035f, 0.22f, 0.16f) * k, panel);
        }

        Neckline(r, s, panel, inflate);
    }

    private static void Neckline(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        r.Add(PartShape.Cylinder, s[HumanBone.Chest], new Vector3(0f, 0.255f * k, 0f), new Vector3(0.13f * k * inflate, 0.02f * k, 0.13f * k * inflate), color);
    }

    private static void Collar(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        Transform chest = s[HumanBone.Chest];
        r.Add(PartShape.Cylinder, chest, new Vector3(0f, 0.265f * k, 0f), new Vector3(0.15f * k * inflate, 0.04f * k, 0.14f * k * inflate), color);
        for (int side = -1; side <= 1; side += 2)
        {
            // Multiplying by side mirrors the turn and tilt, so the two collar points match; the
            // 0.005 step back beds them in the cloth.
            r.Add(PartShape.Box, chest, new Vector3(side * 0.035f * k, 0.245f * k, Front(s, inflate, 0.245f) - 0.005f * k), new Vector3(0.05f, 0.04f, 0.01f) * k, color, new Vector3(0f, side * -20f, side * 30f));
        }
    }

    /// <summary>How far forward the chest's cloth is at height <paramref name="y"/> (metres of a 1.75 m man) above the chest bone.</summary>
    public static float Front(Skeleton s, float inflate, float y)
    {
        float k = s.Shape.Scale;
        // These repeat the chest sphere in HumanBody.Torso: centre 0.12, half height 0.17, half
        // depth 0.11. Change them together.
        float cy = 0.12f;
        float ry = 0.17f;
        float d = (y - cy) / ry;
        // Solves the ellipse for depth on the centre line, whatever the detail's x. The 0.05 floor
        // keeps the root real for heights beyond the sphere, such as 0.3, where 1 - d * d is
        // negative. The last 0.002 lifts details off the surface.
        return 0.11f * k * inflate * MathF.Sqrt(MathF.Max(0.05f, 1f - d * d)) + 0.002f * k;
    }
}
