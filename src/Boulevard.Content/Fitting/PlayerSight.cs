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

    // Found first, made apart: a factory that captures the host costs a closure on every call, and the
    // passers-by who glance at the player ask every frame.
    public static PlayerSight Of(GameHost host) => host.Services.Find<PlayerSight>() ?? Make(host);

    private static PlayerSight Make(GameHost host) => host.Services.GetOrAdd(() => new PlayerSight(host));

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
