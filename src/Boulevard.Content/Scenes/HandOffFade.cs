using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The overlay a game scene shows to leave: made active, it fades the screen to black, asks for an
/// interstitial and loads the loading scene (build position 4), which then loads "sceneToLoad".
/// It runs on real time, so a slowed game (a failed watcher test) does not slow the fade.
/// </summary>
public sealed class HandOffFade : Component, IFrameStep
{
    public const int LoadingScenePosition = 4;

    public Image? Fade;
    public float Seconds = 0.6f;

    private float shown;
    private bool left;

    public void FrameStep()
    {
        if (left)
        {
            return;
        }

        shown += Clock.UnscaledDeltaTime;
        float alpha = Seconds > 0f ? Math.Clamp(shown / Seconds, 0f, 1f) : 1f;
        if (Fade is not null)
        {
            Fade.Color = Color.Black.WithAlpha(alpha);
        }

        if (alpha >= 1f)
        {
            left = true;
            AdvertisingManager.instance?.ShowInterstitial();
            Scenes.Load(LoadingScenePosition);
        }
    }

    protected override void OnEnabled()
    {
        shown = 0f;
        left = false;
    }
}
