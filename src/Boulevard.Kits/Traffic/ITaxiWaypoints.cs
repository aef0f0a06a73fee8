using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The scene's taxi fares as the traffic manager holds them (the game's taxi system): the boarding
/// tells them that the player took, and later left, the seat of a taxi.
/// </summary>
public interface ITaxiWaypoints
{
    void ActivateWaypoint(Transform taxi);

    void DeActivateWaypoint();
}
