using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Flight;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// The helicopter, through its door like a car: the flight controller's door sounds, the helicopter
/// camera, and no new traffic or pedestrians while the player is aboard. It may be left in the air;
/// the engine is stopped only when it stands on the ground.
/// </summary>
internal sealed class HelicopterBoarding : DoorSequence
{
    private HelicopterFlightController? flightController;

    private readonly DriveVehicle drive;

    public HelicopterBoarding(DriveVehicle player)
        : base(player) => drive = player;

    public HelicopterComponents? Rig { get; private set; }

    protected override Transform Seat => Rig!.sitPoint!;

    public override bool Take(Collider handle)
    {
        SceneObject root = handle.Transform.Root.SceneObject;
        if (root.Get<HelicopterComponents>() is not { } heli)
        {
            return false;
        }

        Rig = heli;
        flightController = root.Get<HelicopterFlightController>();
        if (flightController is not null)
        {
            // On from the moment the helicopter is picked until the player has left it.
            flightController.Enabled = true;
        }

        Player.Door = heli.door;
        Player.HandleTrigger = heli.handleTrigger;
        Player.SitPoint = heli.sitPoint;
        return true;
    }

    protected override void OpenDoorSound() => Play(flightController?.OpenDoorSound);

    protected override void TakeTheSeat() => Rig!.driving = false;

    protected override void Seated()
    {
        Play(flightController?.CloseDoorSound);
        Traffic.VehicleLimit = 0;
        Traffic.PedestrianLimit = 0;
    }

    protected override void Sit()
    {
        HideGetInButton();
        HelicopterComponents rig = Rig!;
        ViewThrough((ChaseCamera)Traffic.HelicopterCamera!, rig.cameraViewSetting, rig.Transform.Root);
        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(5);
            Play(flightController?.OpenDoorSound);
        }
    }

    protected override void CloseDoor()
    {
        ViewOnFoot((ChaseCamera)Traffic.HelicopterCamera!);
        if (!ShutTheDoorBehind(HandleTrigger.Root.SceneObject.Get<HelicopterComponents>()?.door))
        {
            return;
        }

        drive.gettingOnHelicopter = false;
        Play(flightController?.CloseDoorSound);
        if (flightController is { } flight)
        {
            if (flight.IsOnGround)
            {
                flight.EngineForce = 0f;
            }

            flight.Enabled = false;
        }

        Traffic.VehicleLimit = DriveVehicle.RestoredTrafficLimit;
        Traffic.PedestrianLimit = DriveVehicle.RestoredTrafficLimit;
    }
}
