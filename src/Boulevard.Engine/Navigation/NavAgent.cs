using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Navigation;

/// <summary>
/// Walks its object along a path on the host's <see cref="NavigationSystem.Mesh"/> in the frame step:
/// accelerates toward the next corner, brakes to stop at the end (or at <see cref="StoppingDistance"/>),
/// turns to face where it goes, keeps clear of other agents and enabled obstacles, and stays on the mesh.
/// </summary>
public sealed class NavAgent : Component, IFrameStep
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed = 360f;

    /// <summary>Stop this far before the destination.</summary>
    public float StoppingDistance;

    /// <summary>How wide the agent is, for keeping apart from others.</summary>
    public float Radius = 0.35f;

    /// <summary>How far off the mesh a destination may be and still be reached (to its nearest walkable point).</summary>
    public float SnapDistance = 5f;

    public bool UpdateRotation = true;

    private const float ArriveTolerance = 0.05f;
    private const float CornerTolerance = 0.1f;
    private const float AvoidMargin = 0.4f;

    private readonly NavPath path = new();
    private NavigationSystem? system;
    private int corner;
    private bool hasPath;
    private bool isStopped;
    private Vector3 velocity;
    private float remaining;
    private readonly List<NavAgent> neighbours = new(8);

    /// <summary>The grid's mark that this agent was handed over in its current look-up.</summary>
    internal int GridStamp;

    /// <summary>True while the agent is enabled and among the agents others keep clear of.</summary>
    internal bool IsSteering { get; private set; }

    /// <summary>Where this agent stood when it last stepped; neighbours read it instead of walking the transform.</summary>
    internal Vector3 CachedPosition;

    /// <summary>Where the agent is going (the reachable point nearest the asked one); setting it plans a path.</summary>
    [NotASetting]
    public Vector3 Destination
    {
        get => hasPath ? path.End : Transform.Position;
        set => SetDestination(value);
    }

    public bool HasPath => hasPath;

    /// <summary>Stopped agents keep their path and stand still until <see cref="Resume"/>.</summary>
    [NotASetting]
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value)
            {
                velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance => hasPath ? remaining : 0f;

    /// <summary>True once the agent stands at its destination (within the stopping distance).</summary>
    public bool HasArrived => hasPath && remaining <= MathF.Max(StoppingDistance, ArriveTolerance) + 1e-4f;

    public Vector3 Velocity => velocity;

    public IReadOnlyList<Vector3> Corners => path.Corners;

    /// <summary>The mesh polygon the agent last stood on (its index in <see cref="NavMesh.Polygons"/>), -1 before it first stands on one.</summary>
    public int Polygon { get; private set; } = -1;

    /// <summary>
    /// The point <paramref name="distance"/> further on along the path from where the agent stands (the
    /// destination when that is nearer, the agent's own position without a path): where it will be soon.
    /// </summary>
    public Vector3 PointAhead(float distance)
    {
        Vector3 at = Transform.Position;
        if (!hasPath)
        {
            return at;
        }

        for (int i = corner; i < path.CornerCount; i++)
        {
            Vector3 to = path.Points[i];
            float leg = NavGeometry.DistanceXZ(at, to);
            if (leg >= distance)
            {
                return leg > 1e-5f ? at + (to - at) * (distance / leg) : to;
            }

            distance -= leg;
            at = to;
        }

        return at;
    }

    /// <summary>Plans a path from here; false (and no path) when there is no mesh or no way there.</summary>
    public bool SetDestination(Vector3 target)
    {
        NavMesh? mesh = system?.Mesh ?? NavigationSystem.Of(Host).Mesh;
        if (mesh is null || !mesh.FindPath(Transform.Position, target, path, SnapDistance))
        {
            ResetPath();
            return false;
        }

        hasPath = true;
        corner = 1;
        remaining = Remaining(Transform.Position);
        return true;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        hasPath = false;
        path.Clear();
        remaining = 0f;
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        NavMesh? mesh = NavigationSystem.Of(Host).Mesh;
        if (mesh is not null && mesh.NearestPoint(position, SnapDistance, out NavMeshHit hit))
        {
            Polygon = hit.Polygon;
            Transform.Position = hit.Position;
            CachedPosition = hit.Position;
            return true;
        }

        Transform.Position = position;
        CachedPosition = position;
        return false;
    }

    public void FrameStep()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f || system is null)
        {
            return;
        }

        Vector3 pos = Transform.Position;
        system.Grid.FileOnce(Clock.FrameCount, system.Agents);
        system.Grid.Near(this, pos, Radius + system.Grid.WidestRadius + AvoidMargin + AgentGrid.MoveSlack, neighbours);
        CachedPosition = pos;
        Vector3 desired = Vector3.Zero;
        if (hasPath && !isStopped)
        {
            int last = path.CornerCount - 1;
            while (corner < last && NavGeometry.DistanceXZ(pos, path.Points[corner]) < CornerTolerance)
            {
                corner++;
            }

            remaining = Remaining(pos);
            float toStop = remaining - StoppingDistance;
            if (toStop > ArriveTolerance)
            {
                Vector3 to = path.Points[corner] - pos;
                to.Y = 0f;
                float len = to.Length();
                float speed = Speed;
                if (corner == last)
                {
                    // Brake so the agent comes to rest on the spot rather than overshooting it.
                    speed = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * toStop));
                    speed = MathF.Min(speed, toStop / dt);
                }

                desired = len > 1e-5f ? to / len * speed : Vector3.Zero;
            }
        }

        if (!isStopped)
        {
            desired += Avoidance(pos, desired);
        }

        velocity = StepToward(velocity, desired, Acceleration * dt);
        if (isStopped)
        {
            velocity = Vector3.Zero;
        }

        Vector3 next = pos + velocity * dt;
        next = SeparateFromOthers(next);
        if (system.Mesh is { } mesh && mesh.NearestPointOnFoot(next, Radius + 1f, out NavMeshHit hit))
        {
            if (hasPath && !isStopped && corner > 0 && corner < path.CornerCount && Advances(pos, next, dt) && !Advances(pos, hit.Position, dt))
            {
                // The snap undid the step. Beside a point where polygons only touch (a pavement's end at a
                // crossing's corner), a step a hair off the path lands nearest the polygon it came from,
                // every frame: the agent walked in place there. The path's own line lies on the mesh, so
                // step along it instead.
                Vector3 a = path.Points[corner - 1];
                Vector3 b = path.Points[corner];
                Vector3 along = b - a;
                along.Y = 0f;
                float len = along.Length();
                if (len > 1e-4f)
                {
                    Vector3 onLine = NavGeometry.ClosestOnSegment(a, b, pos) + along / len * (velocity.Length() * dt);
                    onLine.Y = pos.Y;
                    if (mesh.NearestPointOnFoot(onLine, Radius + 1f, out NavMeshHit slid) && Advances(pos, slid.Position, dt))
                    {
                        hit = slid;
                    }
                }
            }

            next = hit.Position;
            Polygon = hit.Polygon;
        }

        CachedPosition = next;

        if (hasPath)
        {
            remaining = Remaining(next);
        }

        // One write for the step and the turn: each write tells the whole body under the agent (a
        // person's bones and clothes), so two writes a frame cost a crowd twice that.
        if (UpdateRotation && velocity.X * velocity.X + velocity.Z * velocity.Z > 0.01f)
        {
            Quaternion want = Rotations.Facing(new Vector3(velocity.X, 0, velocity.Z), Vector3.UnitY);
            Transform.SetPositionAndRotation(next, Rotations.TurnToward(Transform.Rotation, want, AngularSpeed * dt));
        }
        else if (next != pos)
        {
            Transform.Position = next;
        }
    }

    protected override void OnEnabled()
    {
        system = NavigationSystem.Of(Host);
        system.Agents.Add(this);
        CachedPosition = Transform.Position;
        IsSteering = true;
        system.Grid.AddLate(this);
    }

    protected override void OnDisabled()
    {
        system?.Agents.Remove(this);
        IsSteering = false;
        velocity = Vector3.Zero;
    }

    /// <summary>True when the step from <paramref name="from"/> to <paramref name="to"/> gets at least a quarter of the way the velocity meant to.</summary>
    private bool Advances(Vector3 from, Vector3 to, float dt)
    {
        float meant = velocity.X * velocity.X + velocity.Z * velocity.Z;
        if (meant < 1e-6f)
        {
            return true;
        }

        float got = (to.X - from.X) * velocity.X + (to.Z - from.Z) * velocity.Z;
        return got >= 0.25f * meant * dt;
    }

    private float Remaining(Vector3 pos)
    {
        if (!hasPath || corner >= path.CornerCount)
        {
            return 0f;
        }

        float sum = NavGeometry.DistanceXZ(pos, path.Points[corner]);
        for (int i = corner + 1; i < path.CornerCount; i++)
        {
            sum += NavGeometry.DistanceXZ(path.Points[i - 1], path.Points[i]);
        }

        return sum;
    }

    /// <summary>A steering nudge away from nearby agents and around enabled obstacles.</summary>
    private Vector3 Avoidance(Vector3 pos, Vector3 desired)
    {
        Vector3 push = Vector3.Zero;
        float speed = desired.Length();
        for (int i = 0; i < neighbours.Count; i++)
        {
            NavAgent other = neighbours[i];
            Vector3 d = pos - other.CachedPosition;
            d.Y = 0f;
            float range = Radius + other.Radius + AvoidMargin;
            float dist2 = d.LengthSquared();
            if (dist2 >= range * range || dist2 < 1e-10f)
            {
                continue;
            }

            float dist = MathF.Sqrt(dist2);
            float strength = (range - dist) / range;
            push += d / dist * strength * Speed;
            if (speed > 1e-3f && Vector3.Dot(desired, d) < 0f)
            {
                // Someone ahead: both keep to their right, so two walking head-on pass instead of pushing.
                push += RightOf(desired) * strength * speed;
            }
        }

        foreach (NavObstacle o in system!.Obstacles)
        {
            Vector3 edge = o.NearestOutlinePoint(pos, out bool inside);
            Vector3 away = inside ? edge - pos : pos - edge;
            away.Y = 0f;
            float dist = away.Length();
            float range = Radius + AvoidMargin * 2f;
            if (!inside && dist >= range)
            {
                continue;
            }

            Vector3 dir = dist > 1e-5f ? away / dist : Vector3.UnitX;
            float strength = inside ? 1f : (range - dist) / range;
            push += dir * strength * Speed;
            if (speed > 1e-3f)
            {
                // Slide along the obstacle rather than stopping dead in front of it.
                Vector3 along = new(-dir.Z, 0, dir.X);
                float ahead = Vector3.Dot(along, desired);
                if (MathF.Abs(ahead) < 0.1f * speed)
                {
                    // Walking straight at it: go round by the right.
                    ahead = Vector3.Dot(along, RightOf(desired));
                }

                if (ahead < 0f)
                {
                    along = -along;
                }

                push += along * strength * speed;
            }
        }

        return push;
    }

    /// <summary>Moves out of any other agent this one would overlap; the agent that moves later gives way, so each frame ends clear.</summary>
    private Vector3 SeparateFromOthers(Vector3 next)
    {
        // Stepping out of one neighbour can step into another in a crowd; a few passes settle it.
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            for (int i = 0; i < neighbours.Count; i++)
            {
                NavAgent other = neighbours[i];
                Vector3 d = next - other.CachedPosition;
                d.Y = 0f;
                float min = Radius + other.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= min * min)
                {
                    continue;
                }

                float dist = MathF.Sqrt(dist2);
                Vector3 dir = dist > 1e-5f ? d / dist : Vector3.UnitX;
                next += dir * (min - dist + 1e-4f);
                moved = true;
            }

            if (!moved)
            {
                break;
            }
        }

        foreach (NavObstacle o in system!.Obstacles)
        {
            Vector3 edge = o.NearestOutlinePoint(next, out bool inside);
            Vector3 away = inside ? edge - next : next - edge;
            away.Y = 0f;
            float dist = away.Length();
            if (inside || dist < Radius)
            {
                Vector3 dir = dist > 1e-5f ? away / dist : Vector3.UnitX;
                next = edge + dir * Radius;
                next.Y = edge.Y;
            }
        }

        return next;
    }

    private static Vector3 RightOf(Vector3 direction)
    {
        var r = new Vector3(direction.Z, 0f, -direction.X);
        float len = r.Length();
        return len > 1e-6f ? r / len : Vector3.Zero;
    }

    private static Vector3 StepToward(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? target : current + d / len * maxDelta;
    }
}
