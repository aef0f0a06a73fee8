using System.Numerics;

namespace Boulevard.Engine.Input;

/// <summary>
/// The input of the current frame, snapshotted at the start of every tick: held keys and buttons, and
/// the ones pressed or released since the previous frame.
/// </summary>
public sealed class InputState
{
    private InputFrame current = new();
    private InputFrame previous = new();

    public InputFrame Current => current;

    public Vector2 MousePosition => current.MousePosition;

    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;

    public float Wheel => current.Wheel;

    public IReadOnlyList<Touch> Touches => current.Touches;

    public int TouchCount => current.Touches.Count;

    public bool GamepadConnected => current.GamepadConnected;

    public bool IsHeld(Key key) => current.Keys[(int)key];

    public bool WasPressed(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    public bool WasReleased(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    public bool AnyKeyHeld
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++)
            {
                if (current.Keys[i])
                {
                    return true;
                }
            }

            return current.MouseButtons[0] || current.MouseButtons[1] || current.MouseButtons[2];
        }
    }

    public bool AnyKeyPressed
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++)
            {
                if (current.Keys[i] && !previous.Keys[i])
                {
                    return true;
                }
            }

            for (int i = 0; i < 3; i++)
            {
                if (current.MouseButtons[i] && !previous.MouseButtons[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsHeld(MouseButton button) => current.MouseButtons[(int)button];

    public bool WasPressed(MouseButton button) => current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button];

    public bool WasReleased(MouseButton button) => !current.MouseButtons[(int)button] && previous.MouseButtons[(int)button];

    public float Axis(GamepadAxis axis) => current.GamepadAxes[(int)axis];

    public bool IsHeld(GamepadButton button) => current.GamepadButtons[(int)button];

    public bool WasPressed(GamepadButton button) => current.GamepadButtons[(int)button] && !previous.GamepadButtons[(int)button];

    /// <summary>Takes this frame's snapshot from <paramref name="source"/>.</summary>
    internal void Snapshot(IInputSource source, long frameNumber)
    {
        (previous, current) = (current, previous);
        previous.CopyTo(current);
        current.Wheel = 0f;
        source.Fill(current, frameNumber);
    }
}
