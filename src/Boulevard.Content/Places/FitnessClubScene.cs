using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Hud;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Places;
using static Boulevard.Content.Hud.HudWidgets;

namespace Boulevard.Content.Places;

/// <summary>
/// "Fitnes Club": a gym hall with a treadmill and a bench press where the workout puts the character,
/// mirrors along the back wall, racks, mats, a second treadmill, club members holding poses at their
/// spots, a trainer by the entrance, ceiling lamps, the speed, power and time bars, the start buttons
/// that the machines' spots show, the two tap buttons, and the door back to the city.
/// </summary>
public static class FitnessClubScene
{
    public const float MinX = -5f;
    public const float MaxX = 13f;
    public const float MinZ = -14f;
    public const float MaxZ = 0f;
    public const float Height = 4f;
    public const float DoorX = 4f;

    /// <summary>The arrival code of the fitness club's door in the city, where its way out leads.</summary>
    public const int CityArrivalCode = 2;

    public static readonly Vector3 Entrance = new(DoorX, 0.02f, -1.6f);

    /// <summary>The base width of the three bars, in reference pixels: the speed and power bars grow to 2.4 times it.</summary>
    public const float BarWidth = 110f;

    public static CameraRotete Build(Scene scene)
    {
        GameHost host = scene.Host;
        PlaceRig.Built rig = PlaceRig.Build(scene, new Color(0.42f, 0.44f, 0.48f),
            "{MoveForward,MoveLeft,MoveBack,MoveRight} walk   {Run} run   {Jump} jump   walk up to the treadmill or the bench to start   out through the door to leave");
        var room = new Room(scene, "FitnessHall");
        BuildHall(room);

        SceneObject character = PlaceRig.PlaceCharacter(scene, rig, Entrance, 180f);
        AnimationController? animator = character.Get<AnimationController>();

        // The trainer by the entrance carries the workout; her own clips follow whoever comes near her.
        SceneObject trainer = ClubMembers.Place(host, 3, new Vector3(1.4f, 0.02f, -2.6f), 150f) ?? scene.CreateObject("Trainer");
        ClubMembers.PlayClips(trainer, 3, CameraRotete.LegRaiseClip, CameraRotete.StanceClip);
        var area = new SceneObject("TrainerArea");
        area.Transform.SetParent(trainer.Transform, keepWorldPose: false);
        area.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var areaBox = area.Add<Engine.Physics.BoxCollider>();
        areaBox.Size = new Vector3(2.6f, 1.8f, 2.6f);
        areaBox.IsTrigger = true;

        CameraRotete workout = trainer.Add<CameraRotete>();
        workout.trgNumber = 4;
        workout.MyPivot = character;
        workout.cam = rig.PlayerCamera.SceneObject;
        workout.jamp = rig.Jump;
        workout.joystic1 = rig.Stick;
        workout.joystic2 = rig.Pad;
        (workout.LeftGantel, workout.RightGantel) = Dumbbells(room, animator);
        BuildWorkoutHud(rig.Canvas, workout);

        Spot(room, "TreadmillSpot", new Vector3(-0.7f, 1.1f, -8.6f), new Vector3(3f, 2f, 3.6f), 4, workout, workout.Vazq, null);
        Spot(room, "BenchSpot", new Vector3(8f, 1.1f, -9.6f), new Vector3(3.6f, 2f, 3.6f), 3, workout, workout.Marzanq, null);
        Member(room, host, workout, 1, new Vector3(-3.4f, 0.02f, -4.2f), 120f, 2);
        Member(room, host, workout, 0, new Vector3(11.2f, 0.02f, -3.2f), 230f, 6);
        Member(room, host, workout, 2, new Vector3(4.6f, 0.02f, -12.6f), 10f, 1);

        PlaceRig.Exit(room, new Vector3(DoorX, 1.1f, MaxZ + 0.5f), CityArrivalCode);
        return workout;
    }

    private static void BuildHall(Room room)
    {
        Material floor = Room.Paint("gym floor", 0x3A3F47);
        Material walls = Room.Paint("gym walls", 0xD9DDE3);
        Material ceiling = Room.Paint("gym ceiling", 0xF2F2F2);
        room.Shell(MinX, MinZ, MaxX, MaxZ, Height, DoorX, 1.8f, floor, walls, ceiling);

        Material accent = Room.Paint("club orange", 0xF07A1A);
        room.Box("Stripe", new Vector3((MinX + MaxX) / 2f, 1.2f, MinZ + 0.02f), new Vector3(MaxX - MinX, 0.25f, 0.04f), accent, solid: false);
        // Mirrors along the back wall: pale, faintly lit glass in dark frames.
        Material frame = Room.Paint("mirror frame", 0x22252B);
        var glass = new Material("mirror", new Color(0.72f, 0.8f, 0.86f)) { Emissive = new Color(0.16f, 0.19f, 0.22f) };
        for (int i = 0; i < 4; i++)
        {
            float x = -2.6f + i * 4f;
            room.Box("MirrorFrame" + i, new Vector3(x, 1.9f, MinZ + 0.05f), new Vector3(3.5f, 2.3f, 0.06f), frame, solid: false);
            room.Box("Mirror" + i, new Vector3(x, 1.9f, MinZ + 0.09f), new Vector3(3.3f, 2.1f, 0.04f), glass, solid: false);
        }

        Treadmill(room, "Treadmill", new Vector3(-0.727f, 0f, -9.09f));
        Treadmill(room, "Treadmill2", new Vector3(-3.3f, 0f, -9.09f));
        Bench(room);

        Material mat = Room.Paint("mat blue", 0x2D5DA8);
        room.Box("MatA", new Vector3(-3.4f, 0.015f, -4.2f), new Vector3(1.2f, 0.03f, 2f), mat, solid: false);
        room.Box("MatB", new Vector3(11.2f, 0.015f, -3.2f), new Vector3(1.2f, 0.03f, 2f), mat, solid: false);

        // A dumbbell rack against the right wall.
        Material steel = Room.Paint("steel", 0x5C636E);
        Material rubber = Room.Paint("rubber", 0x15171A);
        room.Box("RackFrame", new Vector3(MaxX - 0.4f, 0.45f, -7f), new Vector3(0.6f, 0.9f, 3f), steel);
        for (int i = 0; i < 6; i++)
        {
            room.Box("RackWeight" + i, new Vector3(MaxX - 0.4f, 0.97f, -8.2f + i * 0.48f), new Vector3(0.4f, 0.16f, 0.3f), rubber, solid: false);
        }

        // A lockers wall by the door and a water cooler.
        Material lockers = Room.Paint("lockers", 0x4B7F52);
        room.Box("Lockers", new Vector3(9.5f, 1f, MaxZ - 0.35f), new Vector3(4f, 2f, 0.6f), lockers);
        room.Box("Cooler", new Vector3(MinX + 0.4f, 0.6f, -1.2f), new Vector3(0.45f, 1.2f, 0.45f), Room.Paint("cooler", 0x8FC7E8));

        Color warm = new(1f, 0.95f, 0.86f);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                room.Lamp("Lamp" + i + j, new Vector3(-1.5f + i * 6f, Height - 0.05f, -3.5f - j * 7f), warm, 1.1f, 10f);
            }
        }
    }

    private static void Treadmill(Room room, string name, Vector3 at)
    {
        Material body = Room.Paint(name + " body", 0x1E2126);
        Material belt = Room.Paint(name + " belt", 0x0B0C0E);
        Material console = new("console", Color.FromHex(0x2A2F38)) { Emissive = Color.FromHex(0x1A6BD0).Scaled(0.6f) };
        var root = new SceneObject(name);
        root.Transform.SetParent(room.Root.Transform, keepWorldPose: false);
        root.Transform.LocalPosition = at;
        room.Box("Deck", new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 2.1f), body, parent: root);
        room.Box("Belt", new Vector3(0f, 0.205f, 0f), new Vector3(0.7f, 0.01f, 1.9f), belt, solid: false, parent: root);
        room.Box("UprightL", new Vector3(-0.42f, 0.7f, -0.95f), new Vector3(0.06f, 1.2f, 0.06f), body, solid: false, parent: root);
        room.Box("UprightR", new Vector3(0.42f, 0.7f, -0.95f), new Vector3(0.06f, 1.2f, 0.06f), body, solid: false, parent: root);
        room.Box("Console", new Vector3(0f, 1.3f, -1f), new Vector3(0.9f, 0.25f, 0.15f), console, solid: false, parent: root);
    }

    private static void Bench(Room room)
    {
        Material pad = Room.Paint("bench pad", 0x7A1E1E);
        Material steel = Room.Paint("bench steel", 0x6B7380);
        var root = new SceneObject("BenchPress");
        root.Transform.SetParent(room.Root.Transform, keepWorldPose: false);
        // Under the pressing character's hips, its +z toward the head: the press lies the character
        // back at about thirty degrees, so this is an incline bench with the rack behind the head.
        root.Transform.LocalPosition = new Vector3(8.68f, 0f, -9.45f);
        root.Transform.LocalAngles = new Vector3(0f, 78.8f, 0f);
        room.Box("Seat", new Vector3(0f, 0.6f, -0.12f), new Vector3(0.36f, 0.1f, 0.38f), pad, parent: root);
        SceneObject back = room.Box("Back", new Vector3(0f, 0.86f, 0.33f), new Vector3(0.36f, 0.1f, 0.95f), pad, parent: root);
        back.Transform.LocalAngles = new Vector3(-32f, 0f, 0f);
        room.Box("Frame", new Vector3(0f, 0.3f, 0.1f), new Vector3(0.1f, 0.6f, 0.9f), steel, parent: root);
        room.Box("Foot", new Vector3(0f, 0.03f, 0.1f), new Vector3(0.5f, 0.06f, 1.1f), steel, parent: root);
        room.Box("RackL", new Vector3(-0.7f, 0.8f, 0.9f), new Vector3(0.06f, 1.6f, 0.06f), steel, parent: root);
        room.Box("RackR", new Vector3(0.7f, 0.8f, 0.9f), new Vector3(0.06f, 1.6f, 0.06f), steel, parent: root);
        room.Box("Bar", new Vector3(0f, 1.56f, 0.9f), new Vector3(1.8f, 0.04f, 0.04f), steel, solid: false, parent: root);
    }

    /// <summary>Two dumbbells in the character's hands, hidden until the bench press shows them.</summary>
    private static (SceneObject Left, SceneObject Right) Dumbbells(Room room, AnimationController? animator)
    {
        Material iron = Room.Paint("dumbbell", 0x2B2E33);
        SceneObject Make(string name, HumanBone hand)
        {
            SceneObject bell = room.Box(name, Vector3.Zero, new Vector3(0.34f, 0.09f, 0.09f), iron, solid: false);
            room.Box("Plate", new Vector3(-0.15f, 0f, 0f), new Vector3(0.05f, 0.18f, 0.18f), iron, solid: false, parent: bell);
            room.Box("Plate2", new Vector3(0.15f, 0f, 0f), new Vector3(0.05f, 0.18f, 0.18f), iron, solid: false, parent: bell);
            if (animator?.GetBoneTransform(hand) is { } bone)
            {
                bell.Transform.SetParent(bone, keepWorldPose: false);
                bell.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
            }

            bell.IsActive = false;
            return bell;
        }

        return (Make("LeftGantel", HumanBone.LeftHand), Make("RightGantel", HumanBone.RightHand));
    }

    /// <summary>A spot that shows a machine's start object while the workout offers it.</summary>
    private static void Spot(Room room, string name, Vector3 centre, Vector3 size, int number, CameraRotete workout, SceneObject? door, SceneObject? pivot)
    {
        FitnesTrigger spot = room.Trigger(name, centre, size).Add<FitnesTrigger>();
        spot.fitnesFunctions = workout;
        spot.trgNumber = number;
        spot.Door = door;
        spot.MyPivot = pivot;
    }

    /// <summary>A club member on a spot of their own: standing in it holds their pose.</summary>
    private static void Member(Room room, GameHost host, CameraRotete workout, int look, Vector3 at, float yaw, int number)
    {
        SceneObject? member = ClubMembers.Place(host, look, at, yaw);
        if (member is null)
        {
            return;
        }

        Spot(room, "Spot" + number, at + new Vector3(0f, 1.1f, 0f), new Vector3(2.2f, 1.8f, 2.4f), number, workout, null, member);
    }

    /// <summary>The workout panel starts this far down, under the house banner's slot at the top of the screen.</summary>
    private const float PanelTop = 64f;

    // The panel's rows: a label, a bar on its track, and for the time its figure; in reference pixels.
    private const float RowHeight = 30f;
    private const float BarHeight = 18f;
    private const float BarLeft = 110f;
    private const float TrackWidth = BarWidth * 2.4f;
    private const float TimeRow = PanelTop + 102f;

    private static void BuildWorkoutHud(SceneObject canvas, CameraRotete workout)
    {
        var topLeft = new Vector2(0f, 0f);
        SceneObject panel = Group(canvas, "Workout");
        Box(panel, "Panel", topLeft, new Vector2(16f, PanelTop), new Vector2(420f, 150f), HudWidgets.Panel);
        workout.speedBar = Bar(panel, "Speed", PanelTop + 14f, BarWidth, new Color(0.25f, 0.75f, 1f));
        workout.powerBar = Bar(panel, "Power", PanelTop + 58f, BarWidth, new Color(1f, 0.45f, 0.2f));
        workout.timeBar = Bar(panel, "Time", TimeRow, TrackWidth, Accent);
        // The counts outlive the scene: a returning player sees the bars as long as they left them.
        workout.speedBar.Transform.LocalScale = new Vector3(CameraRotete.BarScale(CameraRotete.countSpeed), 1f, 1f);
        workout.powerBar.Transform.LocalScale = new Vector3(CameraRotete.BarScale(CameraRotete.countPower), 1f, 1f);
        // The figure beside the time bar: on the bar's row, between the track's end and the panel's edge.
        workout.time = Label(panel, "TimeText", topLeft, new Vector2(BarLeft + TrackWidth + 6f, TimeRow), new Vector2(40f, RowHeight), "0", 22f);

        var bottomRight = new Vector2(1f, 1f);
        workout.Vazq = Button(canvas, "StartRun", bottomRight, new Vector2(-40f, -200f), new Vector2(240f, 64f), "Start the run", workout.func4, Accent.Scaled(0.85f)).SceneObject;
        workout.Marzanq = Button(canvas, "StartBenchPress", bottomRight, new Vector2(-40f, -200f), new Vector2(280f, 64f), "Start the bench press", workout.func3, Accent.Scaled(0.85f)).SceneObject;
        var bottomCenter = new Vector2(0.5f, 1f);
        Button(canvas, "TapStretch", bottomCenter, new Vector2(-90f, -70f), new Vector2(160f, 56f), "Stretch", workout.func5);
        Button(canvas, "TapJog", bottomCenter, new Vector2(90f, -70f), new Vector2(160f, 56f), "Jog", workout.func6);
    }

    /// <summary>A labelled bar of <paramref name="width"/> at scale 1 whose width (horizontal scale) the workout sets; it grows to the right from its left end.</summary>
    private static Image Bar(SceneObject panel, string name, float y, float width, Color color)
    {
        var topLeft = new Vector2(0f, 0f);
        float barTop = y + (RowHeight - BarHeight) / 2f;
        Label(panel, name + "Label", topLeft, new Vector2(28f, y), new Vector2(80f, RowHeight), name.ToUpperInvariant(), 18f, TextAlignment.MiddleLeft);
        Box(panel, name + "Track", topLeft, new Vector2(BarLeft, barTop), new Vector2(TrackWidth, BarHeight), new Color(1f, 1f, 1f, 0.12f));
        Image bar = Box(panel, name + "Bar", topLeft, new Vector2(BarLeft, barTop), new Vector2(width, BarHeight), color);
        bar.Rect.Pivot = new Vector2(0f, 0f);
        return bar;
    }
}
