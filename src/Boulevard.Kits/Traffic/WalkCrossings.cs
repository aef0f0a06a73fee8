using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The crossings of a scene's walk mesh, by polygon, and the walkers who are on one now. Walkers ask it
/// whether they may step off the kerb; AI drivers look at the walkers on crossings ahead of them.
/// </summary>
public sealed class WalkCrossings : Component
{
    /// <summary>A car moving toward an unlit crossing within this distance of its box keeps walkers at the kerb (m).</summary>
    public float CarNearDistance = 22f;

    /// <summary>Slower than this a car counts as standing (m/s).</summary>
    public float StandingSpeed = 0.5f;

    private WalkCrossing?[] byPolygon = [];
    private readonly List<PedestrianWalker> onCrossings = new(16);
    private readonly List<WalkCrossing> all = new();

    public IReadOnlyList<WalkCrossing> All => all;

    /// <summary>The walkers standing on a crossing now.</summary>
    public IReadOnlyList<PedestrianWalker> WalkersOnCrossings => onCrossings;

    /// <summary>The scene's crossings, or null when it has none (kept with the host: every spawn asks).</summary>
    public static WalkCrossings? Find(GameHost host) => CachedSceneSearch.First<WalkCrossings>(host);

    public void Add(WalkCrossing crossing)
    {
        if (crossing.Polygon < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(crossing), "A crossing needs the index of its walk-mesh polygon.");
        }

        if (crossing.Polygon >= byPolygon.Length)
        {
            Array.Resize(ref byPolygon, Math.Max(crossing.Polygon + 1, byPolygon.Length * 2));
        }

        byPolygon[crossing.Polygon] = crossing;
        all.Add(crossing);
    }

    /// <summary>The crossing that walk-mesh polygon <paramref name="polygon"/> is, or null.</summary>
    public WalkCrossing? At(int polygon) => polygon >= 0 && polygon < byPolygon.Length ? byPolygon[polygon] : null;

    /// <summary>
    /// True when a walker at the kerb may step onto <paramref name="crossing"/> now. With lights: while the
    /// walker light is on and no car is moving over it (a walker asking while it is off presses the
    /// button, <see cref="TrafficSignal.PressWalk"/>). Without: while no car is over it and none is
    /// coming at it from within <see cref="CarNearDistance"/>. Cars are the traffic manager's drivers,
    /// the player's car among them.
    /// </summary>
    public bool MayCross(WalkCrossing crossing, TrafficManager? traffic)
    {
        bool lit = crossing.Signal is { IsDestroyed: false };
        if (lit && !crossing.Signal!.WalkFor(crossing.Across))
        {
            // Waiting at the kerb is pressing the button: an actuated light gives this way its turn.
            crossing.Signal.PressWalk(crossing.Across);
            return false;
        }

        if (traffic is null)
        {
            return true;
        }

        IReadOnlyList<AIDriver> drivers = traffic.Telemetry.Drivers;
        for (int i = 0; i < drivers.Count; i++)
        {
            AIDriver d = drivers[i];
            if (d.IsDestroyed || !d.IsLive || (d.Status != AIDriver.AIDriven && d.Status != AIDriver.PlayerDriven))
            {
                continue;
            }

            Vector3 p = d.Transform.Position;
            float speed = d.SpeedMetersPerSecond;
            bool moving = MathF.Abs(speed) > StandingSpeed;
            float away = crossing.DistanceOnPlan(p);
            if (away < d.HalfLength + 0.5f)
            {
                // Over the crossing: a car standing there at a red light lets walkers by on their green.
                if (moving || !lit)
                {
                    return false;
                }

                continue;
            }

            if (!lit && moving && away < CarNearDistance)
            {
                Vector3 heading = d.Transform.Forward * MathF.Sign(speed);
                Vector3 to = crossing.Centre - p;
                if (heading.X * to.X + heading.Z * to.Z > 0f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    internal void Entered(PedestrianWalker walker)
    {
        if (!onCrossings.Contains(walker))
        {
            onCrossings.Add(walker);
        }
    }

    internal void Left(PedestrianWalker walker) => onCrossings.Remove(walker);
}
