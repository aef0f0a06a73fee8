using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The driver's eyes: a ray along the lane ahead, far enough to stop from the current speed, that sees
/// people, the player and other vehicles. It is cast every few steps; in between the last distance is
/// carried forward by how far the car went.
/// </summary>
internal sealed class LookAhead
{
    private const int RayEvery = 3;
    private const float LongestGap = 0.2f;

    /// <summary>Seconds two cars stand held by each other before one of them drives on.</summary>
    private const float DeadlockSeconds = 2f;

    private readonly AIDriver driver;
    private float age;

    public LookAhead(AIDriver driver) => this.driver = driver;

    /// <summary>Metres from the car's centre to what stands ahead; infinite when the way is clear.</summary>
    public float ObstacleDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>What the last ray found ahead, or null when the way was clear.</summary>
    public Collider? Obstacle { get; private set; }

    public void Update(VehicleController vehicle, LaneRoute route, float laneSpeed, float speed, int stepIndex, float dt)
    {
        age += dt;
        if (!float.IsPositiveInfinity(ObstacleDistance))
        {
            ObstacleDistance -= MathF.Max(0f, laneSpeed) * dt;
        }

        if ((stepIndex + driver.Seed) % RayEvery != 0 && age < LongestGap)
        {
            return;
        }

        age = 0f;
        ObstacleDistance = float.PositiveInfinity;
        Obstacle = null;
        Vector3 from = vehicle.Transform.Position + Vector3.UnitY * 0.8f;
        float v = MathF.Max(0f, speed);
        float reach = driver.HalfLength + driver.FollowGap + 6f + v * v / (2f * driver.Braking);
        // Along the lane to the corner, then on round it: one ray aimed past the corner cuts it and
        // misses what stands in the lane right at the corner.
        float toCorner = MathF.Max(0f, route.Length - route.Position);
        bool corner = toCorner < reach && route.NextDirection != route.Direction;
        float first = corner ? toCorner + 0.5f : reach;
        Vector3 dir = LaneRoute.Flat(route.PointAhead(MathF.Min(corner ? toCorner : reach, 12f)) - from);
        if (dir == Vector3.Zero)
        {
            dir = LaneRoute.Flat(vehicle.Transform.Forward);
        }

        if (Cast(vehicle, from, dir, first, 0f))
        {
            return;
        }

        if (corner)
        {
            Vector3 bend = route.PointAhead(toCorner);
            bend.Y = from.Y;
            Cast(vehicle, bend, route.NextDirection, reach - toCorner, toCorner);
        }
    }

    private bool Cast(VehicleController vehicle, Vector3 from, Vector3 dir, float length, float before)
    {
        if (length > 0f && driver.Physics().Raycast(from, dir, out RaycastHit hit, length, driver.ObstacleMask, vehicle.Body) && IsObstacle(hit.Collider) &&
            !GivesWayToMe(hit.Collider))
        {
            ObstacleDistance = before + hit.Distance;
            Obstacle = hit.Collider;
            return true;
        }

        return false;
    }

    /// <summary>
    /// True when what the ray met is a traffic car that stands held by this one while this one stands
    /// held by it: two cars that met inside a crossing or nose to nose would wait for each other for good.
    /// Of such a pair the one farther east (then north) drives on and the other keeps waiting.
    /// </summary>
    private bool GivesWayToMe(Collider c)
    {
        if (c.FindInParents<AIDriver>() is not { Status: AIDriver.AIDriven } other || other == driver ||
            driver.StoppedSeconds < DeadlockSeconds || other.StoppedSeconds < DeadlockSeconds ||
            other.AheadOf is not { } seen || seen.FindInParents<AIDriver>() != driver)
        {
            return false;
        }

        Vector3 mine = driver.Transform.Position, theirs = other.Transform.Position;
        return mine.X > theirs.X || (mine.X == theirs.X && mine.Z > theirs.Z);
    }

    internal static bool IsObstacle(Collider c) =>
        c.HasTag("Human") || c.HasTag("Player") || c.HasTag("Vehicle") || c.AttachedRigidBody is not null;
}
