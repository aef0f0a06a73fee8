using Boulevard.Engine.Core;

namespace Boulevard.Game.UI;

/// <summary>
/// While a panel that fills the screen is open (the store, the big map), the hints about the street step
/// aside: the story's objective and watcher meters, the door signs and the waypoint markers. Over the
/// store they covered its title and the price; over the map the markers stood where the street camera,
/// not the map, would see their targets. They come back as the panel closes.
/// </summary>
public sealed class StreetHintsCover : Component, IFrameStep
{
    /// <summary>The panels that cover the street.</summary>
    public List<SceneObject> Panels = new();

    /// <summary>What steps aside: switched off when a panel opens, on again when the last one closes.</summary>
    public List<Component> Hints = new();

    private bool covered;

    /// <summary>Whether a panel covers the street now.</summary>
    [NotASetting]
    public bool Covered => covered;

    public void FrameStep()
    {
        bool now = false;
        for (int i = 0; i < Panels.Count && !now; i++)
        {
            now = Panels[i] is { IsDestroyed: false, IsLive: true };
        }

        // Only on a change, so whatever else switches a hint in between keeps its say.
        if (now == covered)
        {
            return;
        }

        covered = now;
        for (int i = 0; i < Hints.Count; i++)
        {
            if (Hints[i] is { IsDestroyed: false } hint)
            {
                hint.Enabled = !now;
            }
        }
    }
}
