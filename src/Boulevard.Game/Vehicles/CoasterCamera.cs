namespace Boulevard.Game.Vehicles;

/// <summary>Follows a roller-coaster seat while the player rides.</summary>
public sealed class CoasterCamera : ChaseCamera
{
}
