using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Platform;

namespace Boulevard.Game.UI;

/// <summary>
/// In every menu scene: fades the screen to opaque and changes scene one second of game time later.
/// It also opens the privacy-policy page, only when its address is a web address.
/// </summary>
public sealed class Fader : Component
{
    public const string FadeInState = "Fader In";
    public const float SceneChangeDelay = 1f;

    /// <summary>The privacy-policy page; anything but an http or https address is refused.</summary>
    public string PrivacyPolicyAddress = "https://boulevard.example.org/privacy";

    private string sceneToLoad = "";

    /// <summary>The scene the pending change goes to.</summary>
    public string SceneToLoad => sceneToLoad;

    public void FadeIntoLevel(string sceneName)
    {
        // Started so the scene is warm; the change one second later replaces it.
        if (Scenes.LoadAsync(sceneName) is { } background)
        {
            background.ActivateWhenReady = false;
        }

        sceneToLoad = sceneName;
        Get<AnimationController>()?.Play(FadeInState);
        After(SceneChangeDelay, load);
    }

    public void gototown()
    {
        if (!PageAddress.IsWebAddress(PrivacyPolicyAddress))
        {
            Log.Error($"The privacy-policy address \"{PrivacyPolicyAddress}\" is not an http or https address; nothing was opened");
            return;
        }

        Host.Platform.OpenPage(PrivacyPolicyAddress);
    }

    private void load() => Scenes.Load(sceneToLoad);
}
