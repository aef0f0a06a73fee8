using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Hud;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Game.World;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// What makes a built city playable: the traffic manager with its four cameras, the arrival of the
/// player's character, the control hub and HUD, the waypoint HUD, cars, a taxi and bikes parked by the
/// arrival points, the helicopter on its pad with its pilot, the roller coaster in the park,
/// and the traffic spawner that brings cars and passers-by around the player.
/// </summary>
public static class CityGameplay
{
    public static readonly Vector3 BigMapCameraPosition = new(-50f, 700f, 25f);

    public sealed record Furnished(TrafficManager Traffic, InstantiateCharacter Arrival, CityHud.Built Hud, WaypointHud Waypoints, CreateAI Spawner);

    /// <summary>The first visit's line under the welcome: it names the time of day the player arrives at.</summary>
    public static string IntroLine(CityLighting lighting) => lighting switch
    {
        CityLighting.Day => "Your first day: find a car, take a fare, see the sights",
        CityLighting.Dusk => "Your first evening: find a car, take a fare, watch the lights come on",
        _ => "Your first night: find a car, take a fare, see the lights",
    };

    public static Furnished Furnish(Scene scene, CityPlan plan, CityLighting lighting, Transform mapPlane, IReadOnlyList<WaypointNode> nodes)
    {
        GameHost host = scene.Host;
        TrafficManager traffic = BuildTraffic(scene);
        CityHud.Built hud = CityHud.Build(scene, mapPlane, BigMapCameraPosition);
        hud.UI.mapUI.playerIcon = PlayerIcon();

        WaypointHud waypoints = scene.CreateObject("WaypointHud").Add<WaypointHud>();
        waypoints.SceneObject.Add<WaypointColours>().Hud = waypoints;

        SceneObject spawnerObject = scene.CreateObject("InstantiateCharacter");
        PlaceOnHomeDoorstep(spawnerObject.Transform, plan.HomeDoor, host.Log);
        InstantiateCharacter arrival = spawnerObject.Add<InstantiateCharacter>();
        arrival.cam = traffic.PlayerCamera!.SceneObject;
        arrival.hudManager = waypoints;
        // The intro cards are part of the world view: the big map and the store cover them.
        arrival.cter = IntroCard(hud.UI.panels.WorldView!, "Cter", "Welcome to Boulevard", TopMessage.CardOrder, 44f);
        arrival.logo = IntroCard(hud.UI.panels.WorldView!, "Logo", IntroLine(lighting), TopMessage.CardOrder + 1, 22f);
        if (hud.UI.panels.bigMap?.Get<BigMapView>() is { } mapView)
        {
            mapView.GoneWhenOpened.Add(arrival.cter);
            mapView.GoneWhenOpened.Add(arrival.logo);
        }

        DeveloperKeys developer = spawnerObject.Add<DeveloperKeys>();
        developer.arrival = arrival;
        developer.Waypoints = waypoints;
        AddFallGuard(scene, plan);
        ParkVehicles(host, plan);
        Coaster.RollerCoaster.Build(host, scene, CoasterSpot(plan), CoasterYaw);
        CreateAI spawner = BuildTrafficSpawner(scene, traffic, spawnerObject.Transform.Position);
        return new Furnished(traffic, arrival, hud, waypoints, spawner);
    }

    /// <summary>
    /// Leaving home (arrival code 1) arrives at the spawner's own pose: on the home door's doorstep, facing
    /// the way out. A city without a home door says so and sends that arrival to the first-visit point.
    /// </summary>
    public static void PlaceOnHomeDoorstep(Transform spawner, Door? home, Log log)
    {
        if (home is null)
        {
            log.Error($"The city has no \"{CityPlan.HomeDoorName}\" door: leaving home arrives at the first-visit point");
            spawner.Position = CityPoints.FirstVisitSpawn.Position;
            spawner.Angles = new Vector3(0f, CityPoints.FirstVisitSpawn.Yaw, 0f);
            return;
        }

        spawner.Position = home.Exit;
        spawner.Angles = new Vector3(0f, home.Yaw, 0f);
    }

    /// <summary>Below the basin's floor there is no ground: whatever falls that far is put back on a road or pavement.</summary>
    private static void AddFallGuard(Scene scene, CityPlan plan)
    {
        FallGuard guard = scene.CreateObject("FallGuard").Add<FallGuard>();
        guard.FloorY = CityLevels.LowestGroundY - FallMargin;
        // The showroom and the creator's studio are rooms far below the streets, meant to be there.
        Bounds room = plan.Showroom.Room;
        guard.Rooms.Add(new Bounds(room.Center, room.Extents + new Vector3(2f, 2f, 2f)));
    }

    /// <summary>How far under the lowest ground a body may be before it counts as fallen out of the world.</summary>
    public const float FallMargin = 8f;

    private static TrafficManager BuildTraffic(Scene scene)
    {
        SceneObject managerObject = scene.CreateObject("TrafficManager");
        TrafficManager traffic = managerObject.Add<TrafficManager>();
        managerObject.Add<TrafficPlayerBinding>().Traffic = traffic;

        traffic.PlayerCamera = CameraObject(scene, "PlayerCamera", on: true).Add<PlayerFollowCamera>();
        traffic.vehicleCamera = CameraObject(scene, "VehicleCamera", on: false).Add<VehicleFollowCamera>();
        traffic.vehicleCamera.Enabled = false;
        var heliCamera = CameraObject(scene, "HelicopterCamera", on: false).Add<HelicopterCamera>();
        heliCamera.Enabled = false;
        heliCamera.lineOfSightMask = LayerMask.Of(0);
        traffic.HelicopterCamera = heliCamera;
        var coasterCamera = CameraObject(scene, "CoasterCamera", on: false).Add<CoasterCamera>();
        coasterCamera.Enabled = false;
        traffic.CoasterCamera = coasterCamera;
        return traffic;
    }

    /// <summary>
    /// The player's arrow on the maps: drawn in the map layer, which the street cameras leave out, with a
    /// copy nine times the size in the big map's own layer, so it reads on the whole city's map too.
    /// </summary>
    private static SceneObject PlayerIcon()
    {
        var icon = new SceneObject("PlayerIcon") { Layer = World.CityLayers.Map };
        var material = new Material("player icon", Color.FromHex(0xFFC629)) { Emissive = Color.FromHex(0xFFC629).Scaled(0.8f), Flags = MaterialFlags.Unlit };
        Arrow(icon, material, World.CityLayers.Map);
        var big = new SceneObject("BigMapMark") { Layer = World.CityLayers.BigMapMarks };
        big.Transform.SetParent(icon.Transform, keepWorldPose: false);
        big.Transform.LocalScale = new Vector3(9f, 9f, 1f);
        Arrow(big, material, World.CityLayers.BigMapMarks);
        PaletteMaterial paint = icon.Add<PaletteMaterial>();
        paint.Meaning = HudColour.PlayerArrow;
        paint.Unlit = true;
        return icon;
    }

    // Modelled pointing up in its own plane: the map turns it to lie flat, pointing where the player faces.
    private static void Arrow(SceneObject parent, Material material, int layer)
    {
        var shaft = new SceneObject("Shaft") { Layer = layer };
        shaft.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var r = shaft.Add<MeshRenderer>();
        r.Mesh = Engine.Rendering.MeshBuilders.BoxMesh.Create(new Vector3(2.4f, 5f, 0.3f));
        r.Material = material;
        var head = new SceneObject("Head") { Layer = layer };
        head.Transform.SetParent(parent.Transform, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        head.Transform.LocalAngles = new Vector3(0f, 0f, 45f);
        var hr = head.Add<MeshRenderer>();
        hr.Mesh = Engine.Rendering.MeshBuilders.BoxMesh.Create(new Vector3(3.2f, 3.2f, 0.3f));
        hr.Material = material;
    }

    private static SceneObject CameraObject(Scene scene, string name, bool on)
    {
        SceneObject o = scene.CreateObject(name);
        Camera view = o.Add<Camera>();
        view.FarClip = 900f;
        view.NearClip = 0.3f;
        view.VisibleLayers = World.CityLayers.StreetCullingMask;
        view.Enabled = on;
        return o;
    }

    /// <summary>A line of the intro, in the top column under the objective (see <see cref="TopMessage"/>), which places it.</summary>
    private static SceneObject IntroCard(SceneObject canvas, string name, string text, int order, float size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var label = o.Add<Engine.UI.Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = Engine.UI.TextAlignment.MiddleCenter;
        label.CatchesPointer = false;
        label.Color = Engine.Rendering.Color.White;
        label.OutlineColor = Hud.HudWidgets.TextRim;
        label.Rect.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1100f, size * 1.4f), new Vector2(0.5f, 0f));
        o.Add<TopMessage>().Order = order;
        o.IsActive = false;
        FadeAway fade = o.Add<FadeAway>();
        fade.Seconds = 8f;
        fade.HideWhenRiding = true;
        return o;
    }

    /// <summary>Names every parked vehicle's clone: "Parked_" and its template.</summary>
    public const string ParkedPrefix = "Parked_";

    /// <summary>Parks cars, a taxi and bikes by every arrival point, at the kerb beside the walker (see <see cref="KerbParking"/>).</summary>
    private static void ParkVehicles(GameHost host, CityPlan plan)
    {
        (Vector3 Point, string[] Vehicles)[] spots =
        {
            (CityPoints.FirstVisitSpawn.Position, new[] { "car_0", "car_3", "bike_0" }),
            (CityPoints.HarbourArrivalSpawn.Position, new[] { "car_1", "bike_1" }),
            (CityPoints.FitnessArrivalSpawn.Position, new[] { "car_2" }),
            (CityPoints.DanceClubArrivalSpawn.Position, new[] { "car_4" }),
            (CityPoints.MissionFourSpawn.Position, new[] { "car_3" }),
        };

        var used = new List<Vector3>();
        foreach ((Vector3 point, string[] vehicles) in spots)
        {
            int placed = 0;
            foreach ((Vector3 pos, float yaw) in KerbParking.Near(plan, point))
            {
                if (placed == vehicles.Length)
                {
                    break;
                }

                if (used.Exists(u => Vector3.DistanceSquared(u, pos) < 49f))
                {
                    continue;
                }

                SceneObject? template = host.Templates.Load(vehicles[placed]);
                if (template is null)
                {
                    placed++;
                    continue;
                }

                SceneObject v = host.Clone(template, pos, Rotations.Yaw(yaw));
                v.Name = ParkedPrefix + vehicles[placed];
                if (v.Get<AIDriver>() is { } driver)
                {
                    driver.Status = AIDriver.Off;
                }

                used.Add(pos);
                placed++;
            }
        }

        PlaceHelicopter(host);
    }

    private static void PlaceHelicopter(GameHost host)
    {
        if (host.Templates.Load("Helicopter") is not { } heliTemplate)
        {
            return;
        }

        // The raised pad by the taxi's helipad stop; the helicopter mission brings its own to the other pad.
        NamedPoint pad = CityPoints.TaxiDestinationHelipad;
        SceneObject heli = host.Clone(heliTemplate, pad.Position + new Vector3(0f, 0.05f, 0f), Rotations.Yaw(135f));
        if (heli.Get<HelicopterComponents>() is { sitPoint: { } seat } rig && host.Templates.Load("man_0") is { } pilotTemplate)
        {
            SceneObject pilot = host.Clone(pilotTemplate, seat.Position, seat.Rotation);
            SeatRider(pilot, seat);
            rig.driver = pilot.Transform;
            rig.driving = true;
        }
    }

    /// <summary>Makes a passer-by a seated rider: no walking, no vanishing, a kinematic body with its collider off.</summary>
    internal static void SeatRider(SceneObject rider, Transform seat)
    {
        foreach (Component c in rider.Components)
        {
            if (c is PedestrianWalker or PedestrianDespawner or Engine.Navigation.NavAgent)
            {
                c.Enabled = false;
            }
        }

        if (rider.Get<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (rider.Get<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        rider.Transform.SetParent(seat, keepWorldPose: false);
        rider.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        rider.Get<Engine.Animation.AnimationController>()?.Play("Sit");
    }

    /// <summary>The coaster's station faces the first-visit arrival; the circuit runs west along the park from there.</summary>
    public const float CoasterYaw = -90f;

    /// <summary>
    /// Where the roller coaster's own origin (the start of its station) stands: its footprint centred in
    /// the park nearest the first-visit arrival, a few metres west of the middle to keep the story's
    /// meeting point at the east end clear.
    /// </summary>
    public static Vector3 CoasterSpot(CityPlan plan)
    {
        Vector3 from = CityPoints.FirstVisitSpawn.Position;
        Park? park = plan.Parks
            .Where(p => p.Outline.Width > 12f && p.Outline.Depth > 18f)
            .OrderBy(p => Vector2.DistanceSquared(p.Outline.Center, new Vector2(from.X, from.Z)))
            .FirstOrDefault();
        Vector3 middle = park is null ? from : new Vector3(park.Outline.Center.X - 10f, park.Y, park.Outline.Center.Y);
        (Vector2 min, Vector2 max) = Coaster.RollerCoaster.Footprint();
        Vector2 centre = (min + max) * 0.5f;
        return middle - Vector3.Transform(new Vector3(centre.X, 0f, centre.Y), Rotations.Yaw(CoasterYaw));
    }

    /// <summary>The traffic spawner: it rides with the player and fills the streets around him with cars and passers-by.</summary>
    private static CreateAI BuildTrafficSpawner(Scene scene, TrafficManager traffic, Vector3 start)
    {
        SceneObject o = scene.CreateObject("CreateAI");
        o.Transform.Position = start;
        o.Add<FollowTrafficPlayer>().Traffic = traffic;
        CreateAI spawner = o.Add<CreateAI>();
        spawner.nodeMask = LayerMask.Of(World.CityLayers.RoadNodes);
        return spawner;
    }
}
