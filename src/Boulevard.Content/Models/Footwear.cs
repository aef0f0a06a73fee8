/*
 * Dresses both feet by adding rigid parts to the caller's renderer, keeping no state of its own.
 * The styles loop over side -1 (left) and +1 (right), lay the shared upper on the foot bone and
 * add soles, heels or trim; the high tops get theirs by way of the sneakers. Heights on the foot
 * count up from -s.Ankle, the level of the ground below the bone. Literal sizes are for a body of
 * scale 1 and are multiplied by k, while s.Ankle and s.LowerLeg are used as they come.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Shoes on the foot bones: an upper over the foot and a sole under it.</summary>
public static class Footwear
{
    public static void Sneakers(RigidSkinnedRenderer r, Skeleton s, Color upper, Color sole, float inflate)
    {
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            Transform foot = HumanBody.Foot(s, side);
            Upper(r, s, foot, upper, inflate);
            // Inflation widens and lengthens the sole but leaves its thickness alone, so thicker
            // shoes do not sink. At scale and inflation 1 it is 0.1 wide against the upper's
            // 0.085, a rim of 7.5 mm on each side.
            r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.01f * k, 0.048f * k), new Vector3(0.1f * inflate, 0.025f, 0.26f * inflate) * k, sole);
            r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.07f * k, 0.1f * k), new Vector3(0.05f, 0.01f, 0.08f) * k, sole);
        }
    }

    public static void Boots(RigidSkinnedRenderer r, Skeleton s, Color color, Color sole, float inflate, float shaft = 0.16f)
    {
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            Transform foot = HumanBody.Foot(s, side);
            Upper(r, s, foot, color, inflate);
            r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.012f * k, 0.045f * k), new Vector3(0.1f * inflate, 0.03f, 0.255f * inflate) * k, sole);
            Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
            // The shaft rides on the shin, not the foot, so it stays in line with the leg when the
            // ankle bends. Raising its centre by half its height keeps the lower end at the ankle:
            // 0.16 gives a centre at 0.08 and a span from 0 to 0.16.
            r.Add(PartShape.Cylinder, shin, new Vector3(0f, -s.LowerLeg + shaft * 0.5f * k, 0f), new Vector3(0.13f * k * inflate, shaft * k, 0.13f * k * inflate), color);
        }
    }

    public static void DressShoes(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            Transform foot = HumanBody.Foot(s, side);
            Upper(r, s, foot, color, inflate);
            // Turned 45 degrees about the vertical, so that a corner of the box points forward and
            // makes the tapered toe.
            r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.03f * k, 0.16f * k), new Vector3(0.07f, 0.05f, 0.06f) * k * inflate, color, new Vector3(0f, 45f, 0f));
            r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.008f * k, -0.045f * k), new Vector3(0.08f, 0.02f, 0.06f) * k * inflate, Color.FromHex(0x3A2A1E));
        }
    }

    public static void Heels(RigidSkinnedRenderer r, Skeleton s, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            Transform foot = HumanBody.Foot(s, side);
            Upper(r, s, foot, color, inflate);
            r.Add(PartShape.Cylinder, foot, new Vector3(0f, -s.Ankle + 0.01f * k, -0.055f * k), new Vector3(0.03f, 0.06f, 0.03f) * k, color.Scaled(0.6f));
            // At 0.09 wide against the upper's 0.085, the band stands 2.5 mm proud on each side at
            // scale and inflation 1.
            r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.06f * k, 0.02f * k), new Vector3(0.09f, 0.012f, 0.04f) * k * inflate, Color.FromHex(0xF2D16B));
        }
    }

    public static void HighTops(RigidSkinnedRenderer r, Skeleton s, Color color, Color sole, float inflate)
    {
        Sneakers(r, s, color, sole, inflate);
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            Transform shin = s[side < 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg];
            r.Add(PartShape.Cylinder, shin, new Vector3(0f, -s.LowerLeg + 0.05f * k, 0f), new Vector3(0.125f * k * inflate, 0.1f * k, 0.125f * k * inflate), color);
            // The offset carries the inflation too, which keeps the badge on the collar's surface
            // (radius 0.0625) as the collar swells; side puts it on the outer face of each leg.
            r.Add(PartShape.Bead, shin, new Vector3(side * 0.062f * k * inflate, -s.LowerLeg + 0.05f * k, 0f), new Vector3(0.012f, 0.04f, 0.04f) * k, sole);
        }
    }

    private static void Upper(RigidSkinnedRenderer r, Skeleton s, Transform foot, Color color, float inflate)
    {
        float k = s.Shape.Scale;
        r.Add(PartShape.Box, foot, new Vector3(0f, -s.Ankle + 0.04f * k, 0.045f * k), new Vector3(0.085f, 0.07f, 0.23f) * k * inflate, color);
        r.Add(PartShape.Sphere, foot, new Vector3(0f, -s.Ankle + 0.045f * k, 0.14f * k), new Vector3(0.09f, 0.07f, 0.08f) * k * inflate, color);
    }
}
