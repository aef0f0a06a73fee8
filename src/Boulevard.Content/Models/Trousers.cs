/*
 * Dresses the lower body by adding rigid parts to a renderer, each hung on a hip, thigh or shin
 * bone of the Skeleton so that it moves with that bone. Every cut but Wide starts from Base, which
 * draws the seat, both legs and the waistband, and then adds its own details on top. Offsets and
 * sizes of the added parts are in the bone's local space, where a limb runs down negative y, and
 * are multiplied by the body's scale. In those parts inflate acts on widths and sideways offsets,
 * not on lengths.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Legwear: seat over the pelvis, legs on the leg bones, and the details of each cut.</summary>
public static class Trousers
{
    public static void Base(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate, float lowerRadius = 0.055f, float lowerShare = 0.95f)
    {
        // Of the three colours only the last carries the garment; the other two are passed as
        // Clear.
        HumanBody.Torso(r, s, inflate, Color.Clear, Color.Clear, color);
        for (int side = -1; side <= 1; side += 2)
        {
            // The legs get 0.04 more inflation than the seat and waistband: an inflate of 1 gives
            // 1.04 here.
            HumanBody.Leg(r, s, side, color, inflate + 0.04f, lowerShare, 0.072f, lowerRadius);
        }

        Waistband(r, s, color.Scaled(0.8f), inflate);
    }

    public static void Chinos(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate) => Base(r, s, color, inflate);

    /// <summary>
    /// Base passes the reduced inflate on, so seat, legs and waistband all tighten together: an
    /// inflate of 1 becomes 0.98 for the seat and 1.02 for the legs.
    /// </summary>
    public static void Leggings(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate) => Base(r, s, color, inflate - 0.02f, 0.052f, 0.97f);

    /// <summary>Jeans: rolled cuffs, a belt line and stitched seams down the outside of each leg.</summary>
    public static void Jeans(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
            // The cuff's centre is 0.35 down a shin of 0.41, which leaves 0.06 to the foot joint,
            // so the foot can turn without carrying the cuff along.
            r.Add(PartShape.Cylinder, shin, new Vector3(0f, -0.35f * k, 0f), new Vector3(0.145f * k * inflate, 0.045f * k, 0.145f * k * inflate), color.Scaled(1.25f));
            Transform thigh = s[side < 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg];
            // Multiplying x by side puts the seam on the outer face of either leg, and inflate
            // moves it outward with the cloth without thickening it.
            r.Add(PartShape.Box, thigh, new Vector3(side * 0.075f * k * inflate, -0.2f * k, 0f), new Vector3(0.008f, 0.36f, 0.012f) * k, Color.FromHex(0xD9A441));
        }
    }

    public static void Cargo(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate + 0.03f, 0.062f);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform thigh = s[side < 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg];
            r.Add(PartShape.Box, thigh, new Vector3(side * 0.08f * k * inflate, -0.25f * k, 0f), new Vector3(0.04f, 0.12f, 0.1f) * k, color.Scaled(0.8f));
        }
    }

    public static void TrackPants(RigidSkinnedRenderer r, Skeleton s, Color color, Color stripe, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform thigh = s[side < 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg];
            Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
            // The stripe is split at the knee because each piece follows one bone; a single long
            // box would stay straight when the leg bends.
            r.Add(PartShape.Box, thigh, new Vector3(side * 0.079f * k * inflate, -0.21f * k, 0f), new Vector3(0.01f, 0.42f, 0.025f) * k, stripe);
            r.Add(PartShape.Box, shin, new Vector3(side * 0.063f * k * inflate, -0.19f * k, 0f), new Vector3(0.01f, 0.38f, 0.025f) * k, stripe);
        }
    }

    /// <summary>Wide trousers: the lower legs flare toward the ankle.</summary>
    public static void Wide(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        HumanBody.Torso(r, s, inflate, Color.Clear, Color.Clear, color);
        for (int side = -1; side <= 1; side += 2)
        {
            // The share that Base sets to 0.95 is 0 here, and the cone hung on the shin below
            // gives the lower leg its shape.
            HumanBody.Leg(r, s, side, color, inflate + 0.06f, 0f, 0.075f);
            Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
            r.Add(PartShape.Cone, shin, new Vector3(0f, -0.2f * k, 0f), new Vector3(0.2f * k * inflate, 0.46f * k, 0.2f * k * inflate), color, new Vector3(180f, 0f, 0f));
        }

        Waistband(r, s, color.Scaled(0.85f), inflate);
    }

    /// <summary>An A-line skirt to the knee over the leggings-coloured legs.</summary>
    public static void Skirt(RigidSkinnedRenderer r, Skeleton s, Color color, Color legs, float inflate)
    {
        float k = s.Shape.Scale;
        // Base paints the seat and waistband in the legs' colour too, so the skirt's own parts
        // have to cover them.
        Base(r, s, legs, inflate - 0.02f, 0.052f, 0.97f);
        Transform hips = s[HumanBone.Hips];
        r.Add(PartShape.Cone, hips, new Vector3(0f, -0.14f * k, 0f), new Vector3(0.52f * k * inflate, 0.5f * k, 0.44f * k * inflate), color);
        // Slightly wider, deeper and taller than the band Base has drawn (0.82 against 0.8, 0.18
        // against 0.175, 0.05 against 0.04), so it hides that one.
        r.Add(PartShape.Cylinder, hips, new Vector3(0f, 0.05f * k, 0f), new Vector3(s.Shape.TorsoWidths.Z * 0.82f * inflate, 0.05f * k, 0.18f * k * inflate), color.Scaled(0.8f));
    }

    public static void Joggers(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        Base(r, s, color, inflate + 0.02f, 0.06f);
        for (int side = -1; side <= 1; side += 2)
        {
            Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
            r.Add(PartShape.Cylinder, shin, new Vector3(0f, -0.36f * k, 0f), new Vector3(0.115f * k * inflate, 0.05f * k, 0.115f * k * inflate), color.Scaled(0.75f));
        }
    }

    private static void Waistband(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        // The width follows the body shape through TorsoWidths.Z, while height and depth depend on
        // the scale alone, apart from inflate on the depth.
        r.Add(PartShape.Cylinder, s[HumanBone.Hips], new Vector3(0f, 0.055f * k, 0f), new Vector3(s.Shape.TorsoWidths.Z * 0.8f * inflate, 0.04f * k, 0.175f * k * inflate), color);
    }
}
