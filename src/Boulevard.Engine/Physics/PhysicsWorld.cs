using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boulevard.Engine.Physics;

/// <summary>
/// The host's physics: one library world, stepped once per fixed step after the fixed-step hooks,
/// single-threaded with the repeatable solver so a replay repeats. Bodies are visited in our own
/// registration order, never in the library's. Each step: rebuild changed bodies; move static and
/// kinematic bodies whose objects moved; apply forces; step; write dynamic poses back to their
/// objects; raise trigger events. Also the home of the queries (ray casts, overlaps, bounds).
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    public int Order => EngineSystemOrder.Physics;

    private readonly GameHost host;
    private readonly World world;
    private readonly TriggerTracker triggers;
    private readonly List<PhysicsBody> owned = new();
    // The rigid bodies of the owned records, index for index.
    private readonly List<RigidBody> rigidBodies = new();
    // Sized for a crowded city from the start, so that no step allocates when the crowd reaches a new high.
    private readonly List<PhysicsBody> movedStatics = new(512);
    private readonly List<PhysicsBody> rebuildQueue = new();
    private readonly List<PhysicsBody> striding = new(512);
    private readonly Dictionary<StaticShapeKey, List<Jitter2.Dynamics.RigidBody>> parked = new();
    private int parkedCount;
    private int substepsDone;
    private int stepCount;
    private bool stepping;
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<IDynamicTreeProxy> proxyScratch = new();
    private readonly List<RaycastHit> hitScratch = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostFirst;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private int nextSequence;
    private int staticCount;
    private int queryStamp;
    private LayerMask rayMask;
    private QueryTriggers rayTriggers;
    private PhysicsBody? rayIgnore;
    private Vector3 rayOrigin;
    private Vector3 rayDirection;

    public PhysicsWorld(GameHost host)
    {
        this.host = host;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        triggers = new TriggerTracker(this);
        world.BroadPhaseFilter = triggers;
        world.PostSubStep += LendStrideVelocities;
        world.PostStep += TakeStrideVelocitiesBack;
        rayPre = RayPre;
        rayPostFirst = RayPostFirst;
        rayPostAll = RayPostAll;
    }

    /// <summary>The physics of <paramref name="host"/>, created on first use.</summary>
    public static PhysicsWorld Of(GameHost host) => host.Systems.GetOrAdd(static h => new PhysicsWorld(h));

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = (JVector)value;
    }

    /// <summary>Solver passes per step (velocity, relaxation); more is stiffer and slower.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Simulated bodies, static ones included.</summary>
    public int BodyCount => owned.Count + staticCount;

    /// <summary>Every enabled rigid body, in the order they were enabled.</summary>
    public IReadOnlyList<RigidBody> RigidBodies => rigidBodies;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => triggers.InsideCount;

    /// <summary>Fixed steps run so far; the current one while a step runs.</summary>
    internal int StepCount => stepCount;

    /// <summary>The step a change made now belongs to: this one while a step runs, else the next.</summary>
    internal int ChangeStep => stepping ? stepCount : stepCount + 1;

    /// <summary>When set, each step adds where its time went (the frame benchmark's breakdown); null in a game run.</summary>
    public PhysicsStepBreakdown? Breakdown { get; set; }

    /// <summary>The library world, for kits that need more than this layer offers (vehicle rays in the pre-step).</summary>
    public World Native => world;

    public void FixedStep(float fixedDeltaTime)
    {
        stepCount++;
        stepping = true;
        try
        {
            Step(fixedDeltaTime);
        }
        finally
        {
            stepping = false;
        }
    }

    private void Step(float fixedDeltaTime)
    {
        PhysicsStepBreakdown? breakdown = Breakdown;
        long t0 = breakdown is null ? 0 : Stopwatch.GetTimestamp();
        Flush();
        MoveStatics(fixedDeltaTime);
        for (int i = 0; i < owned.Count; i++)
        {
            PhysicsBody r = owned[i];
            if (r.Body is not null)
            {
                r.Owner!.PreStep(r, fixedDeltaTime);
            }
        }

        Flush();

        IFrameProbe? probe = host.FrameProbe;
        probe?.Enter(FramePhase.PhysicsLibrary);
        long t1 = breakdown is null ? 0 : Stopwatch.GetTimestamp();
        substepsDone = 0;
        world.Step(fixedDeltaTime, multiThread: false);
        long t2 = breakdown is null ? 0 : Stopwatch.GetTimestamp();
        probe?.Enter(FramePhase.Physics);

        for (int i = 0; i < owned.Count; i++)
        {
            PhysicsBody r = owned[i];
            if (r.Body is not null)
            {
                r.Owner!.PostStep(r);
            }
        }

        long t3 = breakdown is null ? 0 : Stopwatch.GetTimestamp();
        triggers.AfterStep();
        if (breakdown is not null)
        {
            long t4 = Stopwatch.GetTimestamp();
            breakdown.Steps++;
            breakdown.BeforeLibrary += t1 - t0;
            breakdown.Library += t2 - t1;
            breakdown.WriteBack += t3 - t2;
            breakdown.TriggerEvents += t4 - t3;
        }
    }

    /// <summary>Places the static bodies whose objects moved since the last step, in registration order.</summary>
    private void MoveStatics(float dt)
    {
        if (movedStatics.Count == 0)
        {
            return;
        }

        movedStatics.Sort(BySequence);
        for (int i = 0; i < movedStatics.Count; i++)
        {
            PhysicsBody r = movedStatics[i];
            r.MoveQueued = false;
            if (r.Removed || r.Body is null || r.Anchor.Version == r.SyncedVersion)
            {
                continue;
            }

            if (r.Colliders.Count == 1 && r.Colliders[0].SceneObject.FindInParents<RigidBody>() is { } carrier)
            {
                // Static geometry that was put under a body (a handle fitted to a car) joins that body.
                Collider moved = r.Colliders[0];
                Detach(moved);
                if (carrier.IsLive && carrier.Record is not null)
                {
                    Attach(moved, carrier.Record);
                }

                continue;
            }

            if (r.LastMovedStep == stepCount - 1 && !r.KeepsMoving)
            {
                r.KeepsMoving = true;
                r.Body.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
            }

            r.LastMovedStep = stepCount;
            // Geometry that moved is no longer where its settings say: nobody takes over its body.
            r.BuiltFrom = null;
            r.SyncFromTransform(dt);
        }

        movedStatics.Clear();
    }

    /// <summary>True when the trigger (or the body) of <paramref name="collider"/> overlaps something after the last step.</summary>
    public bool IsTouchingTrigger(Collider collider) => triggers.IsOverlapping(collider);

    /// <summary>The first collider along the ray on the default ray-cast layers, triggers ignored.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.DefaultRaycastLayers);

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, QueryTriggers triggersMode = QueryTriggers.Ignore)
    {
        hit = default;
        if (!BeginRay(origin, direction, layerMask, triggersMode, out Vector3 dir))
        {
            return false;
        }

        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPostFirst, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPostFirst, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out Collider? c))
        {
            return false;
        }

        hit = new RaycastHit(origin + dir * lambda, normal, lambda, c);
        return true;
    }

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask, QueryTriggers)"/>, passing
    /// through every collider carried by <paramref name="ignore"/>: a vehicle's own wheel and look-ahead rays.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, RigidBody? ignore, QueryTriggers triggersMode = QueryTriggers.Ignore)
    {
        rayIgnore = ignore?.Record;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, triggersMode);
        }
        finally
        {
            rayIgnore = null;
        }
    }

    /// <summary>Every collider along the ray (the nearest hit of each), nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, LayerMask layerMask, QueryTriggers triggersMode = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!BeginRay(origin, direction, layerMask, triggersMode, out Vector3 dir))
        {
            return 0;
        }

        hitScratch.Clear();
        _ = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPostAll, out _, out _, out _)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        foreach (RaycastHit h in hitScratch)
        {
            int same = -1;
            for (int i = 0; i < results.Count; i++)
            {
                if (results[i].Collider == h.Collider)
                {
                    same = i;
                    break;
                }
            }

            if (same < 0)
            {
                results.Add(h);
            }
            else if (h.Distance < results[same].Distance)
            {
                results[same] = h;
            }
        }

        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        hitScratch.Clear();
        return results.Count;
    }

    /// <summary>Every collider on all layers within <paramref name="radius"/> of <paramref name="center"/>, triggers ignored.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results) =>
        OverlapSphere(center, radius, results, LayerMask.Everything);

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that reaches within <paramref name="radius"/> of
    /// <paramref name="center"/>, each once, in registration order, into <paramref name="results"/> (cleared first).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask layerMask, QueryTriggers triggersMode = QueryTriggers.Ignore)
    {
        results.Clear();
        Flush();
        proxyScratch.Clear();
        var box = new JBoundingBox((JVector)(center - new Vector3(radius)), (JVector)(center + new Vector3(radius)));
        world.DynamicTree.Query(proxyScratch, box);
        int stamp = ++queryStamp;
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector at = center;
        foreach (IDynamicTreeProxy p in proxyScratch)
        {
            if (p is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out Collider? c) || c.QueryStamp == stamp)
            {
                continue;
            }

            if (!Accepts(c, layerMask, triggersMode))
            {
                continue;
            }

            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, at, body.Position))
            {
                c.QueryStamp = stamp;
                results.Add(c);
            }
        }

        proxyScratch.Clear();
        results.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return results.Count;
    }

    /// <summary>The world box around <paramref name="collider"/>.</summary>
    public static Bounds GetBounds(Collider collider) => collider.Bounds;

    public void Dispose() => world.Dispose();

    internal void AddCollider(Collider c)
    {
        c.World = this;
        if (c.Sequence == 0)
        {
            c.Sequence = ++nextSequence;
        }

        if (c.Record is not null)
        {
            return;
        }

        RigidBody? rb = c.SceneObject.FindInParents<RigidBody>();
        if (rb is not null)
        {
            // A body that is switched off carries its colliders out of the world; it picks them up when it comes back.
            if (rb.IsLive && rb.Record is not null)
            {
                Attach(c, rb.Record);
            }

            return;
        }

        var record = new PhysicsBody(this, ++nextSequence, c.Transform, null);
        staticCount++;
        Attach(c, record);
    }

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        if (c.SceneObjectOrNull is { IsDestroyed: true } gone)
        {
            triggers.Forget(gone);
        }
    }

    internal void AddRigidBody(RigidBody rb)
    {
        rb.World = this;
        var record = new PhysicsBody(this, ++nextSequence, rb.Transform, rb);
        // Sequences only grow, so appending keeps the list in registration order.
        owned.Add(record);
        rigidBodies.Add(rb);
        rb.Record = record;
        colliderScratch.Clear();
        rb.SceneObject.FindAllInChildren(colliderScratch);
        foreach (Collider c in colliderScratch)
        {
            if (c.IsLive && c.SceneObject.FindInParents<RigidBody>() == rb)
            {
                c.World = this;
                if (c.Sequence == 0)
                {
                    c.Sequence = ++nextSequence;
                }

                Detach(c);
                Attach(c, record);
            }
        }

        colliderScratch.Clear();
        record.MarkDirty();
    }

    internal void RemoveRigidBody(RigidBody rb, List<Collider> carried)
    {
        carried.Clear();
        PhysicsBody? record = rb.Record;
        if (record is null)
        {
            return;
        }

        foreach (Collider c in record.Colliders)
        {
            c.Record = null;
            carried.Add(c);
        }

        record.Forget();
        record.Destroy(world);
        record.Colliders.Clear();
        RemoveOwned(record);
        rb.Record = null;
        if (rb.SceneObjectOrNull is { IsDestroyed: true } gone)
        {
            triggers.Forget(gone);
        }
    }

    internal void QueueRebuild(PhysicsBody r) => rebuildQueue.Add(r);

    /// <summary>
    /// Refits the broad-phase boxes of a body whose pose was written directly: each shape's box
    /// follows the pose, and a shape goes back into the tree only when that box left the slack box
    /// its tree node keeps round it (the rule the library's step applies to what it moves itself), so
    /// this step's collision and trigger pairs are found at the new place. A shape put back this way
    /// gets a tight box; it is also marked for the library to put back once more at the end of the
    /// step, where the tree gives it slack for the velocity it then has (see <see cref="Stride"/>).
    /// </summary>
    internal void Refit(Jitter2.Dynamics.RigidBody body)
    {
        DynamicTree tree = world.DynamicTree;
        foreach (RigidBodyShape shape in body.Shapes)
        {
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                continue;
            }

            tree.Update(shape);
            if (tree.IsActive(shape))
            {
                // Switching a proxy back on flags it for the step's own update.
                tree.DeactivateProxy(shape);
                tree.ActivateProxy(shape);
            }
        }
    }

    /// <summary>
    /// A kinematic body walked by its object has no velocity in the library, and the tree sizes a
    /// shape's slack box by its velocity: with none the box is tight and the shape goes back into the
    /// tree at every stride. So the stride's velocity is lent to the body after the library has moved
    /// its bodies (the last substep) and before it updates its tree, and taken back after the step:
    /// the solver and the integration never see it, the slack box then lasts several strides.
    /// </summary>
    internal void Stride(PhysicsBody r, Vector3 velocity)
    {
        r.LentVelocity = velocity;
        striding.Add(r);
    }

    private void LendStrideVelocities(TimeStep step)
    {
        if (++substepsDone != step.SubstepCount)
        {
            return;
        }

        foreach (PhysicsBody r in striding)
        {
            if (r.Body is { } b && b.Data.Velocity == JVector.Zero)
            {
                b.Data.Velocity = (JVector)r.LentVelocity;
            }
            else
            {
                r.LentVelocity = default;
            }
        }
    }

    private void TakeStrideVelocitiesBack(TimeStep step)
    {
        foreach (PhysicsBody r in striding)
        {
            if (r.Body is { } b && r.LentVelocity != default)
            {
                b.Data.Velocity = JVector.Zero;
            }

            r.LentVelocity = default;
        }

        striding.Clear();
        substepsDone = 0;
    }

    internal void QueueMoved(PhysicsBody r) => movedStatics.Add(r);

    internal void MapShape(RigidBodyShape s, Collider c) => shapeOwners[s] = c;

    internal void UnmapShape(RigidBodyShape s) => shapeOwners.Remove(s);

    internal void ReportFault(Exception ex, Component owner)
    {
        string where = $" in {owner.GetType().Name} on '{owner.SceneObjectOrNull?.Name}'";
        host.Log.Error($"Exception{where}: {ex}");
        if (host.Options.ThrowOnHookException)
        {
            throw new HookFaultException(where, ex);
        }
    }

    /// <summary>
    /// Keeps the library body of static geometry that went until the next build, for geometry built
    /// from the same settings at the same place to take over: a scene that follows one of the same
    /// city (night after day, a reload) finds its streets already in the broad phase, instead of
    /// taking thousands of bodies out and putting them back. Nothing steps or queries a kept body:
    /// its shapes belong to no collider, and every build ends by removing what nobody took.
    /// </summary>
    private void Park(StaticShapeKey key, Jitter2.Dynamics.RigidBody body)
    {
        if (!parked.TryGetValue(key, out List<Jitter2.Dynamics.RigidBody>? bodies))
        {
            bodies = new List<Jitter2.Dynamics.RigidBody>(1);
            parked.Add(key, bodies);
        }

        bodies.Add(body);
        parkedCount++;
    }

    internal bool TryClaimParked(StaticShapeKey key, [NotNullWhen(true)] out Jitter2.Dynamics.RigidBody? body)
    {
        body = null;
        if (parkedCount == 0 || !parked.TryGetValue(key, out List<Jitter2.Dynamics.RigidBody>? bodies) || bodies.Count == 0)
        {
            return false;
        }

        body = bodies[^1];
        bodies.RemoveAt(bodies.Count - 1);
        parkedCount--;
        return true;
    }

    private void RemoveUnclaimed()
    {
        foreach (List<Jitter2.Dynamics.RigidBody> bodies in parked.Values)
        {
            foreach (Jitter2.Dynamics.RigidBody b in bodies)
            {
                world.Remove(b);
            }
        }

        parked.Clear();
        parkedCount = 0;
    }

    /// <summary>Builds the bodies whose colliders changed; queries call it so they see this frame's changes.</summary>
    internal void Flush()
    {
        if (rebuildQueue.Count == 0)
        {
            if (parkedCount > 0)
            {
                RemoveUnclaimed();
            }

            return;
        }

        // Rebuilding can queue nothing new, but keep to our own order regardless of who asked first.
        rebuildQueue.Sort(BySequence);
        foreach (PhysicsBody r in rebuildQueue)
        {
            if (r.Dirty && !r.Removed)
            {
                r.Rebuild(world, shapeScratch);
            }
        }

        rebuildQueue.Clear();
        shapeScratch.Clear();
        if (parkedCount > 0)
        {
            RemoveUnclaimed();
        }
    }

    private void Attach(Collider c, PhysicsBody record)
    {
        record.Colliders.Add(c);
        c.Record = record;
        record.MarkDirty();
    }

    private void Detach(Collider c)
    {
        PhysicsBody? r = c.Record;
        if (r is null)
        {
            return;
        }

        r.Colliders.Remove(c);
        c.Record = null;
        if (r.Owner is null)
        {
            r.Forget();
            if (r.BuiltFrom is { } key && r.Release() is { } body)
            {
                Park(key, body);
            }
            else
            {
                r.Destroy(world);
            }

            staticCount--;
        }
        else
        {
            foreach (RigidBodyShape s in c.Shapes)
            {
                shapeOwners.Remove(s);
            }

            r.MarkDirty();
        }

        c.Shapes.Clear();
    }

    private static readonly Comparison<PhysicsBody> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    /// <summary>Takes a rigid body's record out of the ordered list by its sequence number, not by a linear search.</summary>
    private void RemoveOwned(PhysicsBody record)
    {
        int lo = 0;
        int hi = owned.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int s = owned[mid].Sequence;
            if (s == record.Sequence)
            {
                owned.RemoveAt(mid);
                rigidBodies.RemoveAt(mid);
                return;
            }

            if (s < record.Sequence)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, LayerMask layerMask, QueryTriggers triggersMode, out Vector3 dir)
    {
        Flush();
        float len = direction.Length();
        dir = len > 1e-12f ? direction / len : Vector3.Zero;
        rayMask = layerMask;
        rayTriggers = triggersMode;
        rayOrigin = origin;
        rayDirection = dir;
        return len > 1e-12f;
    }

    private static bool Accepts(Collider c, LayerMask mask, QueryTriggers triggersMode) =>
        c.IsLive && mask.Contains(c.SceneObject.Layer) && (triggersMode == QueryTriggers.Include || !c.BuiltAsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && shapeOwners.TryGetValue(s, out Collider? c) && Accepts(c, rayMask, rayTriggers) &&
        (rayIgnore is null || c.Record != rayIgnore);

    // A ray that starts inside a shape reports it at distance zero with no normal; pass through it instead.
    private static bool RayPostFirst(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && ((Vector3)r.Normal).LengthSquared() == 0f);

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (RayPostFirst(r) && r.Entity is RigidBodyShape s && shapeOwners.TryGetValue(s, out Collider? c))
        {
            hitScratch.Add(new RaycastHit(rayOrigin + rayDirection * r.Lambda, r.Normal, r.Lambda, c));
        }

        // Refuse every hit so the cast goes on to the next one.
        return false;
    }
}
