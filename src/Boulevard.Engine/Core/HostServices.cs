namespace Boulevard.Engine.Core;

/// <summary>
/// The host's own services by type, for the kits and the game layer: state that belongs to one run of
/// one host (the shared control values, for one) lives here rather than in a static, so two hosts in
/// one process never see each other's. A service is created on first use or set by whoever owns it.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> byType = new();

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (byType.TryGetValue(typeof(T), out object? s))
        {
            return (T)s;
        }

        T service = create();
        byType[typeof(T)] = service;
        return service;
    }

    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Puts <paramref name="service"/> in place of any earlier service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => byType[typeof(T)] = service;
}
