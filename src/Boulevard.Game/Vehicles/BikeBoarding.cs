using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>A motorbike: mounted with no door or sound, ridden through the bike controller in the vehicle follow camera, left idling.</summary>
internal sealed class BikeBoarding : SeatSequence
{
    private AIDriver? aiDriver;

    public BikeBoarding(DriveVehicle player)
        : base(player)
    {
    }

    public BikeRig? Rig { get; private set; }

    /// <summary>The bike's controller, kept while the bike is ridden.</summary>
    public BikeController? Controller { get; private set; }

    protected override Transform Seat => Rig!.sitPoint!;

    protected override Component RideCamera => Traffic.vehicleCamera!;

    public override bool Take(Collider handle)
    {
        SceneObject root = handle.Transform.Root.SceneObject;
        if (root.Get<BikeRig>() is not { } bike)
        {
            return false;
        }

        Rig = bike;
        aiDriver = root.Get<AIDriver>();
        Controller = root.Get<BikeController>();
        Player.HandleTrigger = bike.handleTrigger;
        Player.SitPoint = bike.sitPoint;
        return true;
    }

    protected override void TakeTheSeat() => Rig!.driving = false;

    protected override void Sit()
    {
        BikeRig rig = Rig!;
        ViewThrough(Traffic.vehicleCamera!, rig.cameraViewSetting, rig.Transform.Root);
        aiDriver!.Status = AIDriver.PlayerDriven;
        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(3);
            aiDriver.Status = AIDriver.Idling;
        }
    }

    protected override void Finished() => Player.gettingOnBike = false;
}
