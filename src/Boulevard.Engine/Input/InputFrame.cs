/*
 * Holds one moment of device state in arrays indexed by enum value, so InputState can keep two
 * frames, swap them each tick and find presses and releases by comparing them.
 */
using System.Numerics;

namespace Boulevard.Engine.Input;

/// <summary>What the devices say at one moment: the state an input source fills in once per frame.</summary>
public sealed class InputFrame
{
    /// <summary>
    /// Grave is the last Key, so its value plus one covers them all; a key added after it must take
    /// its place here.
    /// </summary>
    public const int KeyCount = (int)Key.Grave + 1;
    public const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    public const int GamepadButtonCount = (int)GamepadButton.DPadRight + 1;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];
    public readonly bool[] GamepadButtons = new bool[GamepadButtonCount];
    public readonly List<Touch> Touches = new();

    public Vector2 MousePosition;
    public float Wheel;
    public bool GamepadConnected;

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, KeyCount);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxisCount);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtonCount);
        // AddRange appends, so touches left from an earlier tick must go first.
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.MousePosition = MousePosition;
        other.Wheel = Wheel;
        other.GamepadConnected = GamepadConnected;
    }
}
