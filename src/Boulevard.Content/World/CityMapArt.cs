using Boulevard.Content.City;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.World;

/// <summary>
/// Paints the big map's picture from the city plan, the same by day and by night: light roads on dark
/// ground, blocks a shade lighter, parks green, the harbour blue, and bright markers for the places of
/// the game (doors, helipads, the rental row). The map plane shows it unlit, so it reads at any hour.
/// </summary>
public static class CityMapArt
{
    /// <summary>Metres of city per pixel.</summary>
    public const float MetresPerPixel = 2f;

    public static readonly Color Ground = Color.FromHex(0x141B22);

    /// <summary>What lies beyond the city's edge on the big map.</summary>
    public static readonly Color Beyond = Color.FromHex(0x0B1015);
    public static readonly Color Block = Color.FromHex(0x2A333D);
    public static readonly Color Park = Color.FromHex(0x2F6B3F);
    public static readonly Color Water = Color.FromHex(0x2D6FA8);
    public static readonly Color Pavement = Color.FromHex(0x59636E);
    public static readonly Color Road = Color.FromHex(0xD6DBE2);
    public static readonly Color Place = Color.FromHex(0xFFC23A);
    public static readonly Color Helipad = Color.FromHex(0xC77DFF);
    public static readonly Color Rental = Color.FromHex(0x4FD8E8);
    private static readonly Color Rim = Color.FromHex(0x05080B);

    public static Picture Paint(CityPlan plan, RectXZ extent)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(extent.Width / MetresPerPixel));
        int h = Math.Max(1, (int)MathF.Ceiling(extent.Depth / MetresPerPixel));
        var art = new Picture("city map", w, h);
        var painter = new Painter(art, extent);
        painter.Fill(extent, Ground);
        foreach (RectXZ plot in plan.GroundPlots)
        {
            painter.Fill(plot, Block);
        }

        foreach (PavedArea p in plan.Paved)
        {
            painter.Fill(p.Outline, Pavement);
        }

        foreach (Park p in plan.Parks)
        {
            painter.Fill(p.Outline, Park);
        }

        painter.Fill(plan.Water.Surface, Water);
        foreach (DriveSurface d in plan.DriveSurfaces)
        {
            painter.Fill(d.Outline, Road);
        }

        foreach (Helipad pad in plan.Helipads)
        {
            painter.Marker(pad.Center.X, pad.Center.Z, Helipad);
        }

        foreach (Door d in plan.Doors)
        {
            painter.Marker(d.Position.X, d.Position.Z, Place);
        }

        foreach (RentalStand r in plan.RentalRow)
        {
            painter.Marker(r.CarPosition.X, r.CarPosition.Z, Rental);
        }

        art.MarkChanged();
        return art;
    }

    /// <summary>The pixel a world point falls on: x across, z down the rows (row 0 at the extent's least z).</summary>
    public static (int X, int Y) PixelOf(Picture art, RectXZ extent, float x, float z) =>
        ((int)MathF.Floor((x - extent.MinX) / extent.Width * art.Width), (int)MathF.Floor((z - extent.MinZ) / extent.Depth * art.Height));

    private readonly struct Painter(Picture art, RectXZ extent)
    {
        public void Fill(RectXZ r, Color c)
        {
            (int x0, int y0) = PixelOf(art, extent, r.MinX, r.MinZ);
            (int x1, int y1) = PixelOf(art, extent, r.MaxX, r.MaxZ);
            Box(x0, y0, x1, y1, c);
        }

        // A square with a dark rim, a few pixels across, so it stands out on roads and blocks alike.
        public void Marker(float x, float z, Color c)
        {
            (int px, int py) = PixelOf(art, extent, x, z);
            Box(px - 5, py - 5, px + 5, py + 5, Rim);
            Box(px - 3, py - 3, px + 3, py + 3, c);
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
