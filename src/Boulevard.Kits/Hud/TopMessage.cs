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

    /// <summary>The box's height as its maker gave it, reference pixels: the layout grows it for larger text, never from its own last growth.</summary>
    internal float BaseHeight { get; private set; } = -1f;

    internal float TakeBaseHeight(float current)
    {
        if (BaseHeight < 0f)
        {
            BaseHeight = current;
        }

        return BaseHeight;
    }

    private string source = "";
    private string written = "";
    private int writtenLine;

    /// <summary>
    /// Breaks the text between words so no line is wider than <paramref name="width"/> window pixels at
    /// <paramref name="fontSize"/>; put back whole when it fits. A text its owner changed since is taken afresh.
    /// </summary>
    internal void Fit(float width, float fontSize)
    {
        if (Text is not { } text)
        {
            return;
        }

        if (!ReferenceEquals(text.Value, written))
        {
            source = text.Value;
            writtenLine = -1;
        }

        int line = Math.Max(8, (int)(width / (fontSize * HudLayout.CharacterWidth)));
        if (line == writtenLine)
        {
            return;
        }

        writtenLine = line;
        written = source.Length <= line ? source : Wrap(source, line);
        text.Value = written;
    }

    /// <summary>Greedy breaks at spaces; a word longer than a line stands alone on its own.</summary>
    public static string Wrap(string value, int line)
    {
        var b = new System.Text.StringBuilder(value.Length + 4);
        int lineStart = 0;
        foreach (string word in value.Split(' '))
        {
            int run = b.Length - lineStart;
            if (run > 0 && run + 1 + word.Length > line)
            {
                b.Append('\n');
                lineStart = b.Length;
            }
            else if (run > 0)
            {
                b.Append(' ');
            }

            b.Append(word);
        }

        return b.ToString();
    }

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
