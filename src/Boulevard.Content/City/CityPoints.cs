using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// Every fixed place the game logic names, with its exact coordinates and yaw. The street plan is
/// laid out around these; the generator never moves them.
/// </summary>
public static class CityPoints
{
    // Arrivals: where InstantiateCharacter puts the character and the car it came with.
    public static readonly NamedPoint FirstVisitSpawn = new("FirstVisitSpawn", new(-402.99f, 4.22f, 447.219f), 80f, PointKind.Walker);
    public static readonly NamedPoint FitnessArrivalSpawn = new("FitnessArrivalSpawn", new(-24.36f, 4.3f, -227.27f), 134.7f, PointKind.Walker);
    public static readonly NamedPoint FitnessArrivalCar = new("FitnessArrivalCar", new(-16.5f, 5f, -242.7f), 222f, PointKind.Car);
    public static readonly NamedPoint DanceClubArrivalSpawn = new("DanceClubArrivalSpawn", new(-461.5676f, 4.259f, 24.75943f), 170.676f, PointKind.Walker);
    public static readonly NamedPoint DanceClubArrivalCar = new("DanceClubArrivalCar", new(-460.83f, 4.51f, 17.53f), 90f, PointKind.Car);
    public static readonly NamedPoint MissionFourSpawn = new("MissionFourSpawn", new(118f, 5f, 327f), 90f, PointKind.Walker);
    public static readonly NamedPoint HarbourArrivalSpawn = new("HarbourArrivalSpawn", new(527.379f, 3.78f, 356.813f), 263.547f, PointKind.Walker);
    public static readonly NamedPoint HarbourArrivalCar = new("HarbourArrivalCar", new(518.14f, 4.97f, 356.62f), -180f, PointKind.Car);

    // The helicopter mission puts both the helicopter and the character on the second pad.
    public static readonly NamedPoint HelicopterMissionHelicopter = new("HelicopterMissionHelicopter", new(446f, 33f, 86f), 135f, PointKind.Helipad);
    public static readonly NamedPoint HelicopterMissionCharacter = new("HelicopterMissionCharacter", new(446f, 33f, 86f), 243f, PointKind.Helipad);

    // Taxi fares: the three pickup and drop-off points, in index order.
    public static readonly NamedPoint TaxiStopWest = new("TaxiStopWest", new(-1020f, 4f, 228f), 0f, PointKind.Walker);
    public static readonly NamedPoint TaxiStopFitness = new("TaxiStopFitness", new(-25f, 4f, -248.27f), 0f, PointKind.Walker);
    public static readonly NamedPoint TaxiStopDanceClub = new("TaxiStopDanceClub", new(-500f, 4f, 20f), 0f, PointKind.Walker);

    // Taxi fixed destinations.
    public static readonly NamedPoint TaxiDestinationHelipad = new("TaxiDestinationHelipad", new(473.91f, 30f, 109.63f), 0f, PointKind.Helipad);
    public static readonly NamedPoint TaxiDestinationHome = new("TaxiDestinationHome", new(-540.78f, 4f, -374.2f), 0f, PointKind.TaxiMarker);
    public static readonly NamedPoint TaxiDestinationDanceClub = new("TaxiDestinationDanceClub", new(-461f, 4f, 32.6f), 0f, PointKind.TaxiMarker);
    public static readonly NamedPoint TaxiDestinationFitness = new("TaxiDestinationFitness", new(-19.3f, 4f, -239f), 0f, PointKind.TaxiMarker);

    // The vehicle store's showroom and the creator's podium, far below the streets.
    public static readonly NamedPoint ShowroomCar = new("ShowroomCar", new(-19f, -485f, -45f), 0f, PointKind.Underground);
    public static readonly NamedPoint ShowroomHelicopter = new("ShowroomHelicopter", new(-19.5f, -484.25f, -45.13f), 0f, PointKind.Underground);
    public static readonly NamedPoint CreatorPodium = new("CreatorPodium", new(-18.66128f, -486.9f, -45.519f), 83f, PointKind.Underground);

    /// <summary>The store camera; its full Euler angles are <see cref="StoreCameraEuler"/>.</summary>
    public static readonly NamedPoint StoreCamera = new("StoreCamera", new(-13f, -481.6f, -41f), 238.7f, PointKind.Air);
    public static readonly Vector3 StoreCameraEuler = new(17.2f, 238.7f, 0f);

    /// <summary>Rental camera stops, car index 0 to 4 (the camera eases between them).</summary>
    public static readonly IReadOnlyList<NamedPoint> RentalCameraStops =
    [
        new("RentalCamera0", new(913.48f, 6.52f, 227.6f), 0f, PointKind.Air),
        new("RentalCamera1", new(908.4f, 6.52f, 227.6f), 0f, PointKind.Air),
        new("RentalCamera2", new(902.6f, 6.52f, 227.6f), 0f, PointKind.Air),
        new("RentalCamera3", new(897.6f, 6.52f, 227.6f), 0f, PointKind.Air),
        new("RentalCamera4", new(891.6f, 6.52f, 227.6f), 0f, PointKind.Air),
    ];

    /// <summary>The three taxi points in the order the fare logic cycles through them.</summary>
    public static readonly IReadOnlyList<NamedPoint> TaxiStops = [TaxiStopWest, TaxiStopFitness, TaxiStopDanceClub];

    /// <summary>Every named point, in a fixed order.</summary>
    public static readonly IReadOnlyList<NamedPoint> All =
    [
        FirstVisitSpawn, FitnessArrivalSpawn, FitnessArrivalCar, DanceClubArrivalSpawn, DanceClubArrivalCar,
        MissionFourSpawn, HarbourArrivalSpawn, HarbourArrivalCar, HelicopterMissionHelicopter, HelicopterMissionCharacter,
        TaxiStopWest, TaxiStopFitness, TaxiStopDanceClub,
        TaxiDestinationHelipad, TaxiDestinationHome, TaxiDestinationDanceClub, TaxiDestinationFitness,
        ShowroomCar, ShowroomHelicopter, CreatorPodium, StoreCamera,
        .. RentalCameraStops,
    ];

    /// <summary>The arrival code's spawn pose, or null for code 1 (the spawner's own pose, a scene setting).</summary>
    public static NamedPoint? ArrivalSpawn(int firstTime, int where) =>
        firstTime == 1 ? FirstVisitSpawn : where switch
        {
            1 => null,
            2 => FitnessArrivalSpawn,
            3 => DanceClubArrivalSpawn,
            4 => MissionFourSpawn,
            _ => HarbourArrivalSpawn,
        };

    /// <summary>The car placed beside an arrival, or null when that arrival has none.</summary>
    public static NamedPoint? ArrivalCar(int firstTime, int where) =>
        firstTime == 1 ? null : where switch
        {
            1 or 4 => null,
            2 => FitnessArrivalCar,
            3 => DanceClubArrivalCar,
            _ => HarbourArrivalCar,
        };
}
