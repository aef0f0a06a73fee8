using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Boulevard.Engine.Physics;

/// <summary>
/// An upright capsule: <see cref="Height"/> is the full height, caps included, along the object's y axis.
/// Radius and height may change at run time (a character crouching); the body is rebuilt before the next step.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    internal override Vector4? ShapeSettings => new Vector4(radius, height, 0f, 0f);

    protected override Bounds ComputeBounds(Transform t)
    {
        Vector3 scale = t.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float half = MathF.Max(0f, height * 0.5f - radius);
        Vector3 a = t.PointToWorld(Center + new Vector3(0, half, 0));
        Vector3 b = t.PointToWorld(Center - new Vector3(0, half, 0));
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        float r = MathF.Max(1e-3f, radius * MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Z)));
        float length = MathF.Max(0f, height * MathF.Abs(pose.Scale.Y) - 2f * r);
        into.Add(Place(new CapsuleShape(r, length), pose, Center, Quaternion.Identity));
    }
}
