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

#pragma warning disable CA2211, IDE1006 // Class-wide by the game's rules: they live for the run and outlast every scene.
    /// <summary>The hub of the scene that was created last.</summary>
    public static GameControl? manager;

    public static float accelFwd;
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;
    public static bool driving;
    public static bool takePassanger;
    public static bool swimming;
    public static bool jump;
    public static bool crouch;
#pragma warning restore CA2211, IDE1006

    public SceneObject? getInVehicle;
    public SceneObject? takePassangerButton;
    public SceneObject? getUp;

    private ControlMode mode = ControlMode.simple;
    private VehicleFollowCamera? vehicleCameraRef;
    private float drivingTimer;
    private int firstTime;

#pragma warning disable IDE1006
    /// <summary>Which input the readers use; the hub in charge publishes it to the kits.</summary>
    public ControlMode controlMode
    {
        get => mode;
        set
        {
            mode = value;
            if (ReferenceEquals(manager, this) && !IsDestroyed && SceneObject.Host is { } host)
            {
                ControlInputs.Of(host).Mode = value;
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

        // The take-passenger button has a key and a pad button of its own, pressed while the button shows.
        if (takePassangerButton is { IsLive: true } && ActionInput.Of(Host).WasPressed(ControlAction.TakePassenger))
        {
            TakePassanger();
        }
    }

    /// <summary>A gone hub is in charge of nothing; left class-wide, it would keep its whole scene alive in the next.</summary>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(manager, this))
        {
            manager = null;
        }
    }

    protected override void OnCreated()
    {
        manager = this;
        // The player's own choice of controls, when they made one, wins over the scene's setting.
        if (Profile.GetInt(ProfileKeys.ControlMode, 0) is 1 or 2)
        {
            mode = (ControlMode)Profile.GetInt(ProfileKeys.ControlMode, 0);
        }

        // From now on the kits of this host read the hub's class-wide values.
        IControlInputs controls = GameControlInputs.InstallOn(Host);
        controls.Mode = mode;
    }

    protected override void OnStart()
    {
        vehicleCameraRef = Host.FindFirst<TrafficManager>()?.vehicleCamera;
        firstTime = Profile.GetInt(ProfileKeys.FirstTime, 0);
    }
}
