using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.World;

/// <summary>
/// A trigger volume that holds an area in the scene while the player is inside it: the player walking
/// in clones <see cref="area"/> where the template stands, walking out removes the clone again.
/// Nobody else counts.
/// </summary>
public sealed class CreatePrefabs : Component, ITriggerEnter, ITriggerLeave
{
    public const string PlayerTag = "Player";

    /// <summary>The area's template.</summary>
    public SceneObject? area;

    /// <summary>The clone while the player is inside.</summary>
    public SceneObject? inst;

    public bool loaded;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(PlayerTag) || loaded)
        {
            return;
        }

        loaded = true;
        if (area is not null)
        {
            inst = Host.Clone(area);
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (!other.HasTag(PlayerTag))
        {
            return;
        }

        if (inst is { IsDestroyed: false })
        {
            Host.Destroy(inst);
        }

        inst = null;
        loaded = false;
    }
}
