using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Resources;

/// <summary>
/// Clones of one template that go back to waiting instead of being destroyed: a spawner takes one,
/// a despawner returns it, and the next take puts it back into the template's state (names, tags,
/// layers, active and enabled flags, local poses, settings) and brings it to life again where asked.
/// Run-time state a component keeps in private fields is its own to reset when it is enabled again.
/// A clone that lost one of its own objects or components is destroyed on return instead of kept.
/// </summary>
public sealed class TemplatePool
{
    private readonly GameHost host;
    private readonly Dictionary<SceneObject, Pooled> byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Pooled> waiting = new();
    private readonly List<SceneObject> gone = new();

    private sealed class Pooled(CloneRecord record)
    {
        public CloneRecord Record { get; } = record;

        public bool Waiting { get; set; }
    }

    public TemplatePool(GameHost host, SceneObject template)
    {
        this.host = host;
        Template = template;
    }

    public SceneObject Template { get; }

    /// <summary>Clones waiting to be taken.</summary>
    public int Waiting => waiting.Count;

    /// <summary>True when <paramref name="obj"/> is a clone of this pool (in use or waiting).</summary>
    public bool Owns(SceneObject obj) => byRoot.ContainsKey(obj);

    /// <summary>Makes clones ahead of need, so the takes that follow clone nothing: they wait, inactive, in the active scene.</summary>
    public void Fill(int count)
    {
        while (waiting.Count < count)
        {
            Pooled p = CloneNew();
            p.Record.Clone.IsActive = false;
            host.Scenes.ActiveScene.Add(p.Record.Clone);
            p.Waiting = true;
            waiting.Push(p);
        }
    }

    /// <summary>A clone in the template's state at the root of the active scene at a world pose: a waiting one, or a fresh clone.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        Pooled? p = null;
        while (waiting.Count > 0)
        {
            Pooled candidate = waiting.Pop();
            candidate.Waiting = false;
            if (candidate.Record.IsIntact())
            {
                p = candidate;
                break;
            }

            Forget(candidate);
        }

        bool reused = p is not null;
        p ??= CloneNew();
        SceneObject clone = p.Record.Clone;
        clone.IsActive = false;
        if (reused)
        {
            p.Record.Reset();
        }

        clone.Transform.SetLocalPositionAndRotation(position, rotation);
        if (clone.Scene != host.Scenes.ActiveScene || clone.Transform.Parent is not null)
        {
            host.Scenes.ActiveScene.Add(clone);
        }

        clone.IsActive = Template.IsActive;
        return clone;
    }

    /// <summary>
    /// Puts a clone of this pool back to wait: it goes inactive at once and its delayed calls are dropped.
    /// False (and nothing done) when <paramref name="clone"/> is not one of this pool's, so the caller can destroy it.
    /// </summary>
    public bool Return(SceneObject clone)
    {
        if (!byRoot.TryGetValue(clone, out Pooled? p))
        {
            return false;
        }

        if (p.Waiting)
        {
            return true;
        }

        clone.IsActive = false;
        foreach ((Component _, Component copy) in p.Record.Components)
        {
            copy.CancelDelayedCalls();
        }

        if (!p.Record.IsIntact())
        {
            Forget(p);
            return true;
        }

        p.Waiting = true;
        waiting.Push(p);
        return true;
    }

    /// <summary>How the clone pairs with the template, for checks that it is the template's again.</summary>
    internal CloneRecord? RecordOf(SceneObject clone) => byRoot.TryGetValue(clone, out Pooled? p) ? p.Record : null;

    private Pooled CloneNew()
    {
        // A miss allocates anyway: drop clones that were destroyed while in use (a scene unloaded under them).
        foreach (SceneObject root in byRoot.Keys)
        {
            if (root.IsDestroyed && !byRoot[root].Waiting)
            {
                gone.Add(root);
            }
        }

        foreach (SceneObject root in gone)
        {
            byRoot.Remove(root);
        }

        gone.Clear();
        var p = new Pooled(ObjectCloner.CloneAndRecord(Template));
        byRoot[p.Record.Clone] = p;
        return p;
    }

    private void Forget(Pooled p)
    {
        byRoot.Remove(p.Record.Clone);
        if (!p.Record.Clone.IsDestroyed)
        {
            host.Destroy(p.Record.Clone);
        }
    }
}
