namespace Boulevard.Kits.Control;

/// <summary>What the player touched last: the hints name that device's controls.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Touch,
}
