using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Makes a pedestrian stroll: picks a random reachable point of the navigation mesh within
/// <see cref="WanderRadius"/>, walks there with its navigation agent, waits a moment and picks the
/// next. The city's mesh joins the pavements only at the crossings, so walkers cross roads there, and
/// at a crossing's kerb they stop until they may go (the scene's <see cref="WalkCrossings"/> says when:
/// the walker light, or no car close); once on the crossing they walk on to the far side.
/// </summary>
public sealed class PedestrianWalker : Component, IFrameStep
{
    public float WanderRadius = 60f;
    public float WalkSpeed = 1.4f;
    public float MinWait = 1f;
    public float MaxWait = 4f;

    /// <summary>How far on along its path a walker looks for the kerb of a crossing (m).</summary>
    public float KerbLookAhead = 0.6f;

    /// <summary>A walker kept this long at one kerb turns away and goes somewhere else (s).</summary>
    public float GiveUpSeconds = 45f;

    private const int TriesPerFrame = 3;
    private NavAgent? agent;
    private Random? random;
    private TrafficManager? manager;
    private WalkCrossings? crossings;
    private WalkCrossing? cleared;
    private WalkCrossing? pending;
    private float wait;
    private bool walking;
    private bool registered;

    /// <summary>Where the walker is heading now (its position while it waits).</summary>
    public Vector3 Goal { get; private set; }

    /// <summary>The crossing whose kerb the walker stands at, waiting to go; null while it walks or pauses.</summary>
    public WalkCrossing? WaitingAt { get; private set; }

    /// <summary>The crossing the walker is on now, or null.</summary>
    public WalkCrossing? OnCrossing { get; private set; }

    /// <summary>Seconds spent at the present kerb.</summary>
    public float KerbWaitSeconds { get; private set; }

    /// <summary>True while the walker is on its way: it has somewhere to go and is not waiting at a kerb.</summary>
    public bool IsWalking => walking && WaitingAt is null;

    /// <summary>Seconds the walker has been on its way without a break (reset by every stop, pause or kerb).</summary>
    public float WalkingSeconds { get; private set; }

    /// <summary>Once-a-second looks at this walker while it had been on its way all that second, and how many found it a good bit further on.</summary>
    public int WalkingSamples { get; internal set; }

    public int ProgressSamples { get; internal set; }

    /// <summary>Where the telemetry last saw it.</summary>
    internal Vector3 SampledAt;

    public void FrameStep()
    {
        if (agent is null || !agent.IsLive)
        {
            return;
        }

        float dt = Clock.FrameDeltaTime;
        TrackCrossing();
        if (WaitingAt is { } kerb)
        {
            KerbWaitSeconds += dt;
            if (crossings!.MayCross(kerb, manager))
            {
                cleared = kerb;
                StopWaiting();
            }
            else if (KerbWaitSeconds > GiveUpSeconds)
            {
                // Kept too long: turn away and go somewhere else.
                StopWaiting();
                agent.ResetPath();
                Pause();
                manager?.Telemetry.WalkerGaveUp();
            }

            return;
        }

        if (walking && agent.HasPath && !agent.HasArrived)
        {
            if (NextToAskFor() is { } next && next != cleared && !crossings!.MayCross(next, manager))
            {
                WaitingAt = next;
                KerbWaitSeconds = 0f;
                WalkingSeconds = 0f;
                agent.Stop();
                return;
            }

            WalkingSeconds += dt;
            return;
        }

        if (walking)
        {
            Pause();
        }

        wait -= dt;
        if (wait <= 0f)
        {
            PickDestination();
        }
    }

    protected override void OnStart()
    {
        manager = TrafficManager.Find(Host);
        crossings = WalkCrossings.Find(Host);
        agent = Get<NavAgent>();
        if (agent is null)
        {
            Log.Info($"PedestrianWalker on '{Name}' has no NavAgent; it will stand still.");
            return;
        }

        agent.Speed = WalkSpeed;
        Goal = Transform.Position;
        SampledAt = Transform.Position;
        if (manager is not null)
        {
            manager.Telemetry.Register(this);
            registered = true;
        }
    }

    protected override void OnDisabled()
    {
        LeaveCrossing();
        if (WaitingAt is not null)
        {
            StopWaiting();
        }
    }

    protected override void OnDestroyed()
    {
        LeaveCrossing();
        if (registered)
        {
            manager?.Telemetry.Unregister(this);
            registered = false;
        }
    }

    /// <summary>Sends the walker to the walkable point nearest <paramref name="point"/> now, by the same rules as its own strolls; false when it cannot get there.</summary>
    public bool WalkTo(Vector3 point)
    {
        if (agent is null || !agent.SetDestination(point))
        {
            return false;
        }

        if (WaitingAt is not null)
        {
            StopWaiting();
        }

        Goal = agent.Destination;
        walking = true;
        cleared = null;
        pending = null;
        WalkingSeconds = 0f;
        return true;
    }

    private Random Rng => manager?.Random ?? (random ??= new Random(Name.Length + 17));

    private void Pause()
    {
        walking = false;
        WalkingSeconds = 0f;
        cleared = null;
        pending = null;
        wait = MinWait + (float)Rng.NextDouble() * MathF.Max(0f, MaxWait - MinWait);
    }

    private void StopWaiting()
    {
        WaitingAt = null;
        KerbWaitSeconds = 0f;
        agent?.Resume();
    }

    /// <summary>Keeps the scene's list of walkers on crossings up to date from the polygon the agent stands on.</summary>
    private void TrackCrossing()
    {
        WalkCrossing? now = crossings?.At(agent!.Polygon);
        if (now == OnCrossing)
        {
            return;
        }

        LeaveCrossing();
        if (now is not null)
        {
            if (now == cleared)
            {
                cleared = null;
            }

            OnCrossing = now;
            crossings!.Entered(this);
        }
    }

    private void LeaveCrossing()
    {
        if (OnCrossing is not null)
        {
            crossings?.Left(this);
            OnCrossing = null;
        }
    }

    /// <summary>
    /// The crossing to ask about now. One seen ahead while the walker is still on another waits until
    /// that one is behind: nobody stops in the road. Where two crossings of a junction's arms touch at
    /// the corner of its box, a path can step from one straight onto the other; the walker then asks
    /// for the second at its very edge, on the corner.
    /// </summary>
    private WalkCrossing? NextToAskFor()
    {
        WalkCrossing? ahead = CrossingAhead();
        if (OnCrossing is { } on)
        {
            if (ahead is not null)
            {
                pending = ahead;
                return null;
            }

            if (on == pending)
            {
                pending = null;
                return on;
            }

            return null;
        }

        pending = null;
        return ahead;
    }

    /// <summary>The crossing the path steps onto within <see cref="KerbLookAhead"/>, unless the walker is already on it.</summary>
    private WalkCrossing? CrossingAhead()
    {
        if (crossings is null || NavigationSystem.Of(Host).Mesh is not { } mesh)
        {
            return null;
        }

        Vector3 ahead = agent!.PointAhead(KerbLookAhead);
        if (!mesh.NearestPointOnFoot(ahead, 0.25f, out NavMeshHit hit))
        {
            return null;
        }

        WalkCrossing? c = crossings.At(hit.Polygon);
        return c is not null && c != OnCrossing ? c : null;
    }

    private void PickDestination()
    {
        NavMesh? mesh = NavigationSystem.Of(Host).Mesh;
        if (mesh is null)
        {
            return;
        }

        Vector3 here = Transform.Position;
        for (int i = 0; i < TriesPerFrame; i++)
        {
            float angle = (float)Rng.NextDouble() * MathF.Tau;
            float r = WanderRadius * MathF.Sqrt((float)Rng.NextDouble());
            Vector3 p = here + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            // Never a stop in the road: a stroll ends on a pavement, not on a crossing.
            if (mesh.NearestPoint(p, WanderRadius, out NavMeshHit hit) && crossings?.At(hit.Polygon) is null && agent!.SetDestination(hit.Position))
            {
                Goal = hit.Position;
                walking = true;
                WalkingSeconds = 0f;
                return;
            }
        }
    }
}
