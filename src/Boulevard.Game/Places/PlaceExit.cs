using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Places;

/// <summary>
/// The way out of a place: when the player walks into it, it names the arrival point outside ("where")
/// and the scene to go back to ("sceneToLoad"), then changes to the loading scene, which takes the
/// player there, through the entry overlay's fade when the place has one. With no level set, the player goes back to the city they came from: "Day" after the
/// fitness club's door, "Night" otherwise.
/// </summary>
public sealed class PlaceExit : Component, ITriggerEnter
{
    public const string PlayerTag = "Player";
    public const string LoadingScene = "LoadingScreen";

    /// <summary>The arrival code outside this place's door.</summary>
    public int ArrivalCode = 1;

    /// <summary>The scene behind the door; empty means the city the player came from.</summary>
    public string Level = "";

    /// <summary>The place's entry overlay (optional): activating it fades out and loads the loading scene.</summary>
    public SceneObject? CanvasMtecum;

    private bool leaving;

    /// <summary>The city a door with no level leads to, from the day/night memory the city's doors keep.</summary>
    public static string CityFor(Profile profile) => profile.GetInt(ProfileKeys.GisherCerek, 0) == 2 ? "Day" : "Night";

    public void OnTriggerEnter(Collider other)
    {
        if (leaving || !other.HasTag(PlayerTag))
        {
            return;
        }

        leaving = true;
        Profile.SetInt(ProfileKeys.Where, ArrivalCode);
        Profile.SetText(ProfileKeys.SceneToLoad, Level.Length > 0 ? Level : CityFor(Profile));
        if (CanvasMtecum is not null)
        {
            CanvasMtecum.IsActive = true;
        }
        else
        {
            Scenes.Load(LoadingScene);
        }
    }
}
