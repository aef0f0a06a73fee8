using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Missions;

/// <summary>Whether a collider entering a trigger belongs to the aircraft of the ending.</summary>
public static class AircraftContact
{
    /// <summary>The collider is on the aircraft object itself, or on a part of the aircraft's body.</summary>
    public static bool IsAircraft(Collider other, SceneObject? tuft) =>
        tuft is not null && (other.SceneObject == tuft || other.AttachedRigidBody?.SceneObject == tuft);
}
