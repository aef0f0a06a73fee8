using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// The bay an arrival's car stands in: the stretch of its road where the driving lanes swing aside (and
/// narrow where they must) so that traffic passes the standing car instead of queuing behind it. The car
/// keeps its point on the carriageway; the lanes move. Where both lanes cannot pass on one side (a car
/// across the middle of an avenue) they pass on either side of it and the carriageway widens into the
/// pavement (<see cref="Bulge"/>).
/// </summary>
/// <param name="RoadId">The road the car stands on.</param>
/// <param name="From">Start of the shifted stretch along the road (its z or x).</param>
/// <param name="To">End of the shifted stretch.</param>
/// <param name="Centre">Where the lanes' centre line runs in the bay, across the road from its centreline (+ toward growing x or z).</param>
/// <param name="LaneWidth">The traffic kit's lane width on the bay's nodes.</param>
/// <param name="Bulge">The carriageway added beside the road, or null when the lanes fit on it.</param>
public sealed record ParkingBay(int RoadId, float From, float To, float Centre, float LaneWidth, RectXZ? Bulge)
{
    /// <summary>Along the road, over which the lanes swing from their usual line into the bay and back (m).</summary>
    public const float Taper = 15f;

    /// <summary>Between a lane's line and the standing car's footprint: a passing car's half width and a safe gap (m).</summary>
    public const float Clearance = 1.25f;

    /// <summary>Between a lane's line and the kerb: a car's half width and a little room (m).</summary>
    public const float KerbRoom = 1.2f;

    /// <summary>The narrowest two-way lane width: oncoming cars' centres this far from the line between them (m).</summary>
    public const float NarrowestTwoWayLane = 1.45f;

    /// <summary>Along the road, kept between a bay's swing and a junction's node (m).</summary>
    private const float JunctionRoom = 10f;

    /// <summary>Along the road, kept beyond the car's footprint at both ends of the fully shifted stretch (m).</summary>
    private const float EndRoom = 2f;

    /// <summary>The lateral (across the road) and along-road coordinates of a point on <paramref name="road"/>.</summary>
    public static (float Across, float Along) OnRoad(Road road, Vector2 p) =>
        road.Axis == RoadAxis.NorthSouth ? (p.X - road.Coord, p.Y) : (p.Y - road.Coord, p.X);

    /// <summary>
    /// The bay for a car standing at <paramref name="car"/> on <paramref name="road"/> (a footprint of the
    /// given half sizes); null when the car stands clear of the lanes already.
    /// </summary>
    public static ParkingBay? For(Road road, NamedPoint car, float halfWidth, float halfLength)
    {
        float lo = float.MaxValue, hi = float.MinValue, first = float.MaxValue, last = float.MinValue;
        foreach (Vector2 corner in KerbParking.Corners(car.Position, car.Yaw, halfWidth, halfLength))
        {
            (float across, float along) = OnRoad(road, corner);
            lo = MathF.Min(lo, across);
            hi = MathF.Max(hi, across);
            first = MathF.Min(first, along);
            last = MathF.Max(last, along);
        }

        float h = road.HalfWidth;
        float usual = road.IsTwoWay ? road.LaneOffset : road.LaneOffset * Kits.Traffic.WaypointNode.OneWaySpread;
        if (lo > usual + Clearance || hi < -usual - Clearance)
        {
            return null;
        }

        // The room left for the lanes' lines on either side of the car, kerb to car.
        float rightLo = hi + Clearance, rightHi = h - KerbRoom;
        float leftLo = -h + KerbRoom, leftHi = lo - Clearance;
        bool right = rightHi - rightLo >= leftHi - leftLo;
        float roomLo = right ? rightLo : leftLo, roomHi = right ? rightHi : leftHi;
        float room = roomHi - roomLo;
        float from = first - EndRoom, to = last + EndRoom;
        if (!road.IsTwoWay)
        {
            // Its two lanes beside the car, drawn together as far as the room asks (nearly into one, where
            // cars then queue and see each other), the road widened if even that does not fit.
            float spread = Math.Clamp(room * 0.5f, 0.1f, usual);
            float centre = right ? rightLo + spread : leftHi - spread;
            return new ParkingBay(road.Id, from, to, centre, spread / Kits.Traffic.WaypointNode.OneWaySpread, BulgeFor(road, from, to, centre - spread, centre + spread));
        }

        if (room >= 2f * NarrowestTwoWayLane)
        {
            float w = MathF.Min(road.LaneOffset, room * 0.5f);
            return new ParkingBay(road.Id, from, to, (roomLo + roomHi) * 0.5f, w, null);
        }

        // No room for both lanes on one side: they pass the car on either side of it.
        float mid = (lo + hi) * 0.5f;
        float half = MathF.Max((hi - lo) * 0.5f + Clearance, NarrowestTwoWayLane);
        return new ParkingBay(road.Id, from, to, mid, half, BulgeFor(road, from, to, mid - half, mid + half));
    }

    /// <summary>The carriageway to add beside the road where a lane line from <paramref name="lowest"/> to <paramref name="highest"/> comes nearer its kerb than <see cref="KerbRoom"/>.</summary>
    private static RectXZ? BulgeFor(Road road, float from, float to, float lowest, float highest)
    {
        float h = road.HalfWidth;
        float a = from - Taper, b = to + Taper;
        if (highest + KerbRoom > h)
        {
            return Span(road, a, b, h, highest + KerbRoom + 0.3f);
        }

        if (lowest - KerbRoom < -h)
        {
            return Span(road, a, b, lowest - KerbRoom - 0.3f, -h);
        }

        return null;
    }

    private static RectXZ Span(Road r, float a, float b, float lo, float hi) => r.Axis == RoadAxis.NorthSouth
        ? new RectXZ(r.Coord + lo, a, r.Coord + hi, b)
        : new RectXZ(a, r.Coord + lo, b, r.Coord + hi);

    /// <summary>
    /// Lays the bay into a road's stations (along, junction id, across, lane width), in order along the
    /// road: the plain nodes near the bay give way to four of its own, where the lanes leave their usual
    /// line, reach the bay, leave it and are back. False (and nothing changed) when a junction lies there.
    /// </summary>
    public bool LayInto(List<(float Along, int Junction, float Across, float LaneWidth)> stations, float usualLaneWidth)
    {
        float start = From - Taper, end = To + Taper;
        if (stations.Exists(s => s.Junction >= 0 && s.Along > start - JunctionRoom && s.Along < end + JunctionRoom))
        {
            return false;
        }

        // A plain node just outside the bay stays: a metre's segment is no harm, a gap wider than the usual spacing would be.
        stations.RemoveAll(s => s.Junction < 0 && s.Along > start - 1f && s.Along < end + 1f);
        stations.Add((start, -1, 0f, usualLaneWidth));
        stations.Add((From, -1, Centre, LaneWidth));
        stations.Add((To, -1, Centre, LaneWidth));
        stations.Add((end, -1, 0f, usualLaneWidth));
        stations.Sort((x, y) => x.Along.CompareTo(y.Along));
        return true;
    }
}
