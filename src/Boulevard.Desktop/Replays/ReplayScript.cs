/*
 * Turns replay text into an ordered list of actions and plays that list into a ScriptedInput.
 * Parse hands each meaningful line to ParseLine and lets its ReplayFormatException out, so a
 * script exists only when the whole text was accepted. ApplyTo books the first action's frame; the
 * callback booked there runs that frame's actions through Apply and then books the next frame that
 * has any. Playback relies on the order Parse enforces, since actions of one frame must be
 * neighbours in the list.
 */
using System.Globalization;
using Boulevard.Engine.Input;

namespace Boulevard.Desktop.Replays;

/// <summary>
/// A replay file: one action a line, <c>&lt;frame&gt; &lt;verb&gt; &lt;args&gt;</c>, blank lines and lines
/// starting with <c>#</c> ignored. Frames may not go backwards. Reading stops at the first bad line.
/// </summary>
public sealed class ReplayScript
{
    /// <summary>The largest replay file read: hours of recorded play, while the whole script still fits in memory comfortably.</summary>
    public const long MaximumFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Private, so a script comes only from Parse and its actions are known to be in frame order.
    /// </summary>
    private ReplayScript(List<ReplayAction> actions)
    {
        Actions = actions;
    }

    public IReadOnlyList<ReplayAction> Actions { get; }

    /// <summary>
    /// Captures nothing and acts on the input it is handed, so one delegate serves every click.
    /// </summary>
    private static Action<ScriptedInput> ReleaseLeft { get; } = static s => s.Release(MouseButton.Left);

    public static ReplayScript Parse(string text) => Parse(new StringReader(text));

    /// <summary>Reads line by line, so a file is never held whole as text.</summary>
    public static ReplayScript Parse(TextReader reader)
    {
        var actions = new List<ReplayAction>();
        // Starts below the lowest legal frame, 1, so the first action passes the order check.
        long lastFrame = 0;
        int lineNumber = 0;
        while (reader.ReadLine() is { } raw)
        {
            // Counts blank and comment lines too, so the number in an error matches the line in
            // the file.
            lineNumber++;
            string line = raw.Trim();
            // Tested after trimming, so an indented # is still a comment, and ParseLine is sure of
            // at least one word.
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            ReplayAction a = ParseLine(line, lineNumber);
            // Equal frames are allowed and keep their file order: 5, 5, 9 reads, while 5, 9, 7
            // fails on its third line.
            if (a.Frame < lastFrame)
            {
                throw new ReplayFormatException(lineNumber, $"frame {a.Frame} comes after frame {lastFrame}");
            }

            lastFrame = a.Frame;
            actions.Add(a);
        }

        return new ReplayScript(actions);
    }

    /// <summary>
    /// Schedules every action on <paramref name="input"/>; <c>press</c> lines call <paramref name="press"/>.
    /// Frames are scheduled one at a time, each as the one before it is played, so a long replay
    /// holds nothing per line beyond its parsed actions.
    /// </summary>
    public void ApplyTo(ScriptedInput input, Action<string> press)
    {
        // The callback captures this cursor, and each ApplyTo call gets its own, so every call
        // plays from the first action.
        int next = 0;
        // Declared before it is assigned because the lambda has to name itself to book the next
        // frame.
        Action<ScriptedInput>? playFrame = null;
        playFrame = s =>
        {
            // Safe to index: the callback is booked only while an action remains. With frames 5,
            // 5, 9 the first run applies two actions, leaves next at 2 and books frame 9; the
            // second applies the last and books nothing.
            long frame = Actions[next].Frame;
            while (next < Actions.Count && Actions[next].Frame == frame)
            {
                Apply(Actions[next++], input, press);
            }

            if (next < Actions.Count)
            {
                input.At(Actions[next].Frame, playFrame!);
            }
        };
        if (Actions.Count > 0)
        {
            input.At(Actions[0].Frame, playFrame);
        }
    }

    private static void Apply(in ReplayAction a, ScriptedInput input, Action<string> press)
    {
        switch (a.Verb)
        {
            case ReplayVerb.Key:
                if (a.Down)
                {
                    input.Hold(a.Key);
                }
                else
                {
                    input.Release(a.Key);
                }

                break;
            case ReplayVerb.Mouse:
                input.MoveMouse(new System.Numerics.Vector2(a.X, a.Y));
                break;
            case ReplayVerb.Button:
                if (a.Down)
                {
                    input.Hold(a.Button);
                }
                else
                {
                    input.Release(a.Button);
                }

                break;
            case ReplayVerb.Click:
                input.MoveMouse(new System.Numerics.Vector2(a.X, a.Y));
                input.Hold(MouseButton.Left);
                // The release needs its own booking, as the script holds no action for it: a click
                // on frame 10 lets go on frame 11.
                input.At(a.Frame + 1, ReleaseLeft);
                break;
            case ReplayVerb.Press:
                // Name is set here, because ParseLine fills it for each press line.
                press(a.Name!);
                break;
            case ReplayVerb.Pad:
                input.SetGamepad(a.Down);
                break;
            case ReplayVerb.PadButton:
                if (a.Down)
                {
                    input.Hold(a.PadButton);
                }
                else
                {
                    input.Release(a.PadButton);
                }

                break;
            case ReplayVerb.PadAxis:
                input.SetAxis(a.Axis, a.Value);
                break;
        }
    }

    private static ReplayAction ParseLine(string line, int n)
    {
        // A null separator splits on any white space, so tabs and runs of spaces between words are
        // accepted.
        string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // NumberStyles.None takes digits only, so '+5' and '-1' fail to parse; '0' parses and is
        // refused by the range test.
        if (!long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            throw new ReplayFormatException(n, $"'{w[0]}' is not a frame number (1 or more)");
        }

        if (w.Length < 2)
        {
            throw new ReplayFormatException(n, "an action is missing after the frame number");
        }

        string verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                // The count includes the frame and the verb, so 4 means two arguments.
                Expect(w, 4, n, "key NAME down|up");
                if (!KeyNames.TryParse(w[2], out Key key))
                {
                    throw new ReplayFormatException(n, $"unknown key '{w[2]}'");
                }

                return new ReplayAction(frame, ReplayVerb.Key, Key: key, Down: UpDown(w[3], n));
            case "mouse":
            case "click":
                Expect(w, 4, n, $"{verb} X Y");
                return new ReplayAction(frame, verb == "mouse" ? ReplayVerb.Mouse : ReplayVerb.Click, X: Coordinate(w[2], n), Y: Coordinate(w[3], n));
            case "button":
                Expect(w, 4, n, "button LEFT|RIGHT down|up");
                MouseButton button = w[2].ToUpperInvariant() switch
                {
                    "LEFT" => MouseButton.Left,
                    "RIGHT" => MouseButton.Right,
                    _ => throw new ReplayFormatException(n, $"unknown mouse button '{w[2]}' (LEFT or RIGHT)"),
                };
                return new ReplayAction(frame, ReplayVerb.Button, Button: button, Down: UpDown(w[3], n));
            case "press":
                Expect(w, 3, n, "press NAME");
                // The name is a single word kept in its written case; one containing a space makes
                // a fourth word and is refused above.
                return new ReplayAction(frame, ReplayVerb.Press, Name: w[2]);
            case "pad":
                // Word count separates the two forms: '12 pad connect' has three words, '12 pad
                // South down' has four.
                if (w.Length == 3)
                {
                    bool connect = w[2].ToLowerInvariant() switch
                    {
                        "connect" => true,
                        "disconnect" => false,
                        _ => throw new ReplayFormatException(n, $"'{w[2]}' should be connect or disconnect, or a button name followed by down or up"),
                    };
                    return new ReplayAction(frame, ReplayVerb.Pad, Down: connect);
                }

                // The quotes inside the text close and reopen those Expect adds, so the message
                // shows two quoted forms.
                Expect(w, 4, n, "pad connect|disconnect' or '<frame> pad BUTTON down|up");
                // Enum.TryParse also accepts numbers, even undefined ones. IsDefined drops
                // undefined values, and the digit test drops a plain number that happens to match
                // a member.
                if (!Enum.TryParse(w[2], ignoreCase: true, out GamepadButton padButton) || !Enum.IsDefined(padButton) || w[2].All(char.IsAsciiDigit))
                {
                    throw new ReplayFormatException(n, $"unknown gamepad button '{w[2]}' ({string.Join(", ", Enum.GetNames<GamepadButton>())})");
                }

                return new ReplayAction(frame, ReplayVerb.PadButton, PadButton: padButton, Down: UpDown(w[3], n));
            case "axis":
                Expect(w, 4, n, "axis NAME VALUE");
                if (!Enum.TryParse(w[2], ignoreCase: true, out GamepadAxis axis) || !Enum.IsDefined(axis) || w[2].All(char.IsAsciiDigit))
                {
                    throw new ReplayFormatException(n, $"unknown gamepad axis '{w[2]}' ({string.Join(", ", Enum.GetNames<GamepadAxis>())})");
                }

                // Triggers run from 0 to 1 and the other axes from -1 to 1, so -0.5 is valid for
                // LeftX but not for LeftTrigger.
                float low = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
                // The finite test is what stops NaN, which parses as a float and would pass both
                // range comparisons.
                if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < low || value > 1f)
                {
                    throw new ReplayFormatException(n, $"'{w[3]}' is not an axis value ({low.ToString(CultureInfo.InvariantCulture)} to 1)");
                }

                return new ReplayAction(frame, ReplayVerb.PadAxis, Axis: axis, Value: value);
            default:
                throw new ReplayFormatException(n, $"unknown action '{w[1]}' (key, mouse, button, click, press, pad or axis)");
        }
    }

    private static void Expect(string[] w, int count, int n, string form)
    {
        if (w.Length != count)
        {
            throw new ReplayFormatException(n, $"expected '<frame> {form}'");
        }
    }

    private static bool UpDown(string text, int n) => text.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new ReplayFormatException(n, $"'{text}' should be down or up"),
    };

    /// <summary>
    /// Accepts whole numbers from -100000 to 100000, both ends included; a fraction such as '12.5'
    /// is refused.
    /// </summary>
    private static int Coordinate(string text, int n) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v is >= -100_000 and <= 100_000
            ? v
            : throw new ReplayFormatException(n, $"'{text}' is not a pixel coordinate");
}
