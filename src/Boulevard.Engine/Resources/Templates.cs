using Boulevard.Engine.Core;

namespace Boulevard.Engine.Resources;

/// <summary>
/// Named template builders. A template is built once, on its first load, as a detached hierarchy that
/// never comes to life itself; the game clones it into a scene. An unknown name loads as nothing and
/// logs one error line naming it. Spawners that make and remove many clones of a template take them
/// from its <see cref="Pool"/> instead.
/// </summary>
public sealed class Templates
{
    private readonly GameHost host;
    private readonly Log log;
    private readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplatePool> pools = new(StringComparer.Ordinal);
    private readonly List<TemplateLoadOperation> pending = new();

    internal Templates(GameHost host, Log log)
    {
        this.host = host;
        this.log = log;
    }

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
        built.Remove(name);
        pools.Remove(name);
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public SceneObject? Load(string name)
    {
        if (built.TryGetValue(name, out SceneObject? template))
        {
            return template;
        }

        if (!builders.TryGetValue(name, out Func<SceneObject>? build))
        {
            log.Error($"Template not found: {name}");
            return null;
        }

        template = build();
        built[name] = template;
        return template;
    }

    /// <summary>The pool of a template's clones (one per name), or null, with the same error line as <see cref="Load"/>, when the name is unknown.</summary>
    public TemplatePool? Pool(string name)
    {
        if (pools.TryGetValue(name, out TemplatePool? pool))
        {
            return pool;
        }

        if (Load(name) is not { } template)
        {
            return null;
        }

        pool = new TemplatePool(host, template);
        pools[name] = pool;
        return pool;
    }

    /// <summary>The pool <paramref name="clone"/> was taken from, so a despawner can return it instead of destroying it; null for any other object.</summary>
    public TemplatePool? PoolOf(SceneObject clone)
    {
        foreach (TemplatePool pool in pools.Values)
        {
            if (pool.Owns(clone))
            {
                return pool;
            }
        }

        return null;
    }

    public TemplateLoadOperation LoadAsync(string name)
    {
        var op = new TemplateLoadOperation(name);
        pending.Add(op);
        return op;
    }

    /// <summary>Drops built templates so the next load builds them again (content reloads, tests).</summary>
    public void ClearCache()
    {
        built.Clear();
        pools.Clear();
    }

    internal void CompletePending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Loads asked for while completing these wait for the next frame.
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            TemplateLoadOperation op = pending[i];
            op.Result = Load(op.Name);
            op.IsDone = true;
        }

        pending.RemoveRange(0, n);
    }
}
