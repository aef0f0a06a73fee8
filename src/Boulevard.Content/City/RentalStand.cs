using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>One car of the airport rental row: where the car stands and where the camera stops to show it.</summary>
public sealed record RentalStand(int Index, Vector3 CarPosition, float CarYaw, Vector3 CameraStop);
