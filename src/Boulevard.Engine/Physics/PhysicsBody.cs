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

    public void SyncFromTransform()
    {
        if (Body is null)
        {
            return;
        }

        // Each write refits the body's bounds in the broad phase: write only what changed.
        Vector3 position = Anchor.Position;
        Quaternion rotation = Anchor.Rotation;
        if ((Vector3)Body.Position != position)
        {
            Body.Position = (JVector)position;
        }

        if ((Quaternion)Body.Orientation != rotation)
        {
            Body.Orientation = (JQuaternion)rotation;
        }

        SyncedVersion = Anchor.Version;
    }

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

        JitterBody body = jw.CreateRigidBody();
        body.Tag = this;
        body.Position = (JVector)Anchor.Position;
        body.Orientation = (JQuaternion)Anchor.Rotation;
        SyncedVersion = Anchor.Version;
        bool isStatic = Owner is null;
        body.MotionType = isStatic ? MotionType.Static : Owner!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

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
