using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Passing what stands in the lane: a car held up for <see cref="BlockedSeconds"/> behind something that
/// does not move (a parked car, a car that stopped, the player's car) pulls out into the lane beside
/// it when that lane is clear far enough ahead and the car can draw level with the obstacle before the
/// next corner (the road may run on straight through further nodes), drives past, and pulls back in,
/// through a crossing if need be (it still takes its turn there).
/// </summary>
internal sealed class Overtaking
{
    public const float BlockedSeconds = 3f;

    /// <summary>How fast the car moves sideways while pulling out or in (m/s).</summary>
    private const float ShiftRate = 2f;

    /// <summary>A car pulls out only when it can draw level with what it passes this far before a corner (m).</summary>
    private const float BesideBeforeCorner = 2f;

    /// <summary>How far ahead the lane beside must be clear to pull out (m).</summary>
    private const float ClearAhead = 45f;

    private readonly AIDriver driver;
    /// <summary>Sideways distance (m) between the centres of two cars side by side that do not touch, with room for a nose still turned out.</summary>
    private const float ClearBeside = 2.8f;

    private const float SampleSpacing = 5f;
    private const float SampleRadius = 1f;
    private readonly List<Collider> near = new(8);
    private Collider? passing;
    private WaypointNode? segmentStart;
    private float blocked;
    private float target;

    public Overtaking(AIDriver driver) => this.driver = driver;

    /// <summary>
    /// While pulling out, the car may not draw level with what it passes until it stands clear beside it:
    /// the speed (m/s) from which it can still stop short of it, or infinite once clear or not passing.
    /// </summary>
    public float SpeedLimit(VehicleController vehicle, LaneRoute route)
    {
        if (target == 0f || passing is not { IsDestroyed: false } p)
        {
            return float.PositiveInfinity;
        }

        float beside = Vector3.Dot(vehicle.Transform.Position - route.Start, route.Left) - Vector3.Dot(p.Transform.Position - route.Start, route.Left);
        if (MathF.Abs(beside) >= MathF.Min(ClearBeside, MathF.Abs(target) * 0.9f))
        {
            return float.PositiveInfinity;
        }

        float gap = route.Along(p.Transform.Position) - route.Position - driver.HalfLength * 2f - 0.3f;
        return MathF.Max(0.4f, driver.StoppingSpeed(gap));
    }

    /// <summary>True while the car is pulling out past <paramref name="obstacle"/> (or something that belongs to it).</summary>
    public bool IsPassing(Collider? obstacle) =>
        target != 0f && passing is { IsDestroyed: false } p && obstacle is not null &&
        (obstacle == p || obstacle.FindInParents<AIDriver>() is { } owner && owner == p.FindInParents<AIDriver>());

    /// <summary>True from pulling out until the car is back in its lane.</summary>
    public bool IsPassing(LaneRoute route) => target != 0f || route.Shift != 0f;

    public void Update(VehicleController vehicle, LaneRoute route, LookAhead look, float speed, float dt)
    {
        if (segmentStart != route.Current)
        {
            // Straight on the car carries on passing; round a corner it heads back into its own lane.
            segmentStart = route.Current;
            blocked = 0f;
            if (!route.GoesStraightOn)
            {
                target = 0f;
                passing = null;
            }
        }

        float toCorner = route.StraightAhead();
        if (target == 0f)
        {
            Collider? o = look.Obstacle;
            bool held = o is { IsDestroyed: false } && MathF.Abs(speed) < 0.5f &&
                look.ObstacleDistance < driver.HalfLength * 2f + driver.FollowGap + 4f && IsStanding(o);
            blocked = held ? blocked + dt : 0f;
            float offset = PassingOffset(route);
            if (blocked > BlockedSeconds && toCorner > look.ObstacleDistance + driver.HalfLength + BesideBeforeCorner &&
                LaneBesideIsClear(vehicle, route, offset))
            {
                target = offset;
                passing = o;
                blocked = 0f;
            }
        }
        else if (passing is not { IsDestroyed: false } ||
            route.Along(passing.Transform.Position) < route.Position - driver.HalfLength * 5f)
        {
            target = 0f;
            passing = null;
        }

        float before = route.Shift;
        route.Shift = StepToward(route.Shift, target, ShiftRate * dt);
        LateralRate = dt > 0f ? (route.Shift - before) / dt : 0f;
    }

    /// <summary>Takes back this step's move aside: the car would have moved into another car's footprint.</summary>
    public void HoldShift(LaneRoute route, float dt)
    {
        route.Shift -= LateralRate * dt;
        LateralRate = 0f;
    }

    /// <summary>Seconds the car has been held, standing, behind something that does not move by itself (0 once it pulls out).</summary>
    public float HeldFor => blocked;

    /// <summary>How fast the car moved to the left on the last step (m/s): it turns its nose that way while pulling out.</summary>
    public float LateralRate { get; private set; }

    /// <summary>Into the oncoming lane on a two-way road, a lane width over on a one-way road.</summary>
    public static float PassingOffset(LaneRoute route)
    {
        WaypointNode road = route.Current!;
        bool twoWay = WaypointNode.IsTwoWayRoad(route.Current!, route.Next!);
        return twoWay ? road.LaneWidth * 2f : road.LaneWidth;
    }

    /// <summary>True for what will not move off by itself: a parked car, a car that has stood a while not taking its turn, a wall of anything but people.</summary>
    public static bool IsStanding(Collider o)
    {
        if (o.FindInParents<AIDriver>() is { } other)
        {
            // A car taking its turn (at a light, a crossing, or in a queue for one) moves on when its turn
            // comes: a car that pulled out past it would meet the oncoming traffic head on and lock both lanes.
            return other.Status != AIDriver.AIDriven || (other.StoppedSeconds > BlockedSeconds && !other.IsWaitingItsTurn);
        }

        // Not people: they walk on.
        return !o.HasTag("Human") && !o.HasTag("Player") && (o.AttachedRigidBody is not { } body || body.Velocity.LengthSquared() < 0.25f);
    }

    /// <summary>
    /// Looks along the lane beside, from behind the car to <see cref="ClearAhead"/> in front, with a row of
    /// spheres at body height: anything there (an oncoming car, a person, a wall) keeps the car in its lane.
    /// Spheres rather than a ray, because a ray that starts inside a wall does not see it.
    /// </summary>
    public bool LaneBesideIsClear(VehicleController vehicle, LaneRoute route, float offset)
    {
        Vector3 line = vehicle.Transform.Position + route.Left * offset + Vector3.UnitY * 1.3f;
        for (float d = -driver.HalfLength * 2f; d <= ClearAhead; d += SampleSpacing)
        {
            driver.Physics().OverlapSphere(line + route.Direction * d, SampleRadius, near, driver.ObstacleMask);
            foreach (Collider c in near)
            {
                if (c.AttachedRigidBody is not { } b || b != vehicle.Body)
                {
                    near.Clear();
                    return false;
                }
            }
        }

        near.Clear();
        return true;
    }

    private static float StepToward(float value, float goal, float step) =>
        value < goal ? MathF.Min(goal, value + step) : MathF.Max(goal, value - step);
}
