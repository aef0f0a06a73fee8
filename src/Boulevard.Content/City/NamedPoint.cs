using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>What stands at a named point, which decides the ground test it must pass.</summary>
public enum PointKind
{
    /// <summary>A person stands here: pavement, park or forecourt, clear of buildings.</summary>
    Walker,

    /// <summary>A car is placed here: on a road carriageway.</summary>
    Car,

    /// <summary>A taxi destination marker: on a road or beside it, reachable by car.</summary>
    TaxiMarker,

    /// <summary>On a raised helipad, well above the street.</summary>
    Helipad,

    /// <summary>In the showroom and creator studio about 485 m below the city.</summary>
    Underground,

    /// <summary>A camera or other point in the air; no ground test.</summary>
    Air,
}

/// <summary>A fixed place of the game: world position (metres, y up) and yaw in degrees about y.</summary>
public sealed record NamedPoint(string Name, Vector3 Position, float Yaw, PointKind Kind);
