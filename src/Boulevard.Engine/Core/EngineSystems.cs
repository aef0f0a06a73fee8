namespace Boulevard.Engine.Core;

/// <summary>The host's systems by type, in the order they were added.</summary>
public sealed class EngineSystems
{
    private readonly GameHost host;
    private readonly Dictionary<Type, IEngineSystem> byType = new();
    internal readonly List<IFrameStartSystem> FrameStart = new();
    internal readonly List<IFixedStepSystem> FixedStep = new();
    internal readonly List<IAnimationSystem> Animation = new();
    internal readonly List<ISceneChangeSystem> SceneChange = new();

    internal EngineSystems(GameHost host)
    {
        this.host = host;
    }

    public T? Get<T>() where T : class, IEngineSystem => byType.TryGetValue(typeof(T), out IEngineSystem? s) ? (T)s : null;

    public T GetOrAdd<T>(Func<GameHost, T> create) where T : class, IEngineSystem
    {
        if (byType.TryGetValue(typeof(T), out IEngineSystem? s))
        {
            return (T)s;
        }

        T system = create(host);
        Add(system);
        return system;
    }

    public void Add<T>(T system) where T : class, IEngineSystem
    {
        byType[typeof(T)] = system;
        if (system is IFrameStartSystem fs)
        {
            FrameStart.Add(fs);
        }

        if (system is IFixedStepSystem f)
        {
            FixedStep.Add(f);
        }

        if (system is IAnimationSystem a)
        {
            Animation.Add(a);
        }

        if (system is ISceneChangeSystem c)
        {
            SceneChange.Add(c);
        }
    }
}
