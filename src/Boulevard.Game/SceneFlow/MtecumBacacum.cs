using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Game.SceneFlow;

/// <summary>A fade to black and back that changes no scene: half a second to black, a second black, half a second back, then the canvas hides.</summary>
public sealed class MtecumBacacum : Component, IFrameStep
{
    private float t;
    private float l;
    private readonly float duration = 0.5f;

    public void FrameStep()
    {
        Image? image = Get<Image>();
        if (t < 3f)
        {
            SetAlpha(image, Math.Clamp(t, 0f, 1f));
            t += Clock.DeltaTime / duration;
            return;
        }

        SetAlpha(image, 1f - Math.Clamp(l, 0f, 1f));
        if (l >= 1f)
        {
            Transform.Parent?.SceneObject.IsActive = false;
            return;
        }

        l += Clock.DeltaTime / duration;
    }

    internal static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null)
        {
            image.Color = Color.Black.WithAlpha(alpha);
        }
    }
}
