/*
 * Loads city scenes on a headless host with chosen profile values and measures where the
 * character, the arrival car and the parked vehicles end up. Tests that need a certain arrival
 * code go through Night, which writes the profile first, then registers the content, loads the
 * scene and runs one frame. Positions are then checked against the city plan, the named points or
 * the driving lanes, using the footprint corners that KerbParking works out. The class-wide values
 * are reset before and after each test, so no run inherits them from another.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Tests.City;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>Arrivals in the furnished "Night" city, started the way each arrival code starts it.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class CityArrivalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each fact and each theory row, so this reset runs before
    /// every case and Dispose runs after it.
    /// </summary>
    public CityArrivalTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void Leaving_home_arrives_on_the_home_doorstep()
    {
        HeadlessHost host = Night(where: 1);
        Door home = CityScene.Find(host.Scenes.ActiveScene)!.Plan.HomeDoor!;
        SceneObject character = host.FindFirst<InstantiateCharacter>()!.Character!;
        // Only one frame has run by now, so a centimetre of slack is enough for the distance to
        // the door's exit.
        Assert.True(Vector3.Distance(home.Exit, character.Transform.Position) < 0.01f, $"arrived at {character.Transform.Position}");
        // The last argument is a tolerance of 1 on plain numbers with no wrap at a full turn, so
        // 359.5 against 0 would fail.
        Assert.Equal(home.Yaw, character.Transform.Angles.Y, 1f);
        Assert.Empty(host.Captured.Errors);
    }

    [Fact]
    public void A_city_without_a_home_door_says_so()
    {
        var host = HeadlessHost.ForTests();
        var spawner = new SceneObject("spawner");
        // No scene is loaded here, since the method needs only a transform, a door and a log. A
        // null door must give one error and fall back to the first-visit spawn.
        CityGameplay.PlaceOnHomeDoorstep(spawner.Transform, home: null, host.Log);
        Assert.Single(host.Captured.Errors, e => e.Contains("no \"Home\" door", StringComparison.Ordinal));
        Assert.Equal(CityPoints.FirstVisitSpawn.Position, spawner.Transform.Position);
    }

    [Fact]
    public void Parked_vehicles_stand_off_the_carriageway_and_clear_of_every_arrival()
    {
        HeadlessHost host = Night(where: 0);
        CityPlan plan = CityScene.Find(host.Scenes.ActiveScene)!.Plan;
        // Parked vehicles are known only by the name prefix of root objects. The minimum count
        // below matters because an empty list would let the loop pass without checking anything.
        List<SceneObject> parked = host.Scenes.ActiveScene.Roots.Where(o => o.Name.StartsWith(CityGameplay.ParkedPrefix, StringComparison.Ordinal)).ToList();
        Assert.True(parked.Count >= 8, $"only {parked.Count} parked vehicles");
        // Codes 0 to 4 give a spawn and a car point each, and OfType drops the nulls of codes that
        // lack one, so at most 5 * 2 + 1 = 11 points remain.
        NamedPoint[] arrivals = Enumerable.Range(0, 5)
            .SelectMany(code => new[] { CityPoints.ArrivalSpawn(0, code), CityPoints.ArrivalCar(0, code) })
            .Append(CityPoints.FirstVisitSpawn)
            .OfType<NamedPoint>()
            .ToArray();
        foreach (SceneObject v in parked)
        {
            Vector3 at = v.Transform.Position;
            foreach (Vector2 corner in KerbParking.Corners(at, v.Transform.Angles.Y, KerbParking.HalfWidth, KerbParking.HalfLength))
            {
                // Any corner over the carriageway stands in a driving lane.
                Assert.True(plan.DriveSurfaceAt(corner.X, corner.Y) is null, $"{v.Name} at {at} reaches into the road");
            }

            foreach (NamedPoint p in arrivals)
            {
                // Distances are taken on the ground plane from the vehicle's centre, and the
                // distance demanded depends on the kind of point.
                float gap = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.Position.X, p.Position.Z));
                Assert.True(gap >= KerbParking.KeepAway(p.Kind), $"{v.Name} at {at} stands {gap:F1} m from {p.Name}");
            }

            Vector3 home = plan.HomeDoor!.Exit;
            // The home doorstep comes from the plan and not from the named points, so it needs a
            // check of its own. Half a vehicle's length is added because the distance starts at
            // the centre.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(home.X, home.Z)) > KerbParking.HalfLength + KerbParking.Clearance, $"{v.Name} on the home doorstep");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_parked_vehicle_nor_the_arrival_car_stands_in_a_driving_lane(int where)
    {
        HeadlessHost host = Night(where, car: 2);
        // Two simulated seconds pass first, so the vehicles are measured where the physics leaves
        // them and not where they were placed.
        host.RunSeconds(2);
        var nodes = new List<WaypointNode>();
        host.FindAll(nodes);
        List<(Vector2 A, Vector2 B)> lanes = DrivingLanes.Of(nodes);
        List<SceneObject> standing = host.Scenes.ActiveScene.Roots.Where(o => o.Name.StartsWith(CityGameplay.ParkedPrefix, StringComparison.Ordinal)).ToList();
        // The arrival car must exist for each code in the rows; a null added here would throw when
        // the loop reads its Transform.
        standing.Add(host.FindFirst<InstantiateCharacter>()!.PlacedCar!);
        foreach (SceneObject v in standing)
        {
            Vector2[] footprint = KerbParking.Corners(v.Transform.Position, v.Transform.Angles.Y, KerbParking.HalfWidth, KerbParking.HalfLength);
            float gap = DrivingLanes.Gap(lanes, footprint, out var lane);
            Assert.True(gap > DrivingLanes.KeepClear, $"{v.Name} at {v.Transform.Position} stands {gap:F2} m from the lane {lane.A} -> {lane.B}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_arrival_car_settles_upright_on_its_point(int where)
    {
        HeadlessHost host = Night(where, car: 1);
        NamedPoint point = CityPoints.ArrivalCar(0, where)!;
        SceneObject car = host.FindFirst<InstantiateCharacter>()!.PlacedCar!;
        host.RunFrames(120);
        // Turning the unit Y axis by the car's rotation gives the car's own up direction. Its Y
        // part is the cosine of the tilt, so 0.98 allows about 11 degrees.
        Vector3 up = Vector3.Transform(Vector3.UnitY, car.Transform.Rotation);
        Assert.True(up.Y > 0.98f, $"tilted: up {up}");
        Vector3 moved = car.Transform.Position - point.Position;
        // The car may drift less than half a metre sideways, and it must have sunk below its
        // point, so a car still hanging where it was placed fails.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.5f && car.Transform.Position.Y < point.Position.Y, $"{point.Name} car at {car.Transform.Position}");
    }

    [Theory]
    [InlineData(SceneNames.Night, "night")]
    [InlineData(SceneNames.Day, "day")]
    [InlineData(SceneNames.City, "evening")]
    public void The_first_visit_welcome_names_the_time_of_day_the_player_arrives_at(string scene, string time)
    {
        var host = HeadlessHost.ForTests();
        // FirstTime is 1 here, while Night sets it to 0, so this test has to build its own host.
        host.Profile.SetInt(ProfileKeys.FirstTime, 1);
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(scene));
        host.RunFrames(2);
        SceneObject logo = host.FindFirst<InstantiateCharacter>()!.logo!;
        Assert.True(logo.IsLive);
        string line = logo.Get<Engine.UI.Text>()!.Value;
        // The other two times are checked for absence as well: for "night" the line must hold
        // "first night" and neither "first day" nor "first evening".
        string[] times = ["night", "day", "evening"];
        Assert.Contains("first " + time, line, StringComparison.Ordinal);
        Assert.All(times.Where(t => t != time), t => Assert.DoesNotContain("first " + t, line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns a host with the night scene loaded and one frame run, which callers count on when
    /// they look up the character at once. The profile values are written before the load so that
    /// they are in place when the scene starts.
    /// </summary>
    private static HeadlessHost Night(int where, int car = 0)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, 0);
        host.Profile.SetInt(ProfileKeys.Where, where);
        host.Profile.SetInt(ProfileKeys.Car, car);
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(SceneNames.Night));
        host.RunFrames(1);
        return host;
    }
}
