using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Boulevard.Engine.Physics;

/// <summary>
/// One simulated body: either a <see cref="RigidBody"/> with the colliders under it, or a single
/// static collider. The library body is rebuilt from scratch when its colliders change, since the
/// library cannot take a removed body back.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    private readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, int sequence, Transform anchor, RigidBody? owner)
    {
        this.world = world;
        Sequence = sequence;
        Anchor = anchor;
        Owner = owner;
        if (owner is null)
        {
            // Static geometry is told when its object moves rather than polled every step.
            anchor.AddWatcher(this);
        }
    }

    public int Sequence { get; }

    /// <summary>The longest move in one step still taken for walking or driving rather than a jump.</summary>
    public const float MaxStride = 1f;

    /// <summary>The object whose pose is the body's origin.</summary>
    public Transform Anchor { get; }

    public RigidBody? Owner { get; }

    public readonly List<Collider> Colliders = new();

    public JitterBody? Body;

    public bool Dirty;

    public bool HasTriggers;

    public uint SyncedVersion;

    public bool Removed;

    /// <summary>Waiting in the world's list of static bodies whose objects moved.</summary>
    public bool MoveQueued;

    /// <summary>The fixed step in which this static geometry's object last moved.</summary>
    public int LastMovedStep = int.MinValue;

    /// <summary>
    /// Static geometry whose object moved in two steps running (a handle on a coaster cart, a swinging
    /// door): the library holds it as a kinematic body, which follows its object as cheaply as a
    /// walker does. Our rules still treat it as static (it reports no triggers to other geometry).
    /// </summary>
    public bool KeepsMoving;

    /// <summary>What this static body was built from, so it can be handed on when its collider goes (null when it cannot).</summary>
    public StaticShapeKey? BuiltFrom;

    public void TransformMoved()
    {
        if (!MoveQueued && !Removed)
        {
            MoveQueued = true;
            world.QueueMoved(this);
        }
    }

    /// <summary>Stops watching the anchor once the record is gone.</summary>
    public void Forget()
    {
        Removed = true;
        if (Owner is null)
        {
            Anchor.RemoveWatcher(this);
        }
    }

    public void MarkDirty()
    {
        if (!Dirty && !Removed)
        {
            Dirty = true;
            world.QueueRebuild(this);
        }
    }

    /// <summary>
    /// Puts the body where its object stands: a walker's agent moved it, its seat in a moving car
    /// did, a spawn placed it. A move of at most <see cref="MaxStride"/> is a stride: the body keeps
    /// its contacts, as when the library moves a body itself, and lends its velocity to the broad
    /// phase for this step (see <see cref="PhysicsWorld.Stride"/>). A longer one is a jump.
    /// </summary>
    public void SyncFromTransform(float dt)
    {
        if (Body is null)
        {
            return;
        }

        Vector3 position = Anchor.Position;
        Vector3 travel = position - (Vector3)Body.Position;
        bool stride = travel.LengthSquared() <= MaxStride * MaxStride;
        if (Place(position, Anchor.Rotation, keepContacts: stride) && stride && dt > 0f && travel != Vector3.Zero)
        {
            world.Stride(this, travel / dt);
        }

        SyncedVersion = Anchor.Version;
    }

    /// <summary>
    /// Gives the body a new pose in one update. The library's pose setters each put every shape back
    /// into the broad phase's tree at once (a walk through the whole tree), which costs far more than
    /// the move. An awake kinematic body (a walker, a car on its lane, a seated rider) has its pose
    /// written straight into the library's data and its shapes' boxes refitted, so collision tests and
    /// trigger pairs see the new pose in this very step, as with the setters; see
    /// <see cref="PhysicsWorld.Refit"/> for when a shape goes back into the tree. Any other body
    /// (static, dynamic, asleep) goes through one setter, which also refreshes its inertia and wakes
    /// what it touches. <paramref name="keepContacts"/> keeps the solver's contact points for small
    /// moves, as the library's own integration does. True when the pose was written directly.
    /// </summary>
    public bool Place(Vector3 position, Quaternion rotation, bool keepContacts)
    {
        JitterBody body = Body!;
        bool moved = (Vector3)body.Position != position;
        bool turned = (Quaternion)body.Orientation != rotation;
        if (!moved && !turned)
        {
            return false;
        }

        PlacedInStep = world.ChangeStep;
        ref RigidBodyData data = ref body.Data;
        if (body.MotionType == MotionType.Kinematic && body.IsActive)
        {
            data.Position = (JVector)position;
            data.Orientation = (JQuaternion)rotation;
            if (!keepContacts)
            {
                body.ClearContactCache();
            }

            world.Refit(body);
            return true;
        }

        if (moved && turned)
        {
            // The orientation setter places the body and its shapes once, for both.
            data.Position = (JVector)position;
            body.Orientation = (JQuaternion)rotation;
        }
        else if (moved)
        {
            body.Position = (JVector)position;
        }
        else
        {
            body.Orientation = (JQuaternion)rotation;
        }

        return false;
    }

    /// <summary>
    /// The collider that built <paramref name="shape"/> of this body, found from the body itself
    /// (nearly always one collider, at most a handful) rather than through the world's map of every
    /// shape: the trigger filter asks for each pair it is shown.
    /// </summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1)
        {
            return Colliders[0].Shapes.Count > 0 ? Colliders[0] : null;
        }

        for (int i = 0; i < Colliders.Count; i++)
        {
            List<RigidBodyShape> shapes = Colliders[i].Shapes;
            for (int j = 0; j < shapes.Count; j++)
            {
                if (ReferenceEquals(shapes[j], shape))
                {
                    return Colliders[i];
                }
            }
        }

        return null;
    }

    /// <summary>The fixed step in which the body was last placed or built (a sleeping body does not move otherwise).</summary>
    public int PlacedInStep = int.MinValue;

    private int asleepSeenInStep = int.MinValue;
    private int asleepSinceStep = int.MinValue;

    /// <summary>
    /// True when the body was asleep after the last step and still is after this one, and was not
    /// placed in between: it did not move. A body woken in a step cannot fall asleep again in it, so
    /// asleep at both ends means asleep throughout. Asked after each step, for trigger pairs only.
    /// </summary>
    public bool SleptThroughStep()
    {
        int step = world.StepCount;
        if (Body is not { } body || body.IsActive)
        {
            return false;
        }

        if (asleepSeenInStep != step)
        {
            asleepSinceStep = asleepSeenInStep == step - 1 ? asleepSinceStep : step;
            asleepSeenInStep = step;
        }

        return asleepSinceStep < step && PlacedInStep != step;
    }

    /// <summary>The velocity of this step's stride, lent to the library's broad phase (zero when none is lent).</summary>
    public Vector3 LentVelocity;

    /// <summary>Replaces the library body with a fresh one holding the current colliders' shapes.</summary>
    public void Rebuild(Jitter2.World jw, List<RigidBodyShape> scratch)
    {
        Dirty = false;
        Vector3 velocity = default;
        Vector3 angular = default;
        if (Body is not null)
        {
            velocity = Body.Velocity;
            angular = Body.AngularVelocity;
            Destroy(jw);
        }

        if (Removed || Colliders.Count == 0 && Owner is null)
        {
            return;
        }

        StaticShapeKey? key = Owner is null && Colliders.Count == 1 && !KeepsMoving
            ? StaticShapeKey.Of(Colliders[0], Anchor.Position, Anchor.Rotation)
            : null;
        BuiltFrom = key;
        if (key is { } k && world.TryClaimParked(k, out JitterBody? parked))
        {
            TakeOver(parked);
            return;
        }

        PlacedInStep = world.ChangeStep;
        JitterBody body = jw.CreateRigidBody();
        body.Tag = this;
        body.Position = (JVector)Anchor.Position;
        body.Orientation = (JQuaternion)Anchor.Rotation;
        SyncedVersion = Anchor.Version;
        bool isStatic = Owner is null;
        body.MotionType = isStatic ? (KeepsMoving ? MotionType.Kinematic : MotionType.Static) : Owner!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

        Colliders.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        Quaternion inverse = Quaternion.Inverse(Anchor.Rotation);
        HasTriggers = false;
        int solid = 0;
        float friction = 0f;
        float restitution = 0f;
        // Solid shapes first, so the mass comes from them alone; trigger volumes weigh nothing.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (Collider c in Colliders)
            {
                if (c.IsTrigger != (pass == 1))
                {
                    continue;
                }

                Transform t = c.Transform;
                var pose = new ShapePose(
                    Vector3.Transform(t.Position - Anchor.Position, inverse),
                    Quaternion.Normalize(inverse * t.Rotation),
                    t.LossyScale);
                c.Shapes.Clear();
                c.BuiltAsTrigger = c.IsTrigger;
                scratch.Clear();
                c.BuildShapes(scratch, pose);
                bool massless = isStatic || c.IsTrigger || c is MeshCollider;
                foreach (RigidBodyShape s in scratch)
                {
                    body.AddShape(s, massless ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
                    world.MapShape(s, c);
                    c.Shapes.Add(s);
                    if (!massless)
                    {
                        solid++;
                    }
                }

                if (c.IsTrigger)
                {
                    HasTriggers |= scratch.Count > 0;
                }
                else
                {
                    friction = MathF.Max(friction, c.Friction);
                    restitution = MathF.Max(restitution, c.Restitution);
                }
            }
        }

        body.Friction = friction;
        body.Restitution = Math.Clamp(restitution, 0f, 1f);
        Body = body;
        if (Owner is not null)
        {
            float mass = MathF.Max(1e-4f, Owner.Mass);
            if (solid > 0)
            {
                body.SetMassInertia(mass);
            }
            else
            {
                body.SetMassInertia(JSymmetricMatrix.Identity, mass);
            }

            Owner.ApplySettings(body, velocity, angular);
        }
    }

    /// <summary>Takes over the library body that geometry built from the same settings left behind: it is already in place.</summary>
    private void TakeOver(JitterBody body)
    {
        Collider c = Colliders[0];
        body.Tag = this;
        c.Shapes.Clear();
        c.BuiltAsTrigger = c.IsTrigger;
        foreach (RigidBodyShape s in body.Shapes)
        {
            world.MapShape(s, c);
            c.Shapes.Add(s);
        }

        HasTriggers = c.IsTrigger && c.Shapes.Count > 0;
        SyncedVersion = Anchor.Version;
        PlacedInStep = world.ChangeStep;
        Body = body;
    }

    /// <summary>Lets go of the library body without taking it out of the world, for geometry built alike to take over.</summary>
    public JitterBody? Release()
    {
        JitterBody? body = Body;
        if (body is null)
        {
            return null;
        }

        foreach (RigidBodyShape s in body.Shapes)
        {
            world.UnmapShape(s);
        }

        foreach (Collider c in Colliders)
        {
            if (c.Record == this)
            {
                c.Shapes.Clear();
            }
        }

        body.Tag = null;
        Body = null;
        return body;
    }

    public void Destroy(Jitter2.World jw)
    {
        if (Body is null)
        {
            return;
        }

        foreach (RigidBodyShape s in Body.Shapes)
        {
            world.UnmapShape(s);
        }

        foreach (Collider c in Colliders)
        {
            if (c.Record == this)
            {
                c.Shapes.Clear();
            }
        }

        if (Body.IsValid)
        {
            jw.Remove(Body);
        }

        Body = null;
    }
}
