using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.World;

/// <summary>
/// A trigger volume that brings two areas while anything is inside: the first body in loads
/// <see cref="area"/> at once and streams <see cref="area1"/> in; a body leaving removes both clones,
/// so the next entry starts afresh instead of piling up copies.
/// </summary>
public sealed class CreatePrefabs1 : Component, ITriggerEnter, ITriggerLeave
{
    /// <summary>The template loaded at once on entry.</summary>
    public string area = "";

    /// <summary>The template streamed in on entry.</summary>
    public string area1 = "";

    /// <summary>The clone of <see cref="area"/>.</summary>
    public SceneObject? inst;

    /// <summary>The clone of <see cref="area1"/>, once it has arrived.</summary>
    public SceneObject? inst1;

    public bool loaded;

    private int entry;

    public void OnTriggerEnter(Collider other)
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        entry++;
        if (Templates.Load(area) is { } first)
        {
            inst = Host.Clone(first);
        }

        int thisEntry = entry;
        StartTask(AreaLoading.Load(Host, area1, clone => Arrived(clone, thisEntry)));
    }

    public void OnTriggerLeave(Collider other)
    {
        Remove(ref inst);
        Remove(ref inst1);
        loaded = false;
    }

    // A second area that arrives after its body already left goes at once.
    private void Arrived(SceneObject clone, int forEntry)
    {
        if (loaded && forEntry == entry)
        {
            inst1 = clone;
        }
        else
        {
            Host.Destroy(clone);
        }
    }

    private void Remove(ref SceneObject? clone)
    {
        if (clone is { IsDestroyed: false })
        {
            Host.Destroy(clone);
        }

        clone = null;
    }
}
