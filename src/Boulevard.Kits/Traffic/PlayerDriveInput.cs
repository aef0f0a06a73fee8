using Boulevard.Kits.Control;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The player's controls for a car or bike, read as actions: accelerate, brake and reverse (only while
/// the accelerator is up), steer, hand brake and shift. In touch mode the on-screen pedals, wheel, hand
/// brake and shift feed those actions; in simple mode the bound keys do (W/S or the arrows, A/D, Space,
/// either Shift); a gamepad's triggers, left stick, south button and right bumper in either mode.
/// </summary>
public static class PlayerDriveInput
{
    public static DriveInputs Read(ActionInput actions)
    {
        DriveInputs d = default;
        d.Throttle = actions.Value(ControlAction.Throttle);
        d.Back = d.Throttle > 0f ? 0f : actions.Value(ControlAction.Reverse);
        d.Steer = actions.Axis(ControlAction.SteerLeft, ControlAction.SteerRight);
        d.HandBrake = actions.IsHeld(ControlAction.HandBrake);
        d.Shift = actions.IsHeld(ControlAction.ShiftGear);
        return d;
    }
}
