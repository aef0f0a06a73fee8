using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>The helicopter's seat, door and pilot, who sits there until the player takes the seat.</summary>
public sealed class HelicopterComponents : SeatRig
{
    public Transform? door;
    public Transform? backDoor;
    public Transform? backSitPoint;

    // A thrown-out pilot starts to fall from the door handle.
    protected override Transform? ThrowFrom => handleTrigger;
}
