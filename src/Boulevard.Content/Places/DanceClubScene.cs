using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Places;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;
using static Boulevard.Content.Hud.HudWidgets;

namespace Boulevard.Content.Places;

/// <summary>
/// "Dance Club": a dark hall with a lit dance floor, coloured lights, a DJ booth and the club's music;
/// a bar with stools and a lounge sofa that are boarded as seats; dancers; the spawner by the door
/// (<see cref="InstantiateClubCharacter"/>), the dance floor's <see cref="ClubFunctions"/> with its
/// icon and dance button; and outside, a walled yard with a car to drive and the gate back to the city.
/// </summary>
public static class DanceClubScene
{
    public const float MinX = -8f;
    public const float MaxX = 8f;
    public const float MinZ = -12f;
    public const float MaxZ = 0f;
    public const float Height = 4.5f;
    public const float DoorX = 0f;
    public const float YardDepth = 22f;

    /// <summary>The arrival code of the dance club's door in the city.</summary>
    public const int CityArrivalCode = 3;

    public static readonly Vector3 SpawnPoint = new(DoorX, 0.02f, -1.4f);
    public static readonly Vector3 DanceFloorCentre = new(0f, 0f, -6.5f);

    public static InstantiateClubCharacter Build(Scene scene)
    {
        GameHost host = scene.Host;
        PlaceRig.Built rig = PlaceRig.Build(scene, new Color(0.34f, 0.3f, 0.4f),
            "{MoveForward,MoveLeft,MoveBack,MoveRight} walk   {Run} run   {Jump} jump   {Interact} at a seat or the car to get in   dance on the floor   the yard gate leads back to the city");
        var room = new Room(scene, "Club");
        BuildHall(room);
        BuildYard(room);
        Music(scene);

        SceneObject spawnerObject = scene.CreateObject("InstantiateClubCharacter");
        spawnerObject.Transform.Position = SpawnPoint;
        spawnerObject.Transform.Angles = new Vector3(0f, 180f, 0f);
        InstantiateClubCharacter spawner = spawnerObject.Add<InstantiateClubCharacter>();
        spawner.cam = rig.PlayerCamera.SceneObject;

        SceneObject icon = Group(rig.Canvas, "ClubIcon");
        Box(icon, "IconBack", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(300f, 56f), HudWidgets.Panel);
        Label(icon, "IconText", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(300f, 56f), "♪  Dance floor  ♪", 24f).Color = Accent;
        Button(icon, "Dance", new Vector2(1f, 1f), new Vector2(-40f, -200f), new Vector2(200f, 70f), "Dance", spawner.Par, Accent.Scaled(0.85f));
        SceneObject floorArea = room.Trigger("DanceFloorArea", DanceFloorCentre + new Vector3(0f, 1.1f, 0f), new Vector3(6f, 1.8f, 5f));
        floorArea.Add<ClubFunctions>().FunctionIcon = icon;

        foreach ((int look, Vector3 at, float yaw) in new[] { (1, new Vector3(-2.2f, 0.02f, -7.8f), 40f), (0, new Vector3(2.3f, 0.02f, -5.4f), 220f), (3, new Vector3(1.6f, 0.02f, -8.4f), 330f) })
        {
            ClubMembers.Place(host, look, at, yaw, InstantiateClubCharacter.DanceState);
        }

        PlaceRig.Exit(room, new Vector3(0f, 1.1f, YardDepth - 0.6f), CityArrivalCode);
        return spawner;
    }

    private static void BuildHall(Room room)
    {
        room.Shell(MinX, MinZ, MaxX, MaxZ, Height, DoorX, 2f, Room.Paint("club floor", 0x141219), Room.Paint("club walls", 0x2B2235), Room.Paint("club ceiling", 0x0C0A10));

        // The dance floor: a grid of glowing tiles in three colours.
        Color[] tiles = { Color.FromHex(0xE0338F), Color.FromHex(0x2FB8E8), Color.FromHex(0xF2C230) };
        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                Color c = tiles[(i + 2 * j) % tiles.Length];
                var glow = new Material("tile " + ((i + 2 * j) % tiles.Length).ToString(System.Globalization.CultureInfo.InvariantCulture), c.Scaled(0.6f)) { Emissive = c.Scaled(0.55f) };
                room.Box("Tile" + i + j, DanceFloorCentre + new Vector3(-2.5f + i, 0.01f, -2f + j), new Vector3(0.96f, 0.02f, 0.96f), glow, solid: false);
            }
        }

        // DJ booth against the back wall, speakers either side.
        Material booth = Room.Paint("booth", 0x1D1D24);
        room.Box("Booth", new Vector3(0f, 0.55f, MinZ + 0.9f), new Vector3(3f, 1.1f, 1f), booth);
        var deck = new Material("decks", Color.FromHex(0x3A3A48)) { Emissive = Color.FromHex(0x6A2BD9).Scaled(0.5f) };
        room.Box("Decks", new Vector3(0f, 1.12f, MinZ + 0.9f), new Vector3(2.4f, 0.05f, 0.7f), deck, solid: false);
        room.Box("SpeakerL", new Vector3(-3f, 1f, MinZ + 0.6f), new Vector3(1f, 2f, 0.9f), booth);
        room.Box("SpeakerR", new Vector3(3f, 1f, MinZ + 0.6f), new Vector3(1f, 2f, 0.9f), booth);
        var neon = new Material("neon", Color.FromHex(0xFF3EA5)) { Emissive = Color.FromHex(0xFF3EA5) };
        room.Box("NeonBar", new Vector3(0f, 3.4f, MinZ + 0.05f), new Vector3(9f, 0.12f, 0.05f), neon, solid: false);

        // The bar along the left wall (x = MinX), stools in front of it, and a lounge sofa on the right.
        Material wood = Room.Paint("bar wood", 0x5A2E1C);
        room.Box("BarCounter", new Vector3(MinX + 0.5f, 0.55f, -6f), new Vector3(0.8f, 1.1f, 6f), wood);
        room.Box("BarShelf", new Vector3(MinX + 0.12f, 1.8f, -6f), new Vector3(0.2f, 1.2f, 5f), Room.Paint("shelf", 0x3A2418), solid: false);
        for (int i = 0; i < 3; i++)
        {
            Seat(room, "Stool" + i, new Vector3(MinX + 1.5f, 0f, -8f + i * 2f), 270f, stool: true);
        }

        Seat(room, "Lounge", new Vector3(MaxX - 1f, 0f, -4f), 270f, stool: false);

        Color[] colours = { new(1f, 0.25f, 0.65f), new(0.2f, 0.75f, 1f), new(1f, 0.8f, 0.2f), new(0.6f, 0.3f, 1f) };
        for (int i = 0; i < 4; i++)
        {
            room.Lamp("ClubLight" + i, new Vector3(-4.5f + i * 3f, Height - 0.1f, -6.5f + (i % 2 == 0 ? -2f : 2f)), colours[i], 2.2f, 13f);
        }

        room.Lamp("BarLight", new Vector3(MinX + 1.2f, Height - 0.1f, -6f), new Color(1f, 0.75f, 0.45f), 1.6f, 8f);
        room.Lamp("FloorLight", DanceFloorCentre + new Vector3(0f, Height - 0.1f, 0f), new Color(0.95f, 0.9f, 1f), 1.6f, 9f);
        room.Lamp("DoorLight", new Vector3(DoorX, Height - 0.1f, -1.5f), new Color(1f, 0.8f, 0.9f), 1.2f, 7f);
    }

    /// <summary>
    /// A seat to board: the rig (a bike rig, as the club's boarding asks) on the seat, its seat point on
    /// top, and the handle trigger two levels below it, in front of the seat where the character walks up.
    /// </summary>
    private static void Seat(Room room, string name, Vector3 at, float yaw, bool stool)
    {
        var seat = new SceneObject(name);
        seat.Transform.SetParent(room.Root.Transform, keepWorldPose: false);
        seat.Transform.LocalPosition = at;
        seat.Transform.LocalAngles = new Vector3(0f, yaw, 0f);
        Material leather = Room.Paint(name + " leather", stool ? 0x8C1D3Au : 0x2F4A7Au);
        Material steel = Room.Paint("seat steel", 0x9AA0A8);
        float seatHeight = stool ? 0.75f : 0.45f;
        if (stool)
        {
            room.Box("Post", new Vector3(0f, 0.37f, 0f), new Vector3(0.08f, 0.74f, 0.08f), steel, parent: seat);
            room.Box("Cushion", new Vector3(0f, 0.72f, 0f), new Vector3(0.45f, 0.08f, 0.45f), leather, solid: false, parent: seat);
        }
        else
        {
            room.Box("Base", new Vector3(0f, 0.22f, 0f), new Vector3(2f, 0.44f, 0.8f), leather, parent: seat);
            room.Box("Back", new Vector3(0f, 0.7f, -0.35f), new Vector3(2f, 0.6f, 0.15f), leather, parent: seat);
        }

        BikeRig rig = seat.Add<BikeRig>();
        rig.driving = false;
        var sit = new SceneObject("SitPoint");
        sit.Transform.SetParent(seat.Transform, keepWorldPose: false);
        sit.Transform.LocalPosition = new Vector3(0f, seatHeight - 0.72f, 0f);
        rig.sitPoint = sit.Transform;

        var handles = new SceneObject("Handles");
        handles.Transform.SetParent(seat.Transform, keepWorldPose: false);
        var handle = new SceneObject("HandleTrigger") { Tag = DriveVehicle.HandleTriggerTag };
        handle.Transform.SetParent(handles.Transform, keepWorldPose: false);
        // Behind a stool, in front of the sofa: where one stands facing the way one will sit.
        handle.Transform.LocalPosition = new Vector3(0f, 0f, stool ? -0.75f : 0.95f);
        var box = handle.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1f, 1.8f, 1f);
        rig.handleTrigger = handle.Transform;
        rig.cameraViewSetting.distance = 3.5f;
        rig.cameraViewSetting.height = 1.4f;
    }

    /// <summary>Outside the club's door: a walled yard with a car to drive, lamps, and the gate back to the city.</summary>
    private static void BuildYard(Room room)
    {
        Material tarmac = Room.Paint("yard tarmac", 0x2A2C30);
        Material brick = Room.Paint("yard wall", 0x5E3B33);
        float w = 24f;
        room.Box("YardFloor", new Vector3(0f, -0.1f, YardDepth / 2f), new Vector3(w, 0.2f, YardDepth), tarmac);
        room.Box("YardWallL", new Vector3(-w / 2f, 1.5f, YardDepth / 2f), new Vector3(0.3f, 3f, YardDepth), brick);
        room.Box("YardWallR", new Vector3(w / 2f, 1.5f, YardDepth / 2f), new Vector3(0.3f, 3f, YardDepth), brick);
        room.Box("YardWallFarL", new Vector3(-7f, 1.5f, YardDepth), new Vector3(10f, 3f, 0.3f), brick);
        room.Box("YardWallFarR", new Vector3(7f, 1.5f, YardDepth), new Vector3(10f, 3f, 0.3f), brick);
        var sign = new Material("club sign", Color.FromHex(0xFF3EA5)) { Emissive = Color.FromHex(0xFF3EA5) };
        room.Box("ClubSign", new Vector3(0f, 3.2f, MaxZ + 0.25f), new Vector3(4f, 0.6f, 0.1f), sign, solid: false);
        room.Box("GateGlow", new Vector3(0f, 2.6f, YardDepth - 0.1f), new Vector3(4f, 0.1f, 0.1f), Room.Paint("gate light", 0xFFE9A8, 1f), solid: false);
        for (int i = 0; i < 3; i++)
        {
            room.Lamp("YardLamp" + i, new Vector3(-8f + i * 8f, 3f, 10f), new Color(1f, 0.85f, 0.6f), 1.2f, 12f);
        }

        GameHost host = room.Root.Scene!.Host;
        if (host.Templates.Load("car_2") is { } template)
        {
            SceneObject car = host.Clone(template, new Vector3(5f, 0.1f, 9f), Rotations.Yaw(180f));
            car.Get<AIDriver>()?.Status = AIDriver.Off;
        }
    }

    private static void Music(Scene scene)
    {
        if (!GameClips.TryGet(SoundNames.MusicClub, out AudioClip music))
        {
            return;
        }

        AudioSource source = scene.CreateObject("ClubMusic").Add<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.Volume = 0.6f;
    }
}
