namespace Boulevard.Kits.Traffic;

/// <summary>A bike's boarding points: the handle trigger, the seat, the camera views and the bike's own rider.</summary>
public sealed class BikeRig : VehicleRig
{
}
