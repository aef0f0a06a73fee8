using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// A car, through its driver's door: the player drives it through the car controller while seated, in
/// the vehicle follow camera. In the city a taxi lights the fares' waypoint for the stay, the radio
/// plays while seated and the car left last is written to the profile; in the club none of that
/// happens, the camera follows the handle's parent and the car is left idling.
/// </summary>
internal sealed class CarBoarding : DoorSequence
{
    private readonly bool inClub;
    private AIDriver? aiDriver;
    private CarController? carController;

    public CarBoarding(BoardingCharacter player, bool inClub)
        : base(player) => this.inClub = inClub;

    public CarRig? Rig { get; private set; }

    protected override Transform Seat => Rig!.sitPoint!;

    private VehicleSoundSet? Sounds => carController?.Sounds;

    private DriveVehicle? CityDriver => inClub ? null : (DriveVehicle)Player;

    public override bool Take(Collider handle)
    {
        SceneObject root = handle.Transform.Root.SceneObject;
        if (root.Get<CarRig>() is not { } car)
        {
            return false;
        }

        Rig = car;
        aiDriver = root.Get<AIDriver>();
        carController = root.Get<CarController>();
        Player.Door = car.door;
        Player.HandleTrigger = car.handleTrigger;
        Player.SitPoint = car.sitPoint;
        return true;
    }

    protected override void OpenDoorSound() => Play(Sounds?.OpenDoorSound);

    protected override void TakeTheSeat() => Rig!.driving = false;

    protected override void Seated()
    {
        Play(Sounds?.CloseDoorSound);
        if (!inClub)
        {
            Play(Sounds?.MusicSound);
        }
    }

    protected override void Sit()
    {
        CarRig rig = Rig!;
        Transform car = rig.Transform.Root;
        ViewThrough(Traffic.vehicleCamera!, rig.cameraViewSetting, inClub ? HandleTrigger.Parent! : car);
        aiDriver!.Status = AIDriver.PlayerDriven;
        if (CityDriver is { firstTime: true } driver && car.SceneObject.HasTag(DriveVehicle.TaxiTag))
        {
            (Traffic.TaxiSystem as ITaxiWaypoints)?.ActivateWaypoint(car);
            driver.firstTime = false;
        }

        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(5);
            Play(Sounds?.OpenDoorSound);
            if (inClub)
            {
                aiDriver.Status = AIDriver.Idling;
            }
            else
            {
                aiDriver.Status = AIDriver.Off;
                Sounds?.MusicSound?.Stop();
            }
        }
    }

    protected override void CloseDoor()
    {
        CarRig rig = Rig!;
        ViewOnFoot(Traffic.vehicleCamera!);
        if (!inClub)
        {
            Player.Profile.SetInt(ProfileKeys.Car, rig.id);
        }

        if (ShutTheDoorBehind(HandleTrigger.Root.SceneObject.Get<CarRig>()?.door))
        {
            Player.gettingOnCar = false;
            Play(Sounds?.CloseDoorSound);
            if (CityDriver is { } driver && rig.Transform.Root.SceneObject.HasTag(DriveVehicle.TaxiTag))
            {
                (Traffic.TaxiSystem as ITaxiWaypoints)?.DeActivateWaypoint();
                driver.firstTime = true;
            }
        }
    }
}
