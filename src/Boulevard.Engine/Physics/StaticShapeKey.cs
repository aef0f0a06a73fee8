using System.Numerics;

namespace Boulevard.Engine.Physics;

/// <summary>
/// Everything a piece of static geometry's library body is built from: the collider's kind and shape
/// settings, its object's world pose and scale, and the surface settings. Two colliders with equal
/// keys build the same body, so a body left by one can be handed to the other.
/// </summary>
internal readonly record struct StaticShapeKey(
    Type Kind,
    Vector4 Shape,
    Vector3 Center,
    Vector3 Scale,
    Vector3 Position,
    Quaternion Rotation,
    bool Trigger,
    float Friction,
    float Restitution)
{
    public static StaticShapeKey? Of(Collider c, Vector3 position, Quaternion rotation)
    {
        if (c.ShapeSettings is not { } shape)
        {
            return null;
        }

        return new StaticShapeKey(c.GetType(), shape, c.Center, c.Transform.LossyScale, position, rotation, c.IsTrigger, c.Friction, c.Restitution);
    }
}
