using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>Keeps the traffic working around the player: the traffic player is whatever the player follow camera follows.</summary>
public sealed class TrafficPlayerBinding : Component, IFrameStep
{
    public TrafficManager? Traffic;

    public void FrameStep()
    {
        if (Traffic?.PlayerCamera?.target is { } character)
        {
            Traffic.TrafficPlayer = character;
        }
    }
}
