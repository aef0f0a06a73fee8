using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// The proportions and colouring of one person. Lengths are those of a 1.75 m man times
/// <see cref="Scale"/>; widths are given on their own so that a woman is not just a smaller man.
/// </summary>
public sealed record BodyShape
{
    public bool Female { get; init; }

    /// <summary>Multiplies every length of the skeleton (1 is a 1.75 m man).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Half the distance between the shoulder joints.</summary>
    public float ShoulderHalfWidth { get; init; } = 0.19f;

    /// <summary>Half the distance between the hip joints.</summary>
    public float HipHalfWidth { get; init; } = 0.095f;

    /// <summary>Torso width at the chest, at the waist and at the hips.</summary>
    public Vector3 TorsoWidths { get; init; } = new(0.38f, 0.31f, 0.34f);

    /// <summary>Extra limb thickness (builds heavier or slimmer people).</summary>
    public float Girth { get; init; } = 1f;

    public Color Skin { get; init; } = Color.FromHex(0xE0AC86);

    public Color Eyes { get; init; } = Color.FromHex(0x3B2A1A);

    public Color Brows { get; init; } = Color.FromHex(0x2B1D12);

    public Color Lips { get; init; } = Color.FromHex(0xA5524A);

    /// <summary>Standing height of the hip bone above the feet.</summary>
    public float HipHeight => 0.98f * Scale;

    /// <summary>Top of the head above the feet.</summary>
    public float Height => 1.755f * Scale;

    public static BodyShape Man { get; } = new();

    public static BodyShape Woman { get; } = new()
    {
        Female = true,
        Scale = 0.94f,
        ShoulderHalfWidth = 0.165f,
        HipHalfWidth = 0.1f,
        TorsoWidths = new Vector3(0.33f, 0.26f, 0.36f),
        Girth = 0.88f,
        Skin = Color.FromHex(0xEDBE9E),
        Eyes = Color.FromHex(0x2F5A7A),
        Brows = Color.FromHex(0x4A2E1C),
        Lips = Color.FromHex(0xC0505A),
    };
}
