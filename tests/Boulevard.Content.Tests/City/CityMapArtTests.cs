/*
 * Paints the city map into a picture and reads single pixels back at known world places. Reading
 * goes through CityMapArt.PixelOf with the same extent the picture was painted with, so a world
 * position lands on the pixel that shows it. The tests cover the standard colours, the colour-safe
 * palette with its different mark shapes, and the component that repaints the map when the
 * player's option changes.
 */
using Boulevard.Content.City;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Tests.City;

public sealed class CityMapArtTests
{
    /// <summary>
    /// One plan serves all the tests here, which only read it.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(CityGenerator.DefaultSeed);

    private static Color At(Picture art, float x, float z)
    {
        (int px, int py) = CityMapArt.PixelOf(art, CityLevels.Extent, x, z);
        return art.GetPixel(px, py);
    }

    /// <summary>
    /// Weighted brightness: the weights add up to 1, so white gives 1 while pure blue gives only
    /// 0.11.
    /// </summary>
    private static float Light(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Fact]
    public void TheMapShowsLightRoadsOnDarkGroundWithWaterParksAndThePlaces()
    {
        Picture art = CityMapArt.Paint(Plan, CityLevels.Extent);
        // The width is rounded up so a last partial pixel still covers the edge: 1001 metres at 2
        // per pixel would need 501.
        Assert.Equal((int)MathF.Ceiling(CityLevels.Extent.Width / CityMapArt.MetresPerPixel), art.Width);

        DriveSurface road = Plan.DriveSurfaces[0];
        Color onRoad = At(art, road.Outline.Center.X, road.Outline.Center.Y);
        Assert.True(Light(onRoad) > 0.7f, $"road {onRoad}");

        // A plot that a road, park or paved surface overlaps could have its centre painted over,
        // so the sample comes from one that none of them touches.
        RectXZ plot = Plan.GroundPlots.First(p => !Plan.DriveSurfaces.Any(d => d.Outline.Overlaps(p)) && !Plan.Parks.Any(k => k.Outline.Overlaps(p)) && !Plan.Paved.Any(v => v.Outline.Overlaps(p)));
        Assert.True(Light(At(art, plot.Center.X, plot.Center.Y)) < 0.25f, "a block is not dark");

        Color water = At(art, Plan.Water.Surface.Center.X, Plan.Water.Surface.Center.Y);
        // Water and park are judged by which channel leads and not by an exact colour, which
        // leaves room to adjust the shades.
        Assert.True(water.B > water.R + 0.2f, $"water {water}");
        Park park = Plan.Parks[0];
        Color green = At(art, park.Outline.Center.X, park.Outline.Center.Y);
        Assert.True(green.G > green.R + 0.1f && green.G > green.B, $"park {green}");

        foreach (Door d in Plan.Doors)
        {
            // An exact match at each door fails if anything painted later covers the door's mark.
            Assert.Equal(CityMapArt.Place, At(art, d.Position.X, d.Position.Z));
        }
    }

    [Fact]
    public void TheColourSafeMapPaintsItsOwnColoursAndTellsTheMarksApartByShape()
    {
        // The standard picture is the control: the same pixel is read in both, so a difference in
        // shape shows as well as one in colour.
        Picture standard = CityMapArt.Paint(Plan, CityLevels.Extent, HudPalette.Standard);
        Picture safe = CityMapArt.Paint(Plan, CityLevels.Extent, HudPalette.ColourSafe);
        Park park = Plan.Parks[0];
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapPark], At(safe, park.Outline.Center.X, park.Outline.Center.Y));
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapWater], At(safe, Plan.Water.Surface.Center.X, Plan.Water.Surface.Center.Y));
        Door door = Plan.Doors[0];
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapPlace], At(safe, door.Position.X, door.Position.Z));

        // A helipad is a ring with a dark middle and a rental stand a diamond reaching further up and
        // down, where the standard map has a filled square of its colour for both. (Doors are painted
        // over helipads, so a pad with no door near it; the last stand of the row is painted last.)
        Helipad pad = Plan.Helipads.First(h => Plan.Doors.All(d => MathF.Abs(d.Position.X - h.Center.X) + MathF.Abs(d.Position.Z - h.Center.Z) > 40f));
        (int hx, int hy) = CityMapArt.PixelOf(safe, CityLevels.Extent, pad.Center.X, pad.Center.Z);
        Assert.Equal(HudPalette.Standard[HudColour.MapHelipad], standard.GetPixel(hx, hy));
        Assert.True(Dark(safe.GetPixel(hx, hy)), "the ring's middle is open");
        // Three pixels from the centre falls on the ring itself, while the centre is open.
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapHelipad], safe.GetPixel(hx + 3, hy));
        RentalStand stand = Plan.RentalRow[^1];
        (int rx, int ry) = CityMapArt.PixelOf(safe, CityLevels.Extent, stand.CarPosition.X, stand.CarPosition.Z);
        // Four rows from the centre is still inside the tall diamond but already on the dark rim
        // of the standard square.
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapRental], safe.GetPixel(rx, ry + 4));
        Assert.True(Dark(standard.GetPixel(rx, ry + 4)), "the standard square's rim");
    }

    [Fact]
    public void TheMapIsPaintedAgainWhenThePlayerPicksTheOtherColours()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        Picture art = CityMapArt.Paint(Plan, CityLevels.Extent);
        MapArtColours colours = host.CreateObject("MapPlane").Add<MapArtColours>();
        Camera big = host.CreateObject("BigMapCamera").Add<Camera>();
        colours.Plan = Plan;
        colours.Extent = CityLevels.Extent;
        colours.Art = art;
        colours.BigMapCamera = big;
        // Tells the component which palette the picture already carries, so the first step finds
        // nothing to repaint.
        colours.Painted = HudPalette.Standard;
        Park park = Plan.Parks[0];
        // Taken after the first painting, so a later change in the version means that the
        // component painted again.
        int version = art.Version;

        host.Step();
        Assert.Equal(version, art.Version);
        Assert.Equal(HudPalette.Standard[HudColour.MapPark], At(art, park.Outline.Center.X, park.Outline.Center.Y));

        // The option value 1 selects the colour-safe palette. The next step must repaint the same
        // picture object, since the pixels are read through the reference held from the start.
        host.Profile.SetInt(GameOptions.ColoursKey, 1);
        host.Step();
        Assert.NotEqual(version, art.Version);
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapPark], At(art, park.Outline.Center.X, park.Outline.Center.Y));
        // The big map camera's background has to follow the palette too, not just the picture.
        Assert.Equal(HudPalette.ColourSafe[HudColour.MapBeyond], big.BackgroundColor);
        Assert.Same(HudPalette.ColourSafe, colours.Painted);
    }

    private static bool Dark(Color c) => Light(c) < 0.05f;
}
