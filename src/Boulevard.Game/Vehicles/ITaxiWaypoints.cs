using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>What the boarding tells the taxi fares: the player took, and later left, the seat of a taxi.</summary>
public interface ITaxiWaypoints
{
    void ActivateWaypoint(Transform taxi);

    void DeActivateWaypoint();
}
