/*
 * Gathers the city's contents in mutable lists that the CityPlan constructor adopts by reference,
 * not by copy, so filling must end before that call.
 */
namespace Boulevard.Content.City;

/// <summary>The lists the generator fills before the plan is sealed.</summary>
internal sealed class CityPlanParts
{
    public List<Road> Roads { get; } = new();

    public List<Junction> Junctions { get; } = new();

    public List<DriveSurface> DriveSurfaces { get; } = new();

    /// <summary>
    /// Order matters: a node's Next is used as an index into this list, so inserting or sorting
    /// would redirect links.
    /// </summary>
    public List<RoadNode> Nodes { get; } = new();

    public List<ParkingBay> Bays { get; } = new();

    public List<WalkArea> WalkAreas { get; } = new();

    public List<RectXZ> GroundPlots { get; } = new();

    public List<Building> Buildings { get; } = new();

    public List<Door> Doors { get; } = new();

    public List<Park> Parks { get; } = new();

    public List<Tree> Trees { get; } = new();

    public List<StreetLamp> Lamps { get; } = new();

    public List<MoneySpot> Money { get; } = new();

    public List<PavedArea> Paved { get; } = new();

    public List<Helipad> Helipads { get; } = new();

    public List<RentalStand> RentalRow { get; } = new();

    public List<CityArea> Areas { get; } = new();

    /// <summary>
    /// Starts null and must be set before CityPlan is constructed, which reads it once.
    /// </summary>
    public WaterBody Water { get; set; } = null!;

    public Showroom Showroom { get; set; } = null!;
}
