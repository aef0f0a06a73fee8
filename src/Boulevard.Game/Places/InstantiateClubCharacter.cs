using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;

namespace Boulevard.Game.Places;

/// <summary>
/// Puts the player's character in the dance club when the scene starts, where this spawner stands,
/// with the follow camera on it and its stored hairstyle. In the club it boards cars and seats through
/// <see cref="GetOnCoaster"/> only. Reaching the club ends a new player's first visit.
/// </summary>
public sealed class InstantiateClubCharacter : Component
{
    public const string DanceState = "Moonwalk_Dance_01";

    /// <summary>The object that carries the player follow camera.</summary>
    public SceneObject? cam;

    private AnimationController? animator;
    private SceneObject? character;
    private int c;

    /// <summary>The character spawned for this scene.</summary>
    [NotASetting]
    public SceneObject? Character => character;

    /// <summary>The dance button: the character dances.</summary>
    public void Par() => animator?.Play(DanceState);

    /// <summary>Shows the hairstyle stored in the profile, and only that one.</summary>
    public void selectHairstyles1() => CharacterOutfit.SelectStoredHairstyle(Profile, character!, c);

    protected override void OnStart()
    {
        character = PlaceSpawn.Character(this, cam, out c);
        if (character is null)
        {
            return;
        }

        animator = character.FindInChildren<AnimationController>();
        character.Add<GetOnCoaster>();
        character.Get<DriveVehicle>()?.Enabled = false;
        Profile.SetInt(ProfileKeys.FirstTime, 0);
        selectHairstyles1();
    }
}
