using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Makes a pedestrian stroll: picks a random reachable point of the navigation mesh within
/// <see cref="WanderRadius"/>, walks there with its navigation agent, waits a moment and picks the
/// next. The city's mesh joins the pavements only at the crossings, so walkers cross roads there.
/// </summary>
public sealed class PedestrianWalker : Component, IFrameStep
{
    public float WanderRadius = 60f;
    public float WalkSpeed = 1.4f;
    public float MinWait = 1f;
    public float MaxWait = 4f;

    private const int TriesPerFrame = 3;
    private NavAgent? agent;
    private Random? random;
    private TrafficManager? manager;
    private float wait;
    private bool walking;

    /// <summary>Where the walker is heading now (its position while it waits).</summary>
    public Vector3 Goal { get; private set; }

    public void FrameStep()
    {
        if (agent is null || !agent.IsLive)
        {
            return;
        }

        if (walking && agent.HasPath && !agent.HasArrived)
        {
            return;
        }

        if (walking)
        {
            walking = false;
            wait = MinWait + (float)Rng.NextDouble() * MathF.Max(0f, MaxWait - MinWait);
        }

        wait -= Clock.FrameDeltaTime;
        if (wait <= 0f)
        {
            PickDestination();
        }
    }

    protected override void OnStart()
    {
        manager = TrafficManager.Find(Host);
        agent = Get<NavAgent>();
        if (agent is null)
        {
            Log.Info($"PedestrianWalker on '{Name}' has no NavAgent; it will stand still.");
            return;
        }

        agent.Speed = WalkSpeed;
        Goal = Transform.Position;
    }

    private Random Rng => manager?.Random ?? (random ??= new Random(Name.Length + 17));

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
            if (mesh.NearestPoint(p, WanderRadius, out NavMeshHit hit) && agent!.SetDestination(hit.Position))
            {
                Goal = hit.Position;
                walking = true;
                return;
            }
        }
    }
}
