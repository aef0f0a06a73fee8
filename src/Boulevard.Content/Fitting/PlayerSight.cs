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
    private Transform? player;
    private double nextSearch = double.NegativeInfinity;

    private PlayerSight(GameHost host) => this.host = host;

    /// <summary>Asked by every passer-by every frame: found without a lambda that would capture the host (and allocate) each time.</summary>
    public static PlayerSight Of(GameHost host) => host.Services.Find<PlayerSight>() ?? Made(host);

    private static PlayerSight Made(GameHost host)
    {
        var sight = new PlayerSight(host);
        host.Services.Set(sight);
        return sight;
    }

    public Transform? Player
    {
        get
        {
            if (player is { SceneObject.IsDestroyed: false, SceneObject.IsLive: true })
            {
                return player;
            }

            if (host.Clock.UnscaledTime >= nextSearch)
            {
                nextSearch = host.Clock.UnscaledTime + SearchEverySeconds;
                player = host.FindFirst<IPlayerTracker>()?.Player?.Transform;
            }

            return player is { SceneObject.IsDestroyed: false } ? player : null;
        }
    }
}
