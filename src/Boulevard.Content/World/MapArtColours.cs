using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.World;

/// <summary>
/// Keeps the painted city map in the palette the player chose: when the choice changes it paints the
/// map's picture again (the minimap and the big map both show it) and gives the big map's camera the
/// palette's colour for what lies beyond the city.
/// </summary>
public sealed class MapArtColours : Component, IFrameStep
{
    public CityPlan? Plan;
    public RectXZ Extent;
    public Picture? Art;
    public Camera? BigMapCamera;

    /// <summary>The palette the picture is painted in now.</summary>
    [NotASetting]
    public HudPalette? Painted { get; set; }

    public void FrameStep()
    {
        HudPalette palette = HudPalette.Of(Profile);
        BigMapCamera?.BackgroundColor = palette[HudColour.MapBeyond];
        if (ReferenceEquals(palette, Painted) || Plan is null || Art is null)
        {
            return;
        }

        CityMapArt.PaintInto(Art, Plan, Extent, palette);
        Painted = palette;
    }
}
