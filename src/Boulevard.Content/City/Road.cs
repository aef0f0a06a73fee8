namespace Boulevard.Content.City;

/// <summary>
/// One straight road of the street plan. <see cref="Coord"/> is the centreline's x (north-south roads)
/// or z (east-west roads); the road runs from <see cref="From"/> to <see cref="To"/> along its axis,
/// both ends lying on the centrelines of the roads it meets there.
/// </summary>
/// <param name="LaneOffset">Distance from the centreline to a lane's centre: the traffic kit's lane width.</param>
/// <param name="OneWayDirection">0 for two-way; +1 or -1: one-way towards growing or falling coordinate.</param>
public sealed record Road(int Id, string Name, RoadAxis Axis, float Coord, float From, float To, float LaneOffset, int OneWayDirection, float PavementWidth)
{
    public bool IsTwoWay => OneWayDirection == 0;

    /// <summary>Half the carriageway: two lanes each 2 × lane offset wide, or one such lane one-way.</summary>
    public float HalfWidth => IsTwoWay ? 2f * LaneOffset : LaneOffset;

    /// <summary>The carriageway's outline from end to end (junction boxes included).</summary>
    public RectXZ Outline => Axis == RoadAxis.NorthSouth
        ? new RectXZ(Coord - HalfWidth, From, Coord + HalfWidth, To)
        : new RectXZ(From, Coord - HalfWidth, To, Coord + HalfWidth);
}
