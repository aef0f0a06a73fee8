using System.Numerics;

namespace Boulevard.Engine.Input;

/// <summary>
/// The input of the current frame, snapshotted at the start of every tick: held keys and buttons, and
/// the ones pressed or released since the previous frame. Something modal on screen (a full-screen card)
/// may <see cref="Capture"/> the keys and the pointer it handles: then it alone sees them.
/// </summary>
public sealed class InputState
{
    private static readonly IReadOnlyList<Touch> NoTouches = Array.Empty<Touch>();

    private InputFrame current = new();
    private InputFrame previous = new();

    // Taken by the capture; swallowed: still down when the capture ended, hidden until let go.
    private readonly bool[] takenKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] swallowedKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] swallowedButtons = new bool[3];
    private bool swallowedTouches;
    private InputCapture? capture;

    public InputFrame Current => current;

    public Vector2 MousePosition => current.MousePosition;

    public Vector2 MouseDelta => warpFrames > 0 ? Vector2.Zero : current.MousePosition - previous.MousePosition;

    public float Wheel => current.Wheel;

    public IReadOnlyList<Touch> Touches => PointerHidden ? NoTouches : current.Touches;

    public int TouchCount => Touches.Count;

    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>True while a capture holds the pointer, or a touch it held has not lifted yet: clicks and touches reach no one else.</summary>
    public bool PointerHidden => capture is { Pointer: true } || swallowedTouches;

    /// <summary>The capture in force, or null.</summary>
    public InputCapture? Capturing => capture;

    public bool IsHeld(Key key) => current.Keys[(int)key] && !Hidden(key);

    public bool WasPressed(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key] && !Hidden(key);

    public bool WasReleased(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key] && !Hidden(key);

    public bool AnyKeyHeld
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++)
            {
                if (current.Keys[i] && !Hidden((Key)i))
                {
                    return true;
                }
            }

            for (int i = 0; i < 3; i++)
            {
                if (IsHeld((MouseButton)i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool AnyKeyPressed
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++)
            {
                if (WasPressed((Key)i))
                {
                    return true;
                }
            }

            for (int i = 0; i < 3; i++)
            {
                if (WasPressed((MouseButton)i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsHeld(MouseButton button) => current.MouseButtons[(int)button] && !Hidden(button);

    public bool WasPressed(MouseButton button) => current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button] && !Hidden(button);

    public bool WasReleased(MouseButton button) => !current.MouseButtons[(int)button] && previous.MouseButtons[(int)button] && !Hidden(button);

    public float Axis(GamepadAxis axis) => current.GamepadAxes[(int)axis];

    public bool IsHeld(GamepadButton button) => current.GamepadButtons[(int)button];

    public bool WasPressed(GamepadButton button) => current.GamepadButtons[(int)button] && !previous.GamepadButtons[(int)button];

    public bool WasReleased(GamepadButton button) => !current.GamepadButtons[(int)button] && previous.GamepadButtons[(int)button];

    /// <summary>Whether the button was down in the frame before this one.</summary>
    public bool WasHeldBefore(GamepadButton button) => previous.GamepadButtons[(int)button];

    /// <summary>The axis as it stood in the frame before this one.</summary>
    public float PreviousAxis(GamepadAxis axis) => previous.GamepadAxes[(int)axis];

    /// <summary>Whether the gamepad was there in the frame before this one: it was plugged in or out when this differs from <see cref="GamepadConnected"/>.</summary>
    public bool GamepadConnectedBefore => previous.GamepadConnected;

    /// <summary>
    /// True while the cursor is held by the window for mouse-look: the mouse still moves the view, but
    /// it points at nothing on screen, so the interface sees no mouse at all.
    /// </summary>
    public bool PointerLocked
    {
        get => pointerLocked;
        set
        {
            if (pointerLocked != value)
            {
                pointerLocked = value;
                // Holding or freeing the cursor warps it (to the window's middle, or back): the jump is
                // not a movement of the mouse, so the next frames that may still carry it read none.
                warpFrames = 3;
            }
        }
    }

    private bool pointerLocked;
    private int warpFrames;

    /// <summary>
    /// Takes <paramref name="keys"/> (and, with <paramref name="pointer"/>, the mouse buttons and touches)
    /// from every ordinary reader until <see cref="Release"/>; the returned capture reads them. One capture
    /// at a time: a second one is refused with an exception.
    /// </summary>
    public InputCapture Capture(ReadOnlySpan<Key> keys, bool pointer)
    {
        if (capture is not null)
        {
            throw new InvalidOperationException("The input is already captured; release that capture first.");
        }

        foreach (Key k in keys)
        {
            takenKeys[(int)k] = true;
        }

        capture = new InputCapture(this, pointer);
        return capture;
    }

    /// <summary>
    /// Gives the captured input back. Whatever is still held stays hidden until it is let go, so the
    /// press that ended the capture reaches nothing else, neither as a press now nor as a release later.
    /// </summary>
    public void Release(InputCapture taken)
    {
        if (!ReferenceEquals(capture, taken))
        {
            return;
        }

        for (int i = 0; i < InputFrame.KeyCount; i++)
        {
            if (takenKeys[i])
            {
                swallowedKeys[i] = current.Keys[i] || previous.Keys[i];
                takenKeys[i] = false;
            }
        }

        if (taken.Pointer)
        {
            for (int i = 0; i < 3; i++)
            {
                swallowedButtons[i] = current.MouseButtons[i] || previous.MouseButtons[i];
            }

            swallowedTouches = current.Touches.Count > 0 || previous.Touches.Count > 0;
        }

        capture = null;
    }

    internal bool RawHeld(Key key) => current.Keys[(int)key];

    internal bool RawPressed(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    internal bool RawPressed(MouseButton button) => current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button];

    internal IReadOnlyList<Touch> RawTouches => current.Touches;

    /// <summary>Takes this frame's snapshot from <paramref name="source"/>.</summary>
    internal void Snapshot(IInputSource source, long frameNumber)
    {
        (previous, current) = (current, previous);
        previous.CopyTo(current);
        current.Wheel = 0f;
        source.Fill(current, frameNumber);
        if (warpFrames > 0)
        {
            warpFrames--;
        }

        // A swallowed key or button comes back on the frame after the one it went up in (so its release stays hidden too).
        for (int i = 0; i < InputFrame.KeyCount; i++)
        {
            swallowedKeys[i] &= previous.Keys[i];
        }

        for (int i = 0; i < 3; i++)
        {
            swallowedButtons[i] &= previous.MouseButtons[i];
        }

        swallowedTouches &= previous.Touches.Count > 0;
    }

    private bool Hidden(Key key) => takenKeys[(int)key] || swallowedKeys[(int)key];

    private bool Hidden(MouseButton button) => capture is { Pointer: true } || swallowedButtons[(int)button];
}
