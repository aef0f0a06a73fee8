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

    public static PlayerSight Of(GameHost host) => host.Services.GetOrAdd(() => new PlayerSight(host));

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
