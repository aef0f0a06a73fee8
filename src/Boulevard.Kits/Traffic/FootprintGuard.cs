using System.Numerics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The last word before a car moves: kinematic cars do not collide, and the look-ahead ray misses a car
/// joining the lane from a turn or standing half across it, so every step the driver lays its footprint,
/// stretched forward by this step's move and <see cref="Margin"/>, over the footprints of the other cars
/// near it (the traffic manager knows them all). It does not move into one that lies ahead of it; one
/// beside or behind it does not hold it, so of two cars found inside each other the one behind waits
/// and the one ahead drives out. Two cars that each have the other ahead (noses meeting in a crossing)
/// do not both wait: the one that has the other less squarely in front goes (it slides past the other's
/// nose instead of driving into its flank), then the holder of the crossing, then the one farther east.
/// </summary>
internal sealed class FootprintGuard
{
    /// <summary>Room kept in front of the car beyond this step's move (m).</summary>
    public const float Margin = 0.3f;

    /// <summary>A car counts as ahead when the direction to it is within about 84° of the nose.</summary>
    private const float AheadCosine = 0.1f;

    /// <summary>Room kept beside a car that moves aside (m).</summary>
    private const float SideMargin = 0.1f;

    private readonly AIDriver driver;
    private Vector2 side;

    public FootprintGuard(AIDriver driver) => this.driver = driver;

    /// <summary>The car this one would have moved into at its last step, or null when the way was free.</summary>
    public AIDriver? Blocker { get; private set; }

    /// <summary>
    /// Looks at the cars near this one; true when moving <paramref name="move"/> metres forward would put it
    /// into a car ahead of it (<see cref="Blocker"/> says which). It looks <paramref name="lookFurther"/>
    /// metres beyond: <see cref="FreeAhead"/> then says how far the car may still go before it would
    /// touch a car ahead (infinite when none is within reach). A car pulling out to pass also moves
    /// <paramref name="sideways"/> (m on the ground this step): the footprint is moved so far aside, and
    /// a car on that side counts as ahead.
    /// </summary>
    public bool Blocks(IReadOnlyList<AIDriver>? cars, float move, float lookFurther, Vector2 sideways)
    {
        side = sideways == Vector2.Zero ? Vector2.Zero : sideways + Vector2.Normalize(sideways) * SideMargin;
        Blocker = null;
        FreeAhead = float.PositiveInfinity;
        if (cars is null)
        {
            return false;
        }

        float step = MathF.Max(0f, move);
        if (lookFurther > 0f && FirstInTheWay(cars, step + Margin + lookFurther) is { } seen)
        {
            // How far it may still go: halve the reach until the footprint comes clear of what it met.
            float lo = 0f, hi = step + Margin + lookFurther;
            for (int k = 0; k < 6; k++)
            {
                float mid = (lo + hi) * 0.5f;
                if (FirstInTheWay(cars, mid) is null)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            FreeAhead = MathF.Max(0f, lo - Margin);
            if (lo >= step + Margin)
            {
                return false;
            }

            Blocker = seen;
            return true;
        }

        Blocker = FirstInTheWay(cars, step + Margin);
        return Blocker is not null;
    }

    /// <summary>How far (m) the car may go on before it touches a car ahead, from the last look further; infinite when clear.</summary>
    public float FreeAhead { get; private set; } = float.PositiveInfinity;

    private AIDriver? FirstInTheWay(IReadOnlyList<AIDriver> cars, float reach)
    {
        Vector3 p = driver.Transform.Position;
        var centre = new Vector2(p.X, p.Z);
        (Vector2 forward, _) = TrafficTelemetry.Axes(driver.Transform);
        // The way it moves: along its nose, and aside while it pulls out or back in.
        Vector2 way = forward * MathF.Max(reach - Margin, 0.05f) + side;
        way = Vector2.Normalize(way);
        float halfLength = driver.HalfLength + reach * 0.5f;
        Vector2 swept = centre + forward * (reach * 0.5f) + side;
        float halfWidth = float.NaN;
        for (int i = 0; i < cars.Count; i++)
        {
            AIDriver other = cars[i];
            if (other == driver || other.IsDestroyed || !other.IsLive)
            {
                continue;
            }

            Vector3 q = other.Transform.Position;
            var theirs = new Vector2(q.X, q.Z);
            Vector2 between = theirs - centre;
            float near = halfLength + other.HalfLength + reach + side.Length();
            if (MathF.Abs(q.Y - p.Y) > 1.5f || between.LengthSquared() > near * near)
            {
                continue;
            }

            float distance = between.Length();
            float aheadOfMe = distance > 1e-4f ? Vector2.Dot(way, between) / distance : 1f;
            if (aheadOfMe < AheadCosine)
            {
                continue;
            }

            if (float.IsNaN(halfWidth))
            {
                halfWidth = TrafficTelemetry.HalfWidth(driver);
            }

            (Vector2 otherForward, _) = TrafficTelemetry.Axes(other.Transform);
            float otherWidth = TrafficTelemetry.HalfWidth(other);
            if (TrafficTelemetry.Overlap(swept, forward, halfLength, halfWidth, theirs, otherForward, other.HalfLength, otherWidth) is null)
            {
                continue;
            }

            if (other.Status == AIDriver.AIDriven && YieldsToMe(other, centre, theirs, otherForward, otherWidth, aheadOfMe, halfWidth))
            {
                continue;
            }

            return other;
        }

        return null;
    }

    /// <summary>
    /// True when <paramref name="other"/>, which lies ahead of this car, is held by this car just as much:
    /// this car lies ahead of it and within its margin. Then one of the two has to go, and this decides
    /// which, the same way seen from either car.
    /// </summary>
    private bool YieldsToMe(AIDriver other, Vector2 mine, Vector2 theirs, Vector2 otherForward, float otherWidth, float aheadOfMe, float myWidth)
    {
        Vector2 back = mine - theirs;
        float distance = back.Length();
        float aheadOfThem = distance > 1e-4f ? Vector2.Dot(otherForward, back) / distance : 1f;
        if (aheadOfThem < AheadCosine)
        {
            return false;
        }

        float theirHalfLength = other.HalfLength + Margin * 0.5f;
        Vector2 theirSwept = theirs + otherForward * (Margin * 0.5f);
        (Vector2 myForward, _) = TrafficTelemetry.Axes(driver.Transform);
        if (TrafficTelemetry.Overlap(theirSwept, otherForward, theirHalfLength, otherWidth, mine, myForward, driver.HalfLength, myWidth) is null)
        {
            return false;
        }

        if (MathF.Abs(aheadOfMe - aheadOfThem) > 1e-3f)
        {
            return aheadOfMe < aheadOfThem;
        }

        bool mineHeld = HoldsCrossing(driver), theirsHeld = HoldsCrossing(other);
        if (mineHeld != theirsHeld)
        {
            return mineHeld;
        }

        return mine.X > theirs.X || (mine.X == theirs.X && mine.Y > theirs.Y);
    }

    private static bool HoldsCrossing(AIDriver d) => d.Junctions.InCrossing;
}
