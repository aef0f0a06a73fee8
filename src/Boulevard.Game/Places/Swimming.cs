using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Places;

/// <summary>
/// On the trigger volume of a body of water. A player who walks in swims: held at the surface, the
/// swimming clip, stroke sounds for footsteps, the follow camera closer and lower; walking out puts the
/// walking set-up back, and for half a second after that a new entry does nothing. A player who
/// reaches the water in a vehicle is taken out of it: the vehicle is switched off and a fresh character
/// falls into the water from above. A swimmer who swims against a ledge a little above the water,
/// such as the quay, climbs out onto it.
/// </summary>
public sealed class Swimming : Component, IFrameStep, ITriggerEnter, ITriggerLeave
{
    public const string PlayerTag = "Player";
    public const string SwimmingState = "Swimming";
    public const string GroundedState = "Grounded";
    public const float SurfaceY = 2.76f;
    public const float SwimDistance = 3.75f;
    public const float SwimHeightOffset = 0.37f;
    public const float WalkDistance = 3.09f;
    public const float WalkHeightOffset = 1.88f;
    public const float ReentryGuard = 0.5f;
    public const float RespawnHeight = 10f;
    public const int SoundsSwapped = 4;

    /// <summary>How high above the surface a ledge can be and still be climbed onto from the water.</summary>
    public const float ClimbReach = 1.5f;

    public const RigidBodyConstraints SwimmingConstraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
    public const RigidBodyConstraints OnFootConstraints = RigidBodyConstraints.FreezeRotation;

    /// <summary>The splash played once on entering the water.</summary>
    public AudioClip? audoClipJlmp;

    /// <summary>Stroke sounds (at least four) that replace the first four footsteps while swimming.</summary>
    public List<AudioClip> loganq = new();

    /// <summary>The walking footsteps (at least four) put back on leaving the water.</summary>
    public List<AudioClip> foodstep = new();

    /// <summary>
    /// The layer of the player's water sensor, the collider this water answers: a trigger on the
    /// character, tagged "Player", reaching a little below the feet (so a swimmer at the surface is
    /// well inside the volume) and still on while the character sits in a vehicle with its own collider
    /// off. Only water listens to that layer, so a vehicle driven into a door enters nothing.
    /// </summary>
    public int SensorLayer = 10;

    private readonly List<RaycastHit> hits = new();
    private float exitTime;
    private CharacterMotor? third;
    private RigidBody? swimmer;

    /// <summary>The swimmer in this water, if any.</summary>
    [NotASetting]
    public RigidBody? Swimmer => swimmer;

    public void FrameStep()
    {
        exitTime -= Clock.DeltaTime;
        if (swimmer is { IsDestroyed: false } body && third is { } motor)
        {
            ClimbOutWhereTheLedgeAllows(body, motor);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayersSensor(other) || Host.FindFirst<TrafficManager>() is not { } traffic)
        {
            return;
        }

        if (traffic.vehicleCamera is { Enabled: true } vehicleCamera)
        {
            ArriveInAVehicle(other, traffic, vehicleCamera);
            return;
        }

        if (exitTime > 0f)
        {
            return;
        }

        SceneObject character = CharacterOf(other);
        if (character.Get<AudioSource>() is { } audio && audoClipJlmp is not null)
        {
            audio.Clip = audoClipJlmp;
            audio.PlayOnce(audoClipJlmp);
        }

        if (traffic.PlayerCamera is { } follow)
        {
            follow.distance = SwimDistance;
            follow.TargetHeightOffset = SwimHeightOffset;
        }

        Vector3 p = character.Transform.Position;
        character.Transform.Position = new Vector3(p.X, SurfaceY, p.Z);
        if (character.Get<RigidBody>() is { } body)
        {
            body.Constraints = SwimmingConstraints;
            swimmer = body;
        }

        character.FindInChildren<AnimationController>()?.Play(SwimmingState);
        third = character.Get<CharacterMotor>();
        if (third is not null)
        {
            CopySounds(loganq, third.FootstepSounds);
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        // A character taken out of its vehicle here was destroyed: its sensor's leave restores nothing.
        SceneObject character = CharacterOf(other);
        if (!IsPlayersSensor(other) || character.IsDestroyed)
        {
            return;
        }

        character.Get<RigidBody>()?.Constraints = OnFootConstraints;
        character.FindInChildren<AnimationController>()?.Play(GroundedState);
        if (Host.FindFirst<TrafficManager>()?.PlayerCamera is { } follow)
        {
            follow.distance = WalkDistance;
            follow.TargetHeightOffset = WalkHeightOffset;
        }

        if (third is not null)
        {
            CopySounds(foodstep, third.FootstepSounds);
        }

        exitTime = ReentryGuard;
        swimmer = null;
    }

    private bool IsPlayersSensor(Collider c) => c.SceneObject.Layer == SensorLayer && c.HasTag(PlayerTag);

    /// <summary>The character a collider belongs to: its body's object (a sensor hangs under it).</summary>
    private static SceneObject CharacterOf(Collider c) => c.AttachedRigidBody?.SceneObject ?? c.SceneObject;

    private static void CopySounds(List<AudioClip> from, List<AudioClip> into)
    {
        for (int i = 0; i < SoundsSwapped && i < from.Count; i++)
        {
            if (i < into.Count)
            {
                into[i] = from[i];
            }
            else
            {
                into.Add(from[i]);
            }
        }
    }

    private void ArriveInAVehicle(Collider other, TrafficManager traffic, Component vehicleCamera)
    {
        if (traffic.PlayerCamera is { } follow)
        {
            FollowCameras.SetOn(follow, true);
        }

        FollowCameras.SetOn(vehicleCamera, false);
        SceneObject vehicle = other.Transform.Root.SceneObject;
        vehicle.Get<AIDriver>()?.Status = AIDriver.Off;
        vehicle.Get<CarController>()?.Sounds?.MusicSound?.Stop();

        SceneObject character = CharacterOf(other);
        Vector3 at = character.Transform.Position;
        character.Destroy();

        int c = Profile.GetInt(ProfileKeys.Character, 0);
        SceneObject? template = Templates.Load(ProfileKeys.CharacterTemplate(c)) ?? Templates.Load(ProfileKeys.CharacterTemplate(0));
        if (template is null)
        {
            return;
        }

        SceneObject fresh = Host.Clone(template, new Vector3(at.X, RespawnHeight, at.Z), Quaternion.Identity);
        traffic.PlayerCamera?.target = fresh.Transform;
    }

    /// <summary>
    /// A swimmer pushing toward a ledge whose top stands above this water's volume (so stepping onto it
    /// leaves the water) and within reach of the surface is lifted onto it.
    /// </summary>
    private void ClimbOutWhereTheLedgeAllows(RigidBody body, CharacterMotor motor)
    {
        Vector3 wanted = motor.WantedMove;
        wanted.Y = 0f;
        if (wanted.LengthSquared() < 0.01f || Get<Collider>() is not { } volume)
        {
            return;
        }

        Vector3 way = Vector3.Normalize(wanted);
        Vector3 feet = body.Transform.Position;
        float volumeTop = volume.Bounds.Max.Y;
        PhysicsWorld physics = this.Physics();
        for (float ahead = 0.4f; ahead <= 1.6f; ahead += 0.4f)
        {
            Vector3 from = feet + way * ahead + new Vector3(0f, ClimbReach + 0.3f, 0f);
            hits.Clear();
            physics.RaycastAll(from, -Vector3.UnitY, hits, ClimbReach + 0.3f, LayerMask.DefaultRaycastLayers);
            foreach (RaycastHit hit in hits)
            {
                if (hit.RigidBody is not null || hit.Point.Y <= volumeTop || hit.Point.Y > SurfaceY + ClimbReach || hit.Normal.Y < 0.7f)
                {
                    continue;
                }

                body.Transform.Position = hit.Point + way * 0.2f + new Vector3(0f, 0.05f, 0f);
                return;
            }
        }
    }
}
