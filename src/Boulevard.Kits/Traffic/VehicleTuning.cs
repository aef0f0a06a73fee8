using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>The chassis settings a vehicle's ray-cast wheels share: wheel size, suspension and tyres.</summary>
[SerializableSettings]
public sealed class VehicleTuning
{
    public float WheelRadius = 0.34f;

    /// <summary>Full suspension travel (m); at rest the spring sits at half of it.</summary>
    public float SuspensionTravel = 0.24f;

    /// <summary>Spring rate (N/m); 0 sizes it so the car's weight compresses each spring to half travel.</summary>
    public float SpringRate;

    /// <summary>Fraction of critical damping.</summary>
    public float Damping = 0.45f;

    /// <summary>Tyre friction coefficient (force per unit of load).</summary>
    public float Grip = 1.4f;

    /// <summary>How much of a wheel's side slip one step takes out (0..1) before grip runs out.</summary>
    public float LateralStiffness = 0.35f;

    /// <summary>Rolling and air losses, per second.</summary>
    public float RollingResistance = 0.08f;

    /// <summary>Tyre rolling friction: force per unit of load, which brings a rolling car to rest rather than letting it creep on for ever.</summary>
    public float RollingFriction = 0.015f;

    /// <summary>Air drag: force (N) per (m/s) squared against the body's motion.</summary>
    public float AirDrag = 0.8f;

    /// <summary>
    /// Tyre forces act this fraction of the way from the contact patch up to the body's centre:
    /// the chassis box puts the centre of mass high, and a real car's sits low.
    /// </summary>
    public float AntiRoll = 0.7f;

    public LayerMask GroundMask = LayerMask.DefaultRaycastLayers;

    /// <summary>How many wheels share the weight; the controller sets it from its own wheels.</summary>
    public int WheelCount = 4;
}
