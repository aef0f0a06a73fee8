namespace Boulevard.Game.Vehicles;

/// <summary>Follows whatever the scene points it at (the aircraft of the ending).</summary>
public sealed class AircraftCamera : ChaseCamera
{
}
