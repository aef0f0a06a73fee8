using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Flight;

/// <summary>
/// Flies the helicopter it sits on (the root object, next to its <see cref="RigidBody"/>). The pilot
/// asks for a climb rate, a tilt and a turn rate rather than raw forces: with the sticks centred and
/// the engine up it holds its height and levels out, which keeps it flyable on a keyboard.
/// <para>
/// It reads the flight actions (<see cref="ActionInput"/>), by default: Space climbs and Left Shift
/// descends (the collective); W/S or Up/Down tilt the nose down and up (forward and back); A/D roll
/// left and right (sideways); Q/E or Left/Right turn. Gamepad: left stick up/down collective and
/// left/right turn, right stick tilts. In touch mode the on-screen helicopter panel feeds the same
/// actions: the forward and back pedals are the collective, the stick tilts, the steering value turns.
/// </para>
/// <para>
/// The boarding enables this component when the player picks the helicopter and disables it when he
/// leaves; a disabled controller applies no force at all, so a helicopter left in the air falls.
/// The engine spools up while enabled; <see cref="EngineForce"/> keeps its value while disabled, so
/// only the boarding's explicit reset (on the ground) stops the rotors for the next flight.
/// </para>
/// </summary>
public sealed class HelicopterFlightController : Component, IFixedStep, IFrameStep
{
    /// <summary>Played by the boarding when the door opens.</summary>
    public AudioSource? OpenDoorSound;

    /// <summary>Played by the boarding when the door closes.</summary>
    public AudioSource? CloseDoorSound;

    /// <summary>Optional looping engine sound; its volume and pitch follow <see cref="EngineForce"/>.</summary>
    public AudioSource? EngineSound;

    /// <summary>Volume of <see cref="EngineSound"/> at full engine.</summary>
    public float EngineVolume = 0.8f;

    /// <summary>Engine output, 0 (stopped) to 1 (spooled up). Lift and rotor speed scale with it.</summary>
    public float EngineForce;

    /// <summary>Engine output gained per second while the controller is enabled.</summary>
    public float SpoolUpRate = 0.35f;

    /// <summary>Greatest rotor thrust at full engine, in multiples of the helicopter's weight.</summary>
    public float MaxLift = 1.6f;

    /// <summary>Climb rate at full collective, metres per second.</summary>
    public float ClimbRate = 6f;

    /// <summary>Descent rate at full down collective, metres per second, high above the ground.</summary>
    public float DescentRate = 5f;

    /// <summary>Descent rate the final metres are flown at, so a held down key still lands gently.</summary>
    public float TouchdownSpeed = 0.7f;

    /// <summary>Near the ground the descent rate is capped at <see cref="TouchdownSpeed"/> plus this times the height, per second.</summary>
    public float FlareRate = 0.4f;

    /// <summary>How fast the vertical speed follows the collective, per second.</summary>
    public float VerticalResponse = 3.5f;

    /// <summary>Greatest tilt the pilot can command, degrees.</summary>
    public float MaxTilt = 20f;

    /// <summary>How fast the tilt follows the command, per second.</summary>
    public float TiltResponse = 3f;

    /// <summary>Turn rate at full yaw input, degrees per second.</summary>
    public float YawRate = 70f;

    /// <summary>Tilt against the drift when a stick is centred, degrees per metre per second: it brakes to a hover.</summary>
    public float HoverAssist = 2f;

    /// <summary>Horizontal air drag, per second.</summary>
    public float HorizontalDrag = 0.15f;

    /// <summary>How quickly the body's spin follows the commanded spin, per second.</summary>
    public float AngularResponse = 8f;

    /// <summary>The ground probe starts this far above the root origin (the bottom of the skids).</summary>
    public float GroundProbeStart = 0.5f;

    /// <summary>On the ground while the skids are at most this far above something solid.</summary>
    public float GroundClearance = 0.25f;

    /// <summary>The main rotor; found by the name "Rotor_Main" under the helicopter when not set.</summary>
    public Transform? MainRotor;

    /// <summary>The tail rotor; found by the name "Rotor_Tail" when not set.</summary>
    public Transform? TailRotor;

    /// <summary>Main rotor speed at full engine, degrees per second, about its local up axis.</summary>
    public float MainRotorSpeed = 1080f;

    /// <summary>Tail rotor speed at full engine, degrees per second, about its local right axis.</summary>
    public float TailRotorSpeed = 2160f;

    private const float AltitudeProbeLength = 60f;

    private readonly GroundProbe probe = new();
    private RigidBody? body;
    private bool warnedNoBody;
    private Quaternion mainRotorRest = Quaternion.Identity;
    private Quaternion tailRotorRest = Quaternion.Identity;
    private float mainRotorAngle;
    private float tailRotorAngle;

    /// <summary>True when the skids rest on (or hover just above) something solid; updated every fixed step while enabled.</summary>
    public bool IsOnGround { get; private set; }

    /// <summary>Height of the skids above the ground below, metres (+infinity over nothing within 60 m).</summary>
    public float Altitude { get; private set; } = float.PositiveInfinity;

    /// <summary>The inputs of the last fixed step, -1..1: collective (up), pitch (nose down), roll (right), yaw (right).</summary>
    public float Collective { get; private set; }

    public float Pitch { get; private set; }

    public float Roll { get; private set; }

    public float Yaw { get; private set; }

    protected override void OnEnabled()
    {
        body ??= Get<RigidBody>();
        if (body is not null)
        {
            // A piloted aircraft must answer its controls at once, never doze off mid-hover; a
            // parked one may sleep like anything else.
            body.NeverSleep = true;
        }
    }

    protected override void OnStart()
    {
        MainRotor ??= Transform.FindDeep("Rotor_Main");
        TailRotor ??= Transform.FindDeep("Rotor_Tail");
        mainRotorRest = MainRotor?.LocalRotation ?? Quaternion.Identity;
        tailRotorRest = TailRotor?.LocalRotation ?? Quaternion.Identity;
        UpdateGround();
    }

    /// <summary>Probes the ground now (the boarding may ask right after enabling, before a fixed step).</summary>
    public void UpdateGround()
    {
        if (body is null || !body.IsSimulated)
        {
            return;
        }

        Vector3 origin = body.Position + Vector3.UnitY * GroundProbeStart;
        float d = probe.Cast(this.Physics(), origin, GroundProbeStart + AltitudeProbeLength, body, out _);
        Altitude = d - GroundProbeStart;
        IsOnGround = Altitude <= GroundClearance;
    }

    public void FixedStep()
    {
        if (body is null || !body.IsSimulated)
        {
            if (body is null && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Error($"HelicopterFlightController on '{Name}' needs a RigidBody on the same object; it will not fly.");
            }

            return;
        }

        float dt = Clock.FixedDeltaTime;
        ReadInput();
        EngineForce = Math.Clamp(EngineForce + SpoolUpRate * dt, 0f, 1f);
        UpdateGround();

        float mass = body.Mass;
        float g = MathF.Max(0.01f, -this.Physics().Gravity.Y);
        Quaternion rotation = body.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 velocity = body.Velocity;

        // Collective: a wanted vertical speed, reached by rotor thrust along the mast.
        float wantedVy = Collective >= 0f ? Collective * ClimbRate : Collective * DescentRate;
        if (wantedVy < 0f && !float.IsPositiveInfinity(Altitude))
        {
            wantedVy = MathF.Max(wantedVy, -(TouchdownSpeed + MathF.Max(0f, Altitude) * FlareRate));
        }

        float wantedAccel = g + (wantedVy - velocity.Y) * VerticalResponse;
        float thrust = mass * wantedAccel / MathF.Max(up.Y, 0.5f);
        float maxThrust = mass * g * MaxLift * EngineForce;
        bool resting = IsOnGround && Collective <= 0f;
        if (resting)
        {
            // Sitting on the skids: leave some weight on them so it does not skate about.
            maxThrust = MathF.Min(maxThrust, 0.8f * mass * g);
        }

        thrust = Math.Clamp(thrust, 0f, maxThrust);
        body.AddForce(up * thrust);
        body.AddForce(new Vector3(-velocity.X, 0f, -velocity.Z) * (HorizontalDrag * mass));

        if (!resting && EngineForce > 0.05f)
        {
            SteerAttitude(rotation, velocity, dt);
        }
    }

    protected override void OnDisabled()
    {
        if (body is not null && !body.IsDestroyed)
        {
            body.NeverSleep = false;
        }

        // No frame hook runs while disabled, so the engine note cannot follow the engine: cut it.
        if (EngineSound is { IsPlaying: true, IsDestroyed: false } sound)
        {
            sound.Stop();
        }
    }

    public void FrameStep()
    {
        float dt = Clock.DeltaTime;
        if (EngineSound is { } sound)
        {
            sound.Volume = EngineVolume * EngineForce;
            sound.Pitch = 0.6f + 0.6f * EngineForce;
            if (EngineForce > 0.01f && !sound.IsPlaying)
            {
                sound.Loop = true;
                sound.Play();
            }
            else if (EngineForce <= 0.01f && sound.IsPlaying)
            {
                sound.Stop();
            }
        }

        if (MainRotor is not null)
        {
            mainRotorAngle = Rotations.Wrap360(mainRotorAngle + MainRotorSpeed * EngineForce * dt);
            MainRotor.LocalRotation = mainRotorRest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, mainRotorAngle * Rotations.RadiansPerDegree);
        }

        if (TailRotor is not null)
        {
            tailRotorAngle = Rotations.Wrap360(tailRotorAngle + TailRotorSpeed * EngineForce * dt);
            TailRotor.LocalRotation = tailRotorRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tailRotorAngle * Rotations.RadiansPerDegree);
        }
    }

    private void SteerAttitude(Quaternion rotation, Vector3 velocity, float dt)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float heading = MathF.Atan2(forward.X, forward.Z);
        Vector3 flatForward = new(MathF.Sin(heading), 0f, MathF.Cos(heading));
        Vector3 flatRight = new(flatForward.Z, 0f, -flatForward.X);

        // A centred stick tilts against the drift, so letting go brings it to a hover.
        float assistPitch = Math.Clamp(-Vector3.Dot(velocity, flatForward) * HoverAssist, -MaxTilt, MaxTilt);
        float assistRoll = Math.Clamp(-Vector3.Dot(velocity, flatRight) * HoverAssist, -MaxTilt, MaxTilt);
        float pitch = Pitch * MaxTilt + assistPitch * (1f - MathF.Abs(Pitch));
        float roll = Roll * MaxTilt + assistRoll * (1f - MathF.Abs(Roll));

        Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Rotations.RadiansPerDegree)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll * Rotations.RadiansPerDegree);

        Vector3 wanted = AxisAngle(Quaternion.Normalize(target * Quaternion.Inverse(rotation))) * TiltResponse;
        wanted.Y = Yaw * YawRate * Rotations.RadiansPerDegree;
        float blend = 1f - MathF.Exp(-AngularResponse * dt);
        body!.AngularVelocity = Vector3.Lerp(body.AngularVelocity, wanted, blend);
    }

    private void ReadInput()
    {
        // The on-screen up/down pedals, yaw buttons and stick feed these same actions in touch mode.
        ActionInput a = ActionInput.Of(Host);
        Collective = a.Axis(ControlAction.Descend, ControlAction.Climb);
        Pitch = a.Axis(ControlAction.PitchUp, ControlAction.PitchDown);
        Roll = a.Axis(ControlAction.RollLeft, ControlAction.RollRight);
        Yaw = a.Axis(ControlAction.YawLeft, ControlAction.YawRight);
    }

    /// <summary>The rotation as axis times angle in radians, the short way round.</summary>
    internal static Vector3 AxisAngle(Quaternion q)
    {
        if (q.W < 0f)
        {
            q = -q;
        }

        Vector3 axis = new(q.X, q.Y, q.Z);
        float sin = axis.Length();
        if (sin < 1e-6f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sin, q.W);
        return axis / sin * angle;
    }
}
