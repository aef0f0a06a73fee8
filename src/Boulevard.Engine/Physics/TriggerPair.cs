/*
 * Orders two colliders by Sequence, so either argument order gives the same pair and key.
 */
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Physics;

/// <summary>Two colliders, one of them a trigger, the lower registration number first.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, SceneObject? BodyA, SceneObject? BodyB)
{
    public long Key => MakeKey(A, B);

    /// <summary>
    /// Does not order its arguments: (2, 5) and (5, 2) give different keys. Keys sort by a, then b.
    /// </summary>
    public static long MakeKey(Collider a, Collider b) => ((long)a.Sequence << 32) | (uint)b.Sequence;

    public static TriggerPair Of(Collider x, Collider y)
    {
        (Collider a, Collider b) = x.Sequence < y.Sequence ? (x, y) : (y, x);
        return new TriggerPair(a, b, BodyObject(a), BodyObject(b));
    }

    /// <summary>
    /// Null when the body shares the collider's object, which would otherwise be told twice.
    /// </summary>
    private static SceneObject? BodyObject(Collider c)
    {
        RigidBody? rb = c.AttachedRigidBody;
        return rb is not null && rb.SceneObject != c.SceneObject ? rb.SceneObject : null;
    }
}
