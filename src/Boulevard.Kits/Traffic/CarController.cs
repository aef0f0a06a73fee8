using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A four-wheeled car. The wheel objects (by default the children named "Wheel_FL", "Wheel_FR",
/// "Wheel_RL" and "Wheel_RR") give the wheel positions and are moved, steered and spun by the
/// suspension; the front pair steers, the rear pair (or the front with <see cref="frontWheelDrive"/>) drives.
/// </summary>
public sealed class CarController : VehicleController
{
    public Transform? wheelFrontLeft;
    public Transform? wheelFrontRight;
    public Transform? wheelRearLeft;
    public Transform? wheelRearRight;

    public bool frontWheelDrive;

    /// <summary>Wheel positions used where a wheel object is missing (half track, wheel centre height, half wheelbase).</summary>
    public Vector3 fallbackWheelOffset = new(0.8f, 0.34f, 1.3f);

    private readonly List<RaycastWheel> wheels = new(4);

    protected override IReadOnlyList<RaycastWheel> Wheels => wheels;

    protected override void BuildWheels()
    {
        wheelFrontLeft ??= FindChild("Wheel_FL");
        wheelFrontRight ??= FindChild("Wheel_FR");
        wheelRearLeft ??= FindChild("Wheel_RL");
        wheelRearRight ??= FindChild("Wheel_RR");
        Vector3 o = fallbackWheelOffset;
        wheels.Clear();
        wheels.Add(MakeWheel(wheelFrontLeft, new Vector3(-o.X, o.Y, o.Z), steers: true, driven: frontWheelDrive, rear: false));
        wheels.Add(MakeWheel(wheelFrontRight, new Vector3(o.X, o.Y, o.Z), steers: true, driven: frontWheelDrive, rear: false));
        wheels.Add(MakeWheel(wheelRearLeft, new Vector3(-o.X, o.Y, -o.Z), steers: false, driven: !frontWheelDrive, rear: true));
        wheels.Add(MakeWheel(wheelRearRight, new Vector3(o.X, o.Y, -o.Z), steers: false, driven: !frontWheelDrive, rear: true));
    }
}
