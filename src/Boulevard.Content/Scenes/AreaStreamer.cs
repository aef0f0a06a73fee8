using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Streams the numbered city areas in ahead of the player: every <see cref="Interval"/> seconds the
/// road nodes within <see cref="Radius"/> of the player ask the traffic spawner for the areas they
/// name. Each area's own remover takes it away again once the player is far and it is out of view.
/// </summary>
public sealed class AreaStreamer : Component, IFrameStep
{
    public const float DefaultRadius = 150f;

    public CreateAI? Spawner;
    public float Radius = DefaultRadius;
    public float Interval = 0.5f;

    private readonly List<Collider> nodes = new(128);
    private float timer;

    public void FrameStep()
    {
        timer -= Clock.FrameDeltaTime;
        if (timer > 0f || Spawner is not { IsDestroyed: false } spawner)
        {
            return;
        }

        timer = Interval;
        this.Physics().OverlapSphere(Transform.Position, Radius, nodes, LayerMask.Of(CityLayers.RoadNodes), QueryTriggers.Include);
        foreach (Collider c in nodes)
        {
            if (c.SceneObject.Get<WaypointNode>() is { } node && (node.FirstAreaId > 0 || node.SecondAreaId > 0))
            {
                spawner.InstantiateAreas(node);
            }
        }

        nodes.Clear();
    }
}
