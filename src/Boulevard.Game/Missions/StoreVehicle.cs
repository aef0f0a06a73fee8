using System.Numerics;

namespace Boulevard.Game.Missions;

/// <summary>One vehicle of the store: its template, where it stands in the showroom, the profile key that marks it owned, its price and the label shown while it is not owned.</summary>
public sealed record StoreVehicle(string Template, Vector3 ShowroomPoint, string OwnershipKey, int Price, string PriceLabel)
{
    public static readonly Vector3 CarPoint = new(-19f, -485f, -45f);
    public static readonly Vector3 HelicopterPoint = new(-19.5f, -484.25f, -45.13f);

    /// <summary>The five cars, then the helicopter, in the order of the store's buttons.</summary>
    public static readonly IReadOnlyList<StoreVehicle> All =
    [
        new("Exlusive0", CarPoint, "car0", 5000, "5.000$"),
        new("Exlusive1", CarPoint, "car1", 0, "free"),
        new("Exlusive2", CarPoint, "car2", 0, "free"),
        new("Exlusive3", CarPoint, "car3", 0, "free"),
        new("Exlusive4", CarPoint, "car4", 0, "free"),
        new("Helicopter", HelicopterPoint, "car5", 0, "free"),
    ];
}
