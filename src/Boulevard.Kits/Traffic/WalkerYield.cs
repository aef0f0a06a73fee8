using System.Numerics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The driver's care for people on crossings: of the walkers standing on a crossing now (the scene's
/// <see cref="WalkCrossings"/> keeps them, usually a handful) and not waiting there to step onto the
/// next crossing (they wait for the cars), the nearest one in the car's way ahead,
/// within its stopping reach and close to its path, holds the car <see cref="Gap"/> short of them. The
/// look-ahead ray sees a walker only once they stand on its line; this sees them stepping in from the side.
/// </summary>
internal sealed class WalkerYield
{
    /// <summary>Room kept between the front bumper and a walker on the crossing (m).</summary>
    public const float Gap = 2f;

    /// <summary>A walker this near the car's path, sideways, is in its way (m): half a car, a walker and a step.</summary>
    public const float PathHalfWidth = 2.2f;

    /// <summary>A walker who has stood this long (s) in front of a waiting car is held there (by the car itself).</summary>
    public const float StuckWalkerSeconds = 4f;

    /// <summary>Room kept beside the car's side (m) when it drives past a walker who stands still beside its path.</summary>
    private const float SideRoom = 0.6f;

    private readonly AIDriver driver;
    private WalkCrossings? crossings;
    private bool looked;

    // The walker the car waits for, where that walker stood when the car began to wait, and for how long.
    private PedestrianWalker? waitedFor;
    private Vector3 waitedForAt;
    private float waitedSeconds;

    public WalkerYield(AIDriver driver) => this.driver = driver;

    /// <summary>The walker the car is waiting for, or null.</summary>
    public PedestrianWalker? Walker { get; private set; }

    /// <summary>
    /// True when <paramref name="w"/>, the walker this car has waited for, has not moved for
    /// <see cref="StuckWalkerSeconds"/>: a walker wedged against the car's front corner cannot go on while
    /// the car stands, so the car drives past them, keeping clear of them by its side.
    /// </summary>
    private bool StandsStill(PedestrianWalker w) =>
        waitedSeconds > StuckWalkerSeconds && Vector3.DistanceSquared(w.Transform.Position, waitedForAt) < 0.3f * 0.3f;

    private void Follow(PedestrianWalker? walker, float dt)
    {
        if (walker != waitedFor || walker is null)
        {
            waitedFor = walker;
            waitedForAt = walker?.Transform.Position ?? default;
            waitedSeconds = 0f;
            return;
        }

        waitedSeconds += dt;
        if (Vector3.DistanceSquared(walker.Transform.Position, waitedForAt) >= 0.3f * 0.3f)
        {
            // Still walking: start the count again from where they are now.
            waitedForAt = walker.Transform.Position;
            waitedSeconds = 0f;
        }
    }

    /// <summary>The highest speed (m/s) from which the car still stops short of the walker in its way; infinite with none.</summary>
    public float SpeedLimit(VehicleController vehicle, LaneRoute route, float speed, float dt)
    {
        Walker = null;
        if (!looked)
        {
            looked = true;
            crossings = WalkCrossings.Find(driver.Host);
        }

        if (crossings is null || crossings.WalkersOnCrossings.Count == 0)
        {
            waitedFor = null;
            return float.PositiveInfinity;
        }

        Vector3 from = vehicle.Transform.Position;
        float v = MathF.Max(0f, speed);
        float reach = driver.HalfLength + Gap + 6f + v * v / (2f * driver.Braking);
        Vector3 dir = LaneRoute.Flat(route.PointAhead(MathF.Min(reach, 12f)) - from);
        if (dir == Vector3.Zero)
        {
            dir = LaneRoute.Flat(vehicle.Transform.Forward);
        }

        float nearest = float.PositiveInfinity;
        PedestrianWalker? passing = null;
        IReadOnlyList<PedestrianWalker> walkers = crossings.WalkersOnCrossings;
        for (int i = 0; i < walkers.Count; i++)
        {
            PedestrianWalker w = walkers[i];
            if (w.WaitingAt is not null)
            {
                // Standing at the corner for the next crossing, it waits for the cars; waiting for it would
                // hold both for good.
                continue;
            }

            Vector3 d = w.Transform.Position - from;
            d.Y = 0f;
            float along = Vector3.Dot(d, dir);
            if (along <= 0f || along > reach || along >= nearest)
            {
                continue;
            }

            Vector3 side = d - dir * along;
            float sideways = side.Length();
            if (sideways >= PathHalfWidth)
            {
                continue;
            }

            if (w == waitedFor && StandsStill(w) && sideways > TrafficTelemetry.HalfWidth(driver) + SideRoom)
            {
                passing = w;
                continue;
            }

            nearest = along;
            Walker = w;
        }

        // The count runs while the car stands waiting, not while it slows down for the walker.
        Follow(Walker ?? passing, MathF.Abs(speed) < 0.5f ? dt : 0f);
        return Walker is null ? float.PositiveInfinity : driver.StoppingSpeed(nearest - driver.HalfLength - Gap);
    }
}
