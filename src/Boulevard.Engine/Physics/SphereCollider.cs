/*
 * Feeds one radius to the world bounds, the library sphere and the settings that static body keys
 * compare.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Boulevard.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; non-uniform scale uses the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override Vector4? ShapeSettings => new Vector4(radius, 0f, 0f, 0f);

    protected override Bounds ComputeBounds(Transform t)
    {
        float r = radius * MaxAbs(t.LossyScale);
        return new Bounds(t.PointToWorld(Center), new Vector3(r));
    }

    /// <summary>
    /// The floor of 0.001 keeps a zero or negative radius from reaching the library; radius 0.5 at
    /// scale (1, 2, 3) builds a ball of 1.5.
    /// </summary>
    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose) =>
        into.Add(Place(new SphereShape(MathF.Max(1e-3f, radius * MaxAbs(pose.Scale))), pose, Center, Quaternion.Identity));
}
