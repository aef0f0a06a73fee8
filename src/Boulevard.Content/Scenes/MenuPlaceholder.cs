using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;

namespace Boulevard.Content.Scenes;

/// <summary>Until the main menu is built: Enter starts the game in the night city, as a new game would.</summary>
public sealed class MenuPlaceholder : Component, IFrameStep
{
    public string StartScene = SceneNames.Night;

    public void FrameStep()
    {
        if (Input.WasPressed(Key.Enter))
        {
            Profile.SetText(ProfileKeys.SceneToLoad, StartScene);
            Scenes.Load(StartScene);
        }
    }
}
