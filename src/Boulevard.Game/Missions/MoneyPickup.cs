using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Missions;

/// <summary>
/// Money lying in the world: when the player walks into its trigger volume, its value goes onto the
/// balance and the pickup is gone for the rest of the scene. Anything else passing through (cars,
/// passers-by) leaves it where it is.
/// </summary>
public abstract class MoneyPickup : Component, ITriggerEnter
{
    public const string PlayerTag = "Player";

    /// <summary>The object removed when the money is picked up (the pickup's root).</summary>
    public SceneObject? myRoot;

    /// <summary>Plays the pickup sound; lives on an object that outlasts the pickup. May be empty.</summary>
    public AudioSource? PickupSound;

    /// <summary>What this pickup adds to the balance.</summary>
    [NotASetting]
    public abstract int Value { get; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(PlayerTag) || myRoot is not { IsDestroyed: false } root)
        {
            return;
        }

        Profile.SetInt(ProfileKeys.Currency, Profile.GetInt(ProfileKeys.Currency, 0) + Value);
        PickupSound?.PlayOnce(PickupSound.Clip);
        root.Destroy();
    }
}
