using System.Numerics;

namespace Boulevard.Kits.Hud;

/// <summary>Where the <see cref="WaypointHud"/> drew one marker on its last pass.</summary>
/// <param name="Visible">False for hidden markers, markers without a target, and when there is no camera.</param>
/// <param name="OnScreen">True when drawn at the target; false when drawn as an arrow on the screen's edge.</param>
/// <param name="Position">Centre of the diamond or the arrow, window pixels, y down.</param>
/// <param name="Direction">Unit screen direction (y down) from the view's centre toward the target; the arrow points this way.</param>
/// <param name="Distance">Metres from the local player (or the camera when there is none) to the target.</param>
/// <param name="DistanceText">The distance as shown, for example "125 m" or "2.4 km".</param>
public readonly record struct WaypointMarkerView(bool Visible, bool OnScreen, Vector2 Position, Vector2 Direction, float Distance, string DistanceText)
{
    /// <summary>
    /// What the marker covered as drawn, picture and captions together, window pixels. It is moved down
    /// clear of the banner and the top messages when it would fall on them, so it can sit below <see cref="Position"/>.
    /// </summary>
    public Engine.UI.GuiRect Bounds { get; init; }
}
