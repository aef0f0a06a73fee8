using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Hud;
using Boulevard.Content.Models;
using Boulevard.Content.Templates;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Ambient;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Scenes;

/// <summary>
/// "Showcase": the man on a round stage playing every clip people have, through a legacy animation
/// that <see cref="CycleAnimations"/> drives. On the right a list of the clips, play, cycle and stop,
/// and the name of the clip playing; a free-fly camera (<see cref="MouseOrbitImproved"/>) to look round,
/// a fan spinning on the back wall (<see cref="SimpleRotation"/>) and a card that keeps facing the
/// camera (<see cref="LookAtCamera"/>).
/// </summary>
public static class AnimationShowcaseScene
{
    /// <summary>The round stage's height above the floor, in metres.</summary>
    public const float StageHeight = 0.06f;

    /// <summary>Where the figure stands: on the stage's top, its soles on it (not at the floor under it).</summary>
    public static readonly Vector3 Figure = new(0f, StageHeight, 0f);

    public static void Build(Scene scene)
    {
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.SkyColor = new Color(0.16f, 0.18f, 0.24f);
        env.FogColor = new Color(0.16f, 0.18f, 0.24f);
        env.FogDensity = 0.01f;
        env.AmbientColor = new Color(0.34f, 0.34f, 0.4f);
        env.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));

        BuildStage(scene);
        LegacyAnimation animation = BuildFigure(scene);
        BuildCamera(scene);
        BuildInterface(scene, animation.SceneObject);
    }

    /// <summary>The clips the showcase plays: every clip of the man's set, once each by name.</summary>
    public static IReadOnlyList<AnimationClip> Clips()
    {
        var byName = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (AnimationClip clip in CharacterClips.For(BodyShape.Man).All)
        {
            byName.TryAdd(clip.Name, clip);
        }

        return byName.Values.ToList();
    }

    private static void BuildStage(Scene scene)
    {
        AddMesh(scene, "Floor", PlaneMesh.Create(40f, 40f, 4, 4), new Vector3(0f, 0f, 0f), Quaternion.Identity, Palette.Solid(Color.FromHex(0x3A3F4A)));
        SceneObject floor = scene.CreateObject("FloorCollider");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        AddMesh(scene, "Stage", CylinderMesh.Create(1.4f, StageHeight, 40), new Vector3(0f, StageHeight / 2f, 0f), Quaternion.Identity, Palette.Solid(Color.FromHex(0x8E6F4E)));
        AddMesh(scene, "BackWall", BoxMesh.Create(new Vector3(12f, 5f, 0.2f)), new Vector3(0f, 2.5f, -3.2f), Quaternion.Identity, Palette.Solid(Color.FromHex(0x56607A)));
        AddMesh(scene, "SideWall", BoxMesh.Create(new Vector3(0.2f, 5f, 8f)), new Vector3(-5.5f, 2.5f, 0.8f), Quaternion.Identity, Palette.Solid(Color.FromHex(0x4A536B)));

        // A fan on the back wall, its axis (local z) out of the wall.
        SceneObject fan = scene.CreateObject("Fan");
        fan.Transform.Position = new Vector3(-3.4f, 1.25f, -3.0f);
        fan.Add<SimpleRotation>().speed = 90f;
        Mesh blade = BoxMesh.Create(new Vector3(0.16f, 0.7f, 0.03f));
        for (int i = 0; i < 3; i++)
        {
            Quaternion turn = Rotations.FromEuler(0f, 0f, i * 120f);
            AddMesh(fan, "Blade" + i, blade, Vector3.Transform(new Vector3(0f, 0.38f, 0f), turn), turn, Palette.Solid(Color.FromHex(0xE0A84A)));
        }

        AddMesh(fan, "Hub", SphereMesh.Create(0.12f, 12, 8), Vector3.Zero, Quaternion.Identity, Palette.Solid(Color.FromHex(0xD8DCE4)));

        // A card on a stand that keeps facing the camera.
        AddMesh(scene, "CardStand", CylinderMesh.Create(0.03f, 1.1f, 10), new Vector3(1.1f, 0.55f, -0.6f), Quaternion.Identity, Palette.Solid(Color.FromHex(0x2B2F36)));
        SceneObject card = scene.CreateObject("Card");
        card.Transform.Position = new Vector3(1.1f, 1.35f, -0.6f);
        card.Add<LookAtCamera>();
        AddMesh(card, "CardFace", BoxMesh.Create(new Vector3(0.7f, 0.45f, 0.03f)), Vector3.Zero, Quaternion.Identity, new Material("showcase card") { Texture = CardPicture() });

        StudioLights.Point(scene, "KeyLight", new Vector3(1.5f, 3.2f, 2.5f), new Color(1f, 0.9f, 0.78f), 3f, 9f);
        StudioLights.Point(scene, "RimLight", new Vector3(-1.8f, 2.8f, -2.2f), new Color(0.55f, 0.7f, 1f), 2.4f, 7f);
    }

    private static LegacyAnimation BuildFigure(Scene scene)
    {
        SceneObject man = ContentTemplates.BuildCharacter(0);
        man.Tag = "";
        man.Transform.SetPositionAndRotation(Figure, Quaternion.Identity);
        man.Get<RigidBody>()!.IsKinematic = true;
        man.Get<CapsuleCollider>()!.Enabled = false;

        // The legacy animation poses the figure; its controller stays out of the way.
        man.Get<AnimationController>()!.Enabled = false;
        LegacyAnimation animation = man.Add<LegacyAnimation>();
        animation.StartsPlaying = false;
        animation.Clips.AddRange(Clips());
        StandOnStage footing = man.Add<StandOnStage>();
        footing.StageTop = StageHeight;
        footing.Feet = [man.Transform.FindDeep("LeftFoot")!, man.Transform.FindDeep("RightFoot")!];
        scene.Add(man);
        return animation;
    }

    private static void BuildCamera(Scene scene)
    {
        SceneObject cameraObject = scene.CreateObject("ShowcaseCamera");
        Camera view = cameraObject.Add<Camera>();
        view.FieldOfView = 40f;
        view.NearClip = 0.1f;
        view.FarClip = 120f;

        // In front of the figure, looking a little to its left so it stands clear of the list on the right.
        var look = new Vector3(-0.85f, 1.0f, 0f);
        cameraObject.Transform.Position = new Vector3(-0.85f, 1.45f, 4.6f);
        cameraObject.Transform.Rotation = Rotations.Facing(look - cameraObject.Transform.Position);
        MouseOrbitImproved orbit = cameraObject.Add<MouseOrbitImproved>();
        orbit.moveSpeed = 2f;
    }

    /// <summary>The clip panel starts this far down, under the house banner's slot at the top of the screen.</summary>
    private const float PanelTop = 64f;

    private static void BuildInterface(Scene scene, SceneObject figure)
    {
        SceneObject canvasObject = scene.CreateObject("ShowcaseUI");
        canvasObject.Add<Canvas>().SortOrder = 10;
        UIRect.Of(canvasObject).Stretch();
        Vector2 topLeft = new(0f, 0f), topRight = new(1f, 0f), bottomLeft = new(0f, 1f);

        HudWidgets.Label(canvasObject, "Title", topLeft, new Vector2(40f, 96f), new Vector2(600f, 50f), "Animation showcase", 32f, TextAlignment.MiddleLeft);
        // Kept in the window: at the larger sizes the line ran off its right edge.
        Text hint = HudWidgets.Label(canvasObject, "Hint", bottomLeft, new Vector2(40f, -20f), new Vector2(900f, 30f), "Drag with a mouse button to look   arrows fly   both buttons fly forward   F9 screenshot   Esc leaves", 17f, TextAlignment.MiddleLeft);
        HintFit.Attach(hint);

        HudWidgets.Box(canvasObject, "Panel", topRight, new Vector2(-30f, PanelTop), new Vector2(380f, 250f), HudWidgets.Panel);
        HudWidgets.Label(canvasObject, "ClipLabel", topRight, new Vector2(-50f, PanelTop + 10f), new Vector2(340f, 28f), "Clip", 20f, TextAlignment.MiddleLeft);
        Dropdown list = HudWidgets.Add<Dropdown>(canvasObject, "ClipList", topRight, new Vector2(-50f, PanelTop + 40f), new Vector2(340f, 34f));
        list.Color = new Color(0.95f, 0.96f, 0.98f, 1f);
        // Short rows, so the whole list still ends on the screen under the panel's lower start.
        list.ItemHeight = 16f;

        CycleAnimations cycle = figure.Add<CycleAnimations>();
        HudWidgets.Button(canvasObject, "Play", topRight, new Vector2(-210f, PanelTop + 88f), new Vector2(160f, 44f), "Play clip", cycle.PlaySelectedAnimation);
        Button start = HudWidgets.Button(canvasObject, "Cycle", topRight, new Vector2(-50f, PanelTop + 88f), new Vector2(150f, 44f), "Cycle all", cycle.StartCycleAnimations);
        Button stop = HudWidgets.Button(canvasObject, "Stop", topRight, new Vector2(-50f, PanelTop + 88f), new Vector2(150f, 44f), "Stop", cycle.StopAnimations, HudWidgets.Danger);
        HudWidgets.Label(canvasObject, "NowPlaying", topRight, new Vector2(-50f, PanelTop + 146f), new Vector2(340f, 26f), "Now playing", 18f, TextAlignment.MiddleLeft);
        // Sized for the longest name ("Sit On Ground Hugging Knees") at the largest text size: at 26 it ran out of the panel.
        Text name = HudWidgets.Label(canvasObject, "ClipName", topRight, new Vector2(-50f, PanelTop + 176f), new Vector2(340f, 40f), "", 19f, TextAlignment.MiddleLeft);
        name.Color = HudWidgets.Accent;

        cycle.goStart = start.SceneObject;
        cycle.goStop = stop.SceneObject;
        cycle.dropdownAnimationList = list;
        cycle.textDisplayAnimationName = name;
    }

    private static Picture CardPicture()
    {
        var p = new Picture("showcase card", 16, 10);
        for (int y = 0; y < 10; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                bool stripe = y < 3 && (x + y) % 4 < 2;
                p.SetPixel(x, y, stripe ? Color.White : y < 3 ? Color.FromHex(0x1E1E22) : Color.FromHex(0x2E86C1));
            }
        }

        return p;
    }

    private static void AddMesh(Scene scene, string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        SceneObject o = scene.CreateObject(name);
        Fill(o, mesh, position, rotation, material);
    }

    private static void AddMesh(SceneObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Fill(o, mesh, position, rotation, material);
    }

    private static void Fill(SceneObject o, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        o.Transform.SetLocalPositionAndRotation(position, rotation);
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
