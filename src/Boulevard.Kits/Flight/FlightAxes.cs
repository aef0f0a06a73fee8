using Boulevard.Engine.Input;

namespace Boulevard.Kits.Flight;

/// <summary>
/// Turns held keys and gamepad sticks into flight axes of -1..1. Keys are all-or-nothing; sticks get a
/// dead zone so a worn pad resting slightly off centre does not drift the aircraft.
/// </summary>
public static class FlightAxes
{
    /// <summary>Stick deflections below this count as centred.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>+1 while a positive key is held, -1 while a negative one is, 0 for both or neither.</summary>
    public static float Keys(InputState input, Key positive, Key negative, Key altPositive = Key.None, Key altNegative = Key.None)
    {
        float v = 0f;
        if (input.IsHeld(positive) || (altPositive != Key.None && input.IsHeld(altPositive)))
        {
            v += 1f;
        }

        if (input.IsHeld(negative) || (altNegative != Key.None && input.IsHeld(altNegative)))
        {
            v -= 1f;
        }

        return v;
    }

    /// <summary>A stick axis with the dead zone removed and the rest rescaled to reach 1 at full throw; 0 without a pad.</summary>
    public static float Stick(InputState input, GamepadAxis axis, bool invert = false)
    {
        if (!input.GamepadConnected)
        {
            return 0f;
        }

        float raw = input.Axis(axis);
        float mag = MathF.Abs(raw);
        if (mag <= DeadZone)
        {
            return 0f;
        }

        float v = MathF.Sign(raw) * (mag - DeadZone) / (1f - DeadZone);
        return invert ? -v : v;
    }

    /// <summary>+1 / -1 for two gamepad buttons, 0 without a pad.</summary>
    public static float Buttons(InputState input, GamepadButton positive, GamepadButton negative)
    {
        if (!input.GamepadConnected)
        {
            return 0f;
        }

        return (input.IsHeld(positive) ? 1f : 0f) - (input.IsHeld(negative) ? 1f : 0f);
    }

    /// <summary>Sum of several sources, limited to -1..1.</summary>
    public static float Combine(float a, float b, float c = 0f) => Math.Clamp(a + b + c, -1f, 1f);
}
