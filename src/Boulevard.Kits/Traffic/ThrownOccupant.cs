using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A vehicle's own occupant when the player takes the seat: it lets go of the seat, drops (every body in
/// it dynamic and awake, every collider on) and stands up where it lands (<see cref="FallenOccupant"/>),
/// cries out if it has a voice and a cry to give, and is removed some seconds later.
/// </summary>
public static class ThrownOccupant
{
    public const float RemoveAfterSeconds = 10f;

    /// <summary>Throws <paramref name="occupant"/> out, first moving it to <paramref name="from"/> when given.</summary>
    public static void ThrowOut(GameHost host, Transform occupant, Transform? from, IReadOnlyList<AudioClip>? cries = null)
    {
        if (from is not null)
        {
            occupant.SetPositionAndRotation(from.Position, from.Rotation);
        }

        Scratch scratch = host.Services.GetOrAdd(static () => new Scratch());
        occupant.SceneObject.FindAllInChildren(scratch.Bodies, includeInactive: true);
        foreach (RigidBody body in scratch.Bodies)
        {
            body.IsKinematic = false;
            // A body that was kinematic in a seat may be asleep; asleep, it would hang where it sat.
            body.WakeUp();
        }

        occupant.SceneObject.FindAllInChildren(scratch.Colliders, includeInactive: true);
        foreach (Collider collider in scratch.Colliders)
        {
            collider.Enabled = true;
        }

        scratch.Bodies.Clear();
        scratch.Colliders.Clear();
        if (cries is { Count: > 0 } && occupant.SceneObject.Get<AudioSource>() is { } voice)
        {
            voice.Clip = cries[host.CosmeticRandom.Next(0, cries.Count)];
            voice.Play();
        }

        occupant.SceneObject.Destroy(RemoveAfterSeconds);
        occupant.SetParent(null, keepWorldPose: true);
        if (occupant.SceneObject.Get<FallenOccupant>() is null)
        {
            occupant.SceneObject.Add<FallenOccupant>();
        }
    }

    /// <summary>The host's lists for the occupant's bodies and colliders, kept so a throw allocates nothing.</summary>
    private sealed class Scratch
    {
        public readonly List<RigidBody> Bodies = new();
        public readonly List<Collider> Colliders = new();
    }
}
