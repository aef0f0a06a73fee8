using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>A roller-coaster seat with its rider, who sits there until the player takes the seat.</summary>
public sealed class CoasterComponents : SeatRig
{
    // A coaster rider falls from where it sat.
    protected override Transform? ThrowFrom => null;
}
