using System.Numerics;

namespace Boulevard.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body the collider belongs to, or null for static geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
