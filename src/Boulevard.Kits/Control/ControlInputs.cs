namespace Boulevard.Kits.Control;

/// <summary>
/// The shared control values that the on-screen controls set and the controllers read: pedals,
/// steering, shift, hand brake, the boarding and passenger requests, jump and crouch, and the control
/// mode. They live for the whole run (the game's control hub exposes them under its own names) and
/// start at rest; <see cref="Reset"/> puts them back for a new run or a test.
/// </summary>
public static class ControlInputs
{
    public static float AccelForward { get; set; }

    public static float AccelBack { get; set; }

    public static float SteerAmount { get; set; }

    public static bool Shift { get; set; }

    public static bool Brake { get; set; }

    public static bool Driving { get; set; }

    public static bool TakePassenger { get; set; }

    public static bool Swimming { get; set; }

    public static bool Jump { get; set; }

    public static bool Crouch { get; set; }

    /// <summary>The mode of the current control hub; simple (keyboard) until a hub says otherwise.</summary>
    public static ControlMode Mode { get; set; } = ControlMode.simple;

    /// <summary>The on-screen stick's value in touch mode, -1..1 each axis (x right, y forward).</summary>
    public static System.Numerics.Vector2 MoveStick { get; set; }

    /// <summary>The on-screen touch pad's drag this frame in touch mode, in pixels, for the follow camera.</summary>
    public static System.Numerics.Vector2 LookPad { get; set; }

    public static void Reset()
    {
        AccelForward = 0f;
        AccelBack = 0f;
        SteerAmount = 0f;
        Shift = false;
        Brake = false;
        Driving = false;
        TakePassenger = false;
        Swimming = false;
        Jump = false;
        Crouch = false;
        Mode = ControlMode.simple;
        MoveStick = default;
        LookPad = default;
    }
}
