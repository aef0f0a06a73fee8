using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Characters;

/// <summary>
/// A ray cast that looks past one object's own colliders: a character's feet probe must not stop at its
/// own capsule, and a follow camera must not be pulled in by the body it follows. Solid colliders only.
/// The hit list is the caller's, kept across calls so a probe allocates nothing per step.
/// </summary>
internal static class SelfIgnoringRay
{
    public static bool Cast(
        PhysicsWorld world,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        LayerMask mask,
        Transform? ignoreRoot,
        RigidBody? ignoreBody,
        List<RaycastHit> scratch,
        out RaycastHit hit)
    {
        hit = default;
        if (world.RaycastAll(origin, direction, scratch, maxDistance, mask) == 0)
        {
            return false;
        }

        // The list comes back nearest first.
        foreach (RaycastHit h in scratch)
        {
            if (IsOwn(h.Collider, ignoreRoot, ignoreBody))
            {
                continue;
            }

            hit = h;
            scratch.Clear();
            return true;
        }

        scratch.Clear();
        return false;
    }

    public static bool IsOwn(Collider c, Transform? ignoreRoot, RigidBody? ignoreBody) =>
        (ignoreBody is not null && ReferenceEquals(c.AttachedRigidBody, ignoreBody)) ||
        (ignoreRoot is not null && c.Transform.IsChildOf(ignoreRoot));
}
