using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A car's boarding points: the handle trigger beside the driver's door, the door (local rotation
/// identity when shut) and seat, the rear door and seat for a passenger, the camera views, the car's
/// own driver and the number the profile remembers the car by.
/// </summary>
public sealed class CarRig : VehicleRig
{
    public Transform? door;
    public Transform? backDoor;
    public Transform? backSitPoint;

    /// <summary>The car's number: the template "car_" followed by it places this car again.</summary>
    public int id;
}
