namespace Boulevard.Content.Models;

/// <summary>What a vehicle template is, so that the kits can fit the right controller.</summary>
public enum VehicleKind
{
    Sedan,
    Hatchback,
    Van,
    Taxi,
    Pickup,
    Sports,
    Luxury,
    Supercar,
    Suv,
    Convertible,
    Motorbike,
    Helicopter,
    Aircraft,
}
