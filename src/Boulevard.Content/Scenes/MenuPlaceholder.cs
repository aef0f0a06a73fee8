using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;

namespace Boulevard.Content.Scenes;

/// <summary>Until the main menu is built: Enter starts a new game in the character creator, through the loading scene, as a new game would; "newGame" does the same as the menu opens.</summary>
public sealed class MenuPlaceholder : Component, IFrameStep
{
    public string StartScene = SceneNames.Creator;

    public void FrameStep()
    {
        if (Input.WasPressed(Key.Enter) || Profile.GetInt(ProfileKeys.NewGame, 0) == 1)
        {
            Profile.SetInt(ProfileKeys.NewGame, 0);
            Profile.SetText(ProfileKeys.SceneToLoad, StartScene);
            Scenes.Load(SceneNames.LoadingScreen);
            Enabled = false;
        }
    }
}
