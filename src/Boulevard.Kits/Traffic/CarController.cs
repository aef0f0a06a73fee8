using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A four-wheeled car. The wheel objects (by default the children named "Wheel_FL", "Wheel_FR",
/// "Wheel_RL" and "Wheel_RR") give the wheel positions and are moved, steered and spun by the
/// suspension; the front pair steers, the rear pair (or the front with <see cref="FrontWheelDrive"/>) drives.
/// </summary>
public sealed class CarController : VehicleController
{
    public Transform? WheelFrontLeft;
    public Transform? WheelFrontRight;
    public Transform? WheelRearLeft;
    public Transform? WheelRearRight;

    public bool FrontWheelDrive;

    /// <summary>Wheel positions used where a wheel object is missing (half track, wheel centre height, half wheelbase).</summary>
    public Vector3 FallbackWheelOffset = new(0.8f, 0.34f, 1.3f);

    private readonly List<RaycastWheel> wheels = new(4);

    protected override IReadOnlyList<RaycastWheel> Wheels => wheels;

    protected override void BuildWheels()
    {
        WheelFrontLeft ??= FindChild("Wheel_FL");
        WheelFrontRight ??= FindChild("Wheel_FR");
        WheelRearLeft ??= FindChild("Wheel_RL");
        WheelRearRight ??= FindChild("Wheel_RR");
        Vector3 o = FallbackWheelOffset;
        wheels.Clear();
        wheels.Add(MakeWheel(WheelFrontLeft, new Vector3(-o.X, o.Y, o.Z), steers: true, driven: FrontWheelDrive, rear: false));
        wheels.Add(MakeWheel(WheelFrontRight, new Vector3(o.X, o.Y, o.Z), steers: true, driven: FrontWheelDrive, rear: false));
        wheels.Add(MakeWheel(WheelRearLeft, new Vector3(-o.X, o.Y, -o.Z), steers: false, driven: !FrontWheelDrive, rear: true));
        wheels.Add(MakeWheel(WheelRearRight, new Vector3(o.X, o.Y, -o.Z), steers: false, driven: !FrontWheelDrive, rear: true));
    }
}
