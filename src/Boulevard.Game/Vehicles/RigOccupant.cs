using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Vehicles;

/// <summary>The rigs' own occupant: kept on its seat until the player takes the seat, then thrown out as a ragdoll.</summary>
internal static class RigOccupant
{
    public const float RemoveAfterSeconds = 10f;

    private static readonly List<RigidBody> Bodies = new();
    private static readonly List<Collider> Colliders = new();

    public static void KeepSeated(Transform occupant, Transform seat) => occupant.SetPositionAndRotation(seat.Position, seat.Rotation);

    /// <summary>Lets the occupant fall, plays one of the death cries, and removes it ten seconds later.</summary>
    public static void ThrowOut(GameHost host, Transform occupant, Transform? from, AudioClip[] deathSoundClips)
    {
        if (from is not null)
        {
            occupant.SetPositionAndRotation(from.Position, from.Rotation);
        }

        Bodies.Clear();
        occupant.SceneObject.GetComponentsInChildren(Bodies, includeInactive: true);
        foreach (RigidBody body in Bodies)
        {
            body.IsKinematic = false;
        }

        Colliders.Clear();
        occupant.SceneObject.GetComponentsInChildren(Colliders, includeInactive: true);
        foreach (Collider collider in Colliders)
        {
            collider.Enabled = true;
        }

        if (occupant.SceneObject.GetComponent<AudioSource>() is { } voice && deathSoundClips.Length > 0)
        {
            voice.Clip = deathSoundClips[host.CosmeticRandom.Next(0, deathSoundClips.Length)];
            voice.Play();
        }

        occupant.SceneObject.Destroy(RemoveAfterSeconds);
        occupant.SetParent(null, keepWorldPose: true);
        Bodies.Clear();
        Colliders.Clear();
    }
}
