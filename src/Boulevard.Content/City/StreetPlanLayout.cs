namespace Boulevard.Content.City;

/// <summary>
/// The grid of straight roads. Roads that carry a named place of the game (an arrival, a taxi stop, the
/// home, the helipads, the harbour, the airport) stand at fixed lines; the others move a few metres with
/// the seed. Every road ends on another road, so the network has no dead ends.
/// </summary>
internal static class StreetPlanLayout
{
    // Avenues: two lanes of 5 m (lane offset 2.5), 6 m pavements. Streets: 4.4 m lanes, 4.5 m pavements.
    // One-way streets: one 6 m lane (the spawner spreads cars half a lane either side), 4.5 m pavements.
    private const float AvenueLane = 2.5f;
    private const float StreetLane = 2.2f;
    private const float OneWayLane = 3f;
    private const float AvenuePavement = 6f;
    private const float StreetPavement = 4.5f;

    private const float South = -420f;
    private const float North = 430f;
    private const float West = -1027f;
    private const float AirportRoad = 760f;
    private const float HarbourStreet = 521f;

    private enum Kind
    {
        Avenue,
        Street,
        OneWayUp,
        OneWayDown,
    }

    public static List<Road> Build(SeededRandom random)
    {
        var roads = new List<Road>();

        // North-south roads, west to east. Jitter 0 marks a line a named place depends on.
        Add(roads, random, RoadAxis.NorthSouth, "West Ring", West, 0f, South, North, Kind.Avenue);
        Add(roads, random, RoadAxis.NorthSouth, "Orchard Street", -900f, 6f, South, North, Kind.OneWayUp);
        Add(roads, random, RoadAxis.NorthSouth, "Foundry Avenue", -780f, 6f, South, North, Kind.Avenue);
        Add(roads, random, RoadAxis.NorthSouth, "Tanner Street", -650f, 6f, South, North, Kind.OneWayDown);
        Add(roads, random, RoadAxis.NorthSouth, "Home Street", -543f, 0f, South, North, Kind.OneWayUp);
        Add(roads, random, RoadAxis.NorthSouth, "Club Avenue", -493f, 0f, South, North, Kind.Avenue);
        Add(roads, random, RoadAxis.NorthSouth, "Mercer Street", -360f, 6f, South, North, Kind.OneWayDown);
        Add(roads, random, RoadAxis.NorthSouth, "Central Avenue", -240f, 6f, South, North, Kind.Avenue);
        Add(roads, random, RoadAxis.NorthSouth, "Bell Street", -120f, 6f, South, North, Kind.OneWayUp);
        Add(roads, random, RoadAxis.NorthSouth, "Fitness Avenue", -18f, 0f, South, North, Kind.Avenue);
        Add(roads, random, RoadAxis.NorthSouth, "Market Street", 100f, 4f, South, North, Kind.OneWayDown);
        Add(roads, random, RoadAxis.NorthSouth, "Park Avenue", 210f, 4f, South, North, Kind.Avenue);
        Add(roads, random, RoadAxis.NorthSouth, "Glass Street", 330f, 6f, South, North, Kind.OneWayUp);
        Add(roads, random, RoadAxis.NorthSouth, "Tower Street", 420f, 0f, South, North, Kind.OneWayDown);
        Add(roads, random, RoadAxis.NorthSouth, "Harbour Street", HarbourStreet, 0f, South, North, Kind.Street);
        Add(roads, random, RoadAxis.NorthSouth, "Dock Street", 640f, 6f, South, 240f, Kind.OneWayUp);
        Add(roads, random, RoadAxis.NorthSouth, "Airport Road", AirportRoad, 0f, South, 240f, Kind.Avenue);

        // East-west roads, south to north. Line 19 breaks between Home Street and Club Avenue, where the
        // dance-club taxi stop stands on the avenue's pavement.
        Add(roads, random, RoadAxis.EastWest, "South Ring", South, 0f, West, AirportRoad, Kind.Avenue);
        Add(roads, random, RoadAxis.EastWest, "Quarry Street", -300f, 5f, West, AirportRoad, Kind.OneWayDown);
        Add(roads, random, RoadAxis.EastWest, "Union Avenue", -180f, 5f, West, AirportRoad, Kind.Avenue);
        Add(roads, random, RoadAxis.EastWest, "Mill Street", -80f, 6f, West, AirportRoad, Kind.OneWayUp);
        Add(roads, random, RoadAxis.EastWest, "Lantern Street", 19f, 0f, West, -543f, Kind.OneWayUp);
        Add(roads, random, RoadAxis.EastWest, "Dance Street", 19f, 0f, -493f, AirportRoad, Kind.OneWayUp);
        Add(roads, random, RoadAxis.EastWest, "Crown Avenue", 140f, 3f, West, AirportRoad, Kind.Avenue);
        Add(roads, random, RoadAxis.EastWest, "Terminal Street", 240f, 0f, West, AirportRoad, Kind.OneWayDown);
        Add(roads, random, RoadAxis.EastWest, "Harbour Avenue", 320f, 0f, West, HarbourStreet, Kind.Avenue);
        Add(roads, random, RoadAxis.EastWest, "North Ring", North, 0f, West, HarbourStreet, Kind.Avenue);
        return roads;
    }

    private static void Add(List<Road> roads, SeededRandom random, RoadAxis axis, string name, float coord, float jitter, float from, float to, Kind kind)
    {
        // Draw for every road, jittered or not, so one road's jitter never shifts another's.
        float shift = random.Range(-1f, 1f) * jitter;
        (float lane, int dir, float pavement) = kind switch
        {
            Kind.Avenue => (AvenueLane, 0, AvenuePavement),
            Kind.Street => (StreetLane, 0, StreetPavement),
            Kind.OneWayUp => (OneWayLane, 1, StreetPavement),
            _ => (OneWayLane, -1, StreetPavement),
        };
        roads.Add(new Road(roads.Count, name, axis, MathF.Round(coord + shift, 1), from, to, lane, dir, pavement));
    }
}
