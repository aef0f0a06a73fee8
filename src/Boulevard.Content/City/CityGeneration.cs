/*
 * Turns a seed into a CityPlan by filling one shared CityPlanParts. Run lays roads and junctions
 * first, then road surfaces, pavements, harbour, airport and landmarks; LayBlocks cuts what ground
 * is left into parks and building plots, and lamps, money, the road graph and the area lists
 * follow. Steps also pass data through three private lists: strips, reserved and harbourCuts. The
 * order of calls matters, because most steps read what earlier ones added, and the lists are not
 * cleared, so an instance serves a single Run.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>One run of the generator; each step fills part of the plan from the steps before it.</summary>
internal sealed class CityGeneration
{
    /// <summary>
    /// The widest gap between neighbouring nodes on a road, before parking bays add theirs.
    /// </summary>
    private const float NodeSpacing = 30f;
    /// <summary>
    /// The smallest gap between lamps on a strip; the real gap is stretched to fill the strip
    /// evenly.
    /// </summary>
    private const float LampSpacing = 34f;
    /// <summary>
    /// Matched against road coordinates with ==, so the street layout must hold a north-south road
    /// at exactly this x, or LayHarbour throws.
    /// </summary>
    private const float HarbourStreetX = 521f;

    private static readonly RectXZ WaterSurface = new(540f, 300f, 700f, 480f);
    private static readonly RectXZ AirportForecourt = new(771f, 190f, 1000f, 255f);

    private static readonly Color[] FacadePalette =
    [
        Color.FromHex(0xB8A58C), Color.FromHex(0x9C8E7E), Color.FromHex(0xC9C1B0), Color.FromHex(0x7D7F86),
        Color.FromHex(0xA86F55), Color.FromHex(0x8A9BA8), Color.FromHex(0xD8CFBF), Color.FromHex(0x6E6A66),
    ];

    private readonly int seed;
    private readonly SeededRandom random;
    private readonly CityPlanParts parts = new();
    /// <summary>
    /// Ground that trees, filler buildings, lamps and money keep off. It does not cut the ground
    /// plots; the cuts in LayBlocks do that.
    /// </summary>
    private readonly List<RectXZ> reserved = new();
    /// <summary>
    /// Straight pavement pieces for PlaceLamps. Side is 1 for the side with the greater x or z and
    /// -1 for the other. The quay is left out and so gets no lamps.
    /// </summary>
    private readonly List<(RectXZ Rect, int RoadId, int Side)> strips = new();
    /// <summary>
    /// Taken out of the ground plots by LayBlocks; besides the harbour it holds the landmarks'
    /// forecourts.
    /// </summary>
    private readonly List<RectXZ> harbourCuts = new();

    public CityGeneration(int seed)
    {
        this.seed = seed;
        random = new SeededRandom(seed);
    }

    public CityPlan Run()
    {
        // Forks in a fixed order: each part of the city draws from its own stream.
        SeededRandom roadRandom = random.Fork(1);
        SeededRandom plotRandom = random.Fork(2);
        SeededRandom treeRandom = random.Fork(3);
        SeededRandom moneyRandom = random.Fork(4);

        parts.Roads.AddRange(StreetPlanLayout.Build(roadRandom));
        FindJunctions();
        LayDriveSurfaces();
        // Needs the carriageways to find the road under a car, and must come before the pavements,
        // which give way to the bays.
        LayParkingBays();
        LayJunctionPavements();
        LayPavementStrips();
        LayHarbour();
        LayAirport();
        PlaceLandmarks();
        ReserveNamedPoints();
        // Every other walk area and landmark has to be in place by now, since the plots are what
        // remains after cutting them out.
        LayBlocks(plotRandom, treeRandom);
        PlaceLamps();
        // Comes after LayBlocks so that park lawns are among the places money can lie.
        PlaceMoney(moneyRandom);
        BuildRoadGraph();
        // Waits until the list is complete; no later step adds a walk area.
        WalkAreaWelder.Weld(parts.WalkAreas);
        FillAreas();
        parts.Showroom = new Showroom(
            Bounds.FromMinMax(new(-36f, -487.3f, -62f), new(-2f, -477f, -28f)),
            -487f,
            new Vector3(-19f, -487f, -45f), 4.5f, -485.6f,
            new Vector3(-18.66128f, -487f, -45.519f), 2.2f, -486.9f);
        return new CityPlan(seed, parts);
    }

    /// <summary>
    /// A road's id is its index in the list, so the list must not be sorted or have entries
    /// removed.
    /// </summary>
    private Road RoadById(int id) => parts.Roads[id];

    /// <summary>
    /// Tries each north-south road against each east-west one. They meet if each centreline lies
    /// within the other's length, with 1 cm of slack, so a road that ends on another counts as
    /// well.
    /// </summary>
    private void FindJunctions()
    {
        const float eps = 0.01f;
        foreach (Road ns in parts.Roads.Where(r => r.Axis == RoadAxis.NorthSouth))
        {
            foreach (Road ew in parts.Roads.Where(r => r.Axis == RoadAxis.EastWest))
            {
                if (ew.Coord < ns.From - eps || ew.Coord > ns.To + eps || ns.Coord < ew.From - eps || ns.Coord > ew.To + eps)
                {
                    continue;
                }

                // As wide as the north-south road and as deep as the east-west one, without their
                // pavements.
                var box = new RectXZ(ns.Coord - ns.HalfWidth, ew.Coord - ew.HalfWidth, ns.Coord + ns.HalfWidth, ew.Coord + ew.HalfWidth);
                // An arm is set if the road goes on past the crossing. A north-south road from 0
                // to 300 that meets a road at z 300 has a south arm but no north arm. The
                // junction's id is its index.
                parts.Junctions.Add(new Junction(
                    parts.Junctions.Count, new Vector3(ns.Coord, CityLevels.RoadY, ew.Coord), ns.Id, ew.Id, box,
                    North: ns.To > ew.Coord + eps, South: ns.From < ew.Coord - eps, East: ew.To > ns.Coord + eps, West: ew.From < ns.Coord - eps));
            }
        }

        foreach (Road r in parts.Roads)
        {
            // Sorted, so the first and last entries must sit on the road's two ends. Later steps
            // lay surfaces and nodes between neighbouring junctions and would leave out any
            // stretch beyond them.
            List<float> along = JunctionsAlong(r).Select(j => Along(r, j)).ToList();
            if (along.Count < 2 || MathF.Abs(along[0] - r.From) > 0.01f || MathF.Abs(along[^1] - r.To) > 0.01f)
            {
                throw new InvalidOperationException($"Road {r.Name} must start and end on another road.");
            }
        }
    }

    /// <summary>
    /// Sorted south to north or west to east, as callers pair entry k with entry k + 1. Each call
    /// scans the whole junction list again.
    /// </summary>
    private List<Junction> JunctionsAlong(Road r) =>
        parts.Junctions.Where(j => (r.Axis == RoadAxis.NorthSouth ? j.NorthSouthRoad : j.EastWestRoad) == r.Id)
            .OrderBy(j => Along(r, j)).ToList();

    /// <summary>
    /// Position on the road's own axis, in the same terms as its From and To: z for north-south
    /// roads, x for the others.
    /// </summary>
    private static float Along(Road r, Junction j) => r.Axis == RoadAxis.NorthSouth ? j.Center.Z : j.Center.X;

    private Road Crossing(Road r, Junction j) => RoadById(r.Axis == RoadAxis.NorthSouth ? j.EastWestRoad : j.NorthSouthRoad);

    private void LayDriveSurfaces()
    {
        foreach (Junction j in parts.Junctions)
        {
            // The box belongs to both roads but is recorded under the north-south one.
            parts.DriveSurfaces.Add(new DriveSurface(DriveSurfaceKind.Junction, j.Box, j.NorthSouthRoad, CityLevels.AreaAt(j.Center.X, j.Center.Z)));
        }

        foreach (Road r in parts.Roads)
        {
            List<Junction> js = JunctionsAlong(r);
            for (int k = 0; k + 1 < js.Count; k++)
            {
                // Carriageways stop at the edges of the junction boxes, so the two don't overlap.
                // With junctions at 0 and 100 and crossing half-widths of 5 and 6, the piece runs
                // from 5 to 94.
                float a = Along(r, js[k]) + Crossing(r, js[k]).HalfWidth;
                float b = Along(r, js[k + 1]) - Crossing(r, js[k + 1]).HalfWidth;
                RectXZ rect = Span(r, a, b, -r.HalfWidth, r.HalfWidth);
                // The centre is a 2D vector, so its Y holds z here and in the other area lookups
                // on rectangles.
                parts.DriveSurfaces.Add(new DriveSurface(DriveSurfaceKind.Carriageway, rect, r.Id, CityLevels.AreaAt(rect.Center.X, rect.Center.Y)));
            }
        }
    }

    /// <summary>
    /// A bay for every arrival's car, so traffic passes it (see <see cref="ParkingBay"/>); a bay that
    /// widens the carriageway adds that piece of road and keeps lamps and plots off it.
    /// </summary>
    private void LayParkingBays()
    {
        foreach (NamedPoint p in CityPoints.All)
        {
            // Skips points that are not cars, cars that stand on no carriageway (a junction box
            // doesn't count), and cars for which ParkingBay.For gives no bay.
            if (p.Kind != PointKind.Car ||
                parts.DriveSurfaces.Find(d => d.Kind == DriveSurfaceKind.Carriageway && d.Outline.Contains(p.Position.X, p.Position.Z)) is not { } under ||
                ParkingBay.For(RoadById(under.RoadId), p, KerbParking.HalfWidth, KerbParking.HalfLength) is not { } bay)
            {
                continue;
            }

            // A bay without a bulge is kept too, because BuildRoadGraph leads the lane through it.
            parts.Bays.Add(bay);
            if (bay.Bulge is { } bulge)
            {
                parts.DriveSurfaces.Add(new DriveSurface(DriveSurfaceKind.Carriageway, bulge, bay.RoadId, CityLevels.AreaAt(bulge.Center.X, bulge.Center.Y)));
                reserved.Add(bulge);
            }
        }
    }

    /// <summary>A rectangle from a to b along the road and from lo to hi across it (offsets from the centreline).</summary>
    private static RectXZ Span(Road r, float a, float b, float lo, float hi) => r.Axis == RoadAxis.NorthSouth
        ? new RectXZ(r.Coord + lo, a, r.Coord + hi, b)
        : new RectXZ(a, r.Coord + lo, b, r.Coord + hi);

    /// <summary>
    /// Rings each junction box with eight pieces: four corners and four sides. LayPavementStrips
    /// starts where these end.
    /// </summary>
    private void LayJunctionPavements()
    {
        foreach (Junction j in parts.Junctions)
        {
            Road ns = RoadById(j.NorthSouthRoad);
            Road ew = RoadById(j.EastWestRoad);
            float x0 = ns.Coord - ns.HalfWidth, x1 = ns.Coord + ns.HalfWidth;
            float z0 = ew.Coord - ew.HalfWidth, z1 = ew.Coord + ew.HalfWidth;
            // The north-south road's pavement is measured along x and the east-west road's along
            // z, so a corner is px by pz and fits both strips that meet it.
            float px = ns.PavementWidth, pz = ew.PavementWidth;
            AddWalk(WalkAreaKind.Corner, new RectXZ(x1, z1, x1 + px, z1 + pz));
            AddWalk(WalkAreaKind.Corner, new RectXZ(x0 - px, z1, x0, z1 + pz));
            AddWalk(WalkAreaKind.Corner, new RectXZ(x1, z0 - pz, x1 + px, z0));
            AddWalk(WalkAreaKind.Corner, new RectXZ(x0 - px, z0 - pz, x0, z0));
            AddPiece(j.North, new RectXZ(x0, z1, x1, z1 + pz));
            AddPiece(j.South, new RectXZ(x0, z0 - pz, x1, z0));
            AddPiece(j.East, new RectXZ(x1, z0, x1 + px, z1));
            AddPiece(j.West, new RectXZ(x0 - px, z0, x0, z1));
        }
    }

    /// <summary>Beside a junction box: a crossing over the arm's carriageway, or pavement where no road goes on.</summary>
    private void AddPiece(bool arm, RectXZ rect)
    {
        if (arm)
        {
            // A crossing lies at road height because it is part of the carriageway; the other
            // pieces sit at pavement height.
            AddWalk(WalkAreaKind.Crossing, rect, CityLevels.RoadY);
        }
        else
        {
            AddWalk(WalkAreaKind.Pavement, rect);
        }
    }

    private void LayPavementStrips()
    {
        foreach (Road r in parts.Roads)
        {
            List<Junction> js = JunctionsAlong(r);
            for (int k = 0; k + 1 < js.Count; k++)
            {
                Road c0 = Crossing(r, js[k]);
                Road c1 = Crossing(r, js[k + 1]);
                // Leaves room for the corner piece as well as the box. With junctions at 0 and
                // 100, half-widths of 5 and pavements of 3, the strip runs from 8 to 92.
                float a = Along(r, js[k]) + c0.HalfWidth + c0.PavementWidth;
                float b = Along(r, js[k + 1]) - c1.HalfWidth - c1.PavementWidth;
                // Junctions this close have corner pieces that already meet, or nearly so, and a
                // strip would be empty or turned inside out.
                if (b - a < 0.05f)
                {
                    continue;
                }

                for (int side = -1; side <= 1; side += 2)
                {
                    // Offset of the strip's lower edge from the centreline. For a half-width of 5
                    // and a pavement of 3, side 1 covers 5 to 8 and side -1 covers -8 to -5.
                    float lo = side > 0 ? r.HalfWidth : -r.HalfWidth - r.PavementWidth;
                    RectXZ rect = Span(r, a, b, lo, lo + r.PavementWidth);
                    // Picks the strip on the street's east side that has the harbour arrival
                    // beside it. The rectangle's own centre serves as x, so the test depends on z
                    // alone.
                    if (r.Axis == RoadAxis.NorthSouth && r.Coord == HarbourStreetX && side > 0 && rect.Contains(rect.Center.X, CityPoints.HarbourArrivalSpawn.Position.Z))
                    {
                        LayQuay(rect);
                        continue;
                    }

                    // A bay that widens the carriageway takes its piece of the pavement.
                    var pieces = new List<RectXZ> { rect };
                    foreach (ParkingBay bay in parts.Bays)
                    {
                        if (bay.Bulge is { } bulge)
                        {
                            // Changes the list in place: a bulge in the middle of a strip leaves a
                            // piece on either side, and one that misses it changes nothing.
                            RectSubtraction.Subtract(pieces, bulge);
                        }
                    }

                    foreach (RectXZ piece in pieces)
                    {
                        strips.Add((piece, r.Id, side));
                        AddWalk(WalkAreaKind.Pavement, piece);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The harbour-side pavement drops down ramps to the quay, which runs out to the basin's edge; the
    /// harbour arrival sits there, below the street.
    /// </summary>
    private void LayQuay(RectXZ strip)
    {
        // The strip becomes a ramp down, a level part and a ramp up, so it must be longer than 20
        // m for z0 to stay below z1.
        const float ramp = 10f;
        float z0 = strip.MinZ + ramp, z1 = strip.MaxZ - ramp;
        AddSloped(WalkAreaKind.Ramp, new RectXZ(strip.MinX, strip.MinZ, strip.MaxX, z0), CityLevels.PavementY, CityLevels.QuayY);
        AddWalk(WalkAreaKind.Quay, new RectXZ(strip.MinX, z0, strip.MaxX, z1), CityLevels.QuayY);
        AddSloped(WalkAreaKind.Ramp, new RectXZ(strip.MinX, z1, strip.MaxX, strip.MaxZ), CityLevels.QuayY, CityLevels.PavementY);
        // Joins the strip's outer edge to the west edge of the water, at quay height.
        var quay = new RectXZ(strip.MaxX, z0, WaterSurface.MinX, z1);
        AddWalk(WalkAreaKind.Quay, quay, CityLevels.QuayY);
        harbourCuts.Add(quay);
    }

    private void LayHarbour()
    {
        parts.Water = new WaterBody("Harbour", WaterSurface, CityLevels.WaterY, CityLevels.WaterDepth);
        Road street = parts.Roads.First(r => r.Axis == RoadAxis.NorthSouth && r.Coord == HarbourStreetX);
        // The outer edge of the street's east pavement, so the promenade joins on without a gap
        // and runs along the basin's south side.
        float west = street.Coord + street.HalfWidth + street.PavementWidth;
        var promenade = new RectXZ(west, WaterSurface.MinZ - 10f, WaterSurface.MaxX, WaterSurface.MinZ);
        AddWalk(WalkAreaKind.Forecourt, promenade);
        // A sandy slope into the basin, so a swimmer can walk out again.
        AddSloped(WalkAreaKind.Beach, new RectXZ(560f, WaterSurface.MinZ, 600f, WaterSurface.MinZ + 14f), CityLevels.PavementY, 2.2f);
        harbourCuts.Add(promenade);
        // The water is not a walk area, so this entry is what keeps lawns and buildings out of the
        // basin.
        harbourCuts.Add(WaterSurface);
    }

    private void LayAirport()
    {
        // The paved areas lie at road height. LayBlocks cuts them out of the ground, so moving one
        // moves the hole with it.
        float y = CityLevels.RoadY;
        parts.Paved.Add(new PavedArea("Runway", PavedKind.Runway, new RectXZ(790f, -330f, 990f, -270f), y));
        parts.Paved.Add(new PavedArea("Taxiway", PavedKind.Taxiway, new RectXZ(790f, -252f, 990f, -236f), y));
        // Runs from the taxiway's north edge at z -236 to the apron's south edge at z 40; change
        // these numbers together.
        parts.Paved.Add(new PavedArea("TaxiwayLink", PavedKind.Taxiway, new RectXZ(972f, -236f, 988f, 40f), y));
        parts.Paved.Add(new PavedArea("Apron", PavedKind.Apron, new RectXZ(790f, 40f, 990f, 170f), y));
        parts.Paved.Add(new PavedArea("TerminalForecourt", PavedKind.Forecourt, AirportForecourt, y));
        // Of the airport's paved areas, the forecourt alone is also a walk area. Its north edge at
        // z 255 is the terminal's front.
        AddWalk(WalkAreaKind.Paved, AirportForecourt, y);

        for (int i = 0; i < CityPoints.RentalCameraStops.Count; i++)
        {
            // One stand per camera stop, tied to it by the index.
            parts.RentalRow.Add(RentalStand.At(i, y));
        }
    }

    private void PlaceLandmarks()
    {
        float y = CityLevels.PavementY;
        // The building comes before its door, since the door stores the building's index. Door
        // positions are written out by hand and must lie on a face of the footprint: here x -29 is
        // the east face.
        int fitness = AddLandmark(BuildingKind.FitnessClub, new RectXZ(-72f, -262f, -29f, -208f), 12.8f, Color.FromHex(0x3E6E8E));
        AddDoor("FitnessClub", "Fitnes Club", 2, new Vector3(-29f, y, -231f), 90f, fitness, CityPoints.FitnessArrivalSpawn.Position);

        int dance = AddLandmark(BuildingKind.DanceClub, new RectXZ(-482f, 36f, -440f, 72f), 9.6f, Color.FromHex(0x5B2A6E));
        AddDoor("DanceClub", "Dance Club", 3, new Vector3(-461f, y, 36f), 180f, dance, CityPoints.DanceClubArrivalSpawn.Position);
        AddForecourt(new RectXZ(-470f, 26.5f, -452f, 36f));

        int home = AddLandmark(BuildingKind.Home, new RectXZ(-585f, -392f, -550.5f, -356f), 9.6f, Color.FromHex(0xC7B299));
        // The home's door writes code 5; the way back out of the home arrives with code 1 at the spawner,
        // which stands on this door's doorstep (its exit), facing the street.
        AddDoor(CityPlan.HomeDoorName, "Home", 5, new Vector3(-550.5f, y, -374.2f), 90f, home, new Vector3(-548f, y, -366f));

        Vector3 padA = CityPoints.TaxiDestinationHelipad.Position;
        // The height is the pad's height above the pavement, which puts the roof level with the
        // pad. The footprint is 22 m square.
        int towerA = AddLandmark(BuildingKind.HelipadTower, RectXZ.FromCenter(padA.X, padA.Z, 11f, 11f), padA.Y - y, Color.FromHex(0x8F9AA6));
        parts.Helipads.Add(new Helipad("CityHelipad", padA, 8f, towerA));
        Vector3 padB = CityPoints.HelicopterMissionHelicopter.Position;
        // The pad top sits a hand's width under the helicopter's spawn so it settles without a jolt.
        int towerB = AddLandmark(BuildingKind.HelipadTower, RectXZ.FromCenter(padB.X, padB.Z, 10f, 10f), padB.Y - 0.1f - y, Color.FromHex(0x707C88));
        parts.Helipads.Add(new Helipad("HelicopterPad", padB with { Y = padB.Y - 0.1f }, 8f, towerB));
        RectXZ towerAFoot = parts.Buildings[towerA].Footprint;
        // The lift's forecourt runs from the tower's east face to Harbour Street's west pavement.
        Road harbourStreet = parts.Roads.First(r => r.Axis == RoadAxis.NorthSouth && r.Coord == HarbourStreetX);
        float pavementEdge = harbourStreet.Coord - harbourStreet.HalfWidth - harbourStreet.PavementWidth;
        AddForecourt(new RectXZ(towerAFoot.MaxX, padA.Z - 5.5f, pavementEdge, padA.Z + 5.5f));
        AddDoor("HelicopterLift", string.Empty, 0, new Vector3(towerAFoot.MaxX, y, padA.Z), 90f, towerA, new Vector3(towerAFoot.MaxX + 5f, y, padA.Z));

        float ay = CityLevels.PavementY;
        int terminal = AddLandmark(BuildingKind.Terminal, new RectXZ(850f, 255f, 990f, 305f), 16f, Color.FromHex(0xDDE3E8));
        AddLandmark(BuildingKind.ControlTower, new RectXZ(800f, 176f, 812f, 188f), 38f, Color.FromHex(0xE8E8E0));
        AddLandmark(BuildingKind.Hangar, new RectXZ(815f, -205f, 870f, -150f), 14f, Color.FromHex(0x9AA39A));
        AddLandmark(BuildingKind.Hangar, new RectXZ(890f, -205f, 945f, -150f), 14f, Color.FromHex(0x9AA39A));
        AddDoor("CarRental", "Car Rental", 0, new Vector3(902f, CityLevels.RoadY, 255f), 180f, terminal, new Vector3(902f, CityLevels.RoadY, 249f));
        // A building index of -1 marks a gate that belongs to no building.
        AddDoor("AirportGate", "Airport", 0, new Vector3(790f, CityLevels.RoadY, 220f), 90f, -1, new Vector3(796f, CityLevels.RoadY, 220f));
        AddDoor("ForestGate", "Forest", 5, new Vector3(-1066f, ay, 0f), 270f, -1, new Vector3(-1060f, ay, 0f));
    }

    /// <summary>
    /// Returns the building's index in the list, which serves as its id for doors and helipads. The
    /// window seed is worked out from the city seed and the id instead of drawn, so landmarks use
    /// up no random numbers.
    /// </summary>
    private int AddLandmark(BuildingKind kind, RectXZ footprint, float height, Color facade)
    {
        int id = parts.Buildings.Count;
        parts.Buildings.Add(new Building(id, kind, footprint, CityLevels.PavementY, height, facade, Color.FromHex(0xFFD58A), seed ^ (id * 7919), CityLevels.AreaAt(footprint.Center.X, footprint.Center.Y)));
        // The extra metre keeps trees, lamps and filler buildings from standing right against the
        // walls.
        reserved.Add(footprint.Expanded(1f));
        return id;
    }

    private void AddForecourt(RectXZ rect)
    {
        // Reaches LayBlocks as a cut, so no lawn or plot runs beneath the paving.
        AddWalk(WalkAreaKind.Forecourt, rect);
        harbourCuts.Add(rect);
    }

    private void AddDoor(string name, string level, int code, Vector3 position, float yaw, int building, Vector3 exit)
    {
        // The trigger stands in front of the door, two metres deep, four wide, two high.
        float r = yaw * Rotations.RadiansPerDegree;
        // Yaw 0 faces north (+z), 90 east (+x) and 180 south. Use multiples of 90, as the trigger
        // box is aligned to the axes.
        var outward = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Vector3 center = position + outward * 1f + new Vector3(0f, 1f, 0f);
        // Half sizes, with the long side across the door. A door at x -29 with yaw 90 has its
        // trigger from x -29 to -27.
        Vector3 extents = MathF.Abs(outward.X) > 0.5f ? new Vector3(1f, 1f, 2f) : new Vector3(2f, 1f, 1f);
        parts.Doors.Add(new Door(name, level, code, position, yaw, new Bounds(center, extents), building, exit));
        // Reserves one metre more than the trigger on all sides, so nothing placed later blocks
        // the doorway.
        reserved.Add(RectXZ.FromCenter(center.X, center.Z, extents.X + 1f, extents.Z + 1f));
    }

    private void ReserveNamedPoints()
    {
        foreach (NamedPoint p in CityPoints.All)
        {
            if (p.Kind is PointKind.Walker or PointKind.TaxiMarker or PointKind.Car)
            {
                // An 8 m square round each spot where a person, taxi marker or car appears. This
                // has to happen before LayBlocks and PlaceLamps look for free ground.
                reserved.Add(RectXZ.FromCenter(p.Position.X, p.Position.Z, 4f, 4f));
            }
        }

        reserved.Add(AirportForecourt);
    }

    private void LayBlocks(SeededRandom plotRandom, SeededRandom treeRandom)
    {
        // Road centrelines and the city's limits form the lines of a grid. A line crosses the
        // whole city even where its road stops short, so SideInset checks each cell side for a
        // real road.
        List<float> xs = parts.Roads.Where(r => r.Axis == RoadAxis.NorthSouth).Select(r => r.Coord).Append(CityLevels.MinX).Append(CityLevels.MaxX).Distinct().Order().ToList();
        List<float> zs = parts.Roads.Where(r => r.Axis == RoadAxis.EastWest).Select(r => r.Coord).Append(CityLevels.MinZ).Append(CityLevels.MaxZ).Distinct().Order().ToList();

        // Collected once, before any plot is laid, so the parks that LayBlocks adds as walk areas
        // don't cut their neighbours.
        var cuts = new List<RectXZ>();
        cuts.AddRange(parts.DriveSurfaces.Select(d => d.Outline));
        cuts.AddRange(parts.WalkAreas.Select(w => w.PlanBounds));
        cuts.AddRange(parts.Paved.Select(p => p.Outline));
        cuts.AddRange(harbourCuts);
        // Landmarks stand on their own ground: no lawn or filler block runs under them.
        cuts.AddRange(parts.Buildings.Select(b => b.Footprint));

        var pieces = new List<RectXZ>();
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            for (int j = 0; j + 1 < zs.Count; j++)
            {
                var cell = new RectXZ(xs[i], zs[j], xs[i + 1], zs[j + 1]);
                // Pulls the cell in from centrelines to the back of the pavements. A cell from 0
                // to 100 with insets of 8 on both sides gives a lot from 8 to 92.
                var lot = new RectXZ(
                    cell.MinX + SideInset(RoadAxis.NorthSouth, cell.MinX, cell.MinZ, cell.MaxZ),
                    cell.MinZ + SideInset(RoadAxis.EastWest, cell.MinZ, cell.MinX, cell.MaxX),
                    cell.MaxX - SideInset(RoadAxis.NorthSouth, cell.MaxX, cell.MinZ, cell.MaxZ),
                    cell.MaxZ - SideInset(RoadAxis.EastWest, cell.MaxZ, cell.MinX, cell.MaxX));
                if (lot.IsEmpty)
                {
                    continue;
                }

                // One list is reused for all cells, so it must be emptied first; the cuts then
                // split the lot in place.
                pieces.Clear();
                pieces.Add(lot);
                foreach (RectXZ cut in cuts)
                {
                    if (cut.Overlaps(lot))
                    {
                        RectSubtraction.Subtract(pieces, cut);
                    }
                }

                bool airport = cell.MinX >= 760f;
                // The chance is drawn only if the tests before it fail. A cell that changes from
                // green belt to city, or back, therefore shifts all later draws from plotRandom.
                bool park = !airport && (IsGreenBelt(cell) || cell.Contains(CityPoints.FirstVisitSpawn.Position.X, CityPoints.FirstVisitSpawn.Position.Z) || plotRandom.Chance(0.1f));
                foreach (RectXZ piece in pieces)
                {
                    // Recorded whatever the size, so slivers too small for trees or buildings
                    // still get ground.
                    parts.GroundPlots.Add(piece);
                    if (park)
                    {
                        LayPark(piece, treeRandom);
                    }
                    else if (!airport)
                    {
                        FillWithBuildings(piece, plotRandom);
                    }
                }
            }
        }
    }

    /// <summary>Outside the ring roads the city ends in lawns and woods.</summary>
    private static bool IsGreenBelt(RectXZ cell) =>
        cell.MaxX <= -1027f || cell.MaxZ <= -420f || (cell.MinZ >= 430f && cell.MaxX <= HarbourStreetX);

    /// <summary>How far a plot keeps back from a cell side: the road and its pavement if one runs along it.</summary>
    private float SideInset(RoadAxis axis, float coord, float from, float to)
    {
        // Testing the middle is enough: cells are cut at each road line and roads end on other
        // roads, so a road covers a side wholly or not at all. The exact match on coord works
        // because cell edges are copied from road coordinates.
        float mid = (from + to) * 0.5f;
        foreach (Road r in parts.Roads)
        {
            if (r.Axis == axis && r.Coord == coord && mid > r.From && mid < r.To)
            {
                return r.HalfWidth + r.PavementWidth;
            }
        }

        return 0f;
    }

    private void LayPark(RectXZ piece, SeededRandom treeRandom)
    {
        if (piece.Width < 3f || piece.Depth < 3f)
        {
            return;
        }

        int id = parts.Parks.Count;
        parts.Parks.Add(new Park(id, "Park" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), piece, CityLevels.PavementY, CityLevels.AreaAt(piece.Center.X, piece.Center.Y)));
        // A lawn cut off from every pavement stays green but is no place for walkers to be sent.
        if (TouchesWalkway(piece))
        {
            // Added while LayBlocks is still running; TouchesWalkway skips parks, so the order of
            // the lawns doesn't change its answer.
            AddWalk(WalkAreaKind.Park, piece);
        }

        const float step = 12f;
        // The loop body needs a piece wider than 7 m, which also keeps the clamp limits below in
        // order; Math.Clamp throws if they cross. A 30 m piece gets columns at 4 and 16 m.
        for (float x = piece.MinX + 4f; x < piece.MaxX - 3f; x += step)
        {
            for (float z = piece.MinZ + 4f; z < piece.MaxZ - 3f; z += step)
            {
                float tx = Math.Clamp(x + treeRandom.Range(-3f, 3f), piece.MinX + 2f, piece.MaxX - 2f);
                float tz = Math.Clamp(z + treeRandom.Range(-3f, 3f), piece.MinZ + 2f, piece.MaxZ - 2f);
                float trunk = treeRandom.Range(2.2f, 4f);
                float crown = treeRandom.Range(1.8f, 3.4f);
                float shade = treeRandom.Range(0.75f, 1.1f);
                // Each grid spot makes six calls on treeRandom before it can be turned down. A new
                // reserved rectangle thus removes trees without moving the others.
                if (!treeRandom.Chance(0.6f) || IsReserved(RectXZ.FromCenter(tx, tz, 1f, 1f)))
                {
                    continue;
                }

                parts.Trees.Add(new Tree(new Vector3(tx, CityLevels.PavementY, tz), trunk, crown, new Color(0.22f * shade, 0.45f * shade, 0.2f * shade), CityLevels.AreaAt(tx, tz)));
            }
        }
    }

    private bool TouchesWalkway(RectXZ piece)
    {
        const float eps = 0.01f;
        foreach (WalkArea w in parts.WalkAreas)
        {
            // A lawn can't vouch for another lawn, since that one may be cut off itself.
            if (w.Kind == WalkAreaKind.Park)
            {
                continue;
            }

            RectXZ b = w.PlanBounds;
            // Beside means that two edges lie within 1 cm and run together for more than half a
            // metre, so touching at a corner is not enough.
            bool besideX = (MathF.Abs(b.MaxX - piece.MinX) < eps || MathF.Abs(b.MinX - piece.MaxX) < eps) && MathF.Min(b.MaxZ, piece.MaxZ) - MathF.Max(b.MinZ, piece.MinZ) > 0.5f;
            bool besideZ = (MathF.Abs(b.MaxZ - piece.MinZ) < eps || MathF.Abs(b.MinZ - piece.MaxZ) < eps) && MathF.Min(b.MaxX, piece.MaxX) - MathF.Max(b.MinX, piece.MinX) > 0.5f;
            if (besideX || besideZ)
            {
                return true;
            }
        }

        return false;
    }

    private void FillWithBuildings(RectXZ piece, SeededRandom r)
    {
        if (piece.Width < 12f || piece.Depth < 12f)
        {
            return;
        }

        // Plots are lined up along the longer side. A piece deeper than 56 m gets two rows back to
        // back, each over 28 m deep.
        bool alongX = piece.Width >= piece.Depth;
        float length = alongX ? piece.Width : piece.Depth;
        float depth = alongX ? piece.Depth : piece.Width;
        int rows = depth > 56f ? 2 : 1;
        float start = 0f;
        while (length - start >= 12f)
        {
            float frontage = MathF.Min(r.Range(16f, 36f), length - start);
            // A rest under 12 m is too short for a plot of its own, so this one takes it. With 20
            // m left and 16 drawn, 4 would remain, so the plot gets all 20. No plot reaches 48 m.
            if (length - start - frontage < 12f)
            {
                frontage = length - start;
            }

            for (int row = 0; row < rows; row++)
            {
                float d0 = depth * row / rows, d1 = depth * (row + 1) / rows;
                RectXZ plot = alongX
                    ? new RectXZ(piece.MinX + start, piece.MinZ + d0, piece.MinX + start + frontage, piece.MinZ + d1)
                    : new RectXZ(piece.MinX + d0, piece.MinZ + start, piece.MinX + d1, piece.MinZ + start + frontage);
                // One metre off each side leaves a 2 m gap between neighbours. Rows share the
                // frontage but draw their own height and colours.
                AddBlock(plot.Inset(1f), r);
            }

            start += frontage;
        }
    }

    private void AddBlock(RectXZ footprint, SeededRandom r)
    {
        // Draw everything first so a rejected plot uses as many numbers as a built one.
        float downtown = Math.Clamp(1f - new Vector2(footprint.Center.X + 60f, footprint.Center.Y).Length() / 800f, 0f, 1f);
        // Downtown falls from 1 at x -60, z 0 to 0 at 800 m away. The draw scales a range of 68 m
        // at the centre, 24.5 m halfway out and 10 m at the rim, on top of 8 m.
        float height = 8f + r.NextFloat() * (10f + 58f * downtown * downtown);
        // Rounds to whole floors, with at least one: 20 m is 6.25 floors, so 6 floors or 19.2 m.
        height = MathF.Max(1, MathF.Round(height / Building.FloorHeight)) * Building.FloorHeight;
        Color facade = FacadePalette[r.Range(0, FacadePalette.Length)].Scaled(r.Range(0.85f, 1.08f));
        Color tint = r.Chance(0.7f) ? Color.FromHex(0xFFD58A) : Color.FromHex(0xCFE6FF);
        // The cast may give a negative number; IsWindowLit casts it back to the same bits.
        int windowSeed = (int)r.NextUInt();
        if (footprint.Width < 8f || footprint.Depth < 8f || IsReserved(footprint))
        {
            return;
        }

        int id = parts.Buildings.Count;
        parts.Buildings.Add(new Building(id, BuildingKind.Block, footprint, CityLevels.PavementY, height, facade with { A = 1f }, tint, windowSeed, CityLevels.AreaAt(footprint.Center.X, footprint.Center.Y)));
    }

    /// <summary>
    /// True if the rectangle overlaps any reservation. Reservations may overlap each other, since
    /// landmarks, doors and named points are added without asking.
    /// </summary>
    private bool IsReserved(RectXZ rect)
    {
        foreach (RectXZ r in reserved)
        {
            if (r.Overlaps(rect))
            {
                return true;
            }
        }

        return false;
    }

    private void PlaceLamps()
    {
        foreach ((RectXZ rect, int roadId, int side) in strips)
        {
            Road road = RoadById(roadId);
            bool ns = road.Axis == RoadAxis.NorthSouth;
            float a0 = ns ? rect.MinZ : rect.MinX, a1 = ns ? rect.MaxZ : rect.MaxX;
            float length = a1 - a0;
            // Rounds down, so a strip shorter than 34 m gets no lamp and one of 100 m gets two, 50
            // m apart.
            int count = (int)(length / LampSpacing);
            if (count < 1)
            {
                continue;
            }

            float step = length / count;
            // Posts stand 0.6 m in from the kerb and lean their arms out over the carriageway.
            float across = side > 0 ? road.HalfWidth + 0.6f : -road.HalfWidth - 0.6f;
            // Turns the arm towards the centreline: on the east side of a north-south road 270
            // degrees points to -x, on the north side of an east-west road 180 points to -z.
            float yaw = ns ? (side > 0 ? 270f : 90f) : (side > 0 ? 180f : 0f);
            for (int k = 0; k < count; k++)
            {
                // The half step centres the posts: on 100 m with two lamps they stand at 25 and 75
                // m.
                float a = a0 + step * (k + 0.5f);
                Vector3 b = ns ? new Vector3(road.Coord + across, CityLevels.PavementY, a) : new Vector3(a, CityLevels.PavementY, road.Coord + across);
                if (IsReserved(RectXZ.FromCenter(b.X, b.Z, 0.3f, 0.3f)))
                {
                    continue;
                }

                float r = yaw * Rotations.RadiansPerDegree;
                var arm = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * StreetLamp.ArmLength;
                // The third value is the lamp's head: the post's foot moved out by the arm and up
                // by the post height.
                parts.Lamps.Add(new StreetLamp(b, yaw, b + arm + new Vector3(0f, StreetLamp.PostHeight, 0f), CityLevels.AreaAt(b.X, b.Z)));
            }
        }
    }

    private void PlaceMoney(SeededRandom r)
    {
        List<WalkArea> spots = parts.WalkAreas.Where(w => w.Kind is WalkAreaKind.Pavement or WalkAreaKind.Park).ToList();
        int placed = 0, tries = 0;
        // Stops after 2,000 tries, so a crowded city may end up with fewer than 110.
        while (placed < 110 && tries++ < 2000)
        {
            // Areas are picked by index whatever their size, so a short strip is as likely as a
            // large park.
            WalkArea w = spots[r.Range(0, spots.Count)];
            RectXZ b = w.PlanBounds.Inset(0.5f);
            float x = r.Range(b.MinX, b.MaxX), z = r.Range(b.MinZ, b.MaxZ);
            MoneyKind kind = r.Chance(0.15f) ? MoneyKind.Coin : MoneyKind.Note;
            // A strip under 1 m wide is empty once inset. The test follows the draws, so each try
            // makes the same four calls on the stream.
            if (b.IsEmpty || IsReserved(RectXZ.FromCenter(x, z, 0.5f, 0.5f)))
            {
                continue;
            }

            parts.Money.Add(new MoneySpot(new Vector3(x, w.HeightAt(x, z) + 0.3f, z), kind, CityLevels.AreaAt(x, z)));
            placed++;
        }
    }

    private void BuildRoadGraph()
    {
        // A junction has two nodes, one on each road, and this finds them when the turns are
        // linked.
        var junctionNode = new Dictionary<(int Junction, int Road), int>();
        foreach (Road r in parts.Roads)
        {
            List<Junction> js = JunctionsAlong(r);
            var stations = new List<(float Along, int Junction, float Across, float LaneWidth)>();
            for (int k = 0; k < js.Count; k++)
            {
                float a = Along(r, js[k]);
                stations.Add((a, js[k].Id, 0f, r.LaneOffset));
                if (k + 1 < js.Count)
                {
                    float b = Along(r, js[k + 1]);
                    // A gap of 100 m gives n = 4 and nodes at 25, 50 and 75; a gap of 30 m or less
                    // gives n = 1 and none in between. Junction -1 marks such plain nodes.
                    int n = Math.Max(1, (int)MathF.Ceiling((b - a) / NodeSpacing));
                    for (int s = 1; s < n; s++)
                    {
                        stations.Add((a + (b - a) * s / n, -1, 0f, r.LaneOffset));
                    }
                }
            }

            foreach (ParkingBay bay in parts.Bays)
            {
                if (bay.RoadId == r.Id)
                {
                    // Adds to or alters the stations in place. They must stay in order along the
                    // road, as the chain below links neighbours by their place in the list.
                    bay.LayInto(stations, r.LaneOffset);
                }
            }

            var chain = new List<int>();
            foreach ((float along, int junction, float across, float laneWidth) in stations)
            {
                int id = AddNode(r, along, junction, across, laneWidth);
                chain.Add(id);
                if (junction >= 0)
                {
                    junctionNode[(junction, r.Id)] = id;
                }
            }

            for (int k = 0; k < chain.Count; k++)
            {
                RoadNode node = parts.Nodes[chain[k]];
                // Neighbours by rising coordinate, or -1 at the road's ends. On a one-way road
                // with a negative direction the two are swapped, so Next points the way traffic
                // flows.
                int up = k + 1 < chain.Count ? chain[k + 1] : -1;
                int down = k > 0 ? chain[k - 1] : -1;
                (node.Next, node.Previous) = r.OneWayDirection < 0 ? (down, up) : (up, down);
            }
        }

        // Runs after all chains are linked, because the branches copy Next and Previous from the
        // crossing road's node.
        foreach (Junction j in parts.Junctions)
        {
            RoadNode a = parts.Nodes[junctionNode[(j.Id, j.NorthSouthRoad)]];
            RoadNode b = parts.Nodes[junctionNode[(j.Id, j.EastWestRoad)]];
            AddTurns(a, b);
            AddTurns(b, a);
        }
    }

    /// <summary>From <paramref name="from"/> a car may carry on along the crossing road whichever way it may legally drive.</summary>
    private void AddTurns(RoadNode from, RoadNode crossing)
    {
        // -1 means the crossing road ends here, so there is no way on. Previous is offered on
        // two-way roads only, as it would lead against one-way traffic.
        if (crossing.Next >= 0)
        {
            from.BranchList.Add(crossing.Next);
        }

        if (crossing.Mode == RoadNode.TwoWay && crossing.Previous >= 0)
        {
            from.BranchList.Add(crossing.Previous);
        }
    }

    private int AddNode(Road r, float along, int junctionId, float across, float laneWidth)
    {
        Vector3 p = r.Axis == RoadAxis.NorthSouth
            ? new Vector3(r.Coord + across, CityLevels.RoadY + CityLevels.NodeLift, along)
            : new Vector3(along, CityLevels.RoadY + CityLevels.NodeLift, r.Coord + across);
        int first = CityLevels.AreaAt(p.X, p.Z);
        int second = 0;
        // Looks 40 m east, west, north and south for a different area, so a node near a border
        // names both. The first hit wins, and 0 means that none was found.
        foreach (Vector2 probe in (ReadOnlySpan<Vector2>)[new(40f, 0f), new(-40f, 0f), new(0f, 40f), new(0f, -40f)])
        {
            int other = CityLevels.AreaAt(p.X + probe.X, p.Z + probe.Y);
            if (other != first)
            {
                second = other;
                break;
            }
        }

        // The id is the node's index, which is what the Next, Previous and branch links hold.
        int id = parts.Nodes.Count;
        parts.Nodes.Add(new RoadNode(id, r.Id, p, laneWidth, r.IsTwoWay ? RoadNode.TwoWay : RoadNode.OneWay, first, second, junctionId));
        return id;
    }

    private void FillAreas()
    {
        // Area ids start at 1 and the list at 0, hence the AreaId - 1 below; an id outside the
        // grid would throw there. Rising loops keep each area's indices ascending.
        for (int id = 1; id <= CityLevels.AreaColumns * CityLevels.AreaRows; id++)
        {
            parts.Areas.Add(new CityArea(id, CityLevels.AreaBounds(id)));
        }

        for (int i = 0; i < parts.Buildings.Count; i++)
        {
            parts.Areas[parts.Buildings[i].AreaId - 1].Buildings.Add(i);
        }

        for (int i = 0; i < parts.Trees.Count; i++)
        {
            parts.Areas[parts.Trees[i].AreaId - 1].Trees.Add(i);
        }

        for (int i = 0; i < parts.Lamps.Count; i++)
        {
            parts.Areas[parts.Lamps[i].AreaId - 1].Lamps.Add(i);
        }
    }

    private void AddWalk(WalkAreaKind kind, RectXZ r, float y = CityLevels.PavementY) => AddSloped(kind, r, y, y);

    /// <summary>A rectangle whose south edge (min z) is at <paramref name="ySouth"/> and north edge at <paramref name="yNorth"/>.</summary>
    private void AddSloped(WalkAreaKind kind, RectXZ r, float ySouth, float yNorth)
    {
        // Corners run south-west, south-east, north-east, north-west; the first two take the south
        // height and the last two the north.
        Vector3[] v =
        [
            new(r.MinX, ySouth, r.MinZ), new(r.MaxX, ySouth, r.MinZ), new(r.MaxX, yNorth, r.MaxZ), new(r.MinX, yNorth, r.MaxZ),
        ];
        // The area is looked up at the centre, so a piece that spans a border belongs to one area.
        parts.WalkAreas.Add(new WalkArea(parts.WalkAreas.Count, kind, v, CityLevels.AreaAt(r.Center.X, r.Center.Y)));
    }
}
