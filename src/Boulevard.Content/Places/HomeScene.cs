using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Places;

namespace Boulevard.Content.Places;

/// <summary>
/// "Home": the player's flat. A bed, a sofa facing the television, a kitchen counter and a table, night
/// windows, lamps; a flatmate on the sofa whose arrival shot flies the camera through the room
/// (<see cref="Utils1"/>), another at the table who sits down as the scene starts (<see cref="SitDown"/>),
/// the spawner by the door (<see cref="InstantiateHomeCharacter"/>) and the door back to the city.
/// </summary>
public static class HomeScene
{
    public const float MinX = -5f;
    public const float MaxX = 5f;
    public const float MinZ = -8f;
    public const float MaxZ = 0f;
    public const float Height = 3f;
    public const float DoorX = 3f;

    /// <summary>The city's home door arrival: the spawner in front of the home's door.</summary>
    public const int CityArrivalCode = 1;

    /// <summary>How long the arrival shot lasts before the player's camera takes over.</summary>
    public const float ShotSeconds = 4f;

    public static readonly Vector3 SpawnPoint = new(DoorX, 0.02f, -1.3f);

    public static InstantiateHomeCharacter Build(Scene scene)
    {
        GameHost host = scene.Host;
        PlaceRig.Built rig = PlaceRig.Build(scene, new Color(0.36f, 0.34f, 0.33f),
            "{MoveForward,MoveLeft,MoveBack,MoveRight} walk   {Run} run   {Jump} jump   out through the door to go back to the city");
        var room = new Room(scene, "Flat");
        Furnish(room);

        SceneObject spawnerObject = scene.CreateObject("InstantiateHomeCharacter");
        spawnerObject.Transform.Position = SpawnPoint;
        spawnerObject.Transform.Angles = new Vector3(0f, 180f, 0f);
        InstantiateHomeCharacter spawner = spawnerObject.Add<InstantiateHomeCharacter>();
        spawner.cam = rig.PlayerCamera.SceneObject;
        spawner.sceneName = SceneNames.Home;

        SceneObject? flatmate = ClubMembers.Place(host, 4, new Vector3(0.35f, 0f, -4.2f), 90f);
        Utils1 shot = scene.CreateObject("ArrivalShot").Add<Utils1>();
        shot.anim = flatmate?.Get<AnimationController>();
        shot.camAnim = AirCamera(scene);

        SceneObject? diner = ClubMembers.Place(host, 1, new Vector3(-2.2f, 0f, -1.45f), 180f);
        diner?.Add<SitDown>();

        PlaceRig.Exit(room, new Vector3(DoorX, 1.1f, MaxZ + 0.5f), CityArrivalCode);
        return spawner;
    }

    private static void Furnish(Room room)
    {
        room.Shell(MinX, MinZ, MaxX, MaxZ, Height, DoorX, 1.2f, Room.Paint("parquet", 0x8A5A32), Room.Paint("flat walls", 0xE8DCC8), Room.Paint("flat ceiling", 0xF4F0E8));

        // Bed in the back left corner.
        Material frame = Room.Paint("bed frame", 0x4A3322);
        room.Box("Bed", new Vector3(-3.7f, 0.25f, -6.7f), new Vector3(1.8f, 0.5f, 2.2f), frame);
        room.Box("Mattress", new Vector3(-3.7f, 0.58f, -6.65f), new Vector3(1.7f, 0.16f, 2.05f), Room.Paint("sheets", 0xE9EEF5), solid: false);
        room.Box("Duvet", new Vector3(-3.7f, 0.68f, -6.2f), new Vector3(1.72f, 0.06f, 1.3f), Room.Paint("duvet", 0x3B6EA5), solid: false);
        room.Box("Pillow", new Vector3(-3.7f, 0.72f, -7.45f), new Vector3(1.2f, 0.14f, 0.4f), Room.Paint("pillow", 0xFFFFFF), solid: false);
        room.Box("Headboard", new Vector3(-3.7f, 0.8f, -7.88f), new Vector3(1.9f, 1.1f, 0.12f), frame);
        room.Box("Nightstand", new Vector3(-2.4f, 0.3f, -7.6f), new Vector3(0.5f, 0.6f, 0.45f), frame);
        room.Lamp("BedsideLamp", new Vector3(-2.4f, 0.75f, -7.6f), new Color(1f, 0.8f, 0.55f), 0.7f, 4f);

        // Sofa facing the television on the right wall, a rug and a low table between them.
        Material sofa = Room.Paint("sofa", 0x5B6B4E);
        room.Box("SofaSeat", new Vector3(0.45f, 0.22f, -4.2f), new Vector3(0.8f, 0.44f, 2.2f), sofa);
        room.Box("SofaBack", new Vector3(0f, 0.6f, -4.2f), new Vector3(0.2f, 0.8f, 2.2f), sofa);
        room.Box("SofaArmL", new Vector3(0.45f, 0.35f, -5.4f), new Vector3(0.8f, 0.7f, 0.2f), sofa);
        room.Box("SofaArmR", new Vector3(0.45f, 0.35f, -3f), new Vector3(0.8f, 0.7f, 0.2f), sofa);
        room.Box("Rug", new Vector3(2.4f, 0.01f, -4.2f), new Vector3(2.6f, 0.02f, 2.4f), Room.Paint("rug", 0xA33B3B), solid: false);
        room.Box("CoffeeTable", new Vector3(2.2f, 0.2f, -4.2f), new Vector3(0.7f, 0.4f, 1.2f), frame);
        room.Box("TvStand", new Vector3(MaxX - 0.3f, 0.25f, -4.2f), new Vector3(0.45f, 0.5f, 1.8f), Room.Paint("tv stand", 0x2A2A2E));
        var screen = new Material("tv", Color.FromHex(0x1E3A66)) { Emissive = Color.FromHex(0x3C78C8).Scaled(0.8f) };
        room.Box("Tv", new Vector3(MaxX - 0.12f, 1.2f, -4.2f), new Vector3(0.06f, 0.8f, 1.4f), screen, solid: false);

        // Kitchen along the left wall by the door, a table with a chair.
        Material counter = Room.Paint("counter", 0xC9CED6);
        room.Box("Counter", new Vector3(MinX + 0.35f, 0.45f, -2f), new Vector3(0.7f, 0.9f, 3f), counter);
        room.Box("Hob", new Vector3(MinX + 0.35f, 0.91f, -1.5f), new Vector3(0.5f, 0.02f, 0.5f), Room.Paint("hob", 0x111111), solid: false);
        room.Box("Fridge", new Vector3(MinX + 0.4f, 0.95f, -4f), new Vector3(0.75f, 1.9f, 0.75f), Room.Paint("fridge", 0xEDEDED));
        room.Box("Table", new Vector3(-2.2f, 0.72f, -2.2f), new Vector3(1.2f, 0.05f, 0.8f), frame, solid: false);
        room.Box("TableLeg", new Vector3(-2.2f, 0.36f, -2.2f), new Vector3(0.12f, 0.72f, 0.12f), frame);
        room.Box("Chair", new Vector3(-2.2f, 0.22f, -1.45f), new Vector3(0.45f, 0.44f, 0.45f), frame);
        room.Box("ChairBack", new Vector3(-2.2f, 0.7f, -1.2f), new Vector3(0.45f, 0.6f, 0.06f), frame, solid: false);

        // Night windows on the back wall.
        var night = new Material("night window", Color.FromHex(0x14243F)) { Emissive = Color.FromHex(0x1B3563).Scaled(0.7f) };
        for (int i = 0; i < 2; i++)
        {
            float x = -0.2f + i * 2.8f;
            room.Box("WindowFrame" + i, new Vector3(x, 1.6f, MinZ + 0.03f), new Vector3(1.8f, 1.3f, 0.05f), Room.Paint("window frame", 0xF0F0F0), solid: false);
            room.Box("Window" + i, new Vector3(x, 1.6f, MinZ + 0.07f), new Vector3(1.6f, 1.1f, 0.04f), night, solid: false);
        }

        Color warm = new(1f, 0.88f, 0.7f);
        room.Lamp("LampLiving", new Vector3(2f, Height - 0.05f, -4.2f), warm, 1.1f, 7f);
        room.Lamp("LampBed", new Vector3(-3.2f, Height - 0.05f, -6f), warm, 0.9f, 6f);
        room.Lamp("LampKitchen", new Vector3(-2.6f, Height - 0.05f, -1.8f), warm, 1f, 6f);
        room.Lamp("LampDoor", new Vector3(DoorX, Height - 0.05f, -1f), warm, 0.7f, 4f);
    }

    /// <summary>The arrival shot: a camera drawn over the player's that glides from the windows to the door, then switches off.</summary>
    private static AnimationController AirCamera(Scene scene)
    {
        SceneObject o = scene.CreateObject("AirCamera");
        Camera view = o.Add<Camera>();
        view.Depth = 5f;
        view.NearClip = 0.1f;
        view.FarClip = 60f;
        var clip = new AnimationClip("Air Cam Anim", ShotSeconds)
            .Position("", (0f, new Vector3(-3.5f, 2.5f, -5.5f)), (ShotSeconds, new Vector3(1.5f, 1.8f, -6.8f)))
            .Rotation("", (0f, new Vector3(25f, 120f, 0f)), (ShotSeconds, new Vector3(15f, 20f, 0f)));
        var graph = new StateGraph();
        graph.Base.AddState(clip.Name, clip);
        AnimationController anim = o.Add<AnimationController>();
        anim.Graph = graph;
        o.Add<FadeAway>().Seconds = ShotSeconds;
        return anim;
    }
}
