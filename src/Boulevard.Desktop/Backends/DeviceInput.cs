/*
 * Polls raylib and copies the device state into the caller's InputFrame. Fill runs the whole pass:
 * keys through KeyMap.ToRaylib, then mouse, touches and gamepad 0. Keys, mouse and gamepad are
 * plain snapshots, but touch phases need history, so FillTouches compares the current points with
 * the positions lastTouches kept from the previous call. A second Fill in the same frame would
 * therefore turn Began into Stationary.
 */
using System.Numerics;
using Boulevard.Engine.Input;
using Raylib_cs;
using EngineTouch = Boulevard.Engine.Input.Touch;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Boulevard.Desktop.Backends;

/// <summary>The window's keyboard, mouse, touch screen and first gamepad, read once per frame.</summary>
public sealed class DeviceInput : IInputSource
{
    /// <summary>
    /// An entry's position here is its index in frame.GamepadButtons, so reordering remaps the pad.
    /// </summary>
    private static readonly RlButton[] Buttons =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.MiddleLeft, RlButton.MiddleRight,
        RlButton.LeftThumb, RlButton.RightThumb,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    /// <summary>
    /// Positions are indices in frame.GamepadAxes, and Fill rescales index 4 and up as triggers, so
    /// the sticks must keep the first four places.
    /// </summary>
    private static readonly RlAxis[] Axes = [RlAxis.LeftX, RlAxis.LeftY, RlAxis.RightX, RlAxis.RightY, RlAxis.LeftTrigger, RlAxis.RightTrigger];

    private readonly Dictionary<int, Vector2> lastTouches = new();
    private readonly List<int> gone = new();

    public void Fill(InputFrame frame, long frameNumber)
    {
        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            frame.Keys[i] = map[i] != KeyboardKey.Null && Raylib.IsKeyDown(map[i]);
        }

        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseButtons[(int)Engine.Input.MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[(int)Engine.Input.MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[(int)Engine.Input.MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();
        FillTouches(frame);
        frame.GamepadConnected = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < Buttons.Length; i++)
        {
            frame.GamepadButtons[i] = frame.GamepadConnected && Raylib.IsGamepadButtonDown(0, Buttons[i]);
        }

        for (int i = 0; i < Axes.Length; i++)
        {
            float v = frame.GamepadConnected ? Raylib.GetGamepadAxisMovement(0, Axes[i]) : 0f;
            // Triggers rest at -1 in raylib; the game reads them as 0 (released) to 1 (fully pressed).
            frame.GamepadAxes[i] = i >= 4 ? (v + 1f) * 0.5f : v;
        }
    }

    private void FillTouches(InputFrame frame)
    {
        frame.Touches.Clear();
        int count = Raylib.GetTouchPointCount();
        gone.Clear();
        // Each known id counts as gone until the loop below finds it among the current points.
        foreach (int id in lastTouches.Keys)
        {
            gone.Add(id);
        }

        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 p = Raylib.GetTouchPosition(i);
            // Id 7 first seen at (10, 10) is Began, there again Stationary, then at (12, 10)
            // Moved.
            TouchPhase phase = !lastTouches.TryGetValue(id, out Vector2 before) ? TouchPhase.Began : before == p ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.Touches.Add(new EngineTouch(id, p, phase));
            lastTouches[id] = p;
            gone.Remove(id);
        }

        foreach (int id in gone)
        {
            // A lifted finger is reported once, at its last known position; removing the id lets a
            // later touch that reuses it start as Began.
            frame.Touches.Add(new EngineTouch(id, lastTouches[id], TouchPhase.Ended));
            lastTouches.Remove(id);
        }
    }
}
