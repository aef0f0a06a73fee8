namespace Boulevard.Game.Vehicles;

/// <summary>Follows the helicopter while the player flies it.</summary>
public sealed class HelicopterCamera : ChaseCamera
{
}
