using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// A car, through its driver's door: the player drives it through the car controller while seated, in
/// the vehicle follow camera; a taxi lights the fares' waypoint for the stay; the car left last is
/// written to the profile.
/// </summary>
internal sealed class CarBoarding : DoorSequence
{
    private AIDriver? aiDriver;
    private CarController? carController;

    public CarBoarding(DriveVehicle player)
        : base(player)
    {
    }

    public CarRig? Rig { get; private set; }

    protected override Transform Seat => Rig!.sitPoint!;

    private VehicleSoundSet? Sounds => carController?.sounds;

    public override bool Take(Collider handle)
    {
        SceneObject root = handle.Transform.Root.SceneObject;
        if (root.GetComponent<CarRig>() is not { } car)
        {
            return false;
        }

        Rig = car;
        aiDriver = root.GetComponent<AIDriver>();
        carController = root.GetComponent<CarController>();
        Player.Door = car.door;
        Player.HandleTrigger = car.handleTrigger;
        Player.SitPoint = car.sitPoint;
        return true;
    }

    protected override void OpenDoorSound() => Play(Sounds?.openDoorSound);

    protected override void TakeTheSeat() => Rig!.driving = false;

    protected override void Seated()
    {
        Play(Sounds?.closeDoorSound);
        Play(Sounds?.musicSound);
    }

    protected override void Sit()
    {
        CarRig rig = Rig!;
        Transform car = rig.Transform.Root;
        ViewThrough(Traffic.vehicleCamera!, rig.cameraViewSetting, car);
        aiDriver!.status = AIDriver.PlayerDriven;
        if (car.SceneObject.CompareTag(DriveVehicle.TaxiTag) && Player.firstTime)
        {
            (Traffic.taxiSystem as ITaxiWaypoints)?.ActivateWaypoint(car);
            Player.firstTime = false;
        }

        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(5);
            aiDriver.status = AIDriver.Off;
            Play(Sounds?.openDoorSound);
            Sounds?.musicSound?.Stop();
        }
    }

    protected override void CloseDoor()
    {
        CarRig rig = Rig!;
        ViewOnFoot(Traffic.vehicleCamera!);
        Player.Profile.SetInt(ProfileKeys.Car, rig.id);
        if (ShutTheDoorBehind(HandleTrigger.Root.SceneObject.GetComponent<CarRig>()?.door))
        {
            Player.gettingOnCar = false;
            Play(Sounds?.closeDoorSound);
            if (rig.Transform.Root.SceneObject.CompareTag(DriveVehicle.TaxiTag))
            {
                (Traffic.taxiSystem as ITaxiWaypoints)?.DeActivateWaypoint();
                Player.firstTime = true;
            }
        }
    }
}
