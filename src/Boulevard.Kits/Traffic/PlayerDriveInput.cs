using Boulevard.Engine.Input;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The player's controls for a car or bike. In touch mode they come from the on-screen pedals, wheel,
/// hand brake and shift (the shared control values; the back pedal only counts while the accelerator
/// is up). In simple mode they come from the keyboard (W/S or the arrows, A/D, Space for the hand
/// brake, either Shift key to change gear) or from a gamepad (triggers, left stick, South button,
/// right bumper).
/// </summary>
public static class PlayerDriveInput
{
    public static DriveInputs Read(InputState input, IControlInputs controls)
    {
        DriveInputs d = default;
        if (controls.Mode == ControlMode.touch)
        {
            d.Throttle = Math.Clamp(controls.AccelForward, 0f, 1f);
            d.Back = d.Throttle > 0f ? 0f : Math.Clamp(controls.AccelBack, 0f, 1f);
            d.Steer = Math.Clamp(controls.SteerAmount, -1f, 1f);
            d.HandBrake = controls.Brake;
            d.Shift = controls.Shift;
            return d;
        }

        d.Throttle = input.IsHeld(Key.W) || input.IsHeld(Key.Up) ? 1f : 0f;
        d.Back = d.Throttle == 0f && (input.IsHeld(Key.S) || input.IsHeld(Key.Down)) ? 1f : 0f;
        float steer = 0f;
        if (input.IsHeld(Key.A) || input.IsHeld(Key.Left))
        {
            steer -= 1f;
        }

        if (input.IsHeld(Key.D) || input.IsHeld(Key.Right))
        {
            steer += 1f;
        }

        d.Steer = steer;
        d.HandBrake = input.IsHeld(Key.Space);
        d.Shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (input.GamepadConnected)
        {
            d.Throttle = MathF.Max(d.Throttle, Math.Clamp(input.Axis(GamepadAxis.RightTrigger), 0f, 1f));
            if (d.Throttle == 0f)
            {
                d.Back = MathF.Max(d.Back, Math.Clamp(input.Axis(GamepadAxis.LeftTrigger), 0f, 1f));
            }

            float stick = input.Axis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) > 0.15f && steer == 0f)
            {
                d.Steer = Math.Clamp(stick, -1f, 1f);
            }

            d.HandBrake |= input.IsHeld(GamepadButton.South);
            d.Shift |= input.IsHeld(GamepadButton.RightBumper);
        }

        return d;
    }
}
