using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boulevard.Engine.Physics;

/// <summary>
/// A shape attached to a scene object: solid, or a trigger volume that only reports overlaps.
/// A collider belongs to the nearest <see cref="RigidBody"/> on its object or its parents and moves
/// with it; without one it is static geometry that follows its object only when the object is moved.
/// Shape settings are read when the body is built; the setters ask for a rebuild before the next step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and leave instead of pushing back.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Sliding friction of the body this collider builds (a pair uses the larger value).</summary>
    public float Friction = 0.5f;

    /// <summary>Bounciness, 0 to 1 (a pair uses the larger value).</summary>
    public float Restitution;

    /// <summary>
    /// The layers of the colliders this one shares trigger events with. A trigger pair reports only
    /// when each side's layer is in the other side's set; everything by default. A sensor that only
    /// some volumes should feel (one that stays on while its character's own collider is off) sets it.
    /// </summary>
    public LayerMask TriggerLayers = LayerMask.Everything;

    /// <summary>
    /// False on a trigger whose own object and body's object never listen for static geometry (a
    /// car's door handle, which only the people who board it feel, lying over the road it drives
    /// on). Its pairs with static colliders are then never tested nor reported, unless the static
    /// side listens itself (a zone that loads its stalls for any body), so they cost nothing; pairs
    /// with moving bodies are untouched. True by default. Set it when the collider is built: a pair
    /// already inside when it turns false stays until the two part.
    /// </summary>
    public bool HearsStaticGeometry = true;

    private Vector3 center;
    private bool isTrigger;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsBody? Record;
    internal PhysicsWorld? World;
    internal bool BuiltAsTrigger;
    internal int QueryStamp;
    // This collider's shape as the trigger tests last placed it (a collider of one box or ball).
    internal ShapeOverlap.Placed Placed;

    /// <summary>The shape's offset from its object, in the object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Our own registration number: the stable order of pairs and events.</summary>
    internal int Sequence { get; set; }

    /// <summary>The rigid body this collider moves with, null for static geometry.</summary>
    public RigidBody? AttachedRigidBody => Record?.Owner;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsSimulated => Record?.Body is not null && Shapes.Count > 0;

    /// <summary>The world box around the shape, from its settings and its object's pose (valid even when not simulated).</summary>
    public Bounds Bounds => ComputeBounds(Transform);

    /// <summary>Rebuilds the shape before the next step: call after changing a field setting or moving the collider within its body.</summary>
    public void Refresh() => Record?.MarkDirty();

    protected abstract Bounds ComputeBounds(Transform t);

    /// <summary>The settings that, with <see cref="Center"/>, decide this collider's shapes; null when they cannot be told apart by value (a mesh).</summary>
    internal abstract Vector4? ShapeSettings { get; }

    /// <summary>Adds this collider's shapes, posed relative to the body origin.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapePose pose);

    protected void ShapeChanged() => Record?.MarkDirty();

    protected override void OnEnabled() => PhysicsWorld.Of(Host).AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    private protected static RigidBodyShape Place(RigidBodyShape shape, in ShapePose pose, Vector3 localOffset, Quaternion localRotation)
    {
        Vector3 t = pose.Translation + Vector3.Transform(localOffset * pose.Scale, pose.Rotation);
        Quaternion r = Quaternion.Normalize(pose.Rotation * localRotation);
        bool moved = t.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(r.W) < 0.999999f;
        if (!moved && !turned)
        {
            return shape;
        }

        return turned
            ? new TransformedShape(shape, (JVector)t, JMatrix.CreateFromQuaternion((JQuaternion)r))
            : new TransformedShape(shape, (JVector)t);
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
