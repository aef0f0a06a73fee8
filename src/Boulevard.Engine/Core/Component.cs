using System.Collections;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Resources;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.Time;

namespace Boulevard.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Public fields are settings (copied when the object is
/// cloned); private fields are state (fresh in every clone).
/// <para>
/// Lifecycle, in order: <see cref="OnCreated"/> once, when the object is first active in a loaded
/// scene (even while the component itself is disabled); <see cref="OnEnabled"/> each time it becomes
/// active and enabled; <see cref="OnStart"/> once, in the host's start pass, before its first fixed
/// or frame step; then the opt-in hooks of <see cref="IFixedStep"/>, <see cref="IFrameStep"/>,
/// <see cref="IAfterFrameStep"/> and the rest, while it is active and enabled;
/// <see cref="OnDisabled"/> each time it stops being active and enabled; <see cref="OnDestroyed"/>
/// once, when it or its object is destroyed (only if <see cref="OnCreated"/> ran).
/// </para>
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal SceneObject? SceneObjectOrNull => owner;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is not null)
            {
                UpdateLive();
            }
        }
    }

    /// <summary>True between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    public bool IsLive { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool Created { get; private set; }

    internal bool Started { get; private set; }

    internal bool StartQueued { get; set; }

    /// <summary>The host of the scene this component lives in. Only valid while the object is in a loaded scene.</summary>
    public GameHost Host => owner?.Host ?? throw new InvalidOperationException($"{GetType().Name} on '{owner?.Name}' is not in a loaded scene.");

    public GameClock Clock => Host.Clock;

    public InputState Input => Host.Input;

    public Log Log => Host.Log;

    public Profile Profile => Host.Profile;

    public SceneManager Scenes => Host.Scenes;

    public Templates Templates => Host.Templates;

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? FindInChildren<T>(bool includeInactive = false) where T : class => SceneObject.FindInChildren<T>(includeInactive);

    public T? FindInParents<T>() where T : class => SceneObject.FindInParents<T>();

    public bool HasTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Runs a frame-stepped task owned by this component: it stops when the object is deactivated or destroyed.</summary>
    public FrameTask StartTask(IEnumerator routine) => Host.Tasks.Start(routine, this);

    public void StopTask(FrameTask task) => Host.Tasks.Stop(task);

    public void StopAllTasks()
    {
        if (owner?.Host is { } host)
        {
            host.Tasks.StopAllOwnedBy(this);
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, unless this component is destroyed first.</summary>
    public void After(float delaySeconds, Action action) => Host.Scheduler.After(delaySeconds, action, this);

    public void CancelDelayedCalls()
    {
        if (owner?.Host is { } host)
        {
            host.Scheduler.CancelOwnedBy(this);
        }
    }

    /// <summary>Removes this component now, running its disabled and destroyed hooks (host.Destroy(component) waits for the frame end).</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed || owner is null)
        {
            return;
        }

        TearDown(owner.IsLive);
        owner.RemoveComponent(this);
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Called once when the component is attached to an object, before any other hook; engine components set up here.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>
    /// Copies this component's settings into a clone (a fresh one, or a pooled one being reset). The
    /// default copies public fields and settable properties through the copy written for the type at build time.
    /// </summary>
    protected internal virtual void CopySettingsTo(Component clone, CloneMap map) => ComponentCopies.CopySettings(this, clone, map);

    internal void Attach(SceneObject obj) => owner = obj;

    internal void Activate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!Created)
        {
            Created = true;
            GameHost? host = owner!.Host;
            host?.RegisterHooks(this);
            Guard(static c => c.OnCreated());
        }

        UpdateLive();
    }

    internal void Deactivate()
    {
        UpdateLive();
        if (owner?.Host is { } host)
        {
            host.Tasks.StopAllOwnedBy(this);
        }
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (Started || !IsLive)
        {
            return;
        }

        Started = true;
        Guard(static c => c.OnStart());
    }

    internal void TearDown(bool wasActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        GameHost? host = owner?.Host;
        if (IsLive)
        {
            IsLive = false;
            Guard(static c => c.OnDisabled());
        }

        IsDestroyed = true;
        if (Created)
        {
            Guard(static c => c.OnDestroyed());
        }

        if (host is not null)
        {
            host.UnregisterHooks(this);
            host.Tasks.StopAllOwnedBy(this);
            host.Scheduler.CancelOwnedBy(this);
        }

        _ = wasActive;
    }

    private void UpdateLive()
    {
        bool shouldBeLive = enabled && !IsDestroyed && owner is { IsLive: true };
        if (shouldBeLive == IsLive)
        {
            return;
        }

        IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            Guard(static c => c.OnEnabled());
            if (!Started && !StartQueued && owner!.Host is { } host)
            {
                StartQueued = true;
                host.QueueStart(this);
            }
        }
        else
        {
            Guard(static c => c.OnDisabled());
        }
    }

    /// <summary>Runs a lifecycle hook; the hooks are passed as static lambdas, since a method group made into a delegate allocates at every call.</summary>
    private void Guard(Action<Component> hook)
    {
        GameHost? host = owner?.Host;
        if (host is null)
        {
            hook(this);
            return;
        }

        host.RunHook(this, hook);
    }
}
