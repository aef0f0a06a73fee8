using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Shared materials by colour: one material per colour and finish, so equal parts batch together.</summary>
public static class Palette
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<(Color, int), Material> Cache = new();
    private static readonly Dictionary<Material, Color> Bases = new(ReferenceEqualityComparer.Instance);

    /// <summary>A plain lit surface.</summary>
    public static Material Solid(Color color) => Get(color, 0);

    /// <summary>See-through glass (windows, visors).</summary>
    public static Material Glass(Color color) => Get(color.WithAlpha(MathF.Min(color.A, 0.45f)), 1);

    /// <summary>A lamp that shines by itself: its glow is its own colour.</summary>
    public static Material Glow(Color color) => Get(color, 2);

    /// <summary>A lamp lens when switched off: the same colour, dimmed, without glow.</summary>
    public static Material Lens(Color color) => Get(color, 3);

    /// <summary>The colour a material was asked for (a lens remembers its lamp's full colour).</summary>
    public static Color BaseColor(Material material)
    {
        lock (Gate)
        {
            return Bases.TryGetValue(material, out Color c) ? c : material.Color;
        }
    }

    private static Material Get(Color color, int finish)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((color, finish), out Material? m))
            {
                return m;
            }

            m = finish switch
            {
                1 => new Material($"Glass {color}", color) { Flags = MaterialFlags.Transparent | MaterialFlags.DoubleSided },
                2 => new Material($"Glow {color}", color) { Emissive = color },
                3 => new Material($"Lens {color}", color.Scaled(0.55f)),
                _ => new Material($"Solid {color}", color),
            };
            Cache[(color, finish)] = m;
            Bases[m] = color;
            return m;
        }
    }
}
