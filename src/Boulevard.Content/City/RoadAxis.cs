namespace Boulevard.Content.City;

/// <summary>Which way a straight road runs: along z (north-south) or along x (east-west).</summary>
public enum RoadAxis
{
    NorthSouth,
    EastWest,
}
