using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// On every traffic clone's root, car or pedestrian: removes the clone once it is farther than
/// <see cref="distance"/> from the traffic player and no enabled camera sees it, and lowers the
/// traffic manager's count for its kind, so the spawner can put a new one nearer. A traffic car that
/// has stood for <see cref="StuckSeconds"/> or left the road goes as soon as it is out of view, however
/// near, so no queue lasts. A car the player is driving, and a parked car the AI never drove, stay.
/// </summary>
public sealed class PedestrianDespawner : Component, IFrameStep
{
    public TrafficKind Kind = TrafficKind.Pedestrian;

    /// <summary>Distance from the traffic player beyond which an unseen clone goes (m).</summary>
    public float distance = 260f;

    /// <summary>Seconds between checks: the test costs a frustum test per camera.</summary>
    public float CheckInterval = 0.5f;

    /// <summary>A traffic car that has stood this long (s) goes as soon as no camera sees it, however near.</summary>
    public float StuckSeconds = 30f;

    /// <summary>A traffic car that has been off its lane this long (s) goes as soon as no camera sees it.</summary>
    public float OffRoadSeconds = 5f;

    private readonly List<Collider> colliders = new(4);
    private TrafficManager? manager;
    private AIDriver? driver;
    private float timer;
    private bool removed;

    /// <summary>True once this clone has been taken away.</summary>
    public bool Removed => removed;

    public void FrameStep()
    {
        timer -= Clock.FrameDeltaTime;
        if (timer > 0f || removed)
        {
            return;
        }

        timer = CheckInterval;
        if (ShouldGo())
        {
            Remove();
        }
    }

    /// <summary>Far from the player, out of every camera's view, and not the car the player drives.</summary>
    public bool ShouldGo()
    {
        if (manager?.TrafficPlayer is not { } player || player.SceneObject.IsDestroyed)
        {
            return false;
        }

        if (driver is { Status: AIDriver.PlayerDriven })
        {
            return false;
        }

        // Parked cars are part of the street, not traffic: only a car the AI has driven comes and goes.
        if (Kind == TrafficKind.Vehicle && driver is { IsTraffic: false })
        {
            return false;
        }

        bool stuck = IsStuck;
        if (!stuck && Vector3.DistanceSquared(player.Position, Transform.Position) <= distance * distance)
        {
            return false;
        }

        return !Visibility.IsVisibleToAnyCamera(Host, WorldBounds());
    }

    /// <summary>A traffic car that cannot get on: standing too long, or off the road.</summary>
    public bool IsStuck => Kind == TrafficKind.Vehicle && driver is { Status: AIDriver.AIDriven } d &&
        (d.StoppedSeconds >= StuckSeconds || d.OffRoadSeconds >= OffRoadSeconds);

    protected override void OnStart()
    {
        manager = TrafficManager.Find(Host);
        driver = Get<AIDriver>();
        SceneObject.FindAllInChildren(colliders);
        // Spread the checks of clones made on the same frame over the interval.
        timer = manager is null ? CheckInterval : (float)manager.Random.NextDouble() * CheckInterval;
    }

    private void Remove()
    {
        removed = true;
        if (IsStuck && driver is not null)
        {
            Vector3 p = Transform.Position;
            Log.Info($"Removed a stuck car at ({p.X:F0}, {p.Z:F0}) after {driver.StoppedSeconds:F0} s: {driver.StopCause()}");
            manager?.Telemetry.StuckRemoved();
        }

        if (manager is not null)
        {
            if (Kind == TrafficKind.Vehicle)
            {
                manager.VehicleRemoved();
            }
            else
            {
                manager.PedestrianRemoved();
            }
        }

        Host.Destroy(SceneObject);
    }

    private Bounds WorldBounds()
    {
        Bounds b = new(Transform.Position, new Vector3(1f, 1f, 1f));
        bool any = false;
        foreach (Collider c in colliders)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            b = any ? b.Encapsulate(c.Bounds) : c.Bounds;
            any = true;
        }

        return b;
    }
}
