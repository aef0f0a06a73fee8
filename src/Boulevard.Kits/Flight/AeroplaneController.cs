using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Flight;

/// <summary>
/// Flies a fixed-wing aircraft on the <see cref="RigidBody"/> of its object from four axes that an
/// input component (<see cref="AeroplaneFourAxisInput"/>) or a script sets: throttle, pitch, roll and
/// yaw. Thrust pushes along the nose; with the nose on the flight path the wings carry the weight
/// from <see cref="TakeOffSpeed"/> up, and the angle of attack adds lift, so past take-off speed the
/// pilot lifts the nose (pitch back) and it climbs away; drag caps the speed; tail and fin turn the
/// nose into the relative wind, so it flies where it points and follows its path round a banked turn.
/// <para>
/// On the ground it rolls on a ray-cast undercarriage (a sprung strut under the root origin, which is
/// where the wheels touch), never on its fuselage collider, so the ground's friction does not hold it
/// back: the wheels roll, grip sideways, steer with the yaw axis and brake at idle throttle.
/// </para>
/// <para>
/// <see cref="Immobilize"/> stops it dead and holds it (the body turns kinematic), for scenes that move
/// the aircraft themselves; <see cref="Release"/> hands it back to the physics.
/// </para>
/// </summary>
public sealed class AeroplaneController : Component, IFixedStep
{
    /// <summary>Full-throttle thrust in multiples of the aircraft's weight.</summary>
    public float ThrustToWeight = 0.45f;

    /// <summary>Airspeed at which the wings carry the whole weight with the nose level, metres per second.</summary>
    public float TakeOffSpeed = 30f;

    /// <summary>Top speed in level flight at full throttle, metres per second (sets the drag).</summary>
    public float MaxSpeed = 75f;

    /// <summary>Extra lift per degree of angle of attack at take-off speed, in multiples of the weight.</summary>
    public float LiftPerDegree = 0.08f;

    /// <summary>Rates at full deflection and full control authority, degrees per second.</summary>
    public float PitchRate = 40f;

    public float RollRate = 90f;

    public float YawRate = 20f;

    /// <summary>Nose-wheel steering at taxi speed, degrees per second at full yaw.</summary>
    public float GroundSteerRate = 30f;

    /// <summary>How strongly sideways slip is taken out, per second (in the air; far more on the wheels).</summary>
    public float SideGrip = 1.5f;

    /// <summary>How fast the nose turns into the flight path, per second.</summary>
    public float Weathervane = 2f;

    /// <summary>How quickly the wings level themselves with the roll axis centred, per second.</summary>
    public float RollLeveling = 0.6f;

    /// <summary>How quickly the body's spin follows the commanded spin, per second.</summary>
    public float AngularResponse = 6f;

    /// <summary>The undercarriage probe starts this far above the root origin, metres.</summary>
    public float GearLength = 1f;

    /// <summary>Strut spring per unit of mass, per second squared; the strut reaches down gravity over this below the wheels.</summary>
    public float GearStiffness = 60f;

    /// <summary>Strut damping per unit of mass, per second.</summary>
    public float GearDamping = 14f;

    /// <summary>Deceleration of the wheel brakes, applied on the ground at idle throttle, metres per second squared.</summary>
    public float BrakeDeceleration = 4f;

    /// <summary>Deceleration of the rolling wheels with the throttle open, metres per second squared.</summary>
    public float RollingResistance = 0.15f;

    private const float ThrottleIdle = 0.02f;

    private readonly GroundProbe probe = new();
    private RigidBody? body;
    private bool warnedNoBody;
    private bool wasKinematic;
    private float throttle;
    private float pitch;
    private float roll;
    private float yaw;

    /// <summary>0 (idle) to 1 (full).</summary>
    [NotASetting]
    public float Throttle
    {
        get => throttle;
        set => throttle = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>-1..1; positive pushes the nose down.</summary>
    [NotASetting]
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>-1..1; positive rolls to the right.</summary>
    [NotASetting]
    public float Roll
    {
        get => roll;
        set => roll = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>-1..1; positive turns the nose to the right.</summary>
    [NotASetting]
    public float Yaw
    {
        get => yaw;
        set => yaw = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>True while held by <see cref="Immobilize"/>.</summary>
    public bool IsImmobilized { get; private set; }

    /// <summary>True while the wheels carry weight; updated every fixed step while flying.</summary>
    public bool IsOnGround { get; private set; }

    /// <summary>Speed along the nose, metres per second.</summary>
    public float Airspeed { get; private set; }

    /// <summary>Stops the aircraft dead, clears its axes and holds it in place until <see cref="Release"/>.</summary>
    public void Immobilize()
    {
        body ??= Get<RigidBody>();
        throttle = pitch = roll = yaw = 0f;
        Airspeed = 0f;
        if (body is not null)
        {
            if (!IsImmobilized)
            {
                wasKinematic = body.IsKinematic;
            }

            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }

        IsImmobilized = true;
    }

    /// <summary>Hands an immobilized aircraft back to the physics, at rest.</summary>
    public void Release()
    {
        if (!IsImmobilized)
        {
            return;
        }

        IsImmobilized = false;
        if (body is not null)
        {
            body.IsKinematic = wasKinematic;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void OnEnabled()
    {
        body ??= Get<RigidBody>();
        if (body is not null)
        {
            body.NeverSleep = true;
        }
    }

    protected override void OnDisabled()
    {
        if (body is not null && !body.IsDestroyed)
        {
            body.NeverSleep = false;
        }
    }

    public void FixedStep()
    {
        if (IsImmobilized)
        {
            return;
        }

        if (body is null || !body.IsSimulated || body.IsKinematic)
        {
            if (body is null && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Error($"AeroplaneController on '{Name}' needs a RigidBody on the same object; it will not fly.");
            }

            return;
        }

        float dt = Clock.FixedDeltaTime;
        float mass = body.Mass;
        float g = MathF.Max(0.01f, -this.Physics().Gravity.Y);
        Quaternion rotation = body.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 velocity = body.Velocity;
        float vForward = Vector3.Dot(velocity, forward);
        float vUp = Vector3.Dot(velocity, up);
        float vRight = Vector3.Dot(velocity, right);
        float speed = velocity.Length();
        Airspeed = vForward;

        Vector3 force = forward * (throttle * ThrustToWeight * mass * g);

        // Lift across the flight path. With the nose on the flight path it carries the weight at
        // take-off speed and above (so level flight holds its height at any speed), less below; the
        // angle of attack adds to it, the more the faster. On the runway a little weight stays on the
        // wheels until the pilot lifts the nose.
        if (vForward > 0.5f)
        {
            float aoa = MathF.Atan2(-vUp, vForward) * Rotations.DegreesPerRadian;
            float ratio = vForward / MathF.Max(1f, TakeOffSpeed);
            float level = MathF.Min(ratio * ratio, IsOnGround ? 0.9f : 1f);
            float lift = mass * g * (level + ratio * ratio * aoa * LiftPerDegree);
            force += up * Math.Clamp(lift, 0f, 3f * mass * g);
        }

        float dragK = ThrustToWeight * mass * g / MathF.Max(1f, MaxSpeed * MaxSpeed);
        force -= velocity * (dragK * speed);
        force -= right * (vRight * SideGrip * mass);

        IsOnGround = Undercarriage(mass, g, velocity, forward, right, vForward, vRight, ref force);
        body.AddForce(force);
        Steer(rotation, forward, up, right, vForward, vUp, vRight, dt);
    }

    /// <summary>Adds the strut, wheel and brake forces; true when the wheels touch.</summary>
    private bool Undercarriage(float mass, float g, Vector3 velocity, Vector3 forward, Vector3 right, float vForward, float vRight, ref Vector3 force)
    {
        // The spring is preloaded so that at rest the root origin sits exactly on the ground.
        float sag = g / MathF.Max(1f, GearStiffness);
        Vector3 origin = body!.Position + Vector3.UnitY * GearLength;
        float d = probe.Cast(this.Physics(), origin, GearLength + sag, body, out _);
        if (float.IsPositiveInfinity(d))
        {
            return false;
        }

        float compression = GearLength + sag - d;
        if (compression <= 0f)
        {
            return false;
        }

        float strut = mass * (GearStiffness * compression - GearDamping * velocity.Y);
        force += Vector3.UnitY * MathF.Max(0f, strut);

        // The wheels: grip sideways, roll freely forwards, brake when idling.
        force -= right * (vRight * 8f * mass);
        float decel = throttle <= ThrottleIdle ? BrakeDeceleration : RollingResistance;
        float stop = MathF.Abs(vForward) / Clock.FixedDeltaTime;
        force -= forward * (MathF.Sign(vForward) * MathF.Min(decel, stop) * mass);
        return true;
    }

    private void Steer(Quaternion rotation, Vector3 forward, Vector3 up, Vector3 right, float vForward, float vUp, float vRight, float dt)
    {
        float authority = Math.Clamp(vForward / MathF.Max(1f, TakeOffSpeed), 0f, 1f);
        Vector3 wanted;
        if (IsOnGround)
        {
            // Wheels on the runway: keep the wings level, let the pitch axis lift the nose for the
            // take-off run, steer with the nose wheel.
            Vector3 euler = Rotations.ToEuler(rotation);
            float noseDown = Rotations.ShortestTurn(0f, euler.X);
            float bank = Rotations.ShortestTurn(0f, euler.Z);
            float pitchRate = pitch < 0f ? pitch * PitchRate * authority : -noseDown * 2f;
            float steer = yaw * GroundSteerRate * Math.Clamp(MathF.Abs(vForward) / 5f, 0f, 1f);
            wanted = right * (pitchRate * Rotations.RadiansPerDegree) - forward * (bank * 2f * Rotations.RadiansPerDegree) + Vector3.UnitY * (steer * Rotations.RadiansPerDegree);
        }
        else
        {
            float bank = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * Rotations.DegreesPerRadian;
            float rollRate = roll != 0f ? roll * RollRate : -bank * RollLeveling;
            // Tail and fin turn the nose into the relative wind, so a banked aircraft follows its
            // curving path round the turn.
            float slip = MathF.Atan2(vRight, MathF.Max(1f, MathF.Abs(vForward)));
            float aoa = MathF.Atan2(-vUp, MathF.Max(1f, MathF.Abs(vForward)));
            wanted = right * (pitch * PitchRate * authority * Rotations.RadiansPerDegree + aoa * Weathervane)
                - forward * (rollRate * authority * Rotations.RadiansPerDegree)
                + up * (yaw * YawRate * authority * Rotations.RadiansPerDegree + slip * Weathervane);
        }

        float blend = 1f - MathF.Exp(-AngularResponse * dt);
        body!.AngularVelocity = Vector3.Lerp(body.AngularVelocity, wanted, blend);
    }
}
