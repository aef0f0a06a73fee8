using System.Numerics;

namespace Boulevard.Game.Arrival;

/// <summary>Where a city arrival puts the character, and the car beside it, by arrival code.</summary>
public static class ArrivalPoints
{
    public readonly record struct Spot(Vector3 Position, float Yaw);

    public readonly record struct Arrival(Spot Character, Spot? Car, bool SitsInPlace);

    public static readonly Spot FirstVisit = new(new Vector3(-402.99f, 4.22f, 447.219f), 80f);

    public static readonly Spot HelicopterMission = new(new Vector3(446f, 33f, 86f), 243f);

    public const float HelicopterYaw = 135f;

    /// <summary>The arrival for a code other than 1 (which uses the spawner's own pose). Unknown codes arrive like 0.</summary>
    public static Arrival ForCode(int where) => where switch
    {
        2 => new Arrival(new Spot(new Vector3(-24.36f, 4.3f, -227.27f), 134.7f), new Spot(new Vector3(-16.5f, 5f, -242.7f), 222f), false),
        3 => new Arrival(new Spot(new Vector3(-461.5676f, 4.259f, 24.75943f), 170.676f), new Spot(new Vector3(-460.83f, 4.51f, 17.53f), 90f), false),
        4 => new Arrival(new Spot(new Vector3(118f, 5f, 327f), 90f), null, false),
        _ => new Arrival(new Spot(new Vector3(527.379f, 3.78f, 356.813f), 263.547f), new Spot(new Vector3(518.14f, 4.97f, 356.62f), -180f), true),
    };
}
