/*
 * The constructor picks one font file through FindFont and loads it once per entry in Sizes, or
 * fills each slot with raylib's default font. For then maps a requested size to a slot, and both
 * Measure and Draw go through it. Loading creates textures, so the window must be open when a set
 * is constructed and still open when it is disposed.
 */
using System.Numerics;
using Raylib_cs;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The interface font: a TrueType font found on the system, loaded at a few sizes with an explicit list
/// of characters (ASCII, Latin-1, the euro and a few symbols) so accented names and prices draw; raylib's
/// built-in font when none is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>
    /// Must stay in ascending order, because For takes the first entry that is large enough.
    /// </summary>
    private static readonly int[] Sizes = [16, 24, 36, 56];
    /// <summary>
    /// Tried in order, and the first file that exists wins.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly Font[] fonts;
    /// <summary>
    /// True only once the fonts have been loaded from a file; raylib's default font belongs to
    /// raylib and must not be unloaded here.
    /// </summary>
    private readonly bool own;

    public FontSet(Engine.Core.Log log)
    {
        string? path = FindFont();
        fonts = new Font[Sizes.Length];
        if (path is null)
        {
            log.Info("No TrueType font found; the interface uses the built-in font");
            Array.Fill(fonts, Raylib.GetFontDefault());
            return;
        }

        int[] codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        own = true;
        FontPath = path;
    }

    public string? FontPath { get; }

    /// <summary>The loaded size closest to <paramref name="size"/> from above (text scales down more cleanly).</summary>
    public Font For(float size)
    {
        // A size of 20 gets the 24 font and 24 gets 24 exactly; 60 exceeds the largest entry and
        // falls through to the 56 font, scaled up.
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size)
            {
                return fonts[i];
            }
        }

        return fonts[^1];
    }

    /// <summary>
    /// Uses the same font and spacing as Draw, so the measured size matches the drawn text; change
    /// the two together.
    /// </summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(For(size), text, size, Spacing(size));

    public void Draw(string text, Vector2 at, float size, Raylib_cs.Color color) => Raylib.DrawTextEx(For(size), text, at, size, Spacing(size), color);

    public void Dispose()
    {
        if (own)
        {
            foreach (Font f in fonts)
            {
                Raylib.UnloadFont(f);
            }
        }
    }

    /// <summary>
    /// Gives 208 code points: 95 ASCII, 96 Latin-1 and 17 symbols. The gap from 127 to 159 holds
    /// control characters, which have no glyph to draw.
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Reading char by char works because each symbol here fits in one UTF-16 unit; one beyond
        // U+FFFF would be split into two surrogates.
        foreach (char c in "€–—‘’“”•…←→↑↓★✓✗♪")
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    /// <summary>
    /// Grows with the text: 24 gives 1 pixel between letters and 12 gives half a pixel.
    /// </summary>
    private static float Spacing(float size) => MathF.Max(0f, size / 24f);

    private static string? FindFont()
    {
        foreach (string c in Candidates)
        {
            if (File.Exists(c))
            {
                return c;
            }
        }

        // Reached only when no fixed path exists. Each folder has its own try, so a failure in the
        // first still lets the second be searched.
        foreach (string folder in (string[])["/usr/share/fonts", "/usr/local/share/fonts"])
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                string? dejavu = Directory.EnumerateFiles(folder, "DejaVuSans.ttf", SearchOption.AllDirectories).FirstOrDefault();
                if (dejavu is not null)
                {
                    return dejavu;
                }

                // Settles for whichever font file the enumeration yields first, in no guaranteed
                // order, so the choice can differ between systems.
                string? any = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).FirstOrDefault();
                if (any is not null)
                {
                    return any;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable font folder just means no font from there.
            }
        }

        return null;
    }
}
