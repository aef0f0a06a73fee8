using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// The whole city as plain data: the street plan, the road graph, walkable polygons, buildings and every
/// prop, grouped into streamed areas. Made by <see cref="CityGenerator.Generate"/>; nothing here refers to
/// scene objects, so a scene builder turns it into objects, colliders, renderers and the navigation mesh.
/// Lists are in a fixed order and ids are list indices.
/// </summary>
public sealed class CityPlan
{
    private readonly PlanIndex index;

    internal CityPlan(int seed, CityPlanParts parts)
    {
        Seed = seed;
        Roads = parts.Roads;
        Junctions = parts.Junctions;
        DriveSurfaces = parts.DriveSurfaces;
        Nodes = parts.Nodes;
        Bays = parts.Bays;
        WalkAreas = parts.WalkAreas;
        GroundPlots = parts.GroundPlots;
        Buildings = parts.Buildings;
        Doors = parts.Doors;
        Parks = parts.Parks;
        Trees = parts.Trees;
        Lamps = parts.Lamps;
        Money = parts.Money;
        Paved = parts.Paved;
        Helipads = parts.Helipads;
        Water = parts.Water;
        RentalRow = parts.RentalRow;
        Showroom = parts.Showroom;
        Areas = parts.Areas;
        index = new PlanIndex(this);
    }

    public int Seed { get; }

    public IReadOnlyList<Road> Roads { get; }

    public IReadOnlyList<Junction> Junctions { get; }

    /// <summary>Carriageway between junctions and the junction boxes, all at <see cref="CityLevels.RoadY"/>.</summary>
    public IReadOnlyList<DriveSurface> DriveSurfaces { get; }

    /// <summary>The road graph's waypoint nodes; a node's id is its index.</summary>
    public IReadOnlyList<RoadNode> Nodes { get; }

    /// <summary>The bays the arrivals' cars stand in, where the road graph's lanes swing aside.</summary>
    public IReadOnlyList<ParkingBay> Bays { get; }

    /// <summary>Convex walkable polygons for the navigation mesh; an area's id is its index.</summary>
    public IReadOnlyList<WalkArea> WalkAreas { get; }

    /// <summary>The raised ground between pavements (building plots, park lawns, harbour land) at pavement height.</summary>
    public IReadOnlyList<RectXZ> GroundPlots { get; }

    public IReadOnlyList<Building> Buildings { get; }

    public IReadOnlyList<Door> Doors { get; }

    public IReadOnlyList<Park> Parks { get; }

    public IReadOnlyList<Tree> Trees { get; }

    public IReadOnlyList<StreetLamp> Lamps { get; }

    public IReadOnlyList<MoneySpot> Money { get; }

    /// <summary>The airport's runway, taxiways, apron and forecourt.</summary>
    public IReadOnlyList<PavedArea> Paved { get; }

    public IReadOnlyList<Helipad> Helipads { get; }

    public WaterBody Water { get; }

    public IReadOnlyList<RentalStand> RentalRow { get; }

    public Showroom Showroom { get; }

    /// <summary>Streamed areas by id - 1 (ids start at 1; 0 means "no area" on a road node).</summary>
    public IReadOnlyList<CityArea> Areas { get; }

    /// <summary>The player's home door; leaving home (arrival code 1) comes out on its doorstep, its <see cref="Door.Exit"/>.</summary>
    public const string HomeDoorName = "Home";

    public Door FindDoor(string name) => Doors.First(d => d.Name == name);

    /// <summary>The home's door, or null in a plan without one.</summary>
    public Door? HomeDoor => Doors.FirstOrDefault(d => d.Name == HomeDoorName);

    public Helipad FindHelipad(string name) => Helipads.First(h => h.Name == name);

    /// <summary>The walkable polygon under (x, z), or null.</summary>
    public WalkArea? WalkAreaAt(float x, float z) => index.WalkAreaAt(x, z);

    /// <summary>The carriageway or junction box under (x, z), or null.</summary>
    public DriveSurface? DriveSurfaceAt(float x, float z) => index.DriveSurfaceAt(x, z);

    /// <summary>The building whose footprint holds (x, z), or null.</summary>
    public Building? BuildingAt(float x, float z) => index.BuildingAt(x, z);

    /// <summary>The surface a walker standing at (x, z) stands on: walkable polygon, else road, else null.</summary>
    public float? WalkHeightAt(float x, float z)
    {
        if (WalkAreaAt(x, z) is WalkArea w)
        {
            return w.HeightAt(x, z);
        }

        if (DriveSurfaceAt(x, z) is not null)
        {
            return CityLevels.RoadY;
        }

        foreach (PavedArea p in Paved)
        {
            if (p.Outline.Contains(x, z))
            {
                return p.Y;
            }
        }

        return null;
    }

    /// <summary>
    /// True when a car footprint (half width, half length) at <paramref name="position"/> turned by
    /// <paramref name="yaw"/> lies wholly on carriageway or junction boxes.
    /// </summary>
    public bool IsCarOnRoad(Vector3 position, float yaw, float halfWidth = 0.95f, float halfLength = 2.3f)
    {
        float r = yaw * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(r), MathF.Cos(r));
        var right = new Vector2(forward.Y, -forward.X);
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
            {
                Vector2 c = new Vector2(position.X, position.Z) + forward * (halfLength * i) + right * (halfWidth * j);
                if (DriveSurfaceAt(c.X, c.Y) is null)
                {
                    return false;
                }
            }
        }

        return DriveSurfaceAt(position.X, position.Z) is not null;
    }

    /// <summary>A stable digest of every value in the plan; equal plans have equal digests.</summary>
    public ulong Digest() => PlanDigest.Of(this);
}
