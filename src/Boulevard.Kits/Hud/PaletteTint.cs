using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Hud;

/// <summary>
/// Colours a widget (a gauge's needle, a meter's bar, the money sign) by what it means, from the
/// palette the player chose, so a change in the options shows on the next frame.
/// </summary>
public sealed class PaletteTint : Component, IFrameStep
{
    public HudColour Meaning;

    /// <summary>The widget to colour; empty takes the first widget on this object.</summary>
    public Widget? Widget;

    protected override void OnEnabled() => Apply();

    public void FrameStep() => Apply();

    private void Apply()
    {
        Widget ??= Get<Widget>();
        if (Widget is not null)
        {
            Widget.Color = HudPalette.Of(Profile)[Meaning];
        }
    }
}
