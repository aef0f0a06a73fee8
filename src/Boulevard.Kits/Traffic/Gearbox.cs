namespace Boulevard.Kits.Traffic;

/// <summary>
/// The engine and gearbox of one vehicle: turns road speed into engine revolutions and the driver's
/// pedals into drive force at the wheels. Gear 0 is reverse and 1 upward the forward gears; neutral is
/// a separate flag, as the dashboard shows it. The automatic box picks reverse on the back pedal from
/// (near) rest and shifts up and down by revolutions; the manual box steps through N, 1..top, R, N on
/// each press of the shift control.
/// </summary>
public sealed class Gearbox
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private bool shiftHeld;

    public float[] GearRatios { get; set; } = { 3.3f, 2.1f, 1.5f, 1.15f, 0.92f };

    public float ReverseRatio { get; set; } = 3.2f;

    public float FinalDrive { get; set; } = 3.7f;

    public float MaxTorque { get; set; } = 330f;

    public float IdleRpm { get; set; } = 850f;

    public float PeakTorqueRpm { get; set; } = 3800f;

    public float MaxRpm { get; set; } = 6500f;

    public float UpshiftRpm { get; set; } = 5300f;

    public float DownshiftRpm { get; set; } = 2300f;

    public bool Automatic { get; set; } = true;

    /// <summary>0 reverse, 1..top forward.</summary>
    public int Gear { get; private set; } = 1;

    public bool Neutral { get; private set; } = true;

    public bool EngineOn { get; set; }

    public float Rpm { get; private set; }

    /// <summary>How near the engine is to its up-shift point, 0..100, for the shift bar.</summary>
    public float ShiftPower { get; private set; }

    public int TopGear => GearRatios.Length;

    public void Reset()
    {
        Gear = 1;
        Neutral = true;
        Rpm = EngineOn ? IdleRpm : 0f;
        ShiftPower = 0f;
        shiftHeld = false;
    }

    /// <summary>
    /// One step of the drivetrain. <paramref name="forwardSpeed"/> is the road speed along the car
    /// (negative backwards, m/s), <paramref name="wheelRadius"/> the driven wheels' radius. Returns the
    /// total drive force at the contact patches (negative pushes backwards) and whether the pedals ask
    /// for the service brake.
    /// </summary>
    public float Step(float forwardSpeed, float wheelRadius, float throttle, float back, bool shift, out bool braking)
    {
        braking = false;
        bool shiftPressed = shift && !shiftHeld;
        shiftHeld = shift;
        if (!EngineOn)
        {
            Rpm = 0f;
            ShiftPower = 0f;
            Neutral = true;
            return 0f;
        }

        float pedal;
        if (Automatic)
        {
            pedal = AutomaticPedal(forwardSpeed, throttle, back, out braking);
        }
        else
        {
            if (shiftPressed)
            {
                StepManualGear();
            }

            pedal = Neutral ? 0f : throttle;
            braking = back > 0.05f;
        }

        float ratio = Neutral ? 0f : (Gear == 0 ? ReverseRatio : GearRatios[Gear - 1]) * FinalDrive;
        float wheelRpm = MathF.Abs(forwardSpeed) / MathF.Max(0.05f, wheelRadius) * RadPerSecToRpm;
        float target = Neutral ? IdleRpm + pedal * (MaxRpm - IdleRpm) * 0.7f : MathF.Max(IdleRpm, wheelRpm * ratio);
        Rpm = Math.Clamp(target, IdleRpm, MaxRpm);
        if (Automatic && !Neutral && Gear >= 1)
        {
            ShiftUpOrDown(wheelRpm);
            ratio = GearRatios[Gear - 1] * FinalDrive;
            Rpm = Math.Clamp(MathF.Max(IdleRpm, wheelRpm * ratio), IdleRpm, MaxRpm);
        }

        ShiftPower = Math.Clamp((Rpm - IdleRpm) / (UpshiftRpm - IdleRpm) * 100f, 0f, 100f);
        if (Neutral || pedal <= 0f || Rpm >= MaxRpm)
        {
            return 0f;
        }

        float force = TorqueAt(Rpm) * ratio / MathF.Max(0.05f, wheelRadius) * pedal;
        return Gear == 0 ? -force : force;
    }

    /// <summary>A broad curve peaking at <see cref="PeakTorqueRpm"/>, never below 55 % inside the rev range.</summary>
    public float TorqueAt(float rpm)
    {
        float x = (rpm - PeakTorqueRpm) / PeakTorqueRpm;
        return MaxTorque * MathF.Max(0.55f, 1f - 0.6f * x * x);
    }

    private float AutomaticPedal(float forwardSpeed, float throttle, float back, out bool braking)
    {
        braking = false;
        const float rest = 1f;
        if (throttle > 0.01f)
        {
            if (Gear == 0 && forwardSpeed < -rest)
            {
                braking = true;
                Neutral = false;
                return 0f;
            }

            if (Gear == 0 || Neutral)
            {
                Gear = 1;
            }

            Neutral = false;
            return throttle;
        }

        if (back > 0.01f)
        {
            if (Gear >= 1 && forwardSpeed > rest)
            {
                braking = true;
                Neutral = false;
                return 0f;
            }

            Gear = 0;
            Neutral = false;
            return back;
        }

        // No pedal: the box stays in gear but the car coasts; at rest it counts as neutral for the dial.
        Neutral = MathF.Abs(forwardSpeed) < rest;
        return 0f;
    }

    private void ShiftUpOrDown(float wheelRpm)
    {
        if (Gear < TopGear && wheelRpm * GearRatios[Gear - 1] * FinalDrive > UpshiftRpm)
        {
            Gear++;
        }
        else if (Gear > 1 && wheelRpm * GearRatios[Gear - 1] * FinalDrive < DownshiftRpm)
        {
            Gear--;
        }
    }

    private void StepManualGear()
    {
        if (Neutral)
        {
            Neutral = false;
            Gear = 1;
        }
        else if (Gear >= 1 && Gear < TopGear)
        {
            Gear++;
        }
        else if (Gear == TopGear)
        {
            Gear = 0;
        }
        else
        {
            Neutral = true;
            Gear = 1;
        }
    }
}
