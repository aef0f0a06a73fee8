using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// A motorbike: mounted with no door or sound, ridden through the bike controller in the vehicle follow
/// camera, left idling. In the club the same steps take a seat whose bike rig sits two levels above its
/// handle: the camera follows the handle's parent and no AI driver is involved.
/// </summary>
internal sealed class BikeBoarding : SeatSequence
{
    private readonly bool inClub;
    private AIDriver? aiDriver;

    public BikeBoarding(BoardingCharacter player, bool inClub)
        : base(player) => this.inClub = inClub;

    public BikeRig? Rig { get; private set; }

    /// <summary>The bike's controller, kept while the bike is ridden.</summary>
    public BikeController? Controller { get; private set; }

    protected override Transform Seat => Rig!.sitPoint!;

    protected override Component RideCamera => Traffic.vehicleCamera!;

    public override bool Take(Collider handle)
    {
        BikeRig? bike = inClub
            ? handle.Transform.Parent?.Parent?.SceneObject.Get<BikeRig>()
            : handle.Transform.Root.SceneObject.Get<BikeRig>();
        if (bike is null)
        {
            return false;
        }

        Rig = bike;
        if (!inClub)
        {
            SceneObject root = handle.Transform.Root.SceneObject;
            aiDriver = root.Get<AIDriver>();
            Controller = root.Get<BikeController>();
        }

        Player.HandleTrigger = bike.handleTrigger;
        Player.SitPoint = bike.sitPoint;
        return true;
    }

    protected override void TakeTheSeat() => Rig!.driving = false;

    protected override void Sit()
    {
        BikeRig rig = Rig!;
        ViewThrough(Traffic.vehicleCamera!, rig.cameraViewSetting, inClub ? HandleTrigger.Parent! : rig.Transform.Root);
        aiDriver?.Status = AIDriver.PlayerDriven;
        if (T >= 1f && Player.GetOutRequested())
        {
            GoToStep(3);
            aiDriver?.Status = AIDriver.Idling;
        }
    }

    protected override void Finished() => Player.gettingOnBike = false;
}
