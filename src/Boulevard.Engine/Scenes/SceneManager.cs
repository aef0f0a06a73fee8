using Boulevard.Engine.Core;

namespace Boulevard.Engine.Scenes;

/// <summary>
/// The build list and the scene builders. A load asked for inside a frame happens at the end of that
/// frame (after the frame's destruction pass); asked for outside a frame it happens at once.
/// An unknown scene is not a crash: the request logs one error line and nothing changes.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly List<string> buildList = new();
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> stagedBuilders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private Scene? active;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Persistent = new Scene(host, "KeptAcrossLoads", -1, persistent: true) { IsLoaded = true };
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Loaded scenes in load order, not counting the persistent one.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scene new objects go into. Before any load it is an empty, unnamed scene.</summary>
    public Scene ActiveScene => active ??= CreateUntitled();

    public string ActiveSceneName => active?.Name ?? "";

    public bool HasPendingLoads => pending.Count > 0;

    /// <summary>Sets the build list: the scene names by position.</summary>
    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        stagedBuilders.Remove(name);
        builders[name] = build;
    }

    /// <summary>
    /// Registers a builder that makes its scene in steps, each yielding how far it is (0 to 1). An
    /// asynchronous load runs one step a frame, so a loading screen can show real progress while the
    /// window stays responsive; an ordinary load runs every step at once.
    /// </summary>
    public void RegisterStaged(string name, Func<Scene, IEnumerable<float>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders.Remove(name);
        stagedBuilders[name] = build;
    }

    public bool Exists(string name) => builders.ContainsKey(name) || stagedBuilders.ContainsKey(name) || buildList.Contains(name);

    public int BuildIndexOf(string name) => buildList.IndexOf(name);

    public string? NameAt(int position) => position >= 0 && position < buildList.Count ? buildList[position] : null;

    public bool Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => Request(name, mode, allowActivation: true) is not null;

    public bool Load(int position, SceneLoadMode mode = SceneLoadMode.Single)
    {
        string? name = NameAt(position);
        if (name is null)
        {
            host.Log.Error($"Scene at build position {position} does not exist");
            return false;
        }

        return Load(name, mode);
    }

    /// <summary>Starts an asynchronous load; returns null (after one error line) for an unknown scene.</summary>
    public SceneLoadOperation? LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) => Request(name, mode, allowActivation: true, async: true);

    public SceneLoadOperation? LoadAsync(int position, SceneLoadMode mode = SceneLoadMode.Single)
    {
        string? name = NameAt(position);
        if (name is null)
        {
            host.Log.Error($"Scene at build position {position} does not exist");
            return null;
        }

        return LoadAsync(name, mode);
    }

    /// <summary>Removes an additively loaded scene and everything in it.</summary>
    public void Unload(Scene scene)
    {
        if (scene.IsPersistent || !loaded.Remove(scene))
        {
            return;
        }

        scene.DestroyAll();
        if (ReferenceEquals(active, scene))
        {
            active = loaded.Count > 0 ? loaded[^1] : null;
        }
    }

    public void SetActiveScene(Scene scene)
    {
        if (loaded.Contains(scene))
        {
            active = scene;
        }
    }

    public Scene? GetLoaded(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Moves a root object (with its children) into the persistent scene.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (root.Scene is { IsPersistent: true })
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
        root.RefreshActivation();
    }

    internal void ApplyPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            SceneLoadOperation op = pending[i];
            if (op.Abandoned)
            {
                pending.RemoveAt(i);
                i--;
                Abandon(op);
                continue;
            }

            if (!op.Prepared)
            {
                if (!StepStagedBuild(op))
                {
                    op.Prepared = true;
                    op.Progress = 1f;
                }

                continue;
            }

            if (!op.ActivateWhenReady)
            {
                continue;
            }

            pending.RemoveAt(i);
            i--;
            Perform(op);
        }
    }

    internal void UnloadAll()
    {
        foreach (Scene s in loaded)
        {
            s.DestroyAll();
        }

        loaded.Clear();
        Persistent.DestroyAll();
        Persistent.IsLoaded = true;
        pending.Clear();
        active = null;
    }

    private SceneLoadOperation? Request(string name, SceneLoadMode mode, bool allowActivation, bool async = false)
    {
        if (!Exists(name))
        {
            host.Log.Error($"Scene not found: {name}");
            return null;
        }

        var op = new SceneLoadOperation(name, mode) { ActivateWhenReady = allowActivation };
        if (!async && !host.InFrame)
        {
            Perform(op);
            return op;
        }

        if (!async)
        {
            // An ordinary load is ready at the end of this frame.
            op.Prepared = true;
        }

        pending.Add(op);
        return op;
    }

    /// <summary>
    /// Runs one step of a staged build into a scene that is not loaded yet, so nothing in it comes to life
    /// early. Returns false once every step has run (or for a scene that is not staged).
    /// </summary>
    private bool StepStagedBuild(SceneLoadOperation op)
    {
        if (op.Steps is null)
        {
            if (!stagedBuilders.TryGetValue(op.SceneName, out Func<Scene, IEnumerable<float>>? build))
            {
                return false;
            }

            // The world is being replaced from now on: what the new scene sets up host-wide (its
            // lighting, its walk mesh) while it builds must survive the change that commits it.
            if (op.Mode == SceneLoadMode.Single)
            {
                host.BeforeSceneChange();
            }

            op.Building = new Scene(host, op.SceneName, buildList.IndexOf(op.SceneName));
            op.Steps = build(op.Building).GetEnumerator();
        }

        Scene? previous = active;
        active = op.Building;
        try
        {
            if (op.Steps.MoveNext())
            {
                op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f);
                return true;
            }
        }
        catch (Exception e)
        {
            ReportBuildFault(op.SceneName, e);
        }
        finally
        {
            active = previous;
        }

        op.Steps.Dispose();
        return false;
    }

    private static void Abandon(SceneLoadOperation op)
    {
        op.Steps?.Dispose();
        op.Steps = null;
        op.Building?.DestroyAll();
        op.Building = null;
    }

    private void ReportBuildFault(string sceneName, Exception e)
    {
        host.Log.Error($"Scene '{sceneName}' failed to build: {e}");
        if (host.Options.ThrowOnHookException)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }
    }

    private void Perform(SceneLoadOperation op)
    {
        bool prebuilt = op.Building is not null;
        if (!prebuilt || op.Mode != SceneLoadMode.Single)
        {
            host.BeforeSceneChange();
        }

        if (op.Mode == SceneLoadMode.Single)
        {
            // Loads still held back were asked for by the world this load replaces: nobody is left to release them.
            foreach (SceneLoadOperation other in pending)
            {
                if (!ReferenceEquals(other, op) && !other.ActivateWhenReady)
                {
                    other.Abandoned = true;
                }
            }

            foreach (Scene s in loaded)
            {
                s.DestroyAll();
            }

            loaded.Clear();
            if (active is { IsLoaded: false } untitled)
            {
                untitled.DestroyAll();
            }

            active = null;
        }

        Scene scene = op.Building ?? new Scene(host, op.SceneName, buildList.IndexOf(op.SceneName));
        loaded.Add(scene);
        if (op.Mode == SceneLoadMode.Single || active is null)
        {
            active = scene;
        }

        if (!prebuilt)
        {
            Build(scene);
        }

        scene.Activate();
        op.Scene = scene;
        op.Progress = 1f;
        op.IsDone = true;
        host.DispatchSceneLoaded(scene, op.Mode);
    }

    private void Build(Scene scene)
    {
        try
        {
            if (builders.TryGetValue(scene.Name, out Action<Scene>? build))
            {
                build(scene);
            }
            else if (stagedBuilders.TryGetValue(scene.Name, out Func<Scene, IEnumerable<float>>? staged))
            {
                foreach (float _ in staged(scene))
                {
                }
            }
        }
        catch (Exception e)
        {
            ReportBuildFault(scene.Name, e);
        }
    }

    private Scene CreateUntitled()
    {
        var s = new Scene(host, "", -1);
        s.IsLoaded = true;
        loaded.Add(s);
        return s;
    }
}
