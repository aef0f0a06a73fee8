using Boulevard.Content.City;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.World;

/// <summary>
/// Paints the big map's picture from the city plan, the same by day and by night: light roads on dark
/// ground, blocks a shade lighter, parks green, the harbour blue, and bright markers for the places of
/// the game (doors, helipads, the rental row), in the colours of the chosen palette. The map plane
/// shows it unlit, so it reads at any hour.
/// </summary>
public static class CityMapArt
{
    /// <summary>Metres of city per pixel.</summary>
    public const float MetresPerPixel = 2f;

    public static readonly Color Ground = HudPalette.Standard[HudColour.MapGround];

    /// <summary>What lies beyond the city's edge on the big map.</summary>
    public static readonly Color Beyond = HudPalette.Standard[HudColour.MapBeyond];
    public static readonly Color Block = HudPalette.Standard[HudColour.MapBlock];
    public static readonly Color Park = HudPalette.Standard[HudColour.MapPark];
    public static readonly Color Water = HudPalette.Standard[HudColour.MapWater];
    public static readonly Color Pavement = HudPalette.Standard[HudColour.MapPavement];
    public static readonly Color Road = HudPalette.Standard[HudColour.MapRoad];
    public static readonly Color Place = HudPalette.Standard[HudColour.MapPlace];
    public static readonly Color Helipad = HudPalette.Standard[HudColour.MapHelipad];
    public static readonly Color Rental = HudPalette.Standard[HudColour.MapRental];
    private static readonly Color Rim = Color.FromHex(0x05080B);

    /// <summary>The map in the standard colours.</summary>
    public static Picture Paint(CityPlan plan, RectXZ extent) => Paint(plan, extent, HudPalette.Standard);

    public static Picture Paint(CityPlan plan, RectXZ extent, HudPalette palette)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(extent.Width / MetresPerPixel));
        int h = Math.Max(1, (int)MathF.Ceiling(extent.Depth / MetresPerPixel));
        var art = new Picture("city map", w, h);
        PaintInto(art, plan, extent, palette);
        return art;
    }

    /// <summary>
    /// Paints over <paramref name="art"/> in <paramref name="palette"/>'s colours. A palette that marks by
    /// shape draws the helipads as rings and the rental stands as diamonds, the doors staying squares.
    /// </summary>
    public static void PaintInto(Picture art, CityPlan plan, RectXZ extent, HudPalette palette)
    {
        var painter = new Painter(art, extent);
        painter.Fill(extent, palette[HudColour.MapGround]);
        foreach (RectXZ plot in plan.GroundPlots)
        {
            painter.Fill(plot, palette[HudColour.MapBlock]);
        }

        foreach (PavedArea p in plan.Paved)
        {
            painter.Fill(p.Outline, palette[HudColour.MapPavement]);
        }

        foreach (Park p in plan.Parks)
        {
            painter.Fill(p.Outline, palette[HudColour.MapPark]);
        }

        painter.Fill(plan.Water.Surface, palette[HudColour.MapWater]);
        foreach (DriveSurface d in plan.DriveSurfaces)
        {
            painter.Fill(d.Outline, palette[HudColour.MapRoad]);
        }

        MarkShape helipad = palette.MarksByShape ? MarkShape.Ring : MarkShape.Square;
        MarkShape rental = palette.MarksByShape ? MarkShape.Diamond : MarkShape.Square;
        foreach (Helipad pad in plan.Helipads)
        {
            painter.Marker(pad.Center.X, pad.Center.Z, palette[HudColour.MapHelipad], helipad);
        }

        foreach (Door d in plan.Doors)
        {
            painter.Marker(d.Position.X, d.Position.Z, palette[HudColour.MapPlace], MarkShape.Square);
        }

        foreach (RentalStand r in plan.RentalRow)
        {
            painter.Marker(r.CarPosition.X, r.CarPosition.Z, palette[HudColour.MapRental], rental);
        }

        art.MarkChanged();
    }

    /// <summary>The pixel a world point falls on: x across, z down the rows (row 0 at the extent's least z).</summary>
    public static (int X, int Y) PixelOf(Picture art, RectXZ extent, float x, float z) =>
        ((int)MathF.Floor((x - extent.MinX) / extent.Width * art.Width), (int)MathF.Floor((z - extent.MinZ) / extent.Depth * art.Height));

    private enum MarkShape
    {
        Square,
        Ring,
        Diamond,
    }

    private readonly struct Painter(Picture art, RectXZ extent)
    {
        public void Fill(RectXZ r, Color c)
        {
            (int x0, int y0) = PixelOf(art, extent, r.MinX, r.MinZ);
            (int x1, int y1) = PixelOf(art, extent, r.MaxX, r.MaxZ);
            Box(x0, y0, x1, y1, c);
        }

        // A mark with a dark rim, a few pixels across, so it stands out on roads and blocks alike.
        public void Marker(float x, float z, Color c, MarkShape shape)
        {
            (int px, int py) = PixelOf(art, extent, x, z);
            if (shape == MarkShape.Square)
            {
                Box(px - 5, py - 5, px + 5, py + 5, Rim);
                Box(px - 3, py - 3, px + 3, py + 3, c);
                return;
            }

            for (int dy = -7; dy <= 7; dy++)
            {
                for (int dx = -7; dx <= 7; dx++)
                {
                    // Ring: a band round an open middle; diamond: a square stood on its corner.
                    float d = shape == MarkShape.Ring ? MathF.Sqrt(dx * dx + dy * dy) : Math.Abs(dx) + Math.Abs(dy);
                    float outer = shape == MarkShape.Ring ? 6.5f : 7.5f;
                    if (d > outer)
                    {
                        continue;
                    }

                    bool rim = d > outer - 2f || (shape == MarkShape.Ring && d < 2.5f);
                    Box(px + dx, py + dy, px + dx, py + dy, rim ? Rim : c);
                }
            }
        }

        private void Box(int x0, int y0, int x1, int y1, Color c)
        {
            x0 = Math.Clamp(x0, 0, art.Width - 1);
            x1 = Math.Clamp(x1, 0, art.Width - 1);
            y0 = Math.Clamp(y0, 0, art.Height - 1);
            y1 = Math.Clamp(y1, 0, art.Height - 1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    art.SetPixel(x, y, c);
                }
            }
        }
    }
}
