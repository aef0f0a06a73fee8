/*
 * Computes the top-left corner for a text block by choosing x and y separately from the alignment,
 * with upper and left as the fallback.
 */
using System.Numerics;
using Boulevard.Engine.UI;

namespace Boulevard.Desktop.Drawing;

/// <summary>Where a block of text of a measured size goes inside a rectangle for each alignment.</summary>
internal static class TextPlacement
{
    public static Vector2 Place(GuiRect r, Vector2 size, TextAlignment a)
    {
        // For a rectangle at 10, 100 wide, text 40 wide centres at 40; wider text sticks out
        // equally on both sides.
        float x = a switch
        {
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => r.X + (r.Width - size.X) / 2f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.X + r.Width - size.X,
            _ => r.X,
        };
        float y = a switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => r.Y + (r.Height - size.Y) / 2f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => r.Y + r.Height - size.Y,
            _ => r.Y,
        };
        // Whole pixels keep glyphs from being sampled between texels.
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
