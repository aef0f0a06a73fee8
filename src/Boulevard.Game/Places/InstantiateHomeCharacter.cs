using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Places;

/// <summary>
/// Puts the player's character in the home when the scene starts, where this spawner stands, with the
/// follow camera on it, and makes the home the scene "Continue" returns to. The home shows the
/// character as its template has it, with no stored outfit.
/// </summary>
public sealed class InstantiateHomeCharacter : Component
{
    /// <summary>The object that carries the player follow camera.</summary>
    public SceneObject? cam;

    /// <summary>This scene's name, for "Continue" in the main menu.</summary>
    public string sceneName = "Home";

    private SceneObject? character;

    /// <summary>The character spawned for this scene.</summary>
    [NotASetting]
    public SceneObject? Character => character;

    protected override void OnStart()
    {
        character = PlaceSpawn.Character(this, cam, out _);
        Profile.SetText(ProfileKeys.SceneToLoad, sceneName);
    }
}
