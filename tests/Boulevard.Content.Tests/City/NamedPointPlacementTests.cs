/*
 * Holds the fixed points of CityPoints, and the landmarks that belong to them, against the plans
 * CityGenerator builds. The walker and car theories run on three seeds and receive a seed and a
 * point name, which Point turns back into the point; the other tests use the default seed alone.
 * Each case generates its own plan, so no state is shared and order does not matter.
 * AssertClearOfBuildings and Distance do the geometry in plan, on x and z only, so heights are
 * checked separately where they matter.
 */
using System.Numerics;
using Boulevard.Content.City;

namespace Boulevard.Content.Tests.City;

/// <summary>The fixed places the game logic names must land where they make sense in every generated city.</summary>
public sealed class NamedPointPlacementTests
{
    /// <summary>
    /// Gives one row per seed and walker point, so ten such points would make thirty cases. The
    /// rows are filtered from CityPoints.All by kind, so a walker point added there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int, string> WalkerPoints()
    {
        var data = new TheoryData<int, string>();
        foreach (int seed in new[] { CityGenerator.DefaultSeed, 1, 424242 })
        {
            foreach (NamedPoint p in CityPoints.All.Where(p => p.Kind == PointKind.Walker))
            {
                data.Add(seed, p.Name);
            }
        }

        return data;
    }

    /// <summary>
    /// Pairs the same three seeds with the points of kind Car. The names matter here, because the
    /// beside-their-walker test derives the walker's name from the car's.
    /// </summary>
    public static TheoryData<int, string> CarPoints()
    {
        var data = new TheoryData<int, string>();
        foreach (int seed in new[] { CityGenerator.DefaultSeed, 1, 424242 })
        {
            foreach (NamedPoint p in CityPoints.All.Where(p => p.Kind == PointKind.Car))
            {
                data.Add(seed, p.Name);
            }
        }

        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so a misspelt name fails the test
    /// instead of passing on a null.
    /// </summary>
    private static NamedPoint Point(string name) => CityPoints.All.Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(WalkerPoints))]
    public void Walkers_stand_on_walkable_ground_clear_of_buildings_and_door_triggers(int seed, string name)
    {
        CityPlan plan = CityGenerator.Generate(seed);
        Vector3 p = Point(name).Position;

        WalkArea? area = plan.WalkAreaAt(p.X, p.Z);
        Assert.NotNull(area);
        // A crossing is a walk area too, but it lies at road level in the way of traffic, so it
        // does not count as a place to stand.
        Assert.NotEqual(WalkAreaKind.Crossing, area.Kind);
        float ground = area.HeightAt(p.X, p.Z);
        // At most a kerb below the spawn (the body settles) and never buried more than the kerb.
        Assert.InRange(p.Y - ground, -0.16f, 1f);
        Assert.Null(plan.DriveSurfaceAt(p.X, p.Z));
        // The walker needs 1.2 m of room from each footprint, not merely a spot outside the walls.
        AssertClearOfBuildings(plan, p, 1.2f);
        // The point takes the trigger's own centre height before the test, so only its place in
        // plan decides. A walker slightly above or below the trigger box would otherwise seem
        // clear of it.
        Assert.DoesNotContain(plan.Doors, d => d.Trigger.Contains(p with { Y = d.Trigger.Center.Y }));
    }

    [Theory]
    [MemberData(nameof(CarPoints))]
    public void Arrival_cars_stand_wholly_on_the_road_beside_their_walker(int seed, string name)
    {
        CityPlan plan = CityGenerator.Generate(seed);
        NamedPoint car = Point(name);
        // The walker is found by swapping "Car" for "Spawn" in the name, so one ending in
        // ArrivalCar looks for the one ending in ArrivalSpawn. A car point without such a partner
        // fails in Point.
        NamedPoint walker = Point(name.Replace("Car", "Spawn", StringComparison.Ordinal));

        Assert.True(plan.IsCarOnRoad(car.Position, car.Yaw), $"{name} on carriageway");
        Assert.InRange(car.Position.Y - CityLevels.RoadY, 0f, 1.2f);
        // The distance is taken in plan. The lower bound keeps the walker from standing in the
        // car, the upper one keeps the two together.
        Assert.InRange(Vector2.Distance(new(car.Position.X, car.Position.Z), new(walker.Position.X, walker.Position.Z)), 2f, 20f);
    }

    [Theory]
    [MemberData(nameof(CarPoints))]
    public void Arrival_cars_stand_in_a_bay_the_driving_lanes_swing_around(int seed, string name)
    {
        CityPlan plan = CityGenerator.Generate(seed);
        NamedPoint car = Point(name);
        // Gap takes corners 0 and 2 as opposite ones to find the centre and walks the four in turn
        // as edges, so the corners must come in order round the rectangle.
        Vector2[] footprint = KerbParking.Corners(car.Position, car.Yaw, KerbParking.HalfWidth, KerbParking.HalfLength);

        // Lanes more than 10 m from the car's centre are skipped, and the gap is infinite when
        // none is nearer. A lane that crosses the footprint gives 0. The result must exceed
        // KeepClear, 0.95 + 0.2 = 1.15 m.
        float gap = DrivingLanes.Gap(DrivingLanes.Of(plan), footprint, out var lane);

        Assert.True(gap > DrivingLanes.KeepClear, $"{name} stands {gap:F2} m from the lane {lane.A} -> {lane.B}");
    }

    [Fact]
    public void The_dance_club_arrival_car_faces_the_way_its_one_way_street_runs()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        DriveSurface s = plan.DriveSurfaceAt(CityPoints.DanceClubArrivalCar.Position.X, CityPoints.DanceClubArrivalCar.Position.Z)!;
        Road road = plan.Roads[s.RoadId];

        // Direction 1 on an east-west road means that traffic runs towards rising x, and the yaw
        // of 90 must face the same way. Turning the street round means turning the car as well.
        Assert.Equal(RoadAxis.EastWest, road.Axis);
        Assert.Equal(1, road.OneWayDirection);
        Assert.Equal(90f, CityPoints.DanceClubArrivalCar.Yaw);
    }

    [Theory]
    [InlineData("TaxiDestinationHome")]
    [InlineData("TaxiDestinationFitness")]
    [InlineData("TaxiDestinationDanceClub")]
    public void Taxi_destinations_are_on_the_road_or_at_the_door_a_taxi_pulls_up_to(string name)
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        Vector3 p = Point(name).Position;

        Assert.NotNull(plan.WalkHeightAt(p.X, p.Z));
        AssertClearOfBuildings(plan, p, 0.5f);
        // Distance is 0 inside an outline, so a destination on the road gives 0 and one at a door
        // gives the metres to the nearest drive surface of whatever kind.
        float toRoad = plan.DriveSurfaces.Min(d => Distance(d.Outline, p));
        Assert.True(toRoad < 12f, $"{name} is {toRoad} m from the road");
    }

    [Fact]
    public void Taxi_stops_are_at_the_kerb_so_a_taxi_can_draw_up_beside_the_passenger()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        foreach (NamedPoint stop in CityPoints.TaxiStops)
        {
            // Only carriageways count here, so another kind of drive surface close by cannot
            // satisfy the check. The lower bound of 0.5 m also keeps the stop off the road, where
            // the distance would be 0.
            float toRoad = plan.DriveSurfaces.Where(d => d.Kind == DriveSurfaceKind.Carriageway).Min(d => Distance(d.Outline, stop.Position));
            Assert.InRange(toRoad, 0.5f, 4f);
        }
    }

    [Fact]
    public void Helipads_are_raised_roofs_under_the_helicopter_mission_and_the_taxi_marker()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        Helipad mission = plan.FindHelipad("HelicopterPad");
        Helipad city = plan.FindHelipad("CityHelipad");
        Vector3 heli = CityPoints.HelicopterMissionHelicopter.Position;
        Vector3 marker = CityPoints.TaxiDestinationHelipad.Position;

        // The pad's plan position is compared exactly, without a tolerance, so moving the tower
        // even slightly breaks this test.
        Assert.Equal(new Vector2(446f, 86f), new Vector2(mission.Center.X, mission.Center.Z));
        Assert.InRange(heli.Y - mission.Center.Y, 0f, 0.3f);
        Assert.Equal(30f, city.Center.Y, 2);
        Assert.Equal(new Vector2(marker.X, marker.Z), new Vector2(city.Center.X, city.Center.Z));
        foreach (Helipad pad in new[] { mission, city })
        {
            Building tower = plan.Buildings[pad.BuildingId];
            Assert.Equal(pad.Center.Y, tower.TopY, 3);
            // A negative inset grows the footprint by 1 cm, so a pad that reaches exactly to the
            // roof's edge is not failed by rounding. Two opposite corners are enough, since both
            // the pad and the footprint lie along the axes.
            Assert.True(tower.Footprint.Inset(-0.01f).Contains(pad.Center.X - pad.HalfSize, pad.Center.Z - pad.HalfSize));
            Assert.True(tower.Footprint.Inset(-0.01f).Contains(pad.Center.X + pad.HalfSize, pad.Center.Z + pad.HalfSize));
        }
    }

    [Fact]
    public void Rental_row_stands_on_the_airport_forecourt_in_camera_order()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        // The x values fall from 913.48 to 891.6, so the row is indexed from east to west. Both
        // the camera stop and the car must match them exactly.
        float[] xs = [913.48f, 908.4f, 902.6f, 897.6f, 891.6f];
        PavedArea forecourt = plan.Paved.Single(p => p.Kind == PavedKind.Forecourt);

        Assert.Equal(5, plan.RentalRow.Count);
        for (int i = 0; i < 5; i++)
        {
            RentalStand s = plan.RentalRow[i];
            Assert.Equal(new Vector3(xs[i], 6.52f, 227.6f), s.CameraStop);
            Assert.Equal(xs[i], s.CarPosition.X);
            Assert.True(forecourt.Outline.Contains(s.CarPosition.X, s.CarPosition.Z));
            Assert.Null(plan.BuildingAt(s.CarPosition.X, s.CarPosition.Z));
        }

        Assert.True(plan.RentalRow[0].CarPosition.X > 850f, "the rental is at the airport, the east end of the city");
    }

    [Fact]
    public void Showroom_and_podium_lie_about_485_m_below_the_streets_inside_one_closed_room()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        Showroom room = plan.Showroom;

        // StoreCamera is picked by name as well, so it has to lie inside the room whatever its
        // kind.
        foreach (NamedPoint p in CityPoints.All.Where(p => p.Kind == PointKind.Underground || p.Name == "StoreCamera"))
        {
            Assert.True(room.Room.Contains(p.Position), $"{p.Name} inside the room");
        }

        Assert.InRange(CityPoints.ShowroomCar.Position.Y - room.TurntableTopY, 0f, 1f);
        Assert.InRange(CityPoints.ShowroomHelicopter.Position.Y - room.TurntableTopY, 0f, 1.5f);
        Assert.Equal(CityPoints.CreatorPodium.Position.Y, room.PodiumTopY);
        Assert.InRange(CityLevels.PavementY - room.FloorY, 480f, 500f);
    }

    [Fact]
    public void Water_surface_and_volume_match_the_swimming_height()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);

        Assert.Equal(2.76f, plan.Water.SurfaceY);
        Assert.Equal(2.76f, plan.Water.Volume.Max.Y, 4);
        Assert.True(plan.Water.Volume.Min.Y < 0f);
        // The surface is a rectangle in plan, so its centre's Y holds the z coordinate. No walk
        // height there means that the middle of the water cannot be walked on.
        Assert.Null(plan.WalkHeightAt(plan.Water.Surface.Center.X, plan.Water.Surface.Center.Y));
        // The beach runs from the promenade down under the surface, the way out for a swimmer.
        WalkArea beach = plan.WalkAreas.Single(w => w.Kind == WalkAreaKind.Beach);
        // The lowest vertex must lie under the surface and the highest must reach pavement level
        // to within 1 cm. If either end fell short, a swimmer would meet a step.
        Assert.True(beach.Vertices.Min(v => v.Y) < plan.Water.SurfaceY);
        Assert.True(beach.Vertices.Max(v => v.Y) >= CityLevels.PavementY - 0.01f);
    }

    [Theory]
    [InlineData("FitnessClub", "Fitnes Club", 2, "FitnessArrivalSpawn")]
    [InlineData("DanceClub", "Dance Club", 3, "DanceClubArrivalSpawn")]
    public void Place_doors_face_their_arrival_point_a_few_steps_away(string door, string level, int code, string arrival)
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        Door d = plan.FindDoor(door);
        Vector3 spawn = Point(arrival).Position;

        Assert.Equal(level, d.Level);
        Assert.Equal(code, d.ArrivalCode);
        Assert.InRange(Vector2.Distance(new(d.Position.X, d.Position.Z), new(spawn.X, spawn.Z)), 3f, 15f);
        Assert.NotNull(plan.WalkAreaAt(d.Trigger.Center.X, d.Trigger.Center.Z));
    }

    [Fact]
    public void Every_door_trigger_stands_on_open_ground_against_its_building()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        foreach (Door d in plan.Doors)
        {
            Assert.NotNull(plan.WalkHeightAt(d.Trigger.Center.X, d.Trigger.Center.Z));
            Assert.Null(plan.BuildingAt(d.Trigger.Center.X, d.Trigger.Center.Z));
            Assert.NotNull(plan.WalkHeightAt(d.Exit.X, d.Exit.Z));
            // The exit is lifted or lowered to the trigger's centre height, so the two are kept
            // apart in plan and not merely by height.
            Assert.False(d.Trigger.Contains(d.Exit with { Y = d.Trigger.Center.Y }), $"{d.Name}: leaving must not re-enter");
            // A negative id marks a door that belongs to no building, and such a door has no
            // facade to be checked against.
            if (d.BuildingId >= 0)
            {
                // The 5 cm of growth lets a door lie on the wall line or just in front of it.
                RectXZ f = plan.Buildings[d.BuildingId].Footprint.Expanded(0.05f);
                Assert.True(f.Contains(d.Position.X, d.Position.Z), $"{d.Name} on its facade");
            }
        }
    }

    /// <summary>
    /// Growing each footprint and testing the bare point keeps the margin along both axes. At a
    /// corner the grown shape stays square, so a margin of 1.2 m reaches about 1.7 m along the
    /// diagonal.
    /// </summary>
    private static void AssertClearOfBuildings(CityPlan plan, Vector3 p, float margin)
    {
        foreach (Building b in plan.Buildings)
        {
            Assert.False(b.Footprint.Expanded(margin).Contains(p.X, p.Z), $"({p.X}, {p.Z}) is inside building {b.Id} ({b.Kind})");
        }
    }

    /// <summary>
    /// Measures in plan from the point to the nearest edge of the rectangle, and gives 0 inside it
    /// because both differences are then clamped to 0. For a rectangle from 0 to 10 on both axes
    /// and a point at (13, 14), dx is 3, dz is 4 and the result is 5.
    /// </summary>
    private static float Distance(RectXZ r, Vector3 p)
    {
        float dx = MathF.Max(MathF.Max(r.MinX - p.X, 0f), p.X - r.MaxX);
        float dz = MathF.Max(MathF.Max(r.MinZ - p.Z, 0f), p.Z - r.MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
