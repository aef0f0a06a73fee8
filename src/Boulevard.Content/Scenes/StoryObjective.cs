using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Scenes;

/// <summary>Tells the player what the story asks of him now: the text of the destination the first waypoint marker points at.</summary>
public sealed class StoryObjective : Component, IFrameStep
{
    public WaypointHud? waypoints;
    public Text? text;

    /// <summary>One entry per destination: its transform and what to do there.</summary>
    public List<(Transform Destination, string Objective)> objectives = new();

    private Transform? shownFor;
    private bool shownHidden;

    public void FrameStep()
    {
        if (waypoints is null || text is null)
        {
            return;
        }

        WaypointMarker marker = waypoints.FirstMarker;
        if (marker.Target == shownFor && marker.Hide == shownHidden)
        {
            return;
        }

        shownFor = marker.Target;
        shownHidden = marker.Hide;
        text.Value = "";
        if (marker.Hide)
        {
            return;
        }

        foreach ((Transform destination, string objective) in objectives)
        {
            if (destination == marker.Target)
            {
                text.Value = objective;
                return;
            }
        }
    }
}
