using System.Numerics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// What the traffic did over a run, sampled once a second by the traffic manager: how many cars and
/// walkers there are, the share of traffic cars found moving, the longest stop with its place and
/// cause, spawns and removals, and cars standing inside each other. A stuck car can be found from it
/// after a headless run.
/// </summary>
public sealed class TrafficTelemetry
{
    /// <summary>Cars whose centres are closer than this (m, on the ground) stand inside each other.</summary>
    public const float OverlapDistance = 2f;

    private readonly List<AIDriver> drivers = new(64);

    public int CarsNow { get; private set; }

    public int WalkersNow { get; internal set; }

    /// <summary>Traffic cars counted over all samples, and how many of them were moving.</summary>
    public long CarSamples { get; private set; }

    public long MovingCarSamples { get; private set; }

    /// <summary>The share of sampled traffic cars that were moving (1 when none were sampled).</summary>
    public float MovingShare => CarSamples == 0 ? 1f : (float)MovingCarSamples / CarSamples;

    public float LongestStopSeconds { get; private set; }

    public Vector3 LongestStopPlace { get; private set; }

    public StopReason LongestStopCause { get; private set; } = new("none", null);

    public int VehicleSpawns { get; private set; }

    public int PedestrianSpawns { get; private set; }

    /// <summary>Spawns that an on-screen camera saw within 100 m of the player.</summary>
    public int SpawnsInView { get; private set; }

    public int VehicleRemovals { get; private set; }

    public int PedestrianRemovals { get; private set; }

    public int StuckRemovals { get; private set; }

    public int OverlappingPairsNow { get; private set; }

    /// <summary>Overlapping pairs summed over the samples: each counts a second a pair stood inside each other.</summary>
    public int OverlapPairSeconds { get; private set; }

    public int Samples { get; private set; }

    internal void Register(AIDriver d)
    {
        if (!drivers.Contains(d))
        {
            drivers.Add(d);
        }
    }

    internal void Unregister(AIDriver d) => drivers.Remove(d);

    public void Spawned(TrafficKind kind, bool inView)
    {
        if (kind == TrafficKind.Vehicle)
        {
            VehicleSpawns++;
        }
        else
        {
            PedestrianSpawns++;
        }

        if (inView)
        {
            SpawnsInView++;
        }
    }

    internal void Removed(TrafficKind kind)
    {
        if (kind == TrafficKind.Vehicle)
        {
            VehicleRemovals++;
        }
        else
        {
            PedestrianRemovals++;
        }
    }

    internal void StuckRemoved() => StuckRemovals++;

    /// <summary>One look at every traffic car.</summary>
    internal void Sample()
    {
        Samples++;
        int cars = 0;
        int pairs = 0;
        for (int i = 0; i < drivers.Count; i++)
        {
            AIDriver d = drivers[i];
            if (!IsTrafficCar(d))
            {
                continue;
            }

            cars++;
            CarSamples++;
            if (d.StoppedSeconds < 1f)
            {
                MovingCarSamples++;
            }

            if (d.StoppedSeconds > LongestStopSeconds)
            {
                LongestStopSeconds = d.StoppedSeconds;
                LongestStopPlace = d.Transform.Position;
                LongestStopCause = d.StopCause();
            }

            Vector3 p = d.Transform.Position;
            for (int j = i + 1; j < drivers.Count; j++)
            {
                AIDriver e = drivers[j];
                Vector3 q = e.Transform.Position;
                if (IsTrafficCar(e) && MathF.Abs(p.Y - q.Y) < 1.5f &&
                    new Vector2(p.X - q.X, p.Z - q.Z).LengthSquared() < OverlapDistance * OverlapDistance)
                {
                    pairs++;
                }
            }
        }

        CarsNow = cars;
        OverlappingPairsNow = pairs;
        OverlapPairSeconds += pairs;
    }

    private static bool IsTrafficCar(AIDriver d) => !d.IsDestroyed && d.IsLive && d.Status == AIDriver.AIDriven;
}
