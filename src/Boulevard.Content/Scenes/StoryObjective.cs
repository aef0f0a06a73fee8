using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Scenes;

/// <summary>Tells the player what the story asks of him now: the text of the destination the first waypoint marker points at.</summary>
public sealed class StoryObjective : Component, IFrameStep
{
    public WaypointHud? Waypoints;
    public Text? Text;

    /// <summary>One entry per destination: its transform and what to do there.</summary>
    public List<(Transform Destination, string Objective)> Objectives = new();

    private Transform? shownFor;
    private bool shownHidden;

    public void FrameStep()
    {
        if (Waypoints is null || Text is null)
        {
            return;
        }

        WaypointMarker marker = Waypoints.FirstMarker;
        if (marker.Target == shownFor && marker.Hide == shownHidden)
        {
            return;
        }

        shownFor = marker.Target;
        shownHidden = marker.Hide;
        Text.Value = "";
        if (marker.Hide)
        {
            return;
        }

        foreach ((Transform destination, string objective) in Objectives)
        {
            if (destination == marker.Target)
            {
                Text.Value = objective;
                return;
            }
        }
    }
}
