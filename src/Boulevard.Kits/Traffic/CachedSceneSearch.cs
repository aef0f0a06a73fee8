using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The first component of a kind in the host's scenes, as <see cref="GameHost.FindFirst{T}"/> finds it,
/// kept with the host: for the one-per-scene parts of the traffic (the manager, the walk crossings)
/// that every car and passer-by asks for when it starts, where a search of the whole city takes about
/// a millisecond. The kept one is searched for again once it is destroyed or its object is off.
/// </summary>
internal static class CachedSceneSearch
{
    public static T? First<T>(GameHost host) where T : Component
    {
        if (host.Services.Find<T>() is { IsDestroyed: false, SceneObject.IsLive: true } known)
        {
            return known;
        }

        T? found = host.FindFirst<T>();
        if (found is not null)
        {
            host.Services.Set(found);
        }

        return found;
    }
}
