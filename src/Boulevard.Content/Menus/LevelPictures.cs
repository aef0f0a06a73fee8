/*
 * Makes the level list's entries together with their pictures, drawn from small 3D stages. Build
 * goes through Levels once and gives each level a ground slab, its models or cone trees, a light
 * and a camera whose render texture becomes the entry's Picture. An entry therefore holds its
 * texture before anything is drawn into it. PlaceModel clones a game template and has StillLife
 * switch its behaviours off before it goes on the stage.
 */
using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Menus;

/// <summary>
/// The level list's pictures, taken by the game's own cameras when the menu starts: each level gets a
/// small stage far under the menu with the game's own models on it (a car for the city, the man and the
/// woman for the creator, trees for the forest...), lit in the level's mood, and a camera drawing it
/// into a picture. The cameras stop after a few frames; the pictures stay.
/// </summary>
public static class LevelPictures
{
    /// <summary>
    /// 320 by 180 is 16:9, close to the 136 by 77 box that shows the picture in the level list, so
    /// it shrinks with hardly any distortion.
    /// </summary>
    public const int Width = 320;
    public const int Height = 180;

    private static readonly Vector3 StageOrigin = new(0f, -3000f, 0f);

    /// <summary>Every place of the game, in the list's order.</summary>
    public static readonly IReadOnlyList<(string Name, string Sub, string Scene, bool AlwaysOpen, Color Sky, string[] Models)> Levels =
    [
        ("The city by night", "Lights, traffic and fares", SceneNames.Night, true, Color.FromHex(0x0B1330), ["car_3", "Character0"]),
        ("The city by day", "", SceneNames.Day, true, Color.FromHex(0x7FB6E6), ["car_1", "Character1"]),
        ("The city at dusk", "", SceneNames.City, true, Color.FromHex(0xD97A4A), ["car_0"]),
        ("Character creator", "A new look", SceneNames.Creator, true, Color.FromHex(0x3A3A48), ["Character0", "Character1"]),
        ("Fitness club", "Run and bench press", SceneNames.FitnessClub, false, Color.FromHex(0x3E6E8E), ["Character0"]),
        ("Dance club", "", SceneNames.DanceClub, false, Color.FromHex(0x5B2A6E), ["Character1", "man_2"]),
        ("Home", "", SceneNames.Home, false, Color.FromHex(0xC7B299), ["Character0"]),
        ("Forest", "Mind the bear", SceneNames.Forest, false, Color.FromHex(0x2E4A2A), ["tree", "tree", "Character0"]),
        ("Car rental", "At the airport", SceneNames.CarRental, false, Color.FromHex(0xDDE3E8), ["Exlusive2"]),
        ("Showcase", "Every animation", SceneNames.Showcase, false, Color.FromHex(0x303030), ["bike_0", "man_0"]),
    ];

    internal static List<LevelInfo> Build(Scene scene, Engine.Profiles.Profile profile)
    {
        var list = new List<LevelInfo>();
        SceneObject root = scene.CreateObject("LevelPictureStages");
        // Both materials are shared by the stages, so changing one recolours it in all the
        // pictures.
        var ground = new Material("level stage", Color.FromHex(0x5A5F66));
        var trunk = new Material("level tree", Color.FromHex(0x2F6B34));
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            // Stages stand 60 apart, beyond the camera's far clip of 40 and the light's range of
            // 20, so a picture does not show or catch light from its neighbour. The tenth level
            // stands at x = 540.
            Vector3 at = StageOrigin + new Vector3(i * 60f, 0f, 0f);
            var stage = new SceneObject("Stage" + i);
            stage.Transform.SetParent(root.Transform, keepWorldPose: false);
            stage.Transform.Position = at;
            // The slab is 0.2 thick and centred at -0.1, so its top lies at height 0, where the
            // models stand.
            AddMesh(stage, "Ground", BoxMesh.Create(new Vector3(14f, 0.2f, 14f), new Vector3(0f, -0.1f, 0f)), ground, Vector3.Zero);
            for (int m = 0; m < level.Models.Length; m++)
            {
                // Centres the row on the stage with 2.6 between models: three stand at x = -2.6, 0
                // and 2.6, two at -1.3 and 1.3. Those with an odd index stand 1.2 further from the
                // camera, which staggers the row.
                Vector3 spot = new((m - (level.Models.Length - 1) / 2f) * 2.6f, 0f, m % 2 == 0 ? 0f : 1.2f);
                // "tree" is not looked up among the templates; it is built here as a plain cone.
                if (level.Models[m] == "tree")
                {
                    AddMesh(stage, "Tree" + m, ConeMesh.Create(1.1f, 3.4f), trunk, spot);
                    continue;
                }

                PlaceModel(scene.Host, stage, level.Models[m], spot, 200f + m * 25f);
            }

            AddLight(stage, at);
            var picture = new RenderTexture("Level" + i, Width, Height);
            AddCamera(stage, picture, level.Sky);
            // Locked while the level is not always open and the profile reads 0 for its visits; a
            // stored 1 opens it. The lock is worked out once, as the list is built.
            list.Add(new LevelInfo(level.Name, level.Sub, level.Scene, !level.AlwaysOpen && profile.GetInt(SaveGameKeys.Visited(level.Scene)) == 0) { Picture = picture });
        }

        return list;
    }

    /// <summary>A still copy of a game model: every behaviour off, only its looks left.</summary>
    private static void PlaceModel(GameHost host, SceneObject stage, string template, Vector3 spot, float yaw)
    {
        // A template that cannot be loaded leaves its spot empty, and the rest of the stage is
        // still built.
        if (host.Templates.Load(template) is not { } t)
        {
            return;
        }

        // The clone is what gets stilled and moved, so the template keeps its behaviours for the
        // game.
        SceneObject copy = Engine.Core.ObjectCloner.Clone(t);
        StillLife(copy);
        copy.Transform.SetParent(stage.Transform, keepWorldPose: false);
        copy.Transform.SetLocalPositionAndRotation(spot, Rotations.Yaw(yaw));
    }

    private static void StillLife(SceneObject o)
    {
        o.Tag = "";
        foreach (Component c in o.Components)
        {
            // What draws or poses the model stays on. The rest is disabled rather than removed, so
            // components that refer to one another keep their targets.
            if (c is not (MeshRenderer or RigidSkinnedRenderer or AnimationController or Engine.UI.UIRect))
            {
                c.Enabled = false;
            }
        }

        // Behaviours can sit at any depth of the model, so the children are stilled the same way.
        foreach (Transform child in o.Transform.Children)
        {
            StillLife(child.SceneObject);
        }
    }

    private static void AddMesh(SceneObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void AddLight(SceneObject stage, Vector3 at)
    {
        var o = new SceneObject("Light");
        o.Transform.SetParent(stage.Transform, keepWorldPose: false);
        // High and on the camera's side of the models, so the faces turned to the camera are lit.
        o.Transform.LocalPosition = new Vector3(2f, 6f, -4f);
        Light l = o.Add<Light>();
        l.Intensity = 2.2f;
        l.Range = 20f;
    }

    private static void AddCamera(SceneObject stage, RenderTexture picture, Color sky)
    {
        var o = new SceneObject("Camera");
        o.Transform.SetParent(stage.Transform, keepWorldPose: false);
        // From 2.4 up and 7.5 back, a tilt of 10 degrees aims at a height of about 2.4 - 7.5 *
        // tan(10°) = 1.1 over the stage's centre, roughly the middle of a standing figure.
        o.Transform.LocalPosition = new Vector3(0f, 2.4f, -7.5f);
        o.Transform.LocalAngles = new Vector3(10f, 0f, 0f);
        Camera c = o.Add<Camera>();
        c.TargetTexture = picture;
        c.Clear = CameraClear.SolidColor;
        c.BackgroundColor = sky;
        c.FieldOfView = 50f;
        c.FarClip = 40f;
        o.Add<SnapshotCamera>();
    }
}
