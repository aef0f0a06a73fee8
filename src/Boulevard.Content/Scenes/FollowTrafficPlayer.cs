using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>Keeps its object where the traffic player is, so the traffic spawner on it works around the player wherever he goes.</summary>
public sealed class FollowTrafficPlayer : Component, IFrameStep
{
    public TrafficManager? Traffic;

    public void FrameStep()
    {
        if (Traffic?.TrafficPlayer is { } player && !player.SceneObject.IsDestroyed)
        {
            Transform.Position = player.Position;
        }
    }
}
