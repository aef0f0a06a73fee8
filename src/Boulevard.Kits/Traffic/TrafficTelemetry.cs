using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// What the traffic did over a run, sampled once a second by the traffic manager: how many cars and
/// walkers there are, the share of traffic cars found moving, the longest stop with its place and
/// cause, spawns and removals, cars standing inside each other (how deep and for how long) and how
/// high a traffic car stood above the road. A stuck car can be found from it after a headless run.
/// </summary>
public sealed class TrafficTelemetry
{
    /// <summary>Two cars' footprints overlapping by more than this (m) stand inside each other: a scrape is less.</summary>
    public const float OverlapTolerance = 0.05f;

    private const float CarHalfWidth = 0.9f;
    private const float BikeHalfWidth = 0.4f;

    /// <summary>A walker on its way for a whole second counts as making progress when it got at least this much further (m).</summary>
    public const float ProgressDistance = 0.5f;

    /// <summary>Walkers are ranked by their own progress share only after this many looks at them on their way.</summary>
    public const int WalkerRankingSamples = 30;

    private readonly List<AIDriver> drivers = new(64);
    private readonly List<int> registeredAt = new(64);
    private readonly List<RaycastHit> groundScratch = new(8);
    private List<(AIDriver A, AIDriver B, int Seconds)> pairs = new(16);
    private List<(AIDriver A, AIDriver B, int Seconds)> pairsBefore = new(16);
    private readonly List<PedestrianWalker> walkers = new(64);
    private float departedWorst = 1f;

    public int CarsNow { get; private set; }

    public int WalkersNow { get; internal set; }

    /// <summary>Traffic cars counted over all samples, and how many of them were moving.</summary>
    public long CarSamples { get; private set; }

    public long MovingCarSamples { get; private set; }

    /// <summary>The share of sampled traffic cars that were moving (1 when none were sampled).</summary>
    public float MovingShare => CarSamples == 0 ? 1f : (float)MovingCarSamples / CarSamples;

    /// <summary>Stopped traffic cars that were taking their turn (a light, a crossing, a queue for either): see <see cref="AIDriver.IsWaitingItsTurn"/>.</summary>
    public long WaitingCarSamples { get; private set; }

    /// <summary>The share of sampled traffic cars that were moving or taking their turn: not held by anything in their way.</summary>
    public float FlowingShare => CarSamples == 0 ? 1f : (float)(MovingCarSamples + WaitingCarSamples) / CarSamples;

    public float LongestStopSeconds { get; private set; }

    public Vector3 LongestStopPlace { get; private set; }

    public StopReason LongestStopCause { get; private set; } = new("none", null);

    public int VehicleSpawns { get; private set; }

    public int PedestrianSpawns { get; private set; }

    /// <summary>Spawns that an on-screen camera saw: a passer-by within 100 m of the player, a car anywhere the camera draws.</summary>
    public int SpawnsInView { get; private set; }

    public int VehicleRemovals { get; private set; }

    public int PedestrianRemovals { get; private set; }

    public int StuckRemovals { get; private set; }

    /// <summary>Pairs of cars, one of them traffic, whose footprints overlap by more than <see cref="OverlapTolerance"/> now.</summary>
    public int OverlappingPairsNow { get; private set; }

    /// <summary>Overlapping pairs summed over the samples: each counts a second a pair stood inside each other.</summary>
    public int OverlapPairSeconds { get; private set; }

    /// <summary>The most seconds in a row one pair stood inside each other.</summary>
    public int LongestOverlapSeconds { get; private set; }

    /// <summary>The deepest two cars' footprints overlapped at a sample (m), one of them traffic.</summary>
    public float DeepestOverlap { get; private set; }

    /// <summary>The highest a traffic car's root stood above the road under it (m), and where.</summary>
    public float HighestAboveRoad { get; private set; }

    public Vector3 HighestAboveRoadPlace { get; private set; }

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
            registeredAt.Add(Samples);
        }
    }

    internal void Unregister(AIDriver d)
    {
        int i = drivers.IndexOf(d);
        if (i >= 0)
        {
            drivers.RemoveAt(i);
            registeredAt.RemoveAt(i);
        }
    }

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

    /// <summary>One look at every traffic car; <paramref name="world"/>, when given, measures how high each stands above the road.</summary>
    internal void Sample(PhysicsWorld? world = null)
    {
        Samples++;
        int cars = 0;
        (pairs, pairsBefore) = (pairsBefore, pairs);
        pairs.Clear();
        for (int i = 0; i < drivers.Count; i++)
        {
            AIDriver d = drivers[i];
            bool traffic = IsTrafficCar(d);
            if (traffic)
            {
                cars++;
                CarSamples++;
                if (d.StoppedSeconds < 1f)
                {
                    MovingCarSamples++;
                }
                else if (d.IsWaitingItsTurn)
                {
                    WaitingCarSamples++;
                }

                if (d.StoppedSeconds > LongestStopSeconds)
                {
                    LongestStopSeconds = d.StoppedSeconds;
                    LongestStopPlace = d.Transform.Position;
                    LongestStopCause = d.StopCause();
                }

                // Not at its first sample: a car just cloned stands half a metre up until its first steps settle it.
                if (world is not null && d.IsTraffic && registeredAt[i] < Samples - 1)
                {
                    MeasureHeight(world, d);
                }
            }

            if (d.IsDestroyed || !d.IsLive)
            {
                continue;
            }

            for (int j = i + 1; j < drivers.Count; j++)
            {
                AIDriver e = drivers[j];
                if ((traffic || IsTrafficCar(e)) && !e.IsDestroyed && e.IsLive && Overlap(d, e) is float depth && depth > 0f)
                {
                    DeepestOverlap = MathF.Max(DeepestOverlap, depth);
                    if (depth > OverlapTolerance)
                    {
                        int seconds = SecondsBefore(d, e) + 1;
                        pairs.Add((d, e, seconds));
                        LongestOverlapSeconds = Math.Max(LongestOverlapSeconds, seconds);
                    }
                }
            }
        }

        CarsNow = cars;
        OverlappingPairsNow = pairs.Count;
        OverlapPairSeconds += pairs.Count;
        pairsBefore.Clear();
        SampleWalkers();
    }

    private int SecondsBefore(AIDriver a, AIDriver b)
    {
        foreach ((AIDriver pa, AIDriver pb, int seconds) in pairsBefore)
        {
            if (pa == a && pb == b)
            {
                return seconds;
            }
        }

        return 0;
    }

    /// <summary>How deep two cars' footprints overlap (m, the least push that parts them), or null when apart.</summary>
    public static float? Overlap(AIDriver a, AIDriver b)
    {
        Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
        if (MathF.Abs(pa.Y - pb.Y) > 1.5f)
        {
            return null;
        }

        var centres = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        float reach = a.HalfLength + b.HalfLength;
        if (centres.LengthSquared() > reach * reach)
        {
            return null;
        }

        (Vector2 fa, Vector2 ra) = Axes(a.Transform);
        (Vector2 fb, Vector2 rb) = Axes(b.Transform);
        float wa = HalfWidth(a), wb = HalfWidth(b);
        float least = float.PositiveInfinity;
        foreach (Vector2 n in (ReadOnlySpan<Vector2>)[fa, ra, fb, rb])
        {
            float ea = a.HalfLength * MathF.Abs(Vector2.Dot(fa, n)) + wa * MathF.Abs(Vector2.Dot(ra, n));
            float eb = b.HalfLength * MathF.Abs(Vector2.Dot(fb, n)) + wb * MathF.Abs(Vector2.Dot(rb, n));
            float overlap = ea + eb - MathF.Abs(Vector2.Dot(centres, n));
            if (overlap <= 0f)
            {
                return null;
            }

            least = MathF.Min(least, overlap);
        }

        return least;
    }

    private static float HalfWidth(AIDriver d) => d.Get<BikeController>() is null ? CarHalfWidth : BikeHalfWidth;

    private static (Vector2 Forward, Vector2 Right) Axes(Transform t)
    {
        Vector3 f = t.Forward;
        var forward = new Vector2(f.X, f.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Vector2.UnitY;
        return (forward, new Vector2(forward.Y, -forward.X));
    }

    private void MeasureHeight(PhysicsWorld world, AIDriver d)
    {
        Vector3 p = d.Transform.Position;
        world.RaycastAll(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, groundScratch, 50f, LayerMask.DefaultRaycastLayers);
        foreach (RaycastHit hit in groundScratch)
        {
            if (hit.Collider.AttachedRigidBody is null && RaycastWheel.IsGround(hit.Collider, null))
            {
                float above = p.Y - hit.Point.Y;
                if (above > HighestAboveRoad)
                {
                    HighestAboveRoad = above;
                    HighestAboveRoadPlace = p;
                }

                break;
            }
        }

        groundScratch.Clear();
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
