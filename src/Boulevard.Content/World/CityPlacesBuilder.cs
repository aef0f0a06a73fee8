using System.Globalization;
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.World;

/// <summary>
/// The city's named places as scene objects the game logic finds by name: the big map's plane, the
/// showroom below the streets, helipad markers, the rental row's bays, door trigger volumes and money
/// pickups. Only shapes and volumes here; what happens when something enters them is game logic.
/// </summary>
public static class CityPlacesBuilder
{
    public const string MapPlaneName = "MapPlane";
    public const string ShowroomName = "Showroom";

    /// <summary>The showroom mesh the city leaves out (the creator scene's podium).</summary>
    public const string CreatorPodiumMesh = "CreatorPodium";
    public const string HelipadTag = "Helipad";
    public const string DoorsName = "Doors";
    public const string DoorTag = "Door";
    public const string RentalRowName = "RentalRow";
    public const string RentalStandPrefix = "RentalStand_";
    public const string MoneyName = "Money";
    public const string MoneyPrefix = "Money_";
    public const string MoneyTag = "Money";

    /// <summary>The child of a money pickup that carries its mesh.</summary>
    public const string MoneyLookName = "Look";

    /// <summary>The map plane lies well under the ground slabs, so street cameras never see it even by accident.</summary>
    public const float MapPlaneY = 0f;

    public const float MoneyTriggerRadius = 0.6f;

    public static CityPlaces Build(Scene scene, CityPlan plan, CityPalette palette)
    {
        Transform map = BuildMapPlane(scene, plan);
        SceneObject showroom = BuildShowroom(scene, plan, palette);

        var helipads = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (Helipad h in plan.Helipads)
        {
            SceneObject o = scene.CreateObject(h.Name);
            o.Tag = HelipadTag;
            o.Transform.Position = h.Center;
            helipads[h.Name] = o;
        }

        var doors = new Dictionary<string, BoxCollider>(StringComparer.Ordinal);
        SceneObject doorRoot = scene.CreateObject(DoorsName);
        foreach (Door d in plan.Doors)
        {
            SceneObject o = scene.CreateObject(d.Name);
            o.Tag = DoorTag;
            o.Transform.SetParent(doorRoot.Transform, keepWorldPose: false);
            o.Transform.SetPositionAndRotation(d.Trigger.Center, Rotations.Yaw(0f));
            BoxCollider c = o.Add<BoxCollider>();
            c.Size = d.Trigger.Size;
            c.IsTrigger = true;
            doors[d.Name] = c;
        }

        List<Transform> rental = BuildRentalRow(scene, plan, palette);
        List<SceneObject> money = BuildMoney(scene, plan, palette);
        return new CityPlaces(map, showroom, helipads, doors, rental, money);
    }

    private static Transform BuildMapPlane(Scene scene, CityPlan plan)
    {
        RectXZ e = CityLevels.Extent;
        SceneObject o = scene.CreateObject(MapPlaneName);
        o.Layer = CityLayers.Map;
        o.Transform.Position = new Vector3(e.Center.X, MapPlaneY, e.Center.Y);
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = PlaneMesh.Create(e.Width, e.Depth, name: MapPlaneName);
        // The painted map, unlit: the big map reads the same at noon and at midnight.
        HudPalette palette = HudPalette.Of(scene.Host.Profile);
        Picture art = CityMapArt.Paint(plan, e, palette);
        r.Material = new Material("city map", Color.White) { Texture = art, Flags = MaterialFlags.Unlit };
        MapArtColours colours = o.Add<MapArtColours>();
        colours.Plan = plan;
        colours.Extent = e;
        colours.Art = art;
        colours.Painted = palette;
        r.CastShadows = false;
        return o.Transform;
    }

    private static SceneObject BuildShowroom(Scene scene, CityPlan plan, CityPalette palette)
    {
        SceneObject root = scene.CreateObject(ShowroomName);
        foreach (CityMesh m in CityMeshBuilder.BuildShowroom(plan))
        {
            // The creator's podium shares the stage's spot; city scenes show the vehicle stage only.
            if (m.Name.StartsWith(CreatorPodiumMesh, StringComparison.Ordinal))
            {
                continue;
            }

            SceneObject o = scene.CreateObject(m.Name + "Mesh");
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            MeshRenderer r = o.Add<MeshRenderer>();
            r.Mesh = m.Mesh;
            r.Material = palette.MaterialFor(m.Layer);
            r.IsStatic = true;
        }

        Showroom s = plan.Showroom;
        Vector3 lo = s.Room.Min, hi = s.Room.Max;
        const float t = 1f;
        RoomBox(scene, root, "ShowroomFloor", new Vector3(lo.X, s.FloorY - t, lo.Z), new Vector3(hi.X, s.FloorY, hi.Z));
        RoomBox(scene, root, "ShowroomCeiling", new Vector3(lo.X, hi.Y, lo.Z), new Vector3(hi.X, hi.Y + t, hi.Z));
        RoomBox(scene, root, "ShowroomWallSouth", new Vector3(lo.X - t, s.FloorY, lo.Z - t), new Vector3(hi.X + t, hi.Y, lo.Z));
        RoomBox(scene, root, "ShowroomWallNorth", new Vector3(lo.X - t, s.FloorY, hi.Z), new Vector3(hi.X + t, hi.Y, hi.Z + t));
        RoomBox(scene, root, "ShowroomWallWest", new Vector3(lo.X - t, s.FloorY, lo.Z), new Vector3(lo.X, hi.Y, hi.Z));
        RoomBox(scene, root, "ShowroomWallEast", new Vector3(hi.X, s.FloorY, lo.Z), new Vector3(hi.X + t, hi.Y, hi.Z));
        // The round stage as the square inside it: a vehicle on show stands well within it.
        float half = s.TurntableRadius * 0.7071f;
        Vector3 c = s.TurntableCenter;
        RoomBox(scene, root, "ShowroomStage", new Vector3(c.X - half, s.FloorY, c.Z - half), new Vector3(c.X + half, s.TurntableTopY, c.Z + half));

        // The room is closed: its own lights, so it looks the same whatever the hour outside.
        Vector3 centre = s.Room.Center;
        float ceiling = hi.Y - 0.5f;
        AddRoomLight(scene, root, "ShowroomLightA", new Vector3(centre.X - 6f, ceiling, centre.Z));
        AddRoomLight(scene, root, "ShowroomLightB", new Vector3(centre.X + 6f, ceiling, centre.Z));
        return root;
    }

    private static void RoomBox(Scene scene, SceneObject root, string name, Vector3 min, Vector3 max)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        o.Transform.Position = (min + max) * 0.5f;
        o.Add<BoxCollider>().Size = max - min;
    }

    private static void AddRoomLight(Scene scene, SceneObject root, string name, Vector3 at)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        o.Transform.Position = at;
        Light l = o.Add<Light>();
        l.Color = new Color(1f, 0.95f, 0.88f);
        l.Intensity = 1.6f;
        l.Range = 26f;
    }

    private static List<Transform> BuildRentalRow(Scene scene, CityPlan plan, CityPalette palette)
    {
        SceneObject row = scene.CreateObject(RentalRowName);
        Mesh stop = BoxMesh.Create(new Vector3(1.8f, 0.12f, 0.25f), new Vector3(0f, 0.06f, 0f), Color.FromHex(0xE0C040), "WheelStop");
        Mesh post = BoxMesh.Create(new Vector3(0.12f, 1.6f, 0.12f), new Vector3(0f, 0.8f, 0f), Color.FromHex(0xD8DCE0), "BayPost");
        var stands = new List<Transform>();
        foreach (RentalStand s in plan.RentalRow)
        {
            SceneObject o = scene.CreateObject(RentalStandPrefix + s.Index.ToString(CultureInfo.InvariantCulture));
            o.Transform.SetParent(row.Transform, keepWorldPose: false);
            o.Transform.SetPositionAndRotation(s.CarPosition, Rotations.Yaw(s.CarYaw));
            // The wheel stop sits ahead of the car (it faces the camera rail) and a post marks the bay's corner.
            AddProp(scene, o, "WheelStop", new Vector3(0f, 0f, 2.6f), stop, palette.PropMaterial);
            AddProp(scene, o, "BayPost", new Vector3(1.5f, 0f, 2.6f), post, palette.PropMaterial);
            stands.Add(o.Transform);
        }

        return stands;
    }

    private static List<SceneObject> BuildMoney(Scene scene, CityPlan plan, CityPalette palette)
    {
        SceneObject root = scene.CreateObject(MoneyName);
        Mesh note = BoxMesh.Create(new Vector3(0.42f, 0.04f, 0.2f), default, Color.FromHex(0x4FA85A), "MoneyNote");
        Mesh coin = CylinderMesh.Create(0.16f, 0.05f, 16, caps: true, Color.FromHex(0xE8C23A), "MoneyCoin");
        var list = new List<SceneObject>(plan.Money.Count);
        for (int i = 0; i < plan.Money.Count; i++)
        {
            MoneySpot m = plan.Money[i];
            SceneObject o = scene.CreateObject(MoneyPrefix + i.ToString(CultureInfo.InvariantCulture));
            o.Tag = MoneyTag;
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            o.Transform.Position = m.Position;
            // The look is a child of the trigger, so that it can turn without moving the trigger's body.
            SceneObject look = scene.CreateObject(MoneyLookName);
            look.Transform.SetParent(o.Transform, keepWorldPose: false);
            MeshRenderer r = look.Add<MeshRenderer>();
            r.Mesh = m.Kind == MoneyKind.Note ? note : coin;
            r.Material = palette.PropMaterial;
            r.CastShadows = false;
            SphereCollider c = o.Add<SphereCollider>();
            c.Radius = MoneyTriggerRadius;
            c.IsTrigger = true;
            list.Add(o);
        }

        return list;
    }

    private static void AddProp(Scene scene, SceneObject parent, string name, Vector3 local, Mesh mesh, Material material)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }
}
