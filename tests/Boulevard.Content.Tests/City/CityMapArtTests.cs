using Boulevard.Content.City;
using Boulevard.Content.World;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Tests.City;

public sealed class CityMapArtTests
{
    private static readonly CityPlan Plan = CityGenerator.Generate(CityGenerator.DefaultSeed);

    private static Color At(Picture art, float x, float z)
    {
        (int px, int py) = CityMapArt.PixelOf(art, CityLevels.Extent, x, z);
        return art.GetPixel(px, py);
    }

    private static float Light(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Fact]
    public void TheMapShowsLightRoadsOnDarkGroundWithWaterParksAndThePlaces()
    {
        Picture art = CityMapArt.Paint(Plan, CityLevels.Extent);
        Assert.Equal((int)MathF.Ceiling(CityLevels.Extent.Width / CityMapArt.MetresPerPixel), art.Width);

        DriveSurface road = Plan.DriveSurfaces[0];
        Color onRoad = At(art, road.Outline.Center.X, road.Outline.Center.Y);
        Assert.True(Light(onRoad) > 0.7f, $"road {onRoad}");

        RectXZ plot = Plan.GroundPlots.First(p => !Plan.DriveSurfaces.Any(d => d.Outline.Overlaps(p)) && !Plan.Parks.Any(k => k.Outline.Overlaps(p)) && !Plan.Paved.Any(v => v.Outline.Overlaps(p)));
        Assert.True(Light(At(art, plot.Center.X, plot.Center.Y)) < 0.25f, "a block is not dark");

        Color water = At(art, Plan.Water.Surface.Center.X, Plan.Water.Surface.Center.Y);
        Assert.True(water.B > water.R + 0.2f, $"water {water}");
        Park park = Plan.Parks[0];
        Color green = At(art, park.Outline.Center.X, park.Outline.Center.Y);
        Assert.True(green.G > green.R + 0.1f && green.G > green.B, $"park {green}");

        foreach (Door d in Plan.Doors)
        {
            Assert.Equal(CityMapArt.Place, At(art, d.Position.X, d.Position.Z));
        }
    }
}
