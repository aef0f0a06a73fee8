using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;

namespace Boulevard.Game.SceneFlow;

/// <summary>
/// The image of the entry overlay: turns the screen black over half a second of game time, then
/// shows an interstitial and changes to the loading scene (build position 4).
/// </summary>
public sealed class Mtecum : Component, IFrameStep
{
    public const int LoadingScenePosition = 4;

    private float t;
    private readonly float duration = 0.5f;
    private bool left;

    public float Progress => t;

    public void FrameStep()
    {
        Image? image = Get<Image>();
        if (image is not null)
        {
            image.Color = Color.Black.WithAlpha(Math.Clamp(t, 0f, 1f));
        }

        if (t < 1f)
        {
            t += Clock.DeltaTime / duration;
            return;
        }

        // The change happens at the end of this frame; one request is enough.
        if (left)
        {
            return;
        }

        left = true;
        AdvertisingManager.instance?.ShowInterstitial();
        Scenes.Load(LoadingScenePosition);
    }
}
