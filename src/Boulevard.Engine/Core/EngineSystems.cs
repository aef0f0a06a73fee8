/*
 * Keeps one system per registered type and sorts it into a list for each loop interface it
 * implements. GameHost enumerates those lists directly, so their order is the run order. Add does
 * the sorting through Insert and RunsBefore, and GetOrAdd creates a system on first request and
 * passes it to Add.
 */
namespace Boulevard.Engine.Core;

/// <summary>
/// The host's systems by type. At each point of the loop they run by their <see cref="IEngineSystem.Order"/>,
/// ties broken by type name, so the order never depends on which system a scene happened to use first.
/// </summary>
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

    /// <summary>
    /// The key is the type argument, not the system's runtime type, so Get must name the same T. An
    /// earlier system under that key leaves the loop lists first, otherwise both would run.
    /// </summary>
    public void Add<T>(T system) where T : class, IEngineSystem
    {
        if (byType.TryGetValue(typeof(T), out IEngineSystem? replaced))
        {
            Remove(replaced);
        }

        byType[typeof(T)] = system;
        if (system is IFrameStartSystem fs)
        {
            Insert(FrameStart, fs);
        }

        if (system is IFixedStepSystem f)
        {
            Insert(FixedStep, f);
        }

        if (system is IAnimationSystem a)
        {
            Insert(Animation, a);
        }

        if (system is ISceneChangeSystem c)
        {
            Insert(SceneChange, c);
        }
    }

    private void Remove(IEngineSystem system)
    {
        if (system is IFrameStartSystem fs)
        {
            FrameStart.Remove(fs);
        }

        if (system is IFixedStepSystem f)
        {
            FixedStep.Remove(f);
        }

        if (system is IAnimationSystem a)
        {
            Animation.Remove(a);
        }

        if (system is ISceneChangeSystem c)
        {
            SceneChange.Remove(c);
        }
    }

    /// <summary>
    /// Walks back from the end past entries the new system must precede. With orders 100, 300 and
    /// 500, a system of order 200 moves from index 3 to 1. Order is read only here, so a later
    /// change does not move a system.
    /// </summary>
    private static void Insert<TSystem>(List<TSystem> list, TSystem system) where TSystem : IEngineSystem
    {
        int at = list.Count;
        while (at > 0 && RunsBefore(system, list[at - 1]))
        {
            at--;
        }

        list.Insert(at, system);
    }

    /// <summary>
    /// Ordinal comparison keeps ties independent of the machine's culture.
    /// </summary>
    private static bool RunsBefore(IEngineSystem a, IEngineSystem b) =>
        a.Order != b.Order ? a.Order < b.Order : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName) < 0;
}
