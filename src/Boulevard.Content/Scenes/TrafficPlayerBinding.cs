using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>Keeps the traffic working around the player: the traffic player is whatever the player follow camera follows.</summary>
public sealed class TrafficPlayerBinding : Component, IFrameStep
{
    public TrafficManager? traffic;

    public void FrameStep()
    {
        if (traffic?.playerCamera?.target is { } character)
        {
            traffic.trafficPlayer = character;
        }
    }
}
