/*
 * Keeps one full-extent size and derives from it both the world bounds and a Jitter box with the
 * pose's scale multiplied in.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Boulevard.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Stored before ShapeChanged runs, so code reached from there reads the new size.
            size = value;
            ShapeChanged();
        }
    }

    internal override Vector4? ShapeSettings => new Vector4(size, 0f);

    protected override Bounds ComputeBounds(Transform t) => new Bounds(Center, size * 0.5f).Transformed(t.LocalToWorld);

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        // Abs drops a mirrored scale's sign and the floor keeps flat sides solid: size (2, 0, 1)
        // at scale (-1, 1, 1) gives (2, 0.001, 1).
        Vector3 s = Vector3.Max(Vector3.Abs(size * pose.Scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), pose, Center, Quaternion.Identity));
    }
}
