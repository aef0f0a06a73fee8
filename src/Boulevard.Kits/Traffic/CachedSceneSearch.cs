using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The first component of a kind in the host's scenes, as <see cref="GameHost.FindFirst{T}"/> finds it,
/// kept with the host: for the one-per-scene parts of the traffic (the manager, the walk crossings)
/// that every car and passer-by asks for when it starts, where a search of the whole city takes about
/// a millisecond. The kept one is searched for again once it is destroyed or its object is off, and it
/// is held weakly, so a scene that went is not kept alive by it.
/// </summary>
internal static class CachedSceneSearch
{
    public static T? First<T>(GameHost host) where T : Component
    {
        Kept<T> kept = host.Services.Find<Kept<T>>() ?? host.Services.GetOrAdd(static () => new Kept<T>());
        if (kept.Found.TryGetTarget(out T? known) && known is { IsDestroyed: false, SceneObject.IsLive: true })
        {
            return known;
        }

        T? found = host.FindFirst<T>();
        kept.Found.SetTarget(found);
        return found;
    }

    private sealed class Kept<T> where T : class
    {
        public WeakReference<T?> Found { get; } = new(null);
    }
}
