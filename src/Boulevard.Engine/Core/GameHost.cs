using System.Numerics;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Resources;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.Time;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Core;

/// <summary>
/// Owns the world and runs the frame loop. <see cref="Tick"/> runs, in this order:
/// <list type="number">
/// <item>the input snapshot, then the frame-start systems (pointer routing to the interface);</item>
/// <item>as many fixed steps as the scaled time calls for (capped per frame), each running the
/// fixed-step hooks, then the fixed-step systems (the physics step and its trigger events);</item>
/// <item>delayed calls that fell due;</item>
/// <item>start hooks of components that came to life since the last start pass;</item>
/// <item>frame-step hooks;</item>
/// <item>frame-stepped tasks;</item>
/// <item>after-frame hooks;</item>
/// <item>the animation systems with their inverse-kinematics pass;</item>
/// <item>end-of-frame destruction;</item>
/// <item>asynchronous template loads and the scene changes that were asked for;</item>
/// <item>a profile commit when it is dirty and due.</item>
/// </list>
/// Drawing and <see cref="RunGuiPass"/> follow in the desktop loop.
/// </summary>
public class GameHost
{
    private readonly HookList<IFixedStep> fixedSteps = new();
    private readonly HookList<IFrameStep> frameSteps = new();
    private readonly HookList<IAfterFrameStep> afterFrameSteps = new();
    private readonly HookList<IGuiPass> guiPasses = new();
    private readonly HookList<ISceneLoaded> sceneLoaded = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBatch = new();
    private readonly List<SceneObject> pendingObjectDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();
    private readonly IInputSource inputSource;
    private readonly Action<IGuiPass> guiCall;
    private readonly FaultLog faults;
    private readonly SaveProblemNotice saveProblem = new();
    private IHookProbe? hookProbe;

    public GameHost(IInputSource inputSource, IPlatform platform, Profile profile, Log log, HostOptions? options = null)
    {
        this.inputSource = inputSource;
        Platform = platform;
        Profile = profile;
        Log = log;
        Options = options ?? new HostOptions();
        faults = new FaultLog(log);
        Clock = new GameClock();
        Input = new InputState();
        Tasks = new FrameTaskRunner(Clock, ReportFault);
        Scheduler = new Scheduler(Clock, ReportFault);
        Templates = new Templates(this, log);
        Scenes = new SceneManager(this);
        Systems = new EngineSystems(this);
        Services = new HostServices();
        Gui = new ImmediateGui();
        Random = new Random(Options.Seed);
        CosmeticRandom = new Random(unchecked(Options.Seed * 7919 + 17));
        guiCall = g =>
        {
            Gui.OnTop = false;
            Gui.InGameView = false;
            g.OnGui(Gui);
        };
    }

    public HostOptions Options { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public IInputSource InputSource => inputSource;

    public IPlatform Platform { get; }

    public Profile Profile { get; }

    public Log Log { get; }

    public FrameTaskRunner Tasks { get; }

    public Scheduler Scheduler { get; }

    public Templates Templates { get; }

    public SceneManager Scenes { get; }

    public EngineSystems Systems { get; }

    /// <summary>Per-host state of the kits and the game (the shared control values), by type.</summary>
    public HostServices Services { get; }

    public ImmediateGui Gui { get; }

    /// <summary>The one random source of the simulation: what traffic does, where pedestrians go. Seeded by <see cref="HostOptions.Seed"/>.</summary>
    public Random Random { get; }

    /// <summary>Randomness that changes nothing the simulation depends on (which death cry plays), kept apart so it cannot shift the simulation.</summary>
    public Random CosmeticRandom { get; }

    /// <summary>True while <see cref="Tick"/> runs; scene loads asked for then wait for the end of the frame.</summary>
    public bool InFrame { get; private set; }

    public int LiveFrameStepCount => frameSteps.Count;

    /// <summary>Told at each phase boundary of a frame when set (the frame benchmark); null in play.</summary>
    public IFrameProbe? FrameProbe { get; set; }

    /// <summary>Told about each hook, start and task step when set (the traffic soak's profile); null in play.</summary>
    public IHookProbe? HookProbe
    {
        get => hookProbe;
        set => hookProbe = Tasks.Probe = value;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Tick(double realSeconds)
    {
        InFrame = true;
        try
        {
            IFrameProbe? probe = FrameProbe;
            probe?.Enter(FramePhase.Input);
            Clock.BeginFrame(realSeconds);
            Input.Snapshot(inputSource, Clock.FrameCount);
            foreach (IFrameStartSystem s in Systems.FrameStart)
            {
                s.FrameStart();
            }

            RunFixedSteps(probe);
            probe?.Enter(FramePhase.FrameHooks);
            Scheduler.RunDue();
            RunStarts();
            DispatchFrameSteps();
            Tasks.Step();
            DispatchAfterFrameSteps();
            probe?.Enter(FramePhase.Animation);
            RunAnimation();
            probe?.Enter(FramePhase.EndOfFrame);
            RunDestroys();
            Templates.CompletePending();
            Scenes.ApplyPending();
            Profile.CommitIfDue(Clock.UnscaledTime);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>The line telling the player that progress could not be saved, while it is on screen.</summary>
    public string? SaveProblemText => saveProblem.Text;

    /// <summary>
    /// Collects this frame's immediate-mode interface; the desktop draws <see cref="Gui"/> afterwards.
    /// A notice that progress could not be saved comes last, over everything.
    /// </summary>
    public void RunGuiPass()
    {
        FrameProbe?.Enter(FramePhase.Gui);
        Gui.Clear();
        Dispatch(guiPasses, guiCall);
        // What is drawn after the passes (the save notice here, the frame-rate figure in the desktop) starts plain too.
        Gui.OnTop = false;
        Gui.InGameView = false;
        saveProblem.Draw(this);
    }

    /// <summary>
    /// Commits the profile and waits for it to be stored: the last thing before the process ends.
    /// Throws <see cref="ProfileWriteException"/> when it could not be stored.
    /// </summary>
    public void Shutdown()
    {
        Log.FlushRepeats();
        Profile.Commit(wait: true);
    }

    public SceneObject CreateObject(string name) => Scenes.ActiveScene.CreateObject(name);

    /// <summary>Clones <paramref name="original"/> into the active scene (or under <paramref name="parent"/>) at a world pose.</summary>
    public SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject clone = ObjectCloner.Clone(original);
        clone.Transform.SetLocalPositionAndRotation(position, rotation);
        Place(clone, parent, keepWorldPose: true);
        return clone;
    }

    /// <summary>Clones <paramref name="original"/> with the pose it has (its local pose under <paramref name="parent"/>).</summary>
    public SceneObject Clone(SceneObject original, Transform? parent = null)
    {
        SceneObject clone = ObjectCloner.Clone(original);
        if (parent is null && original.Transform.Parent is not null)
        {
            clone.Transform.SetLocalPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        }

        Place(clone, parent, keepWorldPose: false);
        return clone;
    }

    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);

    /// <summary>Destroys <paramref name="obj"/> at the end of this frame (at once outside a frame).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }

        if (!InFrame)
        {
            obj.DestroyNow();
            return;
        }

        obj.DestroyQueued = true;
        pendingObjectDestroys.Add(obj);
    }

    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        Scheduler.After(delaySeconds, () => Destroy(obj));
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!InFrame)
        {
            component.DestroyNow();
            return;
        }

        pendingComponentDestroys.Add(component);
    }

    /// <summary>The first live component of a kind in the loaded scenes, persistent objects included.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (Scene s in AllScenes())
        {
            foreach (SceneObject root in s.Roots)
            {
                T? found = root.FindInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (Scene s in AllScenes())
        {
            foreach (SceneObject root in s.Roots)
            {
                root.FindAllInChildren(results);
            }
        }
    }

    /// <summary>The first active object with this name, depth first through the loaded scenes.</summary>
    public SceneObject? FindByName(string name) => FindObject(o => o.Name == name);

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindByTag(string tag) => FindObject(o => o.Tag == tag);

    public void FindAllByTag(string tag, List<SceneObject> results)
    {
        foreach (Scene s in AllScenes())
        {
            foreach (SceneObject root in s.Roots)
            {
                Collect(root, tag, results);
            }
        }
    }

    /// <summary>Every loaded scene, the persistent one last.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (Scene s in Scenes.Loaded)
        {
            yield return s;
        }

        yield return Scenes.Persistent;
    }

    internal void RegisterHooks(Component c)
    {
        if (c is IFixedStep f)
        {
            fixedSteps.Add(c, f);
        }

        if (c is IFrameStep u)
        {
            frameSteps.Add(c, u);
        }

        if (c is IAfterFrameStep l)
        {
            afterFrameSteps.Add(c, l);
        }

        if (c is IGuiPass g)
        {
            guiPasses.Add(c, g);
        }

        if (c is ISceneLoaded s)
        {
            sceneLoaded.Add(c, s);
        }
    }

    internal void UnregisterHooks(Component c)
    {
        if (c is IFixedStep)
        {
            fixedSteps.Remove(c);
        }

        if (c is IFrameStep)
        {
            frameSteps.Remove(c);
        }

        if (c is IAfterFrameStep)
        {
            afterFrameSteps.Remove(c);
        }

        if (c is IGuiPass)
        {
            guiPasses.Remove(c);
        }

        if (c is ISceneLoaded)
        {
            sceneLoaded.Remove(c);
        }

        pendingStarts.Remove(c);
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    internal void RunHook(Component owner, Action<Component> hook)
    {
        try
        {
            hook(owner);
        }
        catch (Exception ex) when (!Options.ThrowOnHookException)
        {
            ReportFault(ex, owner);
        }
    }

    /// <summary>
    /// Logs a fault of the game's code (a hook, task, delayed call or listener) and the frame goes on;
    /// a host that stops on faults (tests) throws <see cref="HookFaultException"/> instead.
    /// </summary>
    internal void ReportFault(Exception ex, Component? owner) => ReportFault(ex, owner, "");

    internal void BeforeSceneChange()
    {
        Profile.Commit();
        foreach (ISceneChangeSystem s in Systems.SceneChange)
        {
            s.BeforeSceneChange();
        }
    }

    internal void DispatchSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        int n = sceneLoaded.BeginDispatch();
        try
        {
            for (int i = 0; i < n; i++)
            {
                ref readonly HookList<ISceneLoaded>.Entry e = ref sceneLoaded[i];
                if (e.Owner is { IsLive: true } owner)
                {
                    try
                    {
                        e.Hook.OnSceneLoaded(scene, mode);
                    }
                    catch (Exception ex) when (!Options.ThrowOnHookException)
                    {
                        sceneLoaded.Remove(owner);
                        ReportFault(ex, owner, SwitchedOff<ISceneLoaded>());
                    }
                }
            }
        }
        finally
        {
            sceneLoaded.EndDispatch();
        }
    }

    /// <summary>What the log says when a hook is taken out of its list after its first fault.</summary>
    private static string SwitchedOff<T>() => $" ({typeof(T).Name[1..]} switched off)";

    private void ReportFault(Exception ex, Component? owner, string consequence)
    {
        string where = owner is null ? "" : $" in {owner.GetType().Name} on '{owner.SceneObjectOrNull?.Name}'";
        faults.Report(ex, owner, where, consequence);
        if (Options.ThrowOnHookException)
        {
            throw new HookFaultException(where, ex);
        }
    }

    private void RunFixedSteps(IFrameProbe? probe)
    {
        int steps = 0;
        float dt = Clock.FixedDeltaTime;
        while (Clock.FixedAccumulator >= dt && steps < Clock.MaximumFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= dt;
            steps++;
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            try
            {
                probe?.Enter(FramePhase.FixedHooks);
                DispatchFixedSteps();
                probe?.Enter(FramePhase.Physics);
                foreach (IFixedStepSystem s in Systems.FixedStep)
                {
                    s.FixedStep(dt);
                }
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        if (steps == Clock.MaximumFixedStepsPerFrame && Clock.FixedAccumulator >= dt)
        {
            // Too far behind to catch up: drop the backlog rather than spiral.
            Clock.FixedAccumulator %= dt;
        }
    }

    private void DispatchFixedSteps() => Dispatch(fixedSteps, static h => h.FixedStep());

    private void DispatchFrameSteps() => Dispatch(frameSteps, static h => h.FrameStep());

    private void DispatchAfterFrameSteps() => Dispatch(afterFrameSteps, static h => h.AfterFrameStep());

    /// <summary>
    /// Calls <paramref name="call"/> on every started, live entry; the lambdas are static, so a pass
    /// allocates nothing. An entry whose hook throws is taken out of the list.
    /// </summary>
    private void Dispatch<T>(HookList<T> list, Action<T> call) where T : class
    {
        int n = list.BeginDispatch();
        try
        {
            for (int i = 0; i < n; i++)
            {
                ref readonly HookList<T>.Entry e = ref list[i];
                if (e.Owner is { Started: true, IsLive: true } owner)
                {
                    try
                    {
                        hookProbe?.Enter(owner);
                        call(e.Hook);
                        hookProbe?.Leave();
                    }
                    catch (Exception ex) when (!Options.ThrowOnHookException)
                    {
                        // A hook that failed once would fail every frame: it stops being called.
                        list.Remove(owner);
                        ReportFault(ex, owner, SwitchedOff<T>());
                    }
                }
            }
        }
        finally
        {
            list.EndDispatch();
        }
    }

    private void RunStarts()
    {
        // Components that come to life inside a start hook start in the same pass.
        for (int guard = 0; pendingStarts.Count > 0 && guard < 64; guard++)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (Component c in startBatch)
            {
                hookProbe?.Enter(c);
                c.RunStart();
                hookProbe?.Leave();
            }

            startBatch.Clear();
        }
    }

    private void RunAnimation()
    {
        float dt = Clock.FrameDeltaTime;
        foreach (IAnimationSystem s in Systems.Animation)
        {
            s.Animate(dt);
        }
    }

    private void RunDestroys()
    {
        // Destroying may queue more (a destroyed hook destroying another object): run until quiet.
        for (int guard = 0; (pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0) && guard < 64; guard++)
        {
            for (int i = 0; i < pendingComponentDestroys.Count; i++)
            {
                pendingComponentDestroys[i].DestroyNow();
            }

            pendingComponentDestroys.Clear();
            for (int i = 0; i < pendingObjectDestroys.Count; i++)
            {
                SceneObject o = pendingObjectDestroys[i];
                o.DestroyQueued = false;
                o.DestroyNow();
            }

            pendingObjectDestroys.Clear();
        }
    }

    private void Place(SceneObject clone, Transform? parent, bool keepWorldPose)
    {
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, keepWorldPose);
        }
        else
        {
            Scenes.ActiveScene.Add(clone);
        }
    }

    private SceneObject? FindObject(Func<SceneObject, bool> match)
    {
        foreach (Scene s in AllScenes())
        {
            foreach (SceneObject root in s.Roots)
            {
                SceneObject? found = Search(root, match);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static SceneObject? Search(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.IsLive)
        {
            return null;
        }

        if (match(o))
        {
            return o;
        }

        // By index: a foreach over the read-only list would allocate an enumerator for every object it passes.
        IReadOnlyList<Transform> childList = o.Transform.Children;
        for (int i = 0; i < childList.Count; i++)
        {
            Transform c = childList[i];
            SceneObject? found = Search(c.SceneObject, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.IsLive)
        {
            return;
        }

        if (o.Tag == tag)
        {
            results.Add(o);
        }

        IReadOnlyList<Transform> childList = o.Transform.Children;
        for (int i = 0; i < childList.Count; i++)
        {
            Transform c = childList[i];
            Collect(c.SceneObject, tag, results);
        }
    }
}
