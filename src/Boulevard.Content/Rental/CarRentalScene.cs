/*
 * Builds the airport car rental scene from code: daylight, a paved forecourt with the terminal
 * behind it, an animated camera and the choosing screen. Build runs once per scene and wires the
 * parts together by reference: CarRent receives the camera, the overlay and the notice, while
 * RentalControls receives CarRent, the canvas and the name label. The screen's buttons call
 * straight into CarRent. The camera's state graph takes its end pose from CarRent.CameraTargets,
 * so the sweep stops where the first car is viewed. Forecourt and Piece supply only scenery and
 * the ground collider.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Menus;
using Boulevard.Content.Scenes;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Missions;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Rental;

/// <summary>
/// "Car Rental": the rental row in front of the terminal by day, seen through a camera that first
/// sweeps in over the row and then stands in front of one car at a time. The screen (left, right, rent,
/// the car's name and the notice that the first car is the showroom's) comes up when the sweep ends.
/// </summary>
public static class CarRentalScene
{
    public const string CameraName = "RentalCamera";
    public const string ScreenName = "RentalScreen";
    public const string IntroState = "Intro";
    public const string HoldState = "Hold";

    /// <summary>The names the screen shows for cars 0 to 4, the traffic models the row is made of.</summary>
    public static readonly IReadOnlyList<string> CarNames = ["Blue saloon", "City hatchback", "White van", "Yellow taxi", "Pickup"];

    /// <summary>
    /// Built on first use and then shared by each later Build, so a change made to the graph
    /// through one camera would show up in the next scene too.
    /// </summary>
    private static readonly Lazy<StateGraph> IntroGraph = new(() =>
    {
        Vector3 first = CarRent.CameraTargets[0];
        Quaternion look = Rotations.FromEuler(12f, 0f, 0f);
        var g = new StateGraph();
        // Each curve's last key sits at 3.5 s, the clip's length, so the camera reaches the first
        // car's pose just as the clip ends. Change the length and those keys together.
        g.Base.AddState(IntroState, new AnimationClip(IntroState, 3.5f)
            .Position(string.Empty, CurveInterpolation.Smooth, (0f, new Vector3(880f, 22f, 205f)), (2f, new Vector3(900f, 12f, 214f)), (3.5f, first))
            .Rotation(string.Empty, (0f, Rotations.FromEuler(32f, 40f, 0f)), (2f, Rotations.FromEuler(22f, 20f, 0f)), (3.5f, look)));
        // Both keys of each curve are equal, so looping this clip keeps the camera still in front
        // of the first car.
        g.Base.AddState(HoldState, new AnimationClip(HoldState, 1f, loop: true)
            .Position(string.Empty, (0f, first), (1f, first))
            .Rotation(string.Empty, (0f, look), (1f, look)));
        g.Base.DefaultState = IntroState;
        // A zero fade is a hard cut, and it goes unseen only because the sweep's last pose and the
        // hold pose are the same first and look values.
        g.Base.AddTransition(IntroState, HoldState).AtExitTime(1f).Fade(0f);
        return g;
    });

    /// <summary>
    /// Hands the caller the parts Build has wired. Buy and Overlay are the same objects CarRent
    /// holds as buy and CanvasMtecum, so switching one here affects what CarRent works with.
    /// </summary>
    public sealed record Built(CarRent Rent, SceneObject Camera, SceneObject Buy, SceneObject Overlay, Canvas Screen);

    public static Built Build(Scene scene)
    {
        // The environment is reached through the host, and PlaceRig.Build writes to it the same
        // way with dark sky and fog, so the daylight values have to be written here.
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.SkyColor = Color.FromHex(0x8EC2E8);
        env.FogColor = Color.FromHex(0xB8CCDA);
        env.FogDensity = 0.004f;
        env.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        // Normalising gives about (-0.26, -0.86, -0.43): light falling steeply, towards -x and -z.
        env.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.5f));
        env.SunIntensity = 1f;
        Forecourt(scene);

        SceneObject camera = scene.CreateObject(CameraName);
        Camera view = camera.Add<Camera>();
        view.FieldOfView = 55f;
        view.FarClip = 600f;
        camera.Add<AnimationController>().Graph = IntroGraph.Value;

        SceneObject overlay = SceneOverlays.EntryOverlay(scene);
        SceneObject screen = scene.CreateObject(ScreenName);
        Canvas canvas = screen.Add<Canvas>();
        canvas.SortOrder = 10;
        // The canvas starts disabled so the screen doesn't cover the sweep. Build never enables
        // it; it passes the canvas to RentalControls below.
        canvas.Enabled = false;
        CarRent rent = screen.Add<CarRent>();
        screen.Add<AudioSource>();
        // A missing hover sound only leaves HoverClip unset; the scene is still built.
        if (GameClips.TryGet(SoundNames.Hover, out AudioClip hover))
        {
            rent.HoverClip = hover;
        }

        rent.cam = camera;
        rent.CanvasMtecum = overlay;
        HudWidgets.Label(screen, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(800f, 40f), "Airport car rental", 34f).Color = HudWidgets.Accent;
        // Starts with car 0's name, matching the camera target on which the sweep ends.
        Text name = HudWidgets.Label(screen, "CarName", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(600f, 36f), CarNames[0], 28f);
        // The row runs from east to west as the car number goes up, and the camera looks north: the next car
        // (right()) is on the screen's left, so that button sits on the left.
        HudWidgets.Button(screen, "Right", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f), "<", rent.right);
        HudWidgets.Button(screen, "Left", new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(110f, 110f), ">", rent.left);
        HudWidgets.Button(screen, "Select", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(300f, 70f), "Rent this car", rent.selectCharacter, HudWidgets.Danger);
        Text keys = HudWidgets.Label(screen, "Keys", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(800f, 24f), "", 18f);
        KeyHintText.Attach(keys, "{MenuLeft,MenuRight} choose   {MenuChoose} rents");
        HintFit.Attach(keys);
        Image notice = HudWidgets.Box(screen, "Buy", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(640f, 80f), HudWidgets.Panel);
        HudWidgets.Label(notice.SceneObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 70f),
            "This one is for sale in the city's showroom.\nChoose another car to rent.", 22f);
        // The caption is a child of this box, so the one active flag hides both. It starts hidden,
        // and CarRent gets the reference.
        SceneObject buy = notice.SceneObject;
        buy.IsActive = false;
        rent.buy = buy;

        SceneObject driver = scene.CreateObject("RentalControls");
        RentalControls controls = driver.Add<RentalControls>();
        controls.Rent = rent;
        controls.Screen = canvas;
        controls.CarName = name;
        return new Built(rent, camera, buy, overlay, canvas);
    }

    /// <summary>The terminal's forecourt: solid paving under the row, the terminal's glass front behind it, lamp posts.</summary>
    private static void Forecourt(Scene scene)
    {
        // Heights below are offsets from road level, and box positions are centres, so a piece
        // standing on the ground is raised by half its height.
        float y = CityLevels.RoadY;
        SceneObject ground = scene.CreateObject("Forecourt");
        // An invisible slab 1 high, centred 0.5 below the road, which puts its top exactly at road
        // level.
        ground.Transform.Position = new Vector3(900f, y - 0.5f, 240f);
        ground.Add<BoxCollider>().Size = new Vector3(260f, 1f, 160f);
        Piece(scene, "Paving", BoxMesh.Create(new Vector3(260f, 0.02f, 160f)), new Material("forecourt", Color.FromHex(0x8C9096)), new Vector3(900f, y, 240f));
        // At 0.03 thick against the paving's 0.02, the lines' top is 0.005 higher, which keeps the
        // two faces from flickering in the same plane.
        Piece(scene, "Lines", BoxMesh.Create(new Vector3(26f, 0.03f, 0.15f)), new Material("bay lines", Color.White), new Vector3(902f, y, 230.8f));
        Piece(scene, "Terminal", BoxMesh.Create(new Vector3(140f, 16f, 50f)), new Material("terminal", Color.FromHex(0xDDE3E8)), new Vector3(920f, y + 8f, 280f));
        // The terminal's front face is at z 255 (280 less half of 50). The glass spans 254.75 to
        // 254.95, just in front of it; set further back, it would vanish inside the wall.
        Piece(scene, "Glass", BoxMesh.Create(new Vector3(120f, 8f, 0.2f)), new Material("terminal glass", Color.FromHex(0x5A7A94)), new Vector3(920f, y + 5f, 254.85f));
        Piece(scene, "Sign", BoxMesh.Create(new Vector3(14f, 1.6f, 0.3f)), new Material("rental sign", Color.FromHex(0xE8C23A)) { Emissive = Color.FromHex(0x806010) }, new Vector3(902f, y + 11f, 254.7f));
        for (int i = 0; i < 4; i++)
        {
            // Posts stand at x 888, 897, 906 and 915.
            Piece(scene, "LampPost", BoxMesh.Create(new Vector3(0.2f, 7f, 0.2f)), new Material("lamp post", Color.FromHex(0x50545A)), new Vector3(888f + i * 9f, y + 3.5f, 240f));
        }
    }

    /// <summary>
    /// Adds a visible piece without a collider, so only the ground slab is solid. Pieces are marked
    /// static and should not be moved after this.
    /// </summary>
    private static void Piece(Scene scene, string name, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }
}
