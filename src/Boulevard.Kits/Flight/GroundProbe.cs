using System.Numerics;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Flight;

/// <summary>
/// A ray cast straight down that ignores the colliders of the aircraft casting it, so a probe that
/// starts inside the fuselage or the skids still finds the ground below. Keeps its hit list, so a
/// probe per fixed step allocates nothing.
/// </summary>
public sealed class GroundProbe
{
    private readonly List<RaycastHit> hits = new();

    /// <summary>
    /// The nearest solid collider below <paramref name="origin"/> within <paramref name="maxDistance"/>
    /// that is not part of <paramref name="self"/>; its distance from the origin, or +infinity.
    /// </summary>
    public float Cast(PhysicsWorld world, Vector3 origin, float maxDistance, RigidBody? self, out RaycastHit hit)
    {
        hit = default;
        world.RaycastAll(origin, -Vector3.UnitY, hits, maxDistance, LayerMask.DefaultRaycastLayers);
        for (int i = 0; i < hits.Count; i++)
        {
            RaycastHit h = hits[i];
            if (self is not null && h.Collider.AttachedRigidBody == self)
            {
                continue;
            }

            hit = h;
            hits.Clear();
            return h.Distance;
        }

        hits.Clear();
        return float.PositiveInfinity;
    }
}
