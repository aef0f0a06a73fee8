using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A motorbike on two ray-cast wheels (by default the children named "Wheel_F" and "Wheel_R"; the
/// front steers, the rear drives). Two wheels in a line give no roll support, so a balance controller
/// holds the bike at the lean its speed and turn call for, and straightens it up at rest.
/// </summary>
public sealed class BikeController : VehicleController
{
    public Transform? FrontWheel;
    public Transform? RearWheel;

    /// <summary>Largest lean into a turn (degrees).</summary>
    public float MaxLean = 40f;

    /// <summary>How fast the balance controller corrects the lean (1/s).</summary>
    public float BalanceRate = 8f;

    /// <summary>Wheel positions used where a wheel object is missing (centre height, half wheelbase).</summary>
    public Vector2 FallbackWheelOffset = new(0.32f, 0.7f);

    private readonly List<RaycastWheel> wheels = new(2);

    public BikeController()
    {
        MaxEngineTorque = 90f;
        BrakeForce = 3500f;
        HandBrakeForce = 1500f;
        MaxSteerAngle = 28f;
        MaxLateralAcceleration = 6.5f;
        Tuning.WheelRadius = 0.32f;
    }

    /// <summary>The lean the bike has now (degrees, positive to the right).</summary>
    public float Lean => MathF.Asin(Math.Clamp(-Transform.Right.Y, -1f, 1f)) * Rotations.DegreesPerRadian;

    protected override IReadOnlyList<RaycastWheel> Wheels => wheels;

    protected override float DefaultMass => 220f;

    protected override void BuildWheels()
    {
        FrontWheel ??= FindChild("Wheel_F");
        RearWheel ??= FindChild("Wheel_R");
        Vector2 o = FallbackWheelOffset;
        wheels.Clear();
        wheels.Add(MakeWheel(FrontWheel, new Vector3(0f, o.X, o.Y), steers: true, driven: false, rear: false));
        wheels.Add(MakeWheel(RearWheel, new Vector3(0f, o.X, -o.Y), steers: false, driven: true, rear: true));
    }

    protected override void AfterWheels(in DriveInputs input, float dt)
    {
        if (Body is not { } b)
        {
            return;
        }

        Vector3 forward = Transform.Forward;
        Vector3 w = b.AngularVelocity;
        float yawRate = w.Y;
        float target = MathF.Atan(ForwardSpeed * yawRate / 9.81f) * Rotations.DegreesPerRadian;
        target = Math.Clamp(target, -MaxLean, MaxLean);
        float error = (target - Lean) * Rotations.RadiansPerDegree;

        // Leaning right is a negative turn about the forward axis.
        float rollRate = -error * BalanceRate;
        b.AngularVelocity = w - forward * Vector3.Dot(w, forward) + forward * rollRate;
    }
}
