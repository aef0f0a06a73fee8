/*
 * Hangs bags on the chest bone. Pack does the shared work: a box with a rounded top behind the
 * back, and straps on both shoulders. The named styles call it with a size and colours and, but
 * for the daypack, then add details placed to match that size. Sizes go to Pack unscaled, as it
 * multiplies them by the body's scale itself.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Bags on the chest bone's back, with straps over both shoulders. Every bag is at least as large as the slim daypack, which it hides.</summary>
public static class Backpacks
{
    public static void Pack(RigidSkinnedRenderer r, Skeleton s, Vector3 size, Color color, Color strap)
    {
        float k = s.Shape.Scale;
        Transform chest = s[HumanBone.Chest];
        float back = -0.115f * k;
        // The box's centre lies half its depth behind the back plane at -0.115, so its front face
        // rests there whatever the size: a depth of 0.09 spans -0.115 to -0.205.
        r.Add(PartShape.Box, chest, new Vector3(0f, 0.1f * k, back - size.Z * 0.5f * k), size * k, color);
        r.Add(PartShape.Sphere, chest, new Vector3(0f, 0.1f * k + size.Y * 0.5f * k, back - size.Z * 0.5f * k), new Vector3(size.X, 0.05f, size.Z) * k, color);
        // ShoulderHalfWidth is a width of its own and takes no k: for a man, 0.19 * 0.45 = 0.0855.
        float half = s.Shape.ShoulderHalfWidth * 0.45f;
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Box, chest, new Vector3(side * half, 0.262f * k, -0.01f * k), new Vector3(0.03f, 0.014f, 0.22f) * k, strap);
            r.Add(PartShape.Box, chest, new Vector3(side * half, 0.14f * k, Shirts.Front(s, 1.14f, 0.14f)), new Vector3(0.028f, 0.2f, 0.012f) * k, strap);
        }
    }

    public static void Daypack(RigidSkinnedRenderer r, Skeleton s, Color color) => Pack(r, s, new Vector3(0.26f, 0.3f, 0.09f), color, color.Scaled(0.6f));

    public static void Hiking(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        // The mat depends on this size: it lies at the pack's mid-depth, -0.2, and its underside
        // at 0.355 meets the top of the rounded lid (0.1 + 0.23 + 0.025).
        Pack(r, s, new Vector3(0.32f, 0.46f, 0.17f), color, Color.FromHex(0x333333));
        Transform chest = s[HumanBone.Chest];
        // A rolled mat across the top.
        r.Add(PartShape.Cylinder, chest, new Vector3(0f, 0.4f * k, -0.2f * k), new Vector3(0.09f, 0.36f, 0.09f) * k, Color.FromHex(0xC8642A), new Vector3(0f, 0f, 90f));
    }

    public static void School(RigidSkinnedRenderer r, Skeleton s, Color color, Color pocket)
    {
        float k = s.Shape.Scale;
        Pack(r, s, new Vector3(0.3f, 0.36f, 0.13f), color, color.Scaled(0.6f));
        // The pack's rear face is at -0.115 - 0.13 = -0.245; the pocket spans -0.235 to -0.275, so
        // it is sunk a little and stands out 0.03.
        r.Add(PartShape.Box, s[HumanBone.Chest], new Vector3(0f, 0.02f * k, -0.255f * k), new Vector3(0.22f, 0.14f, 0.04f) * k, pocket);
    }

    public static void Messenger(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Pack(r, s, new Vector3(0.36f, 0.32f, 0.11f), color, color.Scaled(0.55f));
        Transform chest = s[HumanBone.Chest];
        r.Add(PartShape.Box, chest, new Vector3(0f, 0.19f * k, -0.235f * k), new Vector3(0.37f, 0.15f, 0.02f) * k, color.Scaled(0.7f));
        r.Add(PartShape.Box, chest, new Vector3(0f, 0.13f * k, -0.248f * k), new Vector3(0.05f, 0.03f, 0.01f) * k, Color.FromHex(0xC0C0C0));
    }

    public static void Sports(RigidSkinnedRenderer r, Skeleton s, Color color, Color accent)
    {
        float k = s.Shape.Scale;
        Pack(r, s, new Vector3(0.3f, 0.4f, 0.12f), color, accent);
        Transform chest = s[HumanBone.Chest];
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Cylinder, chest, new Vector3(side * 0.18f * k, 0.02f * k, -0.17f * k), new Vector3(0.06f, 0.17f, 0.06f) * k, accent);
        }

        r.Add(PartShape.Box, chest, new Vector3(0f, 0.12f * k, -0.24f * k), new Vector3(0.04f, 0.34f, 0.01f) * k, accent);
    }
}
