/*
 * Dresses a person by adding small coloured primitives to the body's renderer, bound to bones so
 * that they move with the pose. Each method reads the skeleton's scale as k, picks its bones and
 * passes r.Add an offset, a size and, where needed, a tilt in degrees; +y is up, +z is forward and
 * a negative side is the left. Nothing is stored here, so a second call adds the same shapes
 * again. Pieces that must follow the face or chest ask FrontOfHead or Shirts.Front for the depth
 * at their height.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>The small extras of a wardrobe: hats, glasses, facial hair, jewellery, watches and the like.</summary>
public static class Accessories
{
    public static void Cap(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        r.Add(PartShape.Sphere, head, new Vector3(0f, 0.15f, -0.01f) * k, new Vector3(0.205f, 0.16f, 0.215f) * k, color);
        r.Add(PartShape.Box, head, new Vector3(0f, 0.16f, 0.13f) * k, new Vector3(0.17f, 0.012f, 0.1f) * k, color.Scaled(0.8f), new Vector3(-8f, 0f, 0f));
    }

    public static void Beanie(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        r.Add(PartShape.Sphere, head, new Vector3(0f, 0.16f, -0.015f) * k, new Vector3(0.21f, 0.19f, 0.22f) * k, color);
        r.Add(PartShape.Cylinder, head, new Vector3(0f, 0.135f, -0.015f) * k, new Vector3(0.215f, 0.04f, 0.225f) * k, color.Scaled(0.8f));
        r.Add(PartShape.Sphere, head, new Vector3(0f, 0.26f, -0.02f) * k, new Vector3(0.05f, 0.05f, 0.05f) * k, Color.White);
    }

    public static void Fedora(RigidSkinnedRenderer r, Skeleton s, Color color, Color band)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        r.Add(PartShape.Cylinder, head, new Vector3(0f, 0.2f, -0.005f) * k, new Vector3(0.19f, 0.11f, 0.2f) * k, color);
        // The band is 0.005 wider than the crown, so 0.0025 shows all round; with equal widths the
        // two surfaces would coincide and flicker.
        r.Add(PartShape.Cylinder, head, new Vector3(0f, 0.16f, -0.005f) * k, new Vector3(0.195f, 0.025f, 0.205f) * k, band);
        r.Add(PartShape.Cylinder, head, new Vector3(0f, 0.15f, -0.005f) * k, new Vector3(0.33f, 0.01f, 0.33f) * k, color);
    }

    public static void SunHat(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        r.Add(PartShape.Sphere, head, new Vector3(0f, 0.17f, -0.01f) * k, new Vector3(0.21f, 0.16f, 0.22f) * k, color);
        r.Add(PartShape.Cylinder, head, new Vector3(0f, 0.16f, -0.01f) * k, new Vector3(0.44f, 0.01f, 0.44f) * k, color);
        r.Add(PartShape.Cylinder, head, new Vector3(0f, 0.175f, -0.01f) * k, new Vector3(0.215f, 0.025f, 0.225f) * k, Color.FromHex(0xB03A48));
    }

    public static void Headband(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        r.Add(PartShape.Cylinder, s[HumanBone.Head], new Vector3(0f, 0.165f, -0.005f) * k, new Vector3(0.205f, 0.025f, 0.225f) * k, color, new Vector3(-12f, 0f, 0f));
    }

    public static void Glasses(RigidSkinnedRenderer r, Skeleton s, Color frame, bool dark)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        // Eye height and face depth come from the skeleton, so the glasses fit heads of other
        // proportions. y and z are already at the body's scale, so k goes on the offsets added to
        // them and not on them.
        float y = s[HumanBone.LeftEye].LocalPosition.Y;
        float z = s.FrontOfHead(0.036f * k, y) + 0.02f * k;
        for (int side = -1; side <= 1; side += 2)
        {
            Color lens = dark ? Color.FromHex(0x101418) : Color.FromHex(0xCFE6F2);
            r.Add(PartShape.Box, head, new Vector3(side * 0.037f * k, y, z), new Vector3(0.044f, 0.03f, 0.006f) * k, lens);
            r.Add(PartShape.Box, head, new Vector3(side * 0.037f * k, y + 0.017f * k, z), new Vector3(0.048f, 0.006f, 0.008f) * k, frame);
            r.Add(PartShape.Box, head, new Vector3(side * 0.083f * k, y + 0.01f * k, z - 0.05f * k), new Vector3(0.005f, 0.006f, 0.1f) * k, frame);
        }

        // The bridge reaches 0.015 to each side, exactly where the lenses begin (0.037 less half
        // of 0.044).
        r.Add(PartShape.Box, head, new Vector3(0f, y + 0.008f * k, z), new Vector3(0.03f, 0.006f, 0.008f) * k, frame);
    }

    public static void Beard(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        r.Add(PartShape.Sphere, head, new Vector3(0f, 0.035f, 0.04f) * k, new Vector3(0.15f, 0.11f, 0.16f) * k, color);
        // The beard brings its own moustache, so a caller that also adds one gets the bar twice.
        Moustache(r, s, color);
    }

    public static void Moustache(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        float y = s.HeadCenter.Y - 0.048f * k;
        r.Add(PartShape.Box, s[HumanBone.Head], new Vector3(0f, y, s.FrontOfHead(0f, y) + 0.014f * k), new Vector3(0.06f, 0.014f, 0.014f) * k, color);
    }

    public static void Watch(RigidSkinnedRenderer r, Skeleton s, Color strap, Color face, int side = -1)
    {
        float k = s.Shape.Scale;
        // Any negative side means the left arm, anything else the right; pass -1 or 1, since side
        // is also a factor in the dial's offset.
        Transform lower = s[side < 0 ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm];
        r.Add(PartShape.Cylinder, lower, new Vector3(0f, -s.LowerArm + 0.03f * k, 0f), new Vector3(0.085f, 0.02f, 0.085f) * k, strap);
        // Turned 90 degrees about z, the dial faces outward. It spans 0.036 to 0.044 from the
        // arm's axis and the strap ends at 0.0425, so it stands 0.0015 proud.
        r.Add(PartShape.Cylinder, lower, new Vector3(side * 0.04f * k, -s.LowerArm + 0.03f * k, 0f), new Vector3(0.035f, 0.008f, 0.035f) * k, face, new Vector3(0f, 0f, 90f));
    }

    public static void Scarf(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        r.Add(PartShape.Cylinder, s[HumanBone.Neck], new Vector3(0f, 0.0f, 0.01f) * k, new Vector3(0.16f, 0.08f, 0.16f) * k, color);
        // The hanging end is bound to the chest, so it stays on the torso when the neck bends.
        // Shirts.Front takes the unscaled height, 0.15, and its result is used without k.
        r.Add(PartShape.Box, s[HumanBone.Chest], new Vector3(0.05f * k, 0.15f * k, Shirts.Front(s, 1.2f, 0.15f)), new Vector3(0.06f, 0.2f, 0.02f) * k, color.Scaled(0.85f));
    }

    public static void Gloves(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            Transform hand = HumanBody.HandBone(s, side);
            r.Add(PartShape.Box, hand, new Vector3(0f, -0.07f * k, 0.005f * k), new Vector3(0.045f, 0.15f, 0.095f) * k, color);
        }
    }

    public static void Belt(RigidSkinnedRenderer r, Skeleton s, Color color, Color buckle)
    {
        float k = s.Shape.Scale;
        Transform hips = s[HumanBone.Hips];
        // TorsoWidths takes no k because widths are given on their own: a man's belt is 0.34 *
        // 0.86 = 0.29 wide and a woman's 0.36 * 0.86 = 0.31, in spite of her smaller scale.
        r.Add(PartShape.Cylinder, hips, new Vector3(0f, 0.06f * k, 0f), new Vector3(s.Shape.TorsoWidths.Z * 0.86f, 0.035f * k, 0.19f * k), color);
        r.Add(PartShape.Box, hips, new Vector3(0f, 0.06f * k, 0.096f * k), new Vector3(0.045f, 0.035f, 0.01f) * k, buckle);
    }

    public static void Headphones(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        r.Add(PartShape.Box, head, new Vector3(0f, 0.235f, -0.005f) * k, new Vector3(0.2f, 0.02f, 0.035f) * k, color);
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Box, head, new Vector3(side * 0.098f, 0.17f, -0.005f) * k, new Vector3(0.015f, 0.12f, 0.03f) * k, color);
            r.Add(PartShape.Cylinder, head, new Vector3(side * 0.1f, 0.1f, -0.005f) * k, new Vector3(0.07f, 0.03f, 0.07f) * k, color.Scaled(0.5f), new Vector3(0f, 0f, 90f));
        }
    }

    public static void Tie(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform chest = s[HumanBone.Chest];
        // Knot and blade each take the chest's depth at their own height. The blade reaches up to
        // 0.23, past the knot's lower edge at 0.2275, so no gap shows.
        r.Add(PartShape.Box, chest, new Vector3(0f, 0.24f * k, Shirts.Front(s, 1.12f, 0.24f) + 0.004f * k), new Vector3(0.03f, 0.025f, 0.015f) * k, color);
        r.Add(PartShape.Box, chest, new Vector3(0f, 0.12f * k, Shirts.Front(s, 1.12f, 0.12f) + 0.004f * k), new Vector3(0.045f, 0.22f, 0.008f) * k, color);
    }

    /// <summary>
    /// Hangs beads on an arc across the chest. It needs at least two: with one bead, i / (beads -
    /// 1) is 0 / 0 and the position becomes NaN; with none, nothing is added.
    /// </summary>
    public static void Chain(RigidSkinnedRenderer r, Skeleton s, Color color, int beads, float drop)
    {
        float k = s.Shape.Scale;
        Transform chest = s[HumanBone.Chest];
        for (int i = 0; i < beads; i++)
        {
            // The angle runs evenly from -81 to 81 degrees. Five beads with a drop of 0.1 get -81,
            // -40.5, 0, 40.5 and 81: the outer ones sit at x ±0.074, y 0.239, the middle one at x
            // 0, y 0.155.
            float a = (i / (float)(beads - 1) - 0.5f) * MathF.PI * 0.9f;
            float x = MathF.Sin(a) * 0.075f;
            float y = 0.255f - drop * MathF.Cos(a);
            r.Add(PartShape.Bead, chest, new Vector3(x * k, y * k, Shirts.Front(s, 1.12f, y) + 0.004f * k), new Vector3(0.016f, 0.016f, 0.01f) * k, color);
        }
    }

    public static void Earrings(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        for (int side = -1; side <= 1; side += 2)
        {
            // HeadRadii and HeadCenter already carry the body's scale, so k goes on the small
            // margins alone. The extra 0.006 keeps the bead's centre outside the side of the head.
            r.Add(PartShape.Bead, s[HumanBone.Head], new Vector3(side * (s.HeadRadii.X + 0.006f * k), s.HeadCenter.Y - 0.035f * k, s.HeadCenter.Z - 0.01f * k), new Vector3(0.016f, 0.024f, 0.016f) * k, color);
        }
    }

    public static void Bracelet(RigidSkinnedRenderer r, Skeleton s, Color color, int side)
    {
        float k = s.Shape.Scale;
        Transform lower = s[side < 0 ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm];
        // Spans 0.0275 to 0.0525 above the wrist and the watch 0.02 to 0.04, so the two cut into
        // each other when worn on one arm.
        r.Add(PartShape.Cylinder, lower, new Vector3(0f, -s.LowerArm + 0.04f * k, 0f), new Vector3(0.09f, 0.025f, 0.09f) * k, color);
    }

    public static void HairClip(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        r.Add(PartShape.Box, s[HumanBone.Head], new Vector3(0.07f, 0.19f, 0.03f) * k, new Vector3(0.02f, 0.04f, 0.05f) * k, color, new Vector3(0f, 0f, 30f));
    }
}
