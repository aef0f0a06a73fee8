using System.Numerics;
using Boulevard.Engine.UI;
using Raylib_cs;

namespace Boulevard.Desktop.Drawing;

/// <summary>Draws the immediate-mode interface pass's commands, one at a time in the screen order the widget drawer walks.</summary>
internal sealed class GuiDrawer
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly Dictionary<string, string[]> lineCache = new();

    public GuiDrawer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public FontSet Fonts => fonts;

    /// <summary>Draws one command of the immediate-mode pass.</summary>
    public void DrawCommand(GuiCommand c)
    {
        switch (c.Kind)
        {
            case GuiCommandKind.Label when !string.IsNullOrEmpty(c.Text):
                if (c.Rim.W > 0f)
                {
                    DrawRim(c.Text, c.Rect, c.FontSize, ToRaylib(c.Rim with { W = c.Rim.W * c.Color.W }), c.Alignment);
                }

                DrawText(c.Text, c.Rect, c.FontSize, ToRaylib(c.Color), c.Alignment);
                break;
            case GuiCommandKind.Picture when c.Picture is Engine.Rendering.Texture t:
                DrawTexture(t, c.Rect, ToRaylib(c.Color));
                break;
            case GuiCommandKind.Box:
                Raylib.DrawRectangleRec(ToRectangle(c.Rect), ToRaylib(c.Color));
                break;
        }
    }

    /// <summary>A rim under a text: the text drawn a little off in eight directions, before the letters themselves go on top.</summary>
    public void DrawRim(string text, GuiRect rect, float size, Raylib_cs.Color rim, TextAlignment alignment)
    {
        float d = MathF.Max(1f, size / 14f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            DrawText(text, new GuiRect(rect.X + MathF.Cos(a) * d, rect.Y + MathF.Sin(a) * d, rect.Width, rect.Height), size, rim, alignment);
        }
    }

    public void DrawText(string text, GuiRect rect, float size, Raylib_cs.Color color, TextAlignment alignment)
    {
        Vector2 at = alignment == TextAlignment.UpperLeft ? new Vector2(rect.X, rect.Y) : TextPlacement.Place(rect, fonts.Measure(text, size), alignment);
        if (alignment == TextAlignment.UpperLeft || !text.Contains('\n'))
        {
            fonts.Draw(text, at, size, color);
            return;
        }

        // Each line of a broken text placed by the alignment on its own, so a centred block reads centred.
        string[] lines = Lines(text);
        float lineHeight = fonts.Measure(text, size).Y / lines.Length;
        for (int i = 0; i < lines.Length; i++)
        {
            var row = new GuiRect(rect.X, at.Y + i * lineHeight, rect.Width, lineHeight);
            Vector2 p = TextPlacement.Place(row, fonts.Measure(lines[i], size), alignment);
            fonts.Draw(lines[i], new Vector2(p.X, row.Y), size, color);
        }
    }

    /// <summary>The lines of a broken text, split once per text rather than every frame.</summary>
    private string[] Lines(string text)
    {
        if (!lineCache.TryGetValue(text, out string[]? lines))
        {
            if (lineCache.Count > 256)
            {
                lineCache.Clear();
            }

            lines = text.Split('\n');
            lineCache[text] = lines;
        }

        return lines;
    }

    /// <summary>Stretches a picture or render texture over a rectangle in window pixels, optionally showing only a part of it.</summary>
    public void DrawTexture(Engine.Rendering.Texture t, GuiRect rect, Raylib_cs.Color tint, float rotationDegrees = 0f, Vector2? pivot = null, GuiRect? part = null)
    {
        Texture2D tex = textures.Get(t, out bool flipped);
        GuiRect p = part ?? new GuiRect(0f, 0f, 1f, 1f);
        var source = new Rectangle(p.X * tex.Width, p.Y * tex.Height, p.Width * tex.Width, p.Height * tex.Height);
        if (flipped)
        {
            source = new Rectangle(source.X, tex.Height - source.Y - source.Height, source.Width, -source.Height);
        }

        Vector2 origin = pivot is { } pv ? pv - new Vector2(rect.X, rect.Y) : Vector2.Zero;
        var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        Raylib.DrawTexturePro(tex, source, dest, origin, rotationDegrees, tint);
    }

    public static Rectangle ToRectangle(GuiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Raylib_cs.Color ToRaylib(Vector4 c) =>
        LightingShader.ToRaylib(new Engine.Rendering.Color(c.X, c.Y, c.Z, c.W));

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => LightingShader.ToRaylib(c);
}
