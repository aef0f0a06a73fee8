using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Hud;

/// <summary>
/// The HUD's marker art, drawn once in code: a diamond for a target on screen and an arrow, in
/// <see cref="ArrowDirections"/> turned copies, for one off the edge (the interface pass draws
/// pictures unrotated). White with a dark rim, so the marker colour tints them.
/// </summary>
public static class WaypointPictures
{
    public const int Size = 32;

    public const int ArrowDirections = 16;

    private static readonly Color Rim = new(0.08f, 0.08f, 0.08f, 0.9f);
    private static readonly Lazy<Picture> DiamondPicture = new(MakeDiamond);
    private static readonly Lazy<Picture[]> ArrowPictures = new(MakeArrows);

    public static Picture Diamond => DiamondPicture.Value;

    /// <summary>The arrow whose direction is nearest to <paramref name="direction"/> (screen space, y down).</summary>
    public static Picture Arrow(Vector2 direction) => ArrowPictures.Value[ArrowIndex(direction)];

    /// <summary>The arrow picture pointing at <paramref name="index"/> sixteenths of a turn clockwise from screen right.</summary>
    public static Picture ArrowAt(int index) => ArrowPictures.Value[((index % ArrowDirections) + ArrowDirections) % ArrowDirections];

    /// <summary>Which of the arrows points nearest to <paramref name="direction"/>.</summary>
    public static int ArrowIndex(Vector2 direction)
    {
        float turn = MathF.Atan2(direction.Y, direction.X) / (2f * MathF.PI);
        int index = (int)MathF.Round(turn * ArrowDirections);
        return ((index % ArrowDirections) + ArrowDirections) % ArrowDirections;
    }

    /// <summary>The screen direction of arrow <paramref name="index"/>.</summary>
    public static Vector2 ArrowDirection(int index)
    {
        float a = index * 2f * MathF.PI / ArrowDirections;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Picture MakeDiamond()
    {
        const float outer = 14f;
        const float inner = 11.5f;
        return Paint("waypoint diamond", (x, y) =>
        {
            float d = MathF.Abs(x) + MathF.Abs(y);
            return d <= inner ? 2 : d <= outer ? 1 : 0;
        });
    }

    private static Picture[] MakeArrows()
    {
        var arrows = new Picture[ArrowDirections];
        for (int i = 0; i < ArrowDirections; i++)
        {
            Vector2 dir = ArrowDirection(i);
            arrows[i] = Paint("waypoint arrow " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), (x, y) =>
            {
                // Into the arrow's own frame: u along its direction, v across it.
                float u = x * dir.X + y * dir.Y;
                float v = -x * dir.Y + y * dir.X;
                if (InHead(u, v, 0f))
                {
                    return InHead(u, v, 2.2f) ? 2 : 1;
                }

                return 0;
            });
        }

        return arrows;
    }

    /// <summary>A triangular head, tip forward at u = 14, base at u = -6; <paramref name="inset"/> shrinks it for the fill.</summary>
    private static bool InHead(float u, float v, float inset)
    {
        const float tip = 14f;
        const float tail = -6f;
        const float slope = 0.5f;
        return u <= tip - inset * 1.6f && u >= tail + inset && MathF.Abs(v) <= (tip - u) * slope - inset;
    }

    /// <summary>Paints with 3x3 samples a pixel; the shape answers 0 (outside), 1 (rim) or 2 (fill) for a point relative to the centre.</summary>
    private static Picture Paint(string name, Func<float, float, int> shape)
    {
        var picture = new Picture(name, Size, Size);
        const int samples = 3;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int fill = 0;
                int rim = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / samples - Size / 2f;
                        float py = y + (sy + 0.5f) / samples - Size / 2f;
                        switch (shape(px, py))
                        {
                            case 2:
                                fill++;
                                break;
                            case 1:
                                rim++;
                                break;
                        }
                    }
                }

                int covered = fill + rim;
                if (covered == 0)
                {
                    continue;
                }

                float coverage = covered / (float)(samples * samples);
                Color c = Color.Lerp(Rim, Color.White, fill / (float)covered);
                picture.SetPixel(x, y, c.WithAlpha(coverage * (rim > fill ? Rim.A : 1f)));
            }
        }

        picture.MarkChanged();
        return picture;
    }
}
