using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Ads;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Arrival;

/// <summary>
/// The control hub: the on-screen buttons, pedals and steering call its handlers, which store what was
/// pressed in the class-wide control values that the walking character, the vehicles and the boarding
/// read. It also holds the control mode, guards the get-in and get-out buttons with a three-second
/// timer, cycles the vehicle camera's views and hides the first-time hint.
/// </summary>
public sealed class GameControl : Component, IFrameStep
{
    public const float ButtonLockSeconds = 3f;

    // Frame times summed in floats miss 3 s by a few microseconds; a press exactly 3 s later must pass.
    private const float LockToleranceSeconds = 0.001f;

#pragma warning disable CA2211, IDE1006 // Class-wide by design: the hub of the scene that was created last.
    public static GameControl? manager;
#pragma warning restore CA2211, IDE1006

    public SceneObject? getInVehicle;
    public SceneObject? takePassangerButton;
    public SceneObject? getUp;

    private ControlMode mode = ControlMode.simple;
    private VehicleFollowCamera? vehicleCameraRef;
    private float drivingTimer;
    private int firstTime;

    // The class-wide values live in the kits' ControlInputs, so the kits read what the hub writes.
#pragma warning disable IDE1006
    public static float accelFwd { get => ControlInputs.AccelForward; set => ControlInputs.AccelForward = value; }

    public static float accelBack { get => ControlInputs.AccelBack; set => ControlInputs.AccelBack = value; }

    public static float steerAmount { get => ControlInputs.SteerAmount; set => ControlInputs.SteerAmount = value; }

    public static bool shift { get => ControlInputs.Shift; set => ControlInputs.Shift = value; }

    public static bool brake { get => ControlInputs.Brake; set => ControlInputs.Brake = value; }

    public static bool driving { get => ControlInputs.Driving; set => ControlInputs.Driving = value; }

    public static bool takePassanger { get => ControlInputs.TakePassenger; set => ControlInputs.TakePassenger = value; }

    public static bool swimming { get => ControlInputs.Swimming; set => ControlInputs.Swimming = value; }

    public static bool jump { get => ControlInputs.Jump; set => ControlInputs.Jump = value; }

    public static bool crouch { get => ControlInputs.Crouch; set => ControlInputs.Crouch = value; }

    /// <summary>Which input the readers use; the hub in charge publishes it to the kits.</summary>
    public ControlMode controlMode
    {
        get => mode;
        set
        {
            mode = value;
            if (ReferenceEquals(manager, this))
            {
                ControlInputs.Mode = value;
            }
        }
    }
#pragma warning restore IDE1006

    [NotASetting]
    public VehicleFollowCamera? vehicleCamera => vehicleCameraRef;

    [NotASetting]
    public float DrivingTimer => drivingTimer;

    [NotASetting]
    public int FirstTime => firstTime;

    public void VehicleAccelForward(float amount) => accelFwd = amount;

    public void VehicleAccelBack(float amount) => accelBack = amount;

    public void VehicleSteer(float amount) => steerAmount = amount;

    public void VehicleHandBrake(bool HBrakeing) => brake = HBrakeing;

    public void VehicleShift(bool Shifting)
    {
        if (firstTime == 1)
        {
            getUp?.IsActive = false;
            firstTime = 0;
        }

        shift = Shifting;
    }

    public void GetInVehicle()
    {
        if (drivingTimer == 0f)
        {
            drivingTimer = ButtonLockSeconds;
            driving = true;
        }
    }

    public void GetOutVehicle()
    {
        if (drivingTimer == 0f)
        {
            drivingTimer = ButtonLockSeconds;
            driving = false;
        }
    }

    public void ShowAd() => AdvertisingManager.instance?.ShowInterstitial();

    public void TakePassanger() => takePassanger = true;

    public void Swimming() => swimming = true;

    public void Jumping() => jump = true;

    public void Crouching() => crouch = !crouch;

    /// <summary>Chase view, view 1, ..., view n, chase view again. Needs the scene's traffic manager.</summary>
    public void CameraSwitch()
    {
        VehicleFollowCamera cam = vehicleCameraRef!;
        cam.Switch++;
        if (cam.Switch > cam.cameraSwitchView.Count)
        {
            cam.Switch = 0;
        }
    }

    public void FrameStep()
    {
        float left = drivingTimer - Clock.DeltaTime;
        drivingTimer = left > LockToleranceSeconds ? left : 0f;
    }

    protected override void OnCreated()
    {
        manager = this;
        // The player's own choice of controls, when they made one, wins over the scene's setting.
        if (Profile.GetInt(ProfileKeys.ControlMode, 0) is 1 or 2)
        {
            mode = (ControlMode)Profile.GetInt(ProfileKeys.ControlMode, 0);
        }

        ControlInputs.Mode = mode;
    }

    protected override void OnStart()
    {
        vehicleCameraRef = Host.FindFirst<TrafficManager>()?.vehicleCamera;
        firstTime = Profile.GetInt(ProfileKeys.FirstTime, 0);
    }
}
