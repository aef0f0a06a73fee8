using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Hud;

/// <summary>
/// Puts its object's text in the column of messages at the top centre of the screen, under the house
/// banner's slot (<see cref="HudLayout"/>). While it shows, the layout gives it its place each frame:
/// lower <see cref="Order"/> higher up, each under the one before it, so no two messages ever cover
/// each other, whatever the window, the interface scale or the text size.
/// </summary>
public sealed class TopMessage : Component
{
    /// <summary>The objective: the first line of the column.</summary>
    public const int ObjectiveOrder = 0;

    /// <summary>Hints that stay a while (the welcome).</summary>
    public const int HintOrder = 30;

    /// <summary>Intro cards, in the order they are read.</summary>
    public const int CardOrder = 10;

    /// <summary>Signs at doors and other passing captions.</summary>
    public const int SignOrder = 40;

    /// <summary>Where this message stands in the column: lower is higher up; equal orders keep the order they were shown in.</summary>
    public int Order = HintOrder;

    internal long ShownAt { get; private set; }

    /// <summary>True while the message waits for room in the column: its text is switched off until then.</summary>
    public bool Held { get; internal set; }

    public Text? Text => Get<Text>();

    protected override void OnEnabled()
    {
        ShownAt = Clock.FrameCount;
        HudLayout.Of(Host).Add(this);
    }

    protected override void OnDisabled()
    {
        SceneObject.Host?.Systems.Get<HudLayout>()?.Remove(this);
        if (Held)
        {
            // Shown again later, it starts in the open.
            Held = false;
            Text?.Enabled = true;
        }
    }
}
