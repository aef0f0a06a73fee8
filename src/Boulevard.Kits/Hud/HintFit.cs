using System.Text;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Hud;

/// <summary>
/// Keeps a line of hints inside its box and the window, whatever the names in it (a gamepad's controls
/// run longer than keys), the window, the interface scale or the text size: a line too long is broken
/// between its hints (three spaces apart), a single hint too long between words, and the box grows
/// from its anchored edge (up, for a hint at the bottom of the screen) to hold the lines. Put back whole when it fits again; a text its owner
/// wrote since (a rebinding, the other device) is taken afresh.
/// </summary>
public sealed class HintFit : Component, IAfterFrameStep
{
    /// <summary>What separates two hints on a line.</summary>
    public const string Separator = "   ";

    /// <summary>The room kept free at the window's right edge, in window pixels.</summary>
    public const float EdgeMargin = 8f;

    public Text? Text;

    private string source = "";
    private string written = "";
    private int writtenLine = -1;
    private float baseHeight = -1f;

    public static HintFit Attach(Text text)
    {
        HintFit fit = text.SceneObject.Get<HintFit>() ?? text.SceneObject.Add<HintFit>();
        fit.Text = text;
        return fit;
    }

    /// <summary>After the frame hooks, which write the hints' names: the text is fitted in the frame it changes.</summary>
    public void AfterFrameStep()
    {
        if (Text is not { } text || text.Rect.Canvas is null)
        {
            return;
        }

        if (!ReferenceEquals(text.Value, written))
        {
            source = text.Value;
            writtenLine = -1;
        }

        GuiRect box = text.DrawRect;
        float font = text.ScaledFontSize;
        float room = MathF.Min(box.Right, Host.Platform.ScreenWidth - EdgeMargin) - box.X;
        int line = Math.Max(8, (int)(room / (font * HudLayout.CharacterWidth)));
        if (line != writtenLine)
        {
            writtenLine = line;
            written = Fit(source, line);
            text.Value = written;
        }

        Hold(text, font);
    }

    /// <summary>
    /// <paramref name="value"/> with no line longer than <paramref name="line"/> characters where it can be
    /// helped: each line broken between hints first, then a hint too long on its own between words.
    /// </summary>
    public static string Fit(string value, int line)
    {
        var lines = new List<string>();
        var current = new StringBuilder(value.Length);
        foreach (string given in value.Split('\n'))
        {
            current.Clear();
            foreach (string part in given.Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (current.Length > 0 && current.Length + Separator.Length + part.Length > line)
                {
                    lines.Add(current.ToString());
                    current.Clear();
                }

                current.Append(current.Length > 0 ? Separator : "").Append(part);
            }

            lines.Add(current.ToString());
        }

        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length > line)
            {
                lines[i] = Balanced(lines[i], line);
            }
        }

        return string.Join('\n', lines);
    }

    /// <summary>Broken between words into as few lines as at <paramref name="line"/>, but of even lengths, so no word is left alone on the last.</summary>
    private static string Balanced(string value, int line)
    {
        string wrapped = TopMessage.Wrap(value, line);
        int count = wrapped.Count(c => c == '\n') + 1;
        for (int width = (value.Length + count - 1) / count; width < line; width++)
        {
            string even = TopMessage.Wrap(value, width);
            if (even.Count(c => c == '\n') + 1 == count)
            {
                return even;
            }
        }

        return wrapped;
    }

    /// <summary>Grows the box to hold every line at the drawn size, never below the height its maker gave it.</summary>
    private void Hold(Text text, float font)
    {
        UIRect rect = text.Rect;
        if (baseHeight < 0f)
        {
            baseHeight = rect.Size.Y;
        }

        int lines = 1;
        foreach (char ch in text.Value)
        {
            lines += ch == '\n' ? 1 : 0;
        }

        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        float wanted = MathF.Max(baseHeight, lines * font * HudLayout.LineHeight / scale);
        if (MathF.Abs(rect.Size.Y - wanted) > 0.01f)
        {
            rect.Size = new System.Numerics.Vector2(rect.Size.X, wanted);
        }
    }
}
