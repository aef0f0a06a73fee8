using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Fitting;

/// <summary>
/// The player's character as the scene's player tracker (the follow camera) names it, kept per host so
/// the passers-by who glance at the player share one look-up, made again at most once a second.
/// </summary>
public sealed class PlayerSight
{
    private const double SearchEverySeconds = 1.0;

    private readonly GameHost host;

    /// <summary>
    /// Held weakly: this look-up lives as long as the host, and in a scene where nobody asks it would
    /// otherwise keep the last scene's player, and through it that whole scene, for ever.
    /// </summary>
    private readonly WeakReference<Transform?> player = new(null);
    private double nextSearch = double.NegativeInfinity;

    private PlayerSight(GameHost host) => this.host = host;

    /// <summary>The host's player sight; found without allocating once made (the glance asks every frame for every passer-by).</summary>
    public static PlayerSight Of(GameHost host) => host.Services.Find<PlayerSight>() ?? Make(host);

    // Apart, so the closure the factory captures is made only when the sight is: a closure over a
    // parameter is allocated on every call of the method that holds it.
    private static PlayerSight Make(GameHost host) => host.Services.GetOrAdd(() => new PlayerSight(host));

    public Transform? Player
    {
        get
        {
            player.TryGetTarget(out Transform? found);
            if (found is { SceneObject.IsDestroyed: false, SceneObject.IsLive: true })
            {
                return found;
            }

            if (host.Clock.UnscaledTime >= nextSearch)
            {
                nextSearch = host.Clock.UnscaledTime + SearchEverySeconds;
                found = host.FindFirst<IPlayerTracker>()?.Player?.Transform;
                player.SetTarget(found);
            }

            return found is { SceneObject.IsDestroyed: false } ? found : null;
        }
    }
}
