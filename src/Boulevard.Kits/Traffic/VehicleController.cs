using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// What cars and bikes share: a dynamic body on ray-cast wheels, an engine with a gearbox, steering
/// that turns at a limited rate, and who is at the controls, which the vehicle's AI driver status
/// says: 3 the player (keyboard or gamepad in simple mode, the on-screen controls in touch mode),
/// 2 the AI driver, 1 nobody with the engine idling, 0 nobody with the engine off. A traffic car far
/// from the player is moved kinematically by its AI driver; the controller then only turns the wheels.
/// </summary>
public abstract class VehicleController : Component, IFixedStep
{
    /// <summary>Kilograms given to the body at start; 0 keeps the body's own mass (or <see cref="DefaultMass"/> if the body was never given one).</summary>
    public float Mass;

    public VehicleTuning Tuning = new();

    public VehicleSoundSet Sounds = new();

    public bool AutomaticGearbox = true;

    public float MaxEngineTorque = 330f;
    public float[] GearRatios = { 3.3f, 2.1f, 1.5f, 1.15f, 0.92f };
    public float ReverseRatio = 3.2f;
    public float FinalDrive = 3.7f;
    public float IdleRpm = 850f;
    public float MaxRpm = 6500f;

    /// <summary>Total service brake force (N), at full pedal.</summary>
    public float BrakeForce = 12000f;

    /// <summary>Hand brake force per rear wheel (N).</summary>
    public float HandBrakeForce = 5000f;

    public float MaxSteerAngle = 35f;

    /// <summary>Degrees per second the steering follows the wheel.</summary>
    public float SteerSpeed = 140f;

    /// <summary>Fraction of the steering left at 30 m/s: high speed calls for small angles.</summary>
    public float HighSpeedSteer = 0.4f;

    /// <summary>The steering is held to angles that ask no more sideways acceleration than this of the tyres (m/s²; 0: no hold).</summary>
    public float MaxLateralAcceleration = 12f;

    /// <summary>Engine braking at the driven wheels (N) with the throttle released at full revs, less as the revs fall to idle.</summary>
    public float EngineBraking = 5000f;

    /// <summary>Below this speed (m/s) with both pedals released the brakes hold the car, so it stops instead of creeping on at idle.</summary>
    public float HoldBelowSpeed = 1.5f;

    /// <summary>A parked car wakes when a moving vehicle comes within this many metres of its centre, checked every <see cref="ParkedCheckSteps"/> steps.</summary>
    public float ParkedWakeRadius = 8f;

    public int ParkedCheckSteps = 5;

    /// <summary>Seconds a parked car must have stood still before it is held fixed again.</summary>
    public float SettleSeconds = 1f;

    /// <summary>
    /// A push from outside (a wall, another car) that changes the horizontal speed by more than this
    /// (m/s in one step) costs speed: tyres and brakes never change it that fast.
    /// </summary>
    public float ContactKnock = 0.1f;

    /// <summary>Metres per second of speed a contact takes off for each metre per second of knock.</summary>
    public float ContactSpeedCost = 1.5f;

    /// <summary>A knock of more than this (m/s in one step) is a crash: the crash sound plays and <see cref="Crashes"/> counts it.</summary>
    public float CrashKnock = 4f;

    private readonly Gearbox gearbox = new();
    private readonly List<Collider> nearScratch = new();
    private float wheelbase;
    private float restSeconds;
    private int parkedSteps;
    private bool parkedHeld;
    private Vector3 velocityAfterOwnPush;
    private bool pushed;

    // The subclass's wheel list, read by index: a foreach through the interface would box its enumerator every step.
    private IReadOnlyList<RaycastWheel> wheels = Array.Empty<RaycastWheel>();
    private RigidBody? body;
    private AIDriver? driver;
    private DriveInputs lastInputs;
    private int lastStatus = -1;
    private bool kinematicNow;

    /// <summary>The engine and gearbox, for the gauges.</summary>
    public Gearbox Gearbox => gearbox;

    public RigidBody? Body => body;

    public AIDriver? Driver => driver ??= SceneObject.Get<AIDriver>();

    /// <summary>Speed along the vehicle's forward axis (m/s, negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The front wheels' current angle (degrees, positive to the right).</summary>
    public float SteerAngle { get; protected set; }

    /// <summary>True while the AI driver moves this vehicle along its lane without physics.</summary>
    public bool IsKinematic => kinematicNow;

    /// <summary>The controls used on the last step.</summary>
    public DriveInputs LastInputs => lastInputs;

    /// <summary>True while the driver (player or AI) is on the brake: what the brake lights show.</summary>
    public bool IsBraking { get; private set; }

    /// <summary>True while the car stands parked as a fixed body, which nothing but a vehicle can move.</summary>
    public bool IsParkedFixed => parkedHeld;

    /// <summary>How many crashes the vehicle has had; the follow camera shakes and the damage shows when it rises.</summary>
    public int Crashes { get; private set; }

    /// <summary>The knock of the last crash (m/s of speed changed in one step).</summary>
    public float LastCrashKnock { get; private set; }

    /// <summary>Which way the last crash knocked the vehicle (horizontal, world space): away from what it hit.</summary>
    public Vector3 LastCrashDirection { get; private set; }

    protected abstract IReadOnlyList<RaycastWheel> Wheels { get; }

    /// <summary>The mass a body gets when neither it nor <see cref="Mass"/> says otherwise.</summary>
    protected virtual float DefaultMass => 1200f;

    public void FixedStep()
    {
        if (body is null || !body.IsLive)
        {
            return;
        }

        float dt = Clock.FixedDeltaTime;
        int status = driver?.Status ?? AIDriver.Off;
        if (status != lastStatus)
        {
            OnStatusChanged(status);
        }

        gearbox.EngineOn = status != AIDriver.Off;
        gearbox.Automatic = AutomaticGearbox || status != AIDriver.PlayerDriven;

        DriveInputs input = DriveInputs.Parked;
        bool kinematic = false;
        if (status == AIDriver.PlayerDriven)
        {
            input = PlayerDriveInput.Read(ActionInput.Of(Host));
        }
        else if (status == AIDriver.AIDriven && driver is not null)
        {
            input = driver.Drive(this, dt, out kinematic);
        }

        lastInputs = input;
        bool wasParkedHeld = parkedHeld;
        parkedHeld = status is AIDriver.Off or AIDriver.Idling && KeepParked(dt);
        kinematic |= parkedHeld;
        SetKinematic(kinematic);
        IsBraking = false;
        if (parkedHeld)
        {
            ForwardSpeed = 0f;
            gearbox.Step(0f, Tuning.WheelRadius, 0f, 0f, false, out _);
            if (!wasParkedHeld)
            {
                // A fixed body still moves with whatever velocity it keeps.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                for (int i = 0; i < wheels.Count; i++)
                {
                    wheels[i].PoseResting(Transform, Tuning, SteerAngle, 0f, dt);
                }
            }
        }
        else if (kinematic)
        {
            float v = driver!.SpeedMetersPerSecond;
            ForwardSpeed = v;
            IsBraking = input.Back > 0.05f;
            gearbox.Step(v, Tuning.WheelRadius, input.Throttle, 0f, false, out _);
            SteerAngle = StepToward(SteerAngle, input.Steer * MaxSteerAngle, SteerSpeed * dt);
            for (int i = 0; i < wheels.Count; i++)
            {
                wheels[i].PoseResting(Transform, Tuning, SteerAngle, v, dt);
            }
        }
        else
        {
            DynamicStep(input, dt);
        }

        UpdateEngineSound();
    }

    // A parked car that has stood still for a while is held fixed, so a person leaning on it or the
    // solver's creep never moves it; a moving vehicle coming near lets it go so it can be hit and shoved.
    private bool KeepParked(float dt)
    {
        RigidBody b = body!;
        if (!parkedHeld)
        {
            bool still = b.Velocity.LengthSquared() < 0.0025f && b.AngularVelocity.LengthSquared() < 0.0025f;
            restSeconds = still ? restSeconds + dt : 0f;
            if (restSeconds < SettleSeconds)
            {
                return false;
            }
        }
        else if (++parkedSteps % Math.Max(1, ParkedCheckSteps) != 0)
        {
            return true;
        }

        if (MovingVehicleNear(b))
        {
            restSeconds = 0f;
            return false;
        }

        return true;
    }

    private bool MovingVehicleNear(RigidBody own)
    {
        this.Physics().OverlapSphere(own.Position, ParkedWakeRadius, nearScratch);
        bool near = false;
        foreach (Collider c in nearScratch)
        {
            if (c.AttachedRigidBody is { IsKinematic: false } other && !ReferenceEquals(other, own) &&
                other.Velocity.LengthSquared() > 1f && other.Get<VehicleController>() is not null)
            {
                near = true;
                break;
            }
        }

        nearScratch.Clear();
        return near;
    }

    /// <summary>Builds the wheels from the model: the subclass finds its wheel objects and makes a <see cref="RaycastWheel"/> for each.</summary>
    protected abstract void BuildWheels();

    /// <summary>Extra forces after the wheels (a bike stays upright).</summary>
    protected virtual void AfterWheels(in DriveInputs input, float dt)
    {
    }

    protected RaycastWheel MakeWheel(Transform? visual, Vector3 fallbackLocal, bool steers, bool driven, bool rear)
    {
        Vector3 local = visual is null ? fallbackLocal : Transform.PointToLocal(visual.Position);
        return new RaycastWheel(Transform, visual, local, steers, driven, rear);
    }

    protected Transform? FindChild(string name) => Transform.FindDeep(name);

    protected override void OnStart()
    {
        body = Get<RigidBody>();
        driver = Get<AIDriver>();
        if (body is null)
        {
            Log.Error($"{GetType().Name} on '{Name}' needs a RigidBody on the same object; the vehicle will not move.");
            return;
        }

        if (Mass > 0f)
        {
            body.Mass = Mass;
        }
        else if (body.Mass <= 1f)
        {
            // The engine's 1 kg default: nobody chose a mass, so take a vehicle's.
            body.Mass = DefaultMass;
        }

        gearbox.GearRatios = GearRatios.Length > 0 ? GearRatios : new[] { 1f };
        gearbox.ReverseRatio = ReverseRatio;
        gearbox.FinalDrive = FinalDrive;
        gearbox.MaxTorque = MaxEngineTorque;
        gearbox.IdleRpm = IdleRpm;
        gearbox.MaxRpm = MaxRpm;
        gearbox.UpshiftRpm = MathF.Min(gearbox.UpshiftRpm, MaxRpm * 0.85f);
        BuildWheels();
        wheels = Wheels;
        Tuning.WheelCount = Math.Max(1, Wheels.Count);
        float front = float.NegativeInfinity;
        float rear = float.PositiveInfinity;
        foreach (RaycastWheel w in Wheels)
        {
            front = MathF.Max(front, w.LocalCentre.Z);
            rear = MathF.Min(rear, w.LocalCentre.Z);
        }

        wheelbase = Wheels.Count > 1 ? front - rear : 0f;
    }

    private void DynamicStep(in DriveInputs input, float dt)
    {
        RigidBody b = body!;
        PhysicsWorld world = this.Physics();
        FeelContacts(b);
        Vector3 forward = Transform.Forward;
        ForwardSpeed = Vector3.Dot(b.Velocity, forward);
        float speedFactor = 1f - (1f - HighSpeedSteer) * Math.Clamp(MathF.Abs(ForwardSpeed) / 30f, 0f, 1f);
        float limit = MaxSteerAngle * speedFactor;
        float v2 = ForwardSpeed * ForwardSpeed;
        if (MaxLateralAcceleration > 0f && wheelbase > 0.1f && v2 > 1f)
        {
            limit = MathF.Min(limit, MathF.Atan(MaxLateralAcceleration * wheelbase / v2) * Rotations.DegreesPerRadian);
        }

        SteerAngle = StepToward(SteerAngle, input.Steer * limit, SteerSpeed * dt);

        float drive = gearbox.Step(ForwardSpeed, Tuning.WheelRadius, input.Throttle, input.Back, input.Shift, out bool braking);
        float pedal = braking ? MathF.Max(input.Back, input.Throttle) : 0f;
        bool pedalsReleased = input.Throttle <= 0f && input.Back <= 0f;
        IsBraking = pedal > 0.05f || (input.HandBrake && lastStatus is AIDriver.PlayerDriven or AIDriver.AIDriven);
        float engineBrake = pedalsReleased && gearbox.EngineOn && !gearbox.Neutral
            ? EngineBraking * Math.Clamp((gearbox.Rpm - IdleRpm) / MathF.Max(1f, MaxRpm - IdleRpm), 0f, 1f)
            : 0f;
        bool holding = pedalsReleased && MathF.Abs(ForwardSpeed) < HoldBelowSpeed;
        bool parked = input.HandBrake && input.Throttle <= 0f && input.Back <= 0f && !kinematicNow && lastStatus != AIDriver.PlayerDriven;
        int driven = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Driven && wheels[i].Grounded)
            {
                driven++;
            }
        }

        int count = wheels.Count;
        Vector3 linear = b.Velocity;
        Vector3 angular = b.AngularVelocity;
        for (int i = 0; i < count; i++)
        {
            RaycastWheel w = wheels[i];
            float wheelDrive = w.Driven && driven > 0 ? drive / driven : 0f;
            float brake = pedal * BrakeForce / count;
            if (w.Driven && driven > 0)
            {
                brake += engineBrake / driven;
            }

            if (holding)
            {
                brake += HandBrakeForce;
            }

            float grip = 1f;
            if (input.HandBrake)
            {
                if (w.Rear || parked)
                {
                    brake += HandBrakeForce;
                    wheelDrive = w.Rear ? 0f : wheelDrive;
                }

                grip = w.Rear && !parked ? 0.55f : 1f;
            }

            w.Step(world, b, Tuning, SteerAngle, wheelDrive, brake, grip, linear, angular, dt);
        }

        Vector3 v = b.Velocity;
        Vector3 air = -v * (v.Length() * Tuning.AirDrag);
        b.AddForce(air);
        AfterWheels(input, dt);
        // The air drag is a force the physics step applies; count it as the car's own.
        velocityAfterOwnPush = b.Velocity + air / MathF.Max(1f, b.Mass) * dt;
        pushed = true;
        for (int i = 0; i < count; i++)
        {
            RaycastWheel w = wheels[i];
            w.Pose(Transform, Tuning, SteerAngle, input.HandBrake && w.Rear ? 0f : ForwardSpeed, dt);
        }
    }

    // What changed the horizontal speed since this controller's own push of the last step came from
    // outside: a wall or another vehicle. It costs speed (a scrape along a wall slows the car), and a hard
    // knock counts as a crash.
    private void FeelContacts(RigidBody b)
    {
        if (!pushed)
        {
            return;
        }

        pushed = false;
        Vector3 now = b.Velocity;
        Vector3 knock = now - velocityAfterOwnPush;
        knock.Y = 0f;
        float k = knock.Length();
        if (k <= ContactKnock)
        {
            return;
        }

        var flat = new Vector3(now.X, 0f, now.Z);
        float speed = flat.Length();
        if (speed > 0.1f)
        {
            float cost = MathF.Min(speed, (k - ContactKnock) * ContactSpeedCost);
            b.Velocity = now - flat / speed * cost;
        }

        if (k > CrashKnock)
        {
            Crashes++;
            LastCrashKnock = k;
            LastCrashDirection = knock / k;
            if (Sounds.CrashSound is { } crash)
            {
                crash.Volume = Math.Clamp(k / 15f, 0.3f, 1f);
                crash.Play();
            }
        }
    }

    private void SetKinematic(bool kinematic)
    {
        RigidBody b = body!;
        if (kinematic == kinematicNow && b.IsKinematic == kinematic)
        {
            return;
        }

        kinematicNow = kinematic;
        b.IsKinematic = kinematic;
        pushed = false;
        if (!kinematic && driver is not null)
        {
            // Hand the lane speed over to the physics so the car does not stop dead when it wakes up.
            b.Velocity = Transform.Forward * driver.SpeedMetersPerSecond;
        }

        b.WakeUp();
    }

    private void OnStatusChanged(int status)
    {
        lastStatus = status;
        if (body is not null)
        {
            body.NeverSleep = status is AIDriver.PlayerDriven or AIDriver.AIDriven;
            body.WakeUp();
        }

        if (status == AIDriver.Off)
        {
            gearbox.EngineOn = false;
            gearbox.Reset();
        }
    }

    private void UpdateEngineSound()
    {
        if (Sounds.EngineSound is not { Clip: not null } engine)
        {
            return;
        }

        if (!gearbox.EngineOn)
        {
            if (engine.IsPlaying)
            {
                engine.Stop();
            }

            return;
        }

        if (!engine.IsPlaying)
        {
            engine.Loop = true;
            engine.Play();
        }

        float t = Math.Clamp((gearbox.Rpm - IdleRpm) / MathF.Max(1f, MaxRpm - IdleRpm), 0f, 1f);
        engine.Pitch = Sounds.IdlePitch + (Sounds.MaxPitch - Sounds.IdlePitch) * t;
    }

    private static float StepToward(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
