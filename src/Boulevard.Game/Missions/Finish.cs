using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Missions;

/// <summary>The end of the story: the aircraft reaching this trigger asks the main menu for a new game and opens it at once.</summary>
public sealed class Finish : Component, ITriggerEnter
{
    public const string MenuScene = "MainMenu";

    public SceneObject? tuft;

    public void OnTriggerEnter(Collider other)
    {
        if (!AircraftContact.IsAircraft(other, tuft))
        {
            return;
        }

        Profile.SetInt(ProfileKeys.NewGame, 1);
        Scenes.Load(MenuScene);
    }
}
