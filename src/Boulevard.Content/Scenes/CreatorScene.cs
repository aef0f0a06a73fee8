using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Menus;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Character;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The character creator: a small studio round the podium, lit from the front, the sides and behind,
/// a camera that frames the whole figure left of the screen's centre, and on the right the five lists,
/// the left and right buttons and the confirm button of <see cref="CharacterSelect"/>.
/// </summary>
public static class CreatorScene
{
    public const float CameraDistance = 4.4f;
    public const float CameraFieldOfView = 36f;

    /// <summary>How far the figure stands left of the view's centre, metres at its distance: the lists take the right of the screen.</summary>
    public const float FigureOffset = 0.75f;

    private static readonly (ClothingCategory Category, string Title)[] Lists =
    [
        (ClothingCategory.Hairstyle, "Hairstyle"),
        (ClothingCategory.Shirt, "Shirt"),
        (ClothingCategory.Pants, "Trousers"),
        (ClothingCategory.Shoes, "Shoes"),
        (ClothingCategory.Backpack, "Backpack"),
    ];

    public static void Build(Scene scene)
    {
        Vector3 podium = CharacterSelect.PodiumPosition;
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(CharacterSelect.PodiumYaw));
        BuildStudio(scene, podium, facing);
        BuildCamera(scene, podium, facing);

        SceneObject selectObject = scene.CreateObject("CharacterSelect");
        CharacterSelect select = selectObject.Add<CharacterSelect>();
        select.audioSource = selectObject.Add<AudioSource>();
        select.audioSource.StartsPlaying = false;
        select.audioSource.Loop = true;
        select.audioSource.Volume = 0.35f;
        if (GameClips.TryGet(SoundNames.MusicNight, out AudioClip music))
        {
            select.clip1 = music;
        }

        if (GameClips.TryGet(SoundNames.Hover, out AudioClip hover))
        {
            select.HoverClip = hover;
        }

        selectObject.Add<CreatorMusic>().Select = select;
        selectObject.Add<PodiumTurn>().Select = select;
        BuildInterface(scene, select);
        select.CanvasMtecum = SceneOverlays.EntryOverlay(scene);
    }

    private static void BuildStudio(Scene scene, Vector3 podium, Vector3 facing)
    {
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.AmbientColor = new Color(0.3f, 0.31f, 0.36f);
        env.SkyColor = Color.FromHex(0x1C1E24);
        env.FogDensity = 0f;

        SceneObject studio = scene.CreateObject("Studio");
        float floorY = podium.Y - 0.1f;
        var floor = new Material("studio floor", Color.FromHex(0x2E3038));
        var backdrop = new Material("studio backdrop", Color.FromHex(0x4A5260));
        var plinth = new Material("podium", Color.FromHex(0xC4C8D0));
        AddMesh(studio, "Floor", BoxMesh.Create(new Vector3(24f, 0.2f, 24f)), new Vector3(podium.X, floorY - 0.1f, podium.Z), Quaternion.Identity, floor);
        AddMesh(studio, "Podium", CylinderMesh.Create(0.8f, 0.1f, 40), new Vector3(podium.X, podium.Y - 0.05f, podium.Z), Quaternion.Identity, plinth);
        AddMesh(studio, "PodiumRing", CylinderMesh.Create(0.92f, 0.04f, 40), new Vector3(podium.X, floorY + 0.02f, podium.Z), Quaternion.Identity, floor);

        // A backdrop of three panels behind the figure, so the figure stands out against an even tone.
        Vector3 behind = podium - facing * 3.2f;
        Quaternion face = Rotations.Facing(facing);
        Vector3 side = Vector3.Cross(Vector3.UnitY, facing);
        AddMesh(studio, "Backdrop", BoxMesh.Create(new Vector3(12f, 7f, 0.2f)), behind + new Vector3(0f, 3.3f, 0f), face, backdrop);
        AddMesh(studio, "BackdropLeft", BoxMesh.Create(new Vector3(6f, 7f, 0.2f)), behind + side * 7.4f + facing * 2.5f + new Vector3(0f, 3.3f, 0f), face * Rotations.Yaw(-60f), backdrop);
        AddMesh(studio, "BackdropRight", BoxMesh.Create(new Vector3(6f, 7f, 0.2f)), behind - side * 7.4f + facing * 2.5f + new Vector3(0f, 3.3f, 0f), face * Rotations.Yaw(60f), backdrop);

        // Key light from the front and above, a softer fill from the other side, a rim light behind.
        SceneObject key = scene.CreateObject("KeyLight");
        key.Transform.Rotation = Rotations.Facing(Vector3.Normalize(-facing + new Vector3(0f, -0.8f, 0f) + side * 0.4f));
        Light sun = key.Add<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 1.1f;
        env.Sun = sun;
        StudioLights.Point(scene, "FillLight", podium + facing * 2.5f - side * 2.5f + new Vector3(0f, 1.6f, 0f), new Color(0.75f, 0.82f, 1f), 1.2f, 8f);
        StudioLights.Point(scene, "RimLight", podium - facing * 1.8f + new Vector3(0f, 2.8f, 0f), new Color(1f, 0.9f, 0.75f), 1.6f, 6f);
    }

    private static void BuildCamera(Scene scene, Vector3 podium, Vector3 facing)
    {
        SceneObject cameraObject = scene.CreateObject("CreatorCamera");
        Camera view = cameraObject.Add<Camera>();
        view.FieldOfView = CameraFieldOfView;
        view.NearClip = 0.1f;
        view.FarClip = 60f;
        view.Clear = CameraClear.SolidColor;
        view.BackgroundColor = Color.FromHex(0x1C1E24);
        view.Fog = false;

        // Looking at the figure's middle from in front of it, shifted so the figure stands left of centre.
        Vector3 side = Vector3.Cross(Vector3.UnitY, facing);
        Vector3 look = podium + new Vector3(0f, 0.92f, 0f) - side * FigureOffset;
        cameraObject.Transform.Position = look + facing * CameraDistance + new Vector3(0f, 0.45f, 0f);
        cameraObject.Transform.Rotation = Rotations.Facing(look - cameraObject.Transform.Position);
    }

    private static void BuildInterface(Scene scene, CharacterSelect select)
    {
        SceneObject canvasObject = scene.CreateObject("CreatorUI");
        canvasObject.Add<Canvas>().SortOrder = 10;
        // A full screen of lists and buttons, laid out like the menus: at a larger interface scale the
        // clothes panel would run over the figure's buttons and its last list under the start button.
        canvasObject.Add<FitWholeCanvas>();
        UIRect.Of(canvasObject).Stretch();

        Vector2 topLeft = new(0f, 0f), topRight = new(1f, 0f), bottomRight = new(1f, 1f), bottomLeft = new(0f, 1f);
        // Below the house banner's slot at the top of the screen's middle.
        HudWidgets.Label(canvasObject, "Title", topLeft, new Vector2(40f, 96f), new Vector2(700f, 56f), "Create your character", 34f, TextAlignment.MiddleLeft);
        Text who = HudWidgets.Label(canvasObject, "CharacterName", topLeft, new Vector2(40f, 152f), new Vector2(300f, 40f), "Man", 28f, TextAlignment.MiddleLeft);
        who.Color = HudWidgets.Accent;
        Vector2 middleLeft = new(0f, 0.5f);
        HudWidgets.Button(canvasObject, "Left", middleLeft, new Vector2(150f, 0f), new Vector2(120f, 56f), "<  Man", select.left);
        HudWidgets.Button(canvasObject, "Right", middleLeft, new Vector2(610f, 0f), new Vector2(140f, 56f), "Woman  >", select.right);
        const string TurnHint = "Drag the figure, hold {MenuLeft,MenuRight} or push the right stick to turn it";
        Text turnHint = HudWidgets.Label(canvasObject, "TurnHint", bottomLeft, new Vector2(40f, -20f), new Vector2(700f, 30f), "", 18f, TextAlignment.MiddleLeft);
        KeyHintText.Attach(turnHint, TurnHint, keysOnly: true);
        HintFit.Attach(turnHint);

        HudWidgets.Box(canvasObject, "ListsPanel", topRight, new Vector2(-30f, 90f), new Vector2(400f, 600f), HudWidgets.Panel);
        var lists = new Dropdown[Lists.Length];
        for (int i = 0; i < Lists.Length; i++)
        {
            float y = 100f + i * 84f;
            HudWidgets.Label(canvasObject, Lists[i].Title + "Label", topRight, new Vector2(-70f, y), new Vector2(320f, 30f), Lists[i].Title, 22f, TextAlignment.MiddleLeft);
            Dropdown list = HudWidgets.Add<Dropdown>(canvasObject, Lists[i].Title + "List", topRight, new Vector2(-50f, y + 34f), new Vector2(360f, 42f));
            list.Color = new Color(0.95f, 0.96f, 0.98f, 1f);
            list.ItemHeight = 34f;
            lists[i] = list;
        }

        select.hairStyles = lists[0];
        select.shirt = lists[1];
        select.pants = lists[2];
        select.shoes = lists[3];
        select.backPack = lists[4];
        lists[0].OnValueChanged.AddListener(select.selectHairstyles);
        lists[1].OnValueChanged.AddListener(select.selectShirt);
        lists[2].OnValueChanged.AddListener(select.selectPants);
        lists[3].OnValueChanged.AddListener(select.selectShoes);
        lists[4].OnValueChanged.AddListener(select.selectBackpack);

        HudWidgets.Button(canvasObject, "Confirm", bottomRight, new Vector2(-50f, -50f), new Vector2(360f, 60f), "Start the night", select.selectCharacter, HudWidgets.Accent.Scaled(0.8f));

        bool first = true;
        select.OnCharacterShown.AddListener(() =>
        {
            who.Value = select.CharacterNumber != 0 ? "Woman" : "Man";
            for (int i = 0; i < Lists.Length; i++)
            {
                ShowNames(lists[i], Lists[i].Category, select, syncToStored: first);
            }

            first = false;
        });
    }

    /// <summary>
    /// Puts the names of the character on view into a list. The list keeps its entry when it has one
    /// there; on opening it shows what is stored for the man.
    /// </summary>
    private static void ShowNames(Dropdown list, ClothingCategory category, CharacterSelect select, bool syncToStored)
    {
        int c = select.CharacterNumber;
        int keep = list.Value;
        list.Options.Clear();
        list.Options.AddRange(CreatorItemNames.For(category, c));
        if (syncToStored)
        {
            WardrobeRange range = WardrobeRange.For(category, c);
            int stored = select.Profile.GetInt(range.Key, 0);
            keep = range.Contains(stored) ? stored - range.First : keep;
        }

        list.SetValueQuietly(Math.Min(keep, list.Options.Count - 1));
    }

    private static void AddMesh(SceneObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
