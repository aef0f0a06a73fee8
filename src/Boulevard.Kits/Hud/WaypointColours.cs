using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Hud;

/// <summary>
/// Keeps the waypoint markers in the chosen palette's waypoint colour. A marker given a colour of its
/// own (neither palette's waypoint colour) keeps it.
/// </summary>
public sealed class WaypointColours : Component, IFrameStep
{
    /// <summary>The HUD whose markers it colours; empty takes the one on this object.</summary>
    public WaypointHud? Hud;

    public void FrameStep()
    {
        Hud ??= Get<WaypointHud>();
        if (Hud is null)
        {
            return;
        }

        Color wanted = HudPalette.Of(Profile)[HudColour.Waypoint];
        List<WaypointMarker> markers = Hud.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            Color c = markers[i].Color;
            if (c == HudPalette.Standard[HudColour.Waypoint] || c == HudPalette.ColourSafe[HudColour.Waypoint])
            {
                markers[i].Color = wanted;
            }
        }
    }
}
