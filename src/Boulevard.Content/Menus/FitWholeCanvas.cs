using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Content.Menus;

/// <summary>
/// Keeps the whole reference layout of its canvas on screen at any window shape: a window narrower
/// than the layout scales by its width, a wider one by its height, so panels are never cut off.
/// </summary>
public sealed class FitWholeCanvas : Component, IFrameStep
{
    protected override void OnStart() => Fit();

    public void FrameStep() => Fit();

    private void Fit()
    {
        if (Get<Canvas>() is not { } canvas)
        {
            return;
        }

        // Fitting the window whole is the point here: the player's interface scale would push the layout off it.
        canvas.FollowsInterfaceScale = false;
        float aspect = Host.Platform.ScreenWidth / (float)Math.Max(1, Host.Platform.ScreenHeight);
        canvas.WidthOrHeightBlend = aspect < canvas.ReferenceWidth / canvas.ReferenceHeight ? 0f : 1f;
    }
}
