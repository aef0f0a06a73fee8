using System.Text;
using Boulevard.Engine.Input;

namespace Boulevard.Desktop.Replays;

/// <summary>
/// Passes another source's input through and notes every change as a replay line, so a run can be
/// played back with --input. Only what a replay can express is noted: keys, the pointer, both buttons,
/// and the gamepad (plugged in or out, its buttons, its axes to a hundredth).
/// </summary>
public sealed class RecordingInput : IInputSource
{
    private readonly IInputSource inner;
    private readonly InputFrame last = new();
    private readonly StringBuilder text = new();
    private int lastX = int.MinValue;
    private int lastY = int.MinValue;

    public RecordingInput(IInputSource inner)
    {
        this.inner = inner;
    }

    public int LineCount { get; private set; }

    public string Text => text.ToString();

    public void Fill(InputFrame frame, long frameNumber)
    {
        inner.Fill(frame, frameNumber);
        int x = (int)MathF.Round(frame.MousePosition.X);
        int y = (int)MathF.Round(frame.MousePosition.Y);
        if (x != lastX || y != lastY)
        {
            Add(new ReplayAction(frameNumber, ReplayVerb.Mouse, X: x, Y: y));
            lastX = x;
            lastY = y;
        }

        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            if (frame.Keys[i] != last.Keys[i])
            {
                Add(new ReplayAction(frameNumber, ReplayVerb.Key, Key: (Key)i, Down: frame.Keys[i]));
            }
        }

        foreach (MouseButton b in (ReadOnlySpan<MouseButton>)[MouseButton.Left, MouseButton.Right])
        {
            if (frame.MouseButtons[(int)b] != last.MouseButtons[(int)b])
            {
                Add(new ReplayAction(frameNumber, ReplayVerb.Button, Button: b, Down: frame.MouseButtons[(int)b]));
            }
        }

        RecordPad(frame, frameNumber);
        frame.CopyTo(last);
    }

    private void RecordPad(InputFrame frame, long frameNumber)
    {
        if (frame.GamepadConnected != last.GamepadConnected)
        {
            Add(new ReplayAction(frameNumber, ReplayVerb.Pad, Down: frame.GamepadConnected));
        }

        for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            if (frame.GamepadButtons[i] != last.GamepadButtons[i])
            {
                Add(new ReplayAction(frameNumber, ReplayVerb.PadButton, PadButton: (GamepadButton)i, Down: frame.GamepadButtons[i]));
            }
        }

        for (int i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            // A hundredth is finer than any dead zone; rounding keeps a resting stick's jitter out of the file.
            float now = MathF.Round(frame.GamepadAxes[i], 2);
            if (now != MathF.Round(last.GamepadAxes[i], 2))
            {
                Add(new ReplayAction(frameNumber, ReplayVerb.PadAxis, Axis: (GamepadAxis)i, Value: now));
            }
        }
    }

    private void Add(in ReplayAction a)
    {
        text.Append(a.Format()).Append('\n');
        LineCount++;
    }
}
