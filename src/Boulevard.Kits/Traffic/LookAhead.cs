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
        Vector3 dir = LaneRoute.Flat(route.PointAhead(MathF.Min(reach, 12f)) - from);
        if (dir == Vector3.Zero)
        {
            dir = LaneRoute.Flat(vehicle.Transform.Forward);
        }

        if (driver.Physics().Raycast(from, dir, out RaycastHit hit, reach, driver.ObstacleMask, vehicle.Body) && IsObstacle(hit.Collider))
        {
            ObstacleDistance = hit.Distance;
            Obstacle = hit.Collider;
        }
    }

    private static bool IsObstacle(Collider c) =>
        c.HasTag("Human") || c.HasTag("Player") || c.HasTag("Vehicle") || c.AttachedRigidBody is not null;
}
