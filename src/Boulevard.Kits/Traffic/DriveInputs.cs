namespace Boulevard.Kits.Traffic;

/// <summary>What the driver's hands and feet ask of a vehicle on one step: pedals 0..1, steering -1 (left) .. 1 (right).</summary>
public struct DriveInputs
{
    public float Throttle;
    public float Back;
    public float Steer;
    public bool HandBrake;
    public bool Shift;

    /// <summary>The car stands with the hand brake on: engine off or idling, nobody at the wheel.</summary>
    public static DriveInputs Parked => new() { HandBrake = true };
}
