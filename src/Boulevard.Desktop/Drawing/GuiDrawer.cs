using System.Numerics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Raylib_cs;

namespace Boulevard.Desktop.Drawing;

/// <summary>Draws the immediate-mode interface pass on top of the world, in the order it was given.</summary>
internal sealed class GuiDrawer
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;

    public GuiDrawer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(ImmediateGui gui)
    {
        foreach (GuiCommand c in gui.Commands)
        {
            switch (c.Kind)
            {
                case GuiCommandKind.Label when c.Text is not null:
                    fonts.Draw(c.Text, new Vector2(c.Rect.X, c.Rect.Y), c.FontSize, ToRaylib(c.Color));
                    break;
                case GuiCommandKind.Picture when c.Picture is Engine.Rendering.Texture t:
                    DrawTexture(t, c.Rect, ToRaylib(c.Color));
                    break;
            }
        }
    }

    /// <summary>Stretches a picture or render texture over a rectangle in window pixels.</summary>
    public void DrawTexture(Engine.Rendering.Texture t, GuiRect rect, Raylib_cs.Color tint)
    {
        Texture2D tex = textures.Get(t, out bool flipped);
        var source = new Rectangle(0, 0, tex.Width, flipped ? -tex.Height : tex.Height);
        Raylib.DrawTexturePro(tex, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, tint);
    }

    private static Raylib_cs.Color ToRaylib(Vector4 c) =>
        LightingShader.ToRaylib(new Engine.Rendering.Color(c.X, c.Y, c.Z, c.W));
}
