using Boulevard.Engine.Core;

namespace Boulevard.Engine.Scenes;

/// <summary>A loaded scene: a name, its position in the build list (-1 for none) and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(GameHost host, string name, int buildIndex, bool persistent = false)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public GameHost Host { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an empty object at the root of this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        Add(obj);
        return obj;
    }

    /// <summary>Adds a detached object (and its children) as a root of this scene; it comes to life if the scene is loaded.</summary>
    public SceneObject Add(SceneObject root)
    {
        ObjectDisposedException.ThrowIf(root.IsDestroyed, root);

        if (root.Transform.Parent is not null)
        {
            root.Transform.SetParent(null, true);
        }

        root.Scene?.RemoveRoot(root);
        AddRoot(root);
        root.SetSceneRecursive(this);
        root.RefreshActivation();
        return root;
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void Activate()
    {
        IsLoaded = true;
        // A root's hooks may move roots out of this scene (kept across loads) while this runs; walk a copy
        // so the roots after it still come to life. Roots added meanwhile activate as they are added.
        foreach (SceneObject root in roots.ToArray())
        {
            if (root.Scene == this)
            {
                root.RefreshActivation();
            }
        }
    }

    internal void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                roots[i].DestroyNow();
            }
        }

        roots.Clear();
        IsLoaded = false;
    }
}
