/*
 * Models hair as rigid parts on the head bone, added to the caller's renderer, so it turns with
 * the head and does not swing. Most styles call Cap for the scalp and then add their own pieces
 * over it; Afro draws a single larger sphere instead. Offsets and sizes are for a body of scale 1
 * and are multiplied by k.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Hair on the head bone. Every style starts from a cap that leaves the forehead and face free.</summary>
public static class Hairstyles
{
    /// <summary>
    /// The volume scales the sphere about its own centre and not its offset, so a fuller cap grows
    /// evenly down over the forehead as well as up. Styles pass slightly more than 1, up to 1.06.
    /// </summary>
    public static void Cap(RigidSkinnedRenderer r, Skeleton s, Color color, float volume = 1f)
    {
        float k = s.Shape.Scale;
        r.Add(PartShape.Sphere, s[HumanBone.Head], new Vector3(0f, 0.135f, -0.008f) * k, new Vector3(0.195f, 0.2f, 0.215f) * k * volume, color);
    }

    public static void ShortCrop(RigidSkinnedRenderer r, Skeleton s, Color color) => Cap(r, s, color);

    public static void SidePart(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Cap(r, s, color, 1.03f);
        // A swept fringe over one temple.
        r.Add(PartShape.Sphere, s[HumanBone.Head], new Vector3(0.025f, 0.19f, 0.045f) * k, new Vector3(0.15f, 0.06f, 0.09f) * k, color, new Vector3(0f, 0f, -14f));
    }

    public static void Spiky(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Cap(r, s, color);
        Transform head = s[HumanBone.Head];
        for (int i = 0; i < 7; i++)
        {
            // Seven spikes fan from -60 to 60 degrees across the head, which puts x between about
            // -0.052 and 0.052.
            float a = -60f + i * 20f;
            float x = MathF.Sin(a * Rotations.RadiansPerDegree) * 0.06f;
            // The remainder i % 3 staggers the spikes in depth (0.01, -0.002, -0.014) and pitch
            // (-10, -2, 6 degrees), so they do not stand in one row. The roll is half the fan
            // angle, reversed: 30 degrees for the first, -30 for the last.
            r.Add(PartShape.Cone, head, new Vector3(x, 0.215f, 0.01f - 0.012f * (i % 3)) * k, new Vector3(0.045f, 0.07f, 0.045f) * k, color, new Vector3(-10f + 8f * (i % 3), 0f, -a * 0.5f));
        }
    }

    public static void Ponytail(RigidSkinnedRenderer r, Skeleton s, Color color, bool high)
    {
        float k = s.Shape.Scale;
        Cap(r, s, color);
        Transform head = s[HumanBone.Head];
        // Band and tail both hang from this height, so they move together; the tail ends 0.2
        // lower, at -0.03 when high and -0.09 when low.
        float top = high ? 0.17f : 0.11f;
        r.Add(PartShape.Cylinder, head, new Vector3(0f, top, -0.115f) * k, new Vector3(0.04f, 0.02f, 0.04f) * k, Color.FromHex(0x2A2A40), new Vector3(70f, 0f, 0f));
        r.AddLimb(head, new Vector3(0f, top, -0.13f) * k, new Vector3(0f, top - 0.2f, -0.15f) * k, 0.03f * k, color);
    }

    public static void Afro(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        // Set further back than the cap to make up for its size: the front edge lies at -0.03 +
        // 0.13 = 0.1, about where the cap's does, and the extra bulk goes to the back.
        r.Add(PartShape.Sphere, s[HumanBone.Head], new Vector3(0f, 0.15f, -0.03f) * k, new Vector3(0.27f, 0.25f, 0.26f) * k, color);
    }

    public static void LongStraight(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        Cap(r, s, color, 1.04f);
        // Falls down the back to the shoulder blades, with a lock in front of each ear.
        r.Add(PartShape.Box, head, new Vector3(0f, 0.01f, -0.075f) * k, new Vector3(0.19f, 0.3f, 0.06f) * k, color);
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Box, head, new Vector3(side * 0.088f, 0.04f, -0.005f) * k, new Vector3(0.03f, 0.2f, 0.1f) * k, color);
        }
    }

    public static void Bob(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Transform head = s[HumanBone.Head];
        Cap(r, s, color, 1.06f);
        // Fills out the back and nape below the cap, reaching down to -0.025 while its front stops
        // at z 0.04, clear of the face.
        r.Add(PartShape.Sphere, head, new Vector3(0f, 0.075f, -0.045f) * k, new Vector3(0.215f, 0.2f, 0.17f) * k, color);
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Box, head, new Vector3(side * 0.092f, 0.06f, 0.02f) * k, new Vector3(0.03f, 0.12f, 0.09f) * k, color);
        }

        r.Add(PartShape.Box, head, new Vector3(0f, 0.19f, 0.07f) * k, new Vector3(0.15f, 0.035f, 0.05f) * k, color, new Vector3(-25f, 0f, 0f));
    }

    public static void Bun(RigidSkinnedRenderer r, Skeleton s, Color color)
    {
        float k = s.Shape.Scale;
        Cap(r, s, color, 1.02f);
        // Spans 0.195 to 0.275 in height, so it sinks into the cap, whose top is near 0.237, and
        // leaves no gap.
        r.Add(PartShape.Sphere, s[HumanBone.Head], new Vector3(0f, 0.235f, -0.06f) * k, new Vector3(0.09f, 0.08f, 0.09f) * k, color);
    }
}
