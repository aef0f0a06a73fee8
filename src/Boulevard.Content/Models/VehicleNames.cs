/*
 * Gathers the strings by which builders name and tag vehicle objects and by which other code finds
 * them again, so both sides must use the same constant.
 */
namespace Boulevard.Content.Models;

/// <summary>The child objects every vehicle template has (some kinds lack some, see the architecture page).</summary>
public static class VehicleNames
{
    /// <summary>
    /// The one child VehicleParts.Find insists on: it throws when this is missing, while other
    /// absent parts become null.
    /// </summary>
    public const string Body = "Body";
    public const string WheelFrontLeft = "Wheel_FL";
    public const string WheelFrontRight = "Wheel_FR";
    public const string WheelRearLeft = "Wheel_RL";
    public const string WheelRearRight = "Wheel_RR";
    /// <summary>
    /// Single wheels, for a bike; VehicleParts.Wheels lists them after the four car wheels.
    /// </summary>
    public const string WheelFront = "Wheel_F";
    public const string WheelRear = "Wheel_R";
    public const string Handlebar = "Handlebar";
    public const string DoorDriver = "Door_Driver";
    public const string DoorRear = "Door_Rear";
    public const string SeatDriver = "Seat_Driver";
    public const string SeatRear = "Seat_Rear";
    public const string HandleTrigger = "HandleTrigger";
    public const string LightsHead = "Lights_Head";
    public const string LightsTail = "Lights_Tail";
    public const string LightsBeacon = "Lights_Beacon";
    public const string CameraViews = "CameraViews";
    public const string RotorMain = "Rotor_Main";
    public const string RotorDisc = "Rotor_Disc";
    public const string RotorTail = "Rotor_Tail";
    public const string SteeringWheel = "Steering_Wheel";

    /// <summary>Tags the game looks for.</summary>
    public const string VehicleTag = "Vehicle";
    /// <summary>
    /// Same text as the child's name above, but this one is compared as a tag.
    /// </summary>
    public const string HandleTriggerTag = "HandleTrigger";
    public const string TaxiTag = "Taxi";
    public const string HumanTag = "Human";
}
