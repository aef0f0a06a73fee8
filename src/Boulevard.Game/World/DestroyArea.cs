using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.World;

/// <summary>
/// On every numbered city area: once the player is farther than <see cref="clearDistance"/> and the
/// area's main renderer is out of every on-screen camera's view, the area goes and its area-created
/// flag is cleared, so it can be loaded again when the player comes back.
/// </summary>
public sealed class DestroyArea : Component, IFrameStep
{
    public const float DefaultClearDistance = 150f;

    /// <summary>The area may go once the player is farther than this (m).</summary>
    public float clearDistance = DefaultClearDistance;

    /// <summary>The object destroyed when the area goes.</summary>
    public SceneObject? myRoot;

    /// <summary>The area's main renderer: the area stays while it is seen.</summary>
    public MeshRenderer? myBody;

    /// <summary>The area's id, the index of its area-created flag.</summary>
    public int id;

    private TrafficManager? manager;

    public void FrameStep()
    {
        manager ??= TrafficManager.Find(Host);
        if (manager is not { IsDestroyed: false, TrafficPlayer: { } player } || player.SceneObject.IsDestroyed)
        {
            return;
        }

        float d = Vector3.Distance(Transform.Position, player.Position);
        if (d <= clearDistance || (myBody is { IsDestroyed: false } body && Visibility.IsVisibleToAnyCamera(Host, body.Bounds)))
        {
            return;
        }

        Host.Destroy(myRoot ?? SceneObject);
        if (id >= 0 && id < manager.AreaCreated.Length)
        {
            manager.AreaCreated[id] = false;
        }
        else
        {
            Log.Error($"Area {id} is beyond the {manager.AreaCreated.Length} area flags");
        }

        Enabled = false;
    }
}
