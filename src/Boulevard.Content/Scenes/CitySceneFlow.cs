using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Hud;
using Boulevard.Content.Menus;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.SceneFlow;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The ways in and out of a city scene: every door's trigger leads to its place through the entry
/// overlay (the airport gate adds the airport instead), the home door also greets the player, a sign
/// says where each door goes, save points stand by two arrival points, and the scene fades in.
/// </summary>
public static class CitySceneFlow
{
    /// <summary>The door signs, entry overlays and save points; returns the signs.</summary>
    public static DoorSigns Apply(Scene scene, CityWorld world, CityHud.Built hud)
    {
        SceneOverlays.Built overlays = SceneOverlays.Build(scene);
        DoorSigns signs = scene.CreateObject("DoorSigns").Add<DoorSigns>();
        signs.EntryOverlay = overlays.EntryOverlay;
        foreach (Door door in world.Plan.Doors)
        {
            if (door.Level.Length == 0 || !world.Places.Doors.TryGetValue(door.Name, out BoxCollider? trigger))
            {
                continue;
            }

            SceneObject o = trigger.SceneObject;
            if (door.Level == AdditiveLoad.Airport)
            {
                o.Add<AdditiveLoad>().level = door.Level;
                signs.Doors.Add(o.Transform);
                signs.Captions.Add("Airport: the apron is open");
                continue;
            }

            EnableCanvasMtecum entry = o.Add<EnableCanvasMtecum>();
            entry.CanvasMtecum = overlays.EntryOverlay;
            entry.level = door.Level;
            entry.where = door.ArrivalCode;
            signs.Doors.Add(o.Transform);
            signs.Captions.Add(Caption(door.Level) + ": walk in to enter");
            if (door.Level == SceneNames.Home)
            {
                SceneObject greeting = HudWidgets.Label(hud.Canvas, "HomeLoader", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 60f), "Home, sweet home", 40f).SceneObject;
                o.Add<LoadHomeScene>().loader = greeting;
            }
        }

        AddSavePoint(scene, "Park save point", 10f, 1, CityPoints.FirstVisitSpawn, forward: -5f, right: -4f);
        AddSavePoint(scene, "Harbour save point", 25f, 2, CityPoints.HarbourArrivalSpawn, forward: 0f, right: 3.5f);
        return signs;
    }

    private static string Caption(string level) => level switch
    {
        SceneNames.FitnessClub => "Fitness club",
        SceneNames.DanceClub => "Dance club",
        SceneNames.CarRental => "Car rental",
        _ => level,
    };

    /// <summary>A glowing post beside an arrival point; a save made here resumes a step in front of it.</summary>
    private static void AddSavePoint(Scene scene, string name, float percentage, int id, NamedPoint near, float forward, float right)
    {
        float r = near.Yaw * Rotations.RadiansPerDegree;
        var ahead = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        var side = new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
        Vector3 at = near.Position + ahead * forward + side * right;
        // On the pavement, whatever the height of the seat or the park it stands by.
        at.Y = MathF.Max(at.Y, CityLevels.PavementY);

        SceneObject o = scene.CreateObject("SavePoint" + id);
        o.Transform.Position = at;
        BoxCollider box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2.4f, 1.6f);
        box.Center = new Vector3(0f, 1.2f, 0f);
        var glow = new Material("save point", Color.FromHex(0x46D2FF)) { Emissive = Color.FromHex(0x46D2FF).Scaled(0.9f) };
        var post = new SceneObject("Post");
        post.Transform.SetParent(o.Transform, keepWorldPose: false);
        MeshRenderer mesh = post.Add<MeshRenderer>();
        mesh.Mesh = CylinderMesh.Create(0.25f, 2.2f);
        mesh.Material = glow;
        post.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        Light light = post.Add<Light>();
        light.Color = Color.FromHex(0x46D2FF);
        light.Intensity = 1.2f;
        light.Range = 6f;

        var spawn = new SceneObject("SpawnPoint");
        spawn.Transform.SetParent(o.Transform, keepWorldPose: false);
        spawn.Transform.Position = at - ahead * 2f;
        spawn.Transform.Rotation = Rotations.Yaw(near.Yaw);

        SaveGameTrigger trigger = o.Add<SaveGameTrigger>();
        trigger.saveName = name;
        trigger.savePercentage = percentage;
        trigger.saveTriggerId = id;
        trigger.spawnPoint = spawn.Transform;
    }
}
