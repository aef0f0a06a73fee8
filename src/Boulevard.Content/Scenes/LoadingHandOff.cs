using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Content.Scenes;

/// <summary>The loading scene's hand-off: on its first frame it loads the scene named by "sceneToLoad", or "Menu" when none is named.</summary>
public sealed class LoadingHandOff : Component, IFrameStep
{
    private bool asked;

    public void FrameStep()
    {
        if (asked)
        {
            return;
        }

        asked = true;
        string target = Profile.GetText(ProfileKeys.SceneToLoad);
        if (target.Length == 0 || !Scenes.Exists(target))
        {
            if (target.Length > 0)
            {
                Log.Info($"Loading: no scene '{target}', opening the menu");
            }

            target = SceneNames.Menu;
        }

        Scenes.Load(target);
    }
}
