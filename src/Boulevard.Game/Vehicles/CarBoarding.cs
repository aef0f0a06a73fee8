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

    private VehicleSoundSet? Sounds => carController?.Sounds;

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
        Play(Sounds?.MusicSound);
    }

    protected override void Sit()
    {
        CarRig rig = Rig!;
        Transform car = rig.Transform.Root;
        ViewThrough(Traffic.vehicleCamera!, rig.cameraViewSetting, car);
        aiDriver!.Status = AIDriver.PlayerDriven;
        if (car.SceneObject.HasTag(DriveVehicle.TaxiTag) && Player.firstTime)
        {
            (Traffic.TaxiSystem as ITaxiWaypoints)?.ActivateWaypoint(car);
            Player.firstTime = false;
        }

        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(5);
            aiDriver.Status = AIDriver.Off;
            Play(Sounds?.OpenDoorSound);
            Sounds?.MusicSound?.Stop();
        }
    }

    protected override void CloseDoor()
    {
        CarRig rig = Rig!;
        ViewOnFoot(Traffic.vehicleCamera!);
        Player.Profile.SetInt(ProfileKeys.Car, rig.id);
        if (ShutTheDoorBehind(HandleTrigger.Root.SceneObject.Get<CarRig>()?.door))
        {
            Player.gettingOnCar = false;
            Play(Sounds?.CloseDoorSound);
            if (rig.Transform.Root.SceneObject.HasTag(DriveVehicle.TaxiTag))
            {
                (Traffic.TaxiSystem as ITaxiWaypoints)?.DeActivateWaypoint();
                Player.firstTime = true;
            }
        }
    }
}
