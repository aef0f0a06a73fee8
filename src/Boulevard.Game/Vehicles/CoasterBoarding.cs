using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// A roller-coaster seat: its rig sits two levels above the handle trigger, the seat may move with its
/// train so it is reached within a few centimetres, and the ride is seen through the coaster camera.
/// </summary>
internal sealed class CoasterBoarding : SeatSequence
{
    private readonly DriveVehicle drive;

    public CoasterBoarding(DriveVehicle player)
        : base(player) => drive = player;

    public CoasterComponents? Rig { get; private set; }

    protected override Transform Seat => Rig!.sitPoint!;

    protected override float HandleReach => DriveVehicle.CoasterReach;

    protected override Component RideCamera => (ChaseCamera)Traffic.CoasterCamera!;

    public override bool Take(Collider handle)
    {
        if (handle.Transform.Parent?.Parent?.SceneObject.Get<CoasterComponents>() is not { } seat)
        {
            return false;
        }

        Rig = seat;
        Player.HandleTrigger = seat.handleTrigger;
        Player.SitPoint = seat.sitPoint;
        return true;
    }

    protected override void TakeTheSeat() => Rig!.driving = false;

    protected override void Sit()
    {
        HideGetInButton();
        ViewThrough((ChaseCamera)RideCamera, Rig!.cameraViewSetting, HandleTrigger.Parent!);
        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(3);
        }
    }

    protected override void Finished() => drive.gettingOnCoaster = false;
}
