using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.Flight;
using Boulevard.Kits.Traffic;
using KitCameraViews = Boulevard.Kits.Cameras.CameraViewSetting;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// On the player character: turns the get-in request beside a vehicle into a frame-by-frame boarding
/// sequence on the character's animation, keeps the character seated while the vehicle is driven, and
/// plays the sequence backwards when the player asks to get out. Cars and the helicopter go through
/// their door; bikes and coaster seats have none.
/// </summary>
public sealed class DriveVehicle : Component, IFrameStep, ITriggerStay, ITriggerLeave
{
    public const string HandleTriggerTag = "HandleTrigger";
    public const string TaxiTag = "Taxi";
    public const string CarStatusParameter = "CarStatus";
    public const string DriveCarParameter = "DriveCar";
    public const string DriveCarState = "Drive Car";
    public const string BikeStatusParameter = "BikeStatus";
    public const string DriveBikeParameter = "DriveBike";
    public const string DriveBikeState = "Drive Bike";
    public const float WalkSpeed = 3f;
    public const float CoasterReach = 0.05f;
    public const int RestoredTrafficLimit = 7;

    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public PlayerBikeStatus playerBikeStatus = PlayerBikeStatus.Idle;
    public bool gettingOnCar;
    public bool gettingOnBike;
    public bool gettingOnHelicopter;
    public bool gettingOnCoaster;
    public bool firstTime = true;

    private AnimationController? animator;
    private CarRig? carRig;
    private BikeRig? bikeRig;
    private HelicopterComponents? helicopterComponents;
    private CoasterComponents? coasterComponents;
    private AIDriver? aiDriver;
    private CarController? carController;
    private BikeController? bikeController;
    private HelicopterFlightController? flightController;
    private Transform? handleTrigger;
    private Transform? door;
    private Transform? sitPoint;
    private TrafficManager? traffic;

    [NotASetting]
    public CarRig? CarRig => carRig;

    [NotASetting]
    public BikeRig? BikeRig => bikeRig;

    private float T => animator!.NormalizedTime(0);

    private float Dt => Clock.DeltaTime;

    private TrafficManager Traffic => traffic is { IsDestroyed: false } t ? t : traffic = Host.FindFirst<TrafficManager>()!;

    /// <summary>Gives the character to the script (false) or back to the player (true).</summary>
    public void ComponentsStatus(bool active)
    {
        CharacterComponents c = characterComponents;
        if (c.PlayerInputController is not null)
        {
            c.PlayerInputController.Enabled = active;
        }

        if (c.CharacterMotor is not null)
        {
            c.CharacterMotor.Enabled = active;
        }

        if (c.NavMeshObstacle is not null)
        {
            c.NavMeshObstacle.Enabled = active;
        }

        if (c.Rigidbody is not null)
        {
            c.Rigidbody.IsKinematic = !active;
        }

        if (c.Collider is not null)
        {
            c.Collider.Enabled = active;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.HasTag(HandleTriggerTag))
        {
            return;
        }

        GameControl hub = GameControl.manager!;
        hub.getInVehicle?.IsActive = true;
        if (!GetInRequested())
        {
            return;
        }

        SceneObject root = other.Transform.Root.SceneObject;
        if (root.Get<CarRig>() is { } car)
        {
            carRig = car;
            aiDriver = root.Get<AIDriver>();
            carController = root.Get<CarController>();
            door = car.door;
            handleTrigger = car.handleTrigger;
            sitPoint = car.sitPoint;
            Choose(car: true);
            hub.getInVehicle?.IsActive = false;
        }

        if (root.Get<BikeRig>() is { } bike)
        {
            bikeRig = bike;
            aiDriver = root.Get<AIDriver>();
            bikeController = root.Get<BikeController>();
            handleTrigger = bike.handleTrigger;
            sitPoint = bike.sitPoint;
            Choose(bike: true);
            hub.getInVehicle?.IsActive = false;
        }

        if (other.Transform.Parent?.Parent?.SceneObject.Get<CoasterComponents>() is { } seat)
        {
            coasterComponents = seat;
            handleTrigger = seat.handleTrigger;
            sitPoint = seat.sitPoint;
            Choose(coaster: true);
            hub.getInVehicle?.IsActive = false;
        }

        if (root.Get<HelicopterComponents>() is { } heli)
        {
            helicopterComponents = heli;
            flightController = root.Get<HelicopterFlightController>();
            if (flightController is not null)
            {
                flightController.Enabled = true;
            }

            door = heli.door;
            handleTrigger = heli.handleTrigger;
            sitPoint = heli.sitPoint;
            Choose(helicopter: true);
            hub.getInVehicle?.IsActive = false;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.HasTag(HandleTriggerTag))
        {
            GameControl.manager?.getInVehicle?.IsActive = false;
        }
    }

    public void FrameStep()
    {
        if (gettingOnCar)
        {
            GetinCar();
        }
        else if (gettingOnBike)
        {
            GetinBike();
        }
        else if (gettingOnHelicopter)
        {
            GetinHelicopter();
        }
        else if (gettingOnCoaster)
        {
            GetinCoaster();
        }
    }

    /// <summary>One frame of the car's door sequence.</summary>
    public void GetinCar() => DoorSequence(helicopter: false);

    /// <summary>One frame of mounting, riding or dismounting a bike.</summary>
    public void GetinBike() => SeatSequence(coaster: false);

    /// <summary>One frame of the helicopter's door sequence: the car's, with the flight controller's sounds, the helicopter camera and traffic held off.</summary>
    public void GetinHelicopter() => DoorSequence(helicopter: true);

    /// <summary>One frame of taking, riding or leaving a roller-coaster seat.</summary>
    public void GetinCoaster() => SeatSequence(coaster: true);

    /// <summary>The door sequence shared by cars and the helicopter; they differ in sounds, camera and what seating does.</summary>
    private void DoorSequence(bool helicopter)
    {
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (WalkToHandle(helicopter ? helicopterComponents!.sitPoint! : carRig!.sitPoint!, exact: true))
                {
                    StartSequence(CarStatusParameter, DriveCarParameter, DriveCarState);
                    Play(helicopter ? flightController?.OpenDoorSound : carController?.Sounds.OpenDoorSound);
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }

                break;
            case PlayerCarStatus.OpenDoor:
                OpenDoorStep(300f);
                break;
            case PlayerCarStatus.inCar:
                // Climbing in takes the seat from the vehicle's own driver, who is thrown out.
                if (helicopter)
                {
                    helicopterComponents!.driving = false;
                }
                else
                {
                    carRig!.driving = false;
                }

                ClimbInStep();
                break;
            case PlayerCarStatus.RollDoor:
                if (T >= 1f)
                {
                    GoToCarStep(4);
                    Seated(helicopter);
                }
                else if (T > 0.5f)
                {
                    BoardingMotion.SwingDoor(door!, open: false, 250f, Dt);
                }

                break;
            case PlayerCarStatus.Sit:
                if (helicopter)
                {
                    FlyHelicopter(helicopterComponents!);
                }
                else
                {
                    SitInCar(carRig!);
                }

                break;
            case PlayerCarStatus.OutCar:
                ClimbOutStep();
                break;
            case PlayerCarStatus.CloseDoor:
                if (helicopter)
                {
                    LeaveHelicopter(flightController);
                }
                else
                {
                    CloseCarDoor(carRig!);
                }

                break;
        }
    }

    /// <summary>The seat sequence shared by bikes and coaster seats; they differ in how close is close enough, the camera and the AI driver.</summary>
    private void SeatSequence(bool coaster)
    {
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                // A coaster seat may move with its train, so it is reached within a few centimetres.
                if (WalkToHandle(coaster ? coasterComponents!.sitPoint! : bikeRig!.sitPoint!, exact: !coaster))
                {
                    StartSequence(BikeStatusParameter, DriveBikeParameter, DriveBikeState);
                    playerBikeStatus = PlayerBikeStatus.GettingOn;
                }

                break;
            case PlayerBikeStatus.GettingOn:
                if (coaster)
                {
                    coasterComponents!.driving = false;
                }
                else
                {
                    bikeRig!.driving = false;
                }

                MountStep();
                break;
            case PlayerBikeStatus.Sit:
                if (coaster)
                {
                    RideCoaster(coasterComponents!);
                }
                else
                {
                    RideBike(bikeRig!);
                }

                break;
            case PlayerBikeStatus.GettingOff:
                FollowCameras.SetOn(Traffic.PlayerCamera!, true);
                FollowCameras.SetOn(coaster ? Traffic.CoasterCamera! : Traffic.vehicleCamera!, false);
                if (DismountStep())
                {
                    gettingOnBike = false;
                    gettingOnCoaster = false;
                }

                break;
        }
    }

    private void RideBike(BikeRig rig)
    {
        FollowWith(Traffic.vehicleCamera!, rig.cameraViewSetting, rig.Transform.Root);
        aiDriver!.Status = AIDriver.PlayerDriven;
        if (T >= 1f && GetOutRequested())
        {
            GoToBikeStep(3);
            aiDriver.Status = AIDriver.Idling;
        }
    }

    private void RideCoaster(CoasterComponents rig)
    {
        GameControl.manager?.getInVehicle?.IsActive = false;
        SeatRig.CameraViewSetting views = rig.cameraViewSetting;
        FollowWith((ChaseCamera)Traffic.CoasterCamera!, views.cameraViews, views.distance, views.height, views.Angle, handleTrigger!.Parent!);
        if (T >= 1f && GetOutRequested())
        {
            GoToBikeStep(3);
        }
    }

    private void Seated(bool helicopter)
    {
        if (helicopter)
        {
            Play(flightController?.CloseDoorSound);
            Traffic.VehicleLimit = 0;
            Traffic.PedestrianLimit = 0;
        }
        else
        {
            Play(carController?.Sounds.CloseDoorSound);
            Play(carController?.Sounds.MusicSound);
        }
    }

    private void FlyHelicopter(HelicopterComponents rig)
    {
        GameControl.manager?.getInVehicle?.IsActive = false;
        SeatRig.CameraViewSetting views = rig.cameraViewSetting;
        FollowWith((ChaseCamera)Traffic.HelicopterCamera!, views.cameraViews, views.distance, views.height, views.Angle, rig.Transform.Root);
        if (T >= 1f && GetOutRequested())
        {
            GoToCarStep(5);
            Play(flightController?.OpenDoorSound);
        }
    }

    protected override void OnEnabled() => animator ??= Get<AnimationController>();

    private void Choose(bool car = false, bool bike = false, bool helicopter = false, bool coaster = false)
    {
        gettingOnCar = car;
        gettingOnBike = bike;
        gettingOnHelicopter = helicopter;
        gettingOnCoaster = coaster;
    }

    // Simple mode reads F as held, not pressed; touch mode reads the hub's level-triggered flag.
    private bool GetInRequested() => ControlInputs.Mode == ControlMode.simple ? Input.IsHeld(Key.F) : GameControl.driving;

    private bool GetOutRequested() => ControlInputs.Mode == ControlMode.simple ? Input.IsHeld(Key.F) : !GameControl.driving;

    /// <summary>The first step of every sequence: seated under the seat point, walked to the handle. True once there.</summary>
    private bool WalkToHandle(Transform seat, bool exact)
    {
        Transform.SetParent(seat, keepWorldPose: true);
        ComponentsStatus(false);
        BoardingMotion.Approach(Transform, handleTrigger!, WalkSpeed, 250f, Dt);
        bool positionReached = exact
            ? BoardingMotion.Reached(Transform.Position, handleTrigger!.Position)
            : Vector3.Distance(Transform.Position, handleTrigger!.Position) < CoasterReach;
        return positionReached && BoardingMotion.Reached(Transform.Rotation, handleTrigger.Rotation);
    }

    private void StartSequence(string statusParameter, string driveParameter, string state)
    {
        animator!.ForceNormalizedTime(0f);
        animator.SetFloat(statusParameter, 1f);
        animator.SetBool(driveParameter, true);
        animator.Play(state, 0);
    }

    private void GoToCarStep(int step)
    {
        animator!.SetFloat(CarStatusParameter, step);
        animator.ForceNormalizedTime(0f);
        playerCarStatus++;
    }

    private void GoToBikeStep(int step)
    {
        animator!.SetFloat(BikeStatusParameter, step);
        animator.ForceNormalizedTime(0f);
        playerBikeStatus++;
    }

    private void OpenDoorStep(float doorSpeed)
    {
        if (T >= 1f)
        {
            GoToCarStep(2);
        }
        else if (T > 0.6f)
        {
            BoardingMotion.SwingDoor(door!, open: true, doorSpeed, Dt);
        }
    }

    private void ClimbInStep()
    {
        if (T >= 1f)
        {
            GoToCarStep(3);
        }
        else if (T > 0.3f)
        {
            BoardingMotion.Approach(Transform, sitPoint!, WalkSpeed, 250f, Dt);
        }
        else
        {
            Transform.LocalRotation = BoardingMotion.TurnTowards(Transform.LocalRotation, Quaternion.Identity, 500f, Dt);
        }
    }

    private void ClimbOutStep()
    {
        if (T >= 1f)
        {
            GoToCarStep(6);
        }
        else if (T > 0.3f)
        {
            BoardingMotion.Approach(Transform, handleTrigger!, WalkSpeed, 250f, Dt);
        }
        else if (T > 0.1f)
        {
            BoardingMotion.SwingDoor(door!, open: true, 250f, Dt);
        }
    }

    private void MountStep()
    {
        if (T >= 1f)
        {
            GoToBikeStep(2);
        }
        else if (T > 0.4f)
        {
            BoardingMotion.Approach(Transform, sitPoint!, WalkSpeed, 250f, Dt);
        }
    }

    /// <summary>The last seat step; true on the frame the character is given back.</summary>
    private bool DismountStep()
    {
        if (T > 0.8f)
        {
            LetGo();
            playerBikeStatus = PlayerBikeStatus.Idle;
            return true;
        }

        if (T > 0.4f)
        {
            BoardingMotion.Approach(Transform, handleTrigger!, WalkSpeed, 250f, Dt);
            animator!.SetBool(DriveBikeParameter, false);
        }

        return false;
    }

    private void SitInCar(CarRig rig)
    {
        Transform car = rig.Transform.Root;
        FollowWith(Traffic.vehicleCamera!, rig.cameraViewSetting, car);
        aiDriver!.Status = AIDriver.PlayerDriven;
        if (car.SceneObject.HasTag(TaxiTag) && firstTime)
        {
            (Traffic.TaxiSystem as ITaxiWaypoints)?.ActivateWaypoint(car);
            firstTime = false;
        }

        if (T >= 1f && GetOutRequested())
        {
            GoToCarStep(5);
            aiDriver.Status = AIDriver.Off;
            Play(carController?.Sounds.OpenDoorSound);
            carController?.Sounds.MusicSound?.Stop();
        }
    }

    private void CloseCarDoor(CarRig rig)
    {
        FollowCameras.SetOn(Traffic.PlayerCamera!, true);
        FollowCameras.SetOn(Traffic.vehicleCamera!, false);
        Profile.SetInt(ProfileKeys.Car, rig.id);
        if (T > 0.5f)
        {
            gettingOnCar = false;
            LetGo();
            Play(carController?.Sounds.CloseDoorSound);
            playerCarStatus = PlayerCarStatus.Idle;
            if (rig.Transform.Root.SceneObject.HasTag(TaxiTag))
            {
                (Traffic.TaxiSystem as ITaxiWaypoints)?.DeActivateWaypoint();
                firstTime = true;
            }
        }
        else if (T > 0.2f)
        {
            if (handleTrigger!.Root.SceneObject.Get<CarRig>()?.door is { } rigDoor)
            {
                BoardingMotion.SwingDoor(rigDoor, open: false, 250f, Dt);
            }

            animator!.SetBool(DriveCarParameter, false);
        }
    }

    private void LeaveHelicopter(HelicopterFlightController? flight)
    {
        FollowCameras.SetOn(Traffic.PlayerCamera!, true);
        FollowCameras.SetOn(Traffic.HelicopterCamera!, false);
        if (T > 0.5f)
        {
            gettingOnHelicopter = false;
            LetGo();
            Play(flight?.CloseDoorSound);
            playerCarStatus = PlayerCarStatus.Idle;
            if (flight is not null)
            {
                if (flight.IsOnGround)
                {
                    flight.EngineForce = 0f;
                }

                flight.Enabled = false;
            }

            Traffic.VehicleLimit = RestoredTrafficLimit;
            Traffic.PedestrianLimit = RestoredTrafficLimit;
        }
        else if (T > 0.2f)
        {
            if (handleTrigger!.Root.SceneObject.Get<HelicopterComponents>()?.door is { } rigDoor)
            {
                BoardingMotion.SwingDoor(rigDoor, open: false, 250f, Dt);
            }

            animator!.SetBool(DriveCarParameter, false);
        }
    }

    /// <summary>Unparents the character upright, keeping only its yaw, and gives it back to the player.</summary>
    private void LetGo()
    {
        Transform.SetParent(null, keepWorldPose: true);
        ComponentsStatus(true);
        Transform.Angles = new Vector3(0f, Transform.Angles.Y, 0f);
    }

    private void FollowWith(VehicleFollowCamera camera, KitCameraViews views, Transform target)
    {
        FollowCameras.SetOn(Traffic.PlayerCamera!, false);
        camera.cameraSwitchView = views.cameraViews;
        camera.distance = views.distance;
        camera.height = views.height;
        camera.Angle = views.Angle;
        camera.target = target;
        FollowCameras.SetOn(camera, true);
    }

    private void FollowWith(ChaseCamera camera, List<Transform> views, float distance, float height, float angle, Transform target)
    {
        FollowCameras.SetOn(Traffic.PlayerCamera!, false);
        camera.cameraSwitchView = views;
        camera.distance = distance;
        camera.height = height;
        camera.Angle = angle;
        camera.target = target;
        FollowCameras.SetOn(camera, true);
    }

    private static void Play(AudioSource? source) => source?.Play();
}
