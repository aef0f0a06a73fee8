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

    /// <summary>A walker on its way for a whole second counts as making progress when it got at least this much further (m).</summary>
    public const float ProgressDistance = 0.5f;

    /// <summary>Walkers are ranked by their own progress share only after this many looks at them on their way.</summary>
    public const int WalkerRankingSamples = 30;

    private readonly List<AIDriver> drivers = new(64);
    private readonly List<PedestrianWalker> walkers = new(64);
    private float departedWorst = 1f;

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

    /// <summary>Looks at walkers that had been on their way for the whole second before, and how many of them had got on.</summary>
    public long WalkerSamples { get; private set; }

    public long WalkerProgressSamples { get; private set; }

    /// <summary>The share of walkers on their way that were getting on (1 when none were sampled): waiting at a kerb and pausing do not count either way.</summary>
    public float WalkerProgressShare => WalkerSamples == 0 ? 1f : (float)WalkerProgressSamples / WalkerSamples;

    /// <summary>The lowest progress share of any one walker looked at on its way at least <see cref="WalkerRankingSamples"/> times (1 when none was).</summary>
    public float WorstWalkerProgressShare { get; private set; } = 1f;

    /// <summary>Looks at walkers that stood at a kerb waiting to cross.</summary>
    public long KerbWaitSamples { get; private set; }

    public float LongestKerbWaitSeconds { get; private set; }

    /// <summary>Walkers that gave up waiting at a kerb and went elsewhere.</summary>
    public int KerbGiveUps { get; private set; }

    /// <summary>The traffic cars and parked cars with an AI driver, the player's among them.</summary>
    internal IReadOnlyList<AIDriver> Drivers => drivers;

    internal void Register(AIDriver d)
    {
        if (!drivers.Contains(d))
        {
            drivers.Add(d);
        }
    }

    internal void Unregister(AIDriver d) => drivers.Remove(d);

    internal void Register(PedestrianWalker w)
    {
        if (!walkers.Contains(w))
        {
            walkers.Add(w);
        }
    }

    internal void Unregister(PedestrianWalker w)
    {
        if (walkers.Remove(w))
        {
            departedWorst = MathF.Min(departedWorst, ShareOf(w));
            WorstWalkerProgressShare = MathF.Min(WorstWalkerProgressShare, departedWorst);
        }
    }

    internal void WalkerGaveUp() => KerbGiveUps++;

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
        SampleWalkers();
    }

    private void SampleWalkers()
    {
        float worst = departedWorst;
        for (int i = 0; i < walkers.Count; i++)
        {
            PedestrianWalker w = walkers[i];
            Vector3 p = w.Transform.Position;
            if (w.IsLive && w.WaitingAt is not null)
            {
                KerbWaitSamples++;
                LongestKerbWaitSeconds = MathF.Max(LongestKerbWaitSeconds, w.KerbWaitSeconds);
            }
            else if (w.IsLive && w.IsWalking && w.WalkingSeconds >= 1f)
            {
                WalkerSamples++;
                w.WalkingSamples++;
                float dx = p.X - w.SampledAt.X;
                float dz = p.Z - w.SampledAt.Z;
                if (dx * dx + dz * dz >= ProgressDistance * ProgressDistance)
                {
                    WalkerProgressSamples++;
                    w.ProgressSamples++;
                }
            }

            w.SampledAt = p;
            worst = MathF.Min(worst, ShareOf(w));
        }

        WorstWalkerProgressShare = worst;
    }

    /// <summary>A walker's own progress share, or 1 while it has been looked at too few times to rank.</summary>
    private static float ShareOf(PedestrianWalker w) =>
        w.WalkingSamples >= WalkerRankingSamples ? (float)w.ProgressSamples / w.WalkingSamples : 1f;

    private static bool IsTrafficCar(AIDriver d) => !d.IsDestroyed && d.IsLive && d.Status == AIDriver.AIDriven;
}
