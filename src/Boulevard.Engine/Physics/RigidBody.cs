using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Boulevard.Engine.Physics;

/// <summary>
/// Makes its object a simulated body built from the colliders on it and its children. Dynamic bodies
/// move by forces and contacts and write their pose back to the object after each fixed step;
/// kinematic bodies follow their object (or <see cref="MovePosition"/>) and push dynamic ones aside.
/// Disabling the component, or deactivating its object, takes the body out of the simulation.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag;

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Keeps the body awake at rest: players and driven vehicles, whose input must act at once.</summary>
    public bool NeverSleep;

    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool ContinuousCollision;

    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private bool hasMovePosition;
    private bool hasMoveRotation;
    private Vector3 movePosition;
    private Quaternion moveRotation = Quaternion.Identity;
    private bool movedThisStep;
    private bool settingsDirty;
    private bool appliedNeverSleep;
    private float appliedDrag = float.NaN;
    private float appliedAngularDrag = float.NaN;
    private float appliedDt = float.NaN;
    private readonly List<Collider> parked = new();

    internal PhysicsBody? Record { get; set; }

    internal PhysicsWorld? World { get; set; }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                settingsDirty = true;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            settingsDirty = true;
        }
    }

    /// <summary>Kilograms; spread over the solid colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            Record?.MarkDirty();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            settingsDirty = true;
        }
    }

    [NotASetting]
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is { } b)
            {
                b.Velocity = (JVector)value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    [NotASetting]
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = (JVector)value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's pose in the simulation (the object's pose until the body is built).</summary>
    public Vector3 Position => Body is { } b ? b.Position : Transform.Position;

    public Quaternion Rotation => Body is { } b ? b.Orientation : Transform.Rotation;

    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsSimulated => Body is not null;

    private JitterBody? Body => Record?.Body;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Rebuilds the body's shapes before the next step: call after moving a child collider relative to the body.</summary>
    public void RefreshShapes() => Record?.MarkDirty();

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Pushes the body; forces and accelerations act over the next fixed step, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = Host.Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                pendingImpulse += force * dt;
                break;
            case ForceMode.Acceleration:
                pendingVelocityChange += force * dt;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>
    /// Dynamic bodies: an impulse at a world point, applied to the simulated body at once. Ray-cast
    /// wheels push where each tyre touches the road, within the same step they measured it.
    /// </summary>
    public void ApplyImpulseAtPosition(Vector3 impulse, Vector3 point)
    {
        if (!isKinematic && Body is { } b)
        {
            JVector j = impulse;
            JVector at = point;
            b.ApplyImpulse(j, at);
        }
    }

    /// <summary>Kinematic bodies: moves to <paramref name="position"/> over the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Kinematic bodies: turns to <paramref name="rotation"/> over the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Host).AddRigidBody(this);

    protected override void OnDisabled() => World?.RemoveRigidBody(this, parked);

    protected override void OnDestroyed()
    {
        // The colliders it carried become static geometry (or join a body further up).
        PhysicsWorld? w = World;
        World = null;
        if (w is null)
        {
            parked.Clear();
            return;
        }

        foreach (Collider c in parked)
        {
            if (c.IsLive && c.Record is null)
            {
                w.AddCollider(c);
            }
        }

        parked.Clear();
    }

    internal void ApplySettings(JitterBody body, Vector3 keptVelocity, Vector3 keptAngular)
    {
        settingsDirty = false;
        // A new library body starts with the library's damping; the next pre-step sets ours.
        appliedDt = float.NaN;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToAxes(constraints);
        body.EnableCcd = ContinuousCollision;
        appliedNeverSleep = NeverSleep;
        body.DeactivationTime = NeverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);

        Vector3 v = keptVelocity == default ? velocity : keptVelocity;
        Vector3 w = keptAngular == default ? angularVelocity : keptAngular;
        if (v != default)
        {
            body.Velocity = (JVector)v;
        }

        if (w != default)
        {
            body.AngularVelocity = (JVector)w;
        }
    }

    internal void PreStep(PhysicsBody record, float dt)
    {
        JitterBody body = record.Body!;
        if (settingsDirty)
        {
            ApplySettings(body, default, default);
        }

        if (Drag != appliedDrag || AngularDrag != appliedAngularDrag || dt != appliedDt)
        {
            (appliedDrag, appliedAngularDrag, appliedDt) = (Drag, AngularDrag, dt);
            body.Damping = (Damp(Drag, dt), Damp(AngularDrag, dt));
        }

        if (NeverSleep != appliedNeverSleep)
        {
            appliedNeverSleep = NeverSleep;
            body.DeactivationTime = NeverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
            body.SetActivationState(true);
        }

        if (record.Anchor.Version != record.SyncedVersion)
        {
            // Someone placed the object (its agent, a seat in a moving car, a spawn): the body goes there.
            record.SyncFromTransform(dt);
        }

        movedThisStep = false;
        if (isKinematic && (hasMovePosition || hasMoveRotation))
        {
            JVector pos = body.Position;
            JQuaternion rot = body.Orientation;
            if (!hasMovePosition)
            {
                movePosition = pos;
            }

            if (!hasMoveRotation)
            {
                moveRotation = rot;
            }

            // Moving by velocity rather than by teleport lets the contact solver push dynamic bodies.
            Vector3 linear = (movePosition - (Vector3)pos) / dt;
            SetVelocities(body, linear, moveRotation == (Quaternion)rot ? Vector3.Zero : TurnRate(rot, moveRotation, dt));
            if (!body.IsActive)
            {
                body.SetActivationState(true);
            }

            movedThisStep = true;
        }

        if (!isKinematic && (pendingImpulse != default || pendingVelocityChange != default))
        {
            Vector3 impulse = pendingImpulse + pendingVelocityChange * body.Mass;
            body.ApplyImpulse((JVector)impulse);
            body.SetActivationState(true);
        }

        pendingImpulse = default;
        pendingVelocityChange = default;
    }

    internal void PostStep(PhysicsBody record)
    {
        JitterBody body = record.Body!;
        if (movedThisStep)
        {
            // The library integrated the move; the body and its object land exactly on the target
            // (rounding leaves the integrated pose a hair off it).
            record.Place(movePosition, moveRotation, keepContacts: true);
            SetVelocities(body, velocity, angularVelocity);
            hasMovePosition = false;
            hasMoveRotation = false;
            // A car waiting at a light is asked to stay where it is: its object (and every part
            // under it) is left alone then.
            if (record.Anchor.Position != movePosition || record.Anchor.Rotation != moveRotation)
            {
                record.Anchor.SetPositionAndRotation(movePosition, moveRotation);
            }

            record.SyncedVersion = record.Anchor.Version;
            return;
        }
        else if (!body.IsActive || isKinematic && ((Vector3)body.Velocity).LengthSquared() == 0f && ((Vector3)body.AngularVelocity).LengthSquared() == 0f)
        {
            return;
        }

        record.Anchor.SetPositionAndRotation(body.Position, body.Orientation);
        record.SyncedVersion = record.Anchor.Version;
    }

    /// <summary>
    /// Sets a kinematic move's velocities. For an awake body free on every axis they go straight into
    /// the library's data: its setters also schedule a wake, every step, for a body already awake.
    /// </summary>
    private static void SetVelocities(JitterBody body, Vector3 linear, Vector3 angular)
    {
        if (body.IsActive && body.AllowedMotion == MotionAxes.All)
        {
            ref RigidBodyData data = ref body.Data;
            data.Velocity = (JVector)linear;
            data.AngularVelocity = (JVector)angular;
            return;
        }

        body.Velocity = (JVector)linear;
        body.AngularVelocity = (JVector)angular;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float len = axis.Length();
        return len > 1e-6f ? axis / len * (angle / dt) : Vector3.Zero;
    }

    private static float Damp(float perSecond, float dt) => perSecond <= 0f ? 0f : 1f - 1f / (1f + perSecond * dt);

    private static MotionAxes ToAxes(RigidBodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidBodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
