/*
 * Lays out the story as scene objects wired to one another; the components added here, such as
 * MissionSystem, FrontTest and StoryObjective, run it afterwards. Build goes from what is referred
 * to towards what refers to it: music, UI, cut-scene and watchers, then spots, props, door and
 * aircraft, and then the trigger volumes that hold them. Triggers, spots and watchers hang under
 * the "Story" root and are hidden with it, while the UI canvases and the aircraft's camera are
 * separate scene objects. The door and the departure are built switched off and handed to the
 * mission steps that need them.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Menus;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Missions;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The night's story, laid into the "Night" scene: five missions of trigger volumes that lead the
/// waypoint marker from the first-visit park past two watchers, through a locked door opened with a
/// key, across town to the mission-4 point and out to the airport, where the waiting aircraft takes
/// the player up and away and the finish starts a new game. Also the music players that cross-fade
/// when the door is passed, the watchers' indicators and the failure cut-scene, and the airport's
/// security gate.
/// </summary>
public static class NightStory
{
    public const string RootName = "Story";

    /// <summary>The text beside a watcher's light that names its state in words.</summary>
    public const string StateWordName = "State";

    // The route, in the order the marker leads the player.
    public static readonly Vector2 MeetPoint = new(-385f, 462f);
    /// <summary>
    /// In these points X and Y hold world x and z; Ground finds the height when the spot is made.
    /// </summary>
    public static readonly Vector2 ParkGate = new(-345f, 482f);
    /// <summary>
    /// Centre of the long trigger past the first watcher, who stands 16 further south at z 368,
    /// between here and the key at z 344.
    /// </summary>
    public static readonly Vector2 WatchedPavement = new(-366f, 384f);
    public static readonly Vector2 KeyPoint = new(-366f, 344f);
    public static readonly Vector2 DoorCover = new(-397f, 328f);
    public static readonly Vector2 Door = new(-421f, 328f);
    public static readonly Vector2 MissionFourPoint = new(118f, 327f);
    public static readonly Vector2 AircraftStand = new(812f, -300f);
    /// <summary>
    /// Off to the side of the stand: the 10 by 10 boarding trigger covers x 801 to 811 and z -294
    /// to -284, so it stops short of the aircraft's own point at (812, -300).
    /// </summary>
    public static readonly Vector2 Boarding = new(806f, -289f);

    public static readonly Vector2 FirstWatcher = new(-366f, 368f);
    /// <summary>
    /// Yaw 0 looks along +z, towards a player coming south from the park gate.
    /// </summary>
    public const float FirstWatcherYaw = 0f;
    public static readonly Vector2 SecondWatcher = new(-410f, 328f);
    /// <summary>
    /// Yaw 90 looks along +x, from x -410 towards the cover point at x -397, with the door behind
    /// the watcher at x -421.
    /// </summary>
    public const float SecondWatcherYaw = 90f;

    /// <summary>
    /// Full world positions from here on, with the height written in; Ground is not asked.
    /// </summary>
    public static readonly Vector3 SecurityGate = new(771f, 5f, -300f);
    /// <summary>
    /// Used twice, as a point of the flight path and as the centre of a trigger, so moving it moves
    /// both and the aircraft still flies through. The same holds for FinishPoint.
    /// </summary>
    public static readonly Vector3 SarPoint = new(1100f, 60f, -300f);
    public static readonly Vector3 FinishPoint = new(1350f, 150f, -300f);

    /// <summary>
    /// Hands the caller the parts made by Build. Missions keeps the order of the Step calls, from
    /// Mission1_Meet at index 0 to Mission5_Board at index 11.
    /// </summary>
    public sealed record Built(SceneObject Root, FrontTest FirstWatcher, FrontTest SecondWatcher, IReadOnlyList<MissionSystem> Missions, SceneObject Door, SceneObject Aircraft, SceneObject Ui, SceneObject VaultLight);

    /// <summary>
    /// Needs a furnished city: the HUD, traffic, waypoints and arrival in the game argument are
    /// read and wired here, so they must exist before the call.
    /// </summary>
    public static Built Build(Scene scene, CityPlan plan, CityGameplay.Furnished game)
    {
        GameHost host = scene.Host;
        SceneObject root = scene.CreateObject(RootName);
        WaypointHud waypoints = game.Waypoints;
        var glow = new Material("story beacon", new Color(1f, 0.78f, 0.2f)) { Emissive = new Color(1f, 0.7f, 0.15f) };
        var keyGold = new Material("story key", Color.FromHex(0xE8C23A)) { Emissive = Color.FromHex(0x6A5210) };

        // Music: the night tune until the door is passed, then the tune of the way out.
        SceneObject music = Child(root, "StoryMusic", Vector3.Zero);
        AnimationController music1 = MusicPlayer(music, "Music1", SoundNames.MusicNight, 0.45f, playing: true);
        // Has its clip from the start but a volume of 0, so the change of tune is only a matter of
        // volumes.
        AnimationController music2 = MusicPlayer(music, "Music2", SoundNames.MusicDay, 0.45f, playing: false);
        SceneObject failureMusic = Child(root, "FailureMusic", Vector3.Zero);
        AudioSource failureTune = failureMusic.Add<AudioSource>();
        failureTune.Clip = FailureTune();
        failureTune.Volume = 0.6f;
        failureMusic.IsActive = false;

        (SceneObject ui, Slider bar1, Image light1, Slider bar2, Image light2, Text objective, SceneObject endCard) = BuildUi(scene);
        AnimationController cutscene = BuildFailureCutscene(scene);
        SceneObject overlay = SceneOverlays.EntryOverlay(scene);

        FrontTest watcher1 = Watcher(host, root, plan, "Watcher1", FirstWatcher, FirstWatcherYaw, bar1, light1);
        FrontTest watcher2 = Watcher(host, root, plan, "Watcher2", SecondWatcher, SecondWatcherYaw, bar2, light2);
        // Both watchers share one cut-scene, HUD canvas, failure tune and exit overlay; their own
        // meter and light were set in Watcher.
        foreach (FrontTest w in new[] { watcher1, watcher2 })
        {
            w.anim = cutscene;
            w.canvas = game.Hud.Canvas;
            // The parent of both music players, so one reference covers whichever tune is heard.
            w.sound = music;
            w.endMusic = failureMusic;
            w.pc = game.Traffic.PlayerCamera;
            w.CanvasMtecum = overlay;
        }

        // Destinations the marker points at, with what the player is asked to do there.
        Transform meet = Spot(root, plan, "MeetPoint", MeetPoint);
        Transform gate = Spot(root, plan, "ParkGate", ParkGate);
        Transform watched = Spot(root, plan, "WatchedPavement", WatchedPavement);
        Transform keySpot = Spot(root, plan, "KeyPoint", KeyPoint);
        Transform cover = Spot(root, plan, "DoorCover", DoorCover);
        Transform doorSpot = Spot(root, plan, "Door", Door);
        Transform four = Spot(root, plan, "MissionFourPoint", MissionFourPoint);
        Transform boarding = Spot(root, plan, "Boarding", Boarding);

        SceneObject meetBeacon = Beacon(meet, glow);
        SceneObject gateBeacon = Beacon(gate, glow);
        SceneObject key = KeyProp(keySpot, keyGold);

        // The door opened by the key: its frame lights up and its triggers come alive with it.
        SceneObject door = Child(root, "StoryDoor", doorSpot.Position);
        // Not solid, so the frame has no collider and the player can walk through it into the
        // door's triggers.
        AddBox(door, "DoorFrame", new Vector3(0f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 2.4f), glow);
        // A child of the root, not of the door, so switching the door on or off leaves the lamp as
        // it is.
        SceneObject vaultLight = Child(root, "VaultLight", doorSpot.Position + new Vector3(0f, 3.2f, 0f));
        Light lamp = vaultLight.Add<Light>();
        lamp.Color = new Color(1f, 0.85f, 0.5f);
        lamp.Intensity = 3f;
        lamp.Range = 16f;
        SceneObject switchMusic = Child(root, "StartAudio", doorSpot.Position);

        // The aircraft waits at the runway's west end; the departure takes it away when boarded.
        SceneObject aircraft = Aircraft(host, plan, root);
        // Made before the steps because Mission5_Board keeps a reference to it.
        SceneObject departure = Departure(scene, root, aircraft, game);
        // Departure has just added the component, so the lookup cannot be null. The end card has a
        // canvas of its own and is left out, or it would vanish with the meters.
        departure.Get<AircraftDeparture>()!.HideOnBoard.AddRange([game.Hud.Canvas, ui]);

        var missions = new List<MissionSystem>();
        // Makes one trigger volume with its MissionSystem. The centre is 1.5 above the spot, so a
        // box 4 high reaches from 0.5 below the ground to 3.5 above it. A null dst gives the step
        // no next destination; the following mission's first step, at the same spot, supplies it.
        // With a parent given, the step is active only while that parent is.
        MissionSystem Step(string name, Transform at, Vector3 size, int id, FrontTest ft, Transform? dst, SceneObject? parent = null)
        {
            SceneObject o = Child(parent ?? root, name, at.Position + new Vector3(0f, 1.5f, 0f));
            BoxCollider box = o.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            MissionSystem m = o.Add<MissionSystem>();
            m.manager = waypoints;
            m.missionID = id;
            m.ft = ft;
            m.dst = dst;
            m.key = key;
            m.Music1 = music1;
            m.Music2 = music2;
            // Null when the coin sound is missing.
            m.audio = Chime(o);
            missions.Add(m);
            return m;
        }

        var small = new Vector3(6f, 4f, 6f);
        // 1: meet the contact in the park, then on to the park's gate.
        MissionSystem m1a = Step("Mission1_Meet", meet, small, 1, watcher1, gate);
        m1a.anim0 = meetBeacon;
        m1a.anim1 = gateBeacon;
        // Fills the same box as Mission2_Start below; the mission number tells the two apart. The
        // key point and the mission-4 point are shared by an ending and a starting step in the
        // same way.
        Step("Mission1_End", gate, small, 1, watcher1, null);
        // 2: down the watched pavement, crouching past the first watcher, to the key.
        Step("Mission2_Start", gate, small, 2, watcher1, watched);
        // Covers z 366 to 402, so the volume takes in both the approach and the first watcher at z
        // 368.
        Step("Mission2_Watched", watched, new Vector3(10f, 4f, 36f), 2, watcher1, keySpot);
        Step("Mission2_End", keySpot, small, 2, watcher1, null);
        // 3: take the key, which opens the door; crouch past the second watcher and go through.
        MissionSystem m3a = Step("Mission3_Key", keySpot, small, 3, watcher2, cover);
        // The key step holds the door object, which stays off until something activates it.
        m3a.doorTriger = door;
        // Covers x -411 to -383, from before the cover point to just past the second watcher at x
        // -410.
        Step("Mission3_Cover", cover, new Vector3(28f, 4f, 10f), 3, watcher2, doorSpot);
        // A child of the door, like Mission4_Start below, so neither trigger is live while the
        // door is switched off. This keeps the player from finishing the mission without the key.
        MissionSystem m3c = Step("Mission3_Door", doorSpot, small, 3, watcher2, null, door);
        m3c.doorTriger = door;
        m3c.grvacq = vaultLight;
        m3c.startAudio = switchMusic;
        // 4: across town to the mission-4 point, which the next arrival then starts from.
        Step("Mission4_Start", doorSpot, small, 4, watcher2, four, door);
        Step("Mission4_End", four, small, 4, watcher2, null);
        // 5: out to the airport and aboard the aircraft.
        Step("Mission5_Start", four, small, 5, watcher2, boarding);
        MissionSystem m5b = Step("Mission5_Board", boarding, new Vector3(10f, 4f, 10f), 5, watcher2, null);
        m5b.doorTriger = door;
        // The departure object is inactive as well; this reference is how the boarding step
        // reaches it.
        m5b.grvacq = departure;
        // Switched off only now, with its frame and its two triggers in place. Left on, the door
        // would stand open from the start.
        door.IsActive = false;

        // The first target is set by hand, as no step comes before the meeting to name it.
        waypoints.FirstMarker.Target = meet;
        waypoints.FirstMarker.Hide = false;
        waypoints.FirstMarker.Label = "Story";
        StoryObjective story = root.Add<StoryObjective>();
        story.Waypoints = waypoints;
        story.Text = objective;
        // Pairs each destination with its line of text, using the same Transform objects as the
        // marker's first target and the steps' dst. A new stop on the route therefore needs a Step
        // and an entry here.
        story.Objectives.AddRange(
        [
            (meet, "Meet your contact in the park"),
            (gate, "Go to the park's east gate"),
            (watched, "A watcher guards the pavement: crouch (C) and sneak past"),
            (keySpot, "Pick up the key"),
            (cover, "Another watcher by the door: crouch (C) and sneak past"),
            (doorSpot, "Open the door"),
            (four, "Cross town to the meeting point (take a car)"),
            (boarding, "Get to the aircraft at the airport's runway"),
        ]);

        BuildSecurity(root);
        BuildEnding(root, aircraft, endCard);

        InstantiateCharacterWiring(game, root, vaultLight, ui, watcher1, watcher2);
        return new Built(root, watcher1, watcher2, missions, door, aircraft, ui, vaultLight);
    }

    /// <summary>
    /// Passes the story's parts to the arrival. The fields are broader than their names: missions
    /// takes the whole story root, and slider the entire StoryUI canvas with both meters and the
    /// objective.
    /// </summary>
    private static void InstantiateCharacterWiring(CityGameplay.Furnished game, SceneObject root, SceneObject grvacq, SceneObject ui, FrontTest first, FrontTest second)
    {
        game.Arrival.frontTest = first;
        game.Arrival.frontTest1 = second;
        game.Arrival.missions = root;
        game.Arrival.missionGrvacq = grvacq;
        game.Arrival.slider = ui;
    }

    /// <summary>
    /// Makes a standing figure from the pedestrian template and gives it a FrontTest tied to its
    /// own bar and light. Without the template it is an empty object, which still works because the
    /// later lookups allow for missing components.
    /// </summary>
    private static FrontTest Watcher(GameHost host, SceneObject root, CityPlan plan, string name, Vector2 at, float yaw, Slider bar, Image light)
    {
        Vector3 position = Ground(plan, at);
        SceneObject figure = host.Templates.Load("man_2") is { } template
            ? host.Clone(template, position, Rotations.Yaw(yaw))
            : new SceneObject(name);
        figure.Name = name;
        // Repeated for the empty object, which unlike the clone was made without a pose.
        figure.Transform.Position = position;
        figure.Transform.Rotation = Rotations.Yaw(yaw);
        // The template is a walking pedestrian; with its walker, despawner and navigation agent
        // off, the watcher neither strolls away nor is removed by them.
        foreach (Component c in figure.Components)
        {
            if (c is PedestrianWalker or PedestrianDespawner or NavAgent)
            {
                c.Enabled = false;
            }
        }

        if (figure.Get<RigidBody>() is { } body)
        {
            // Kinematic, so gravity and bumps do not push the watcher off his post.
            body.IsKinematic = true;
        }

        // Under the story's root, so an arrival that hides the story takes its watchers with it.
        figure.Transform.SetParent(root.Transform, keepWorldPose: true);
        FrontTest test = figure.Add<FrontTest>();
        test.speedBar = bar;
        test.image = light;
        // Meter puts the word under the light itself, which is why the search starts there; null
        // if there is no such child.
        test.StateText = light.SceneObject.Transform.Find(StateWordName)?.SceneObject.Get<Text>();
        return test;
    }

    /// <summary>
    /// Builds two canvases at sort order 12, one for the objective and meters and one for the end
    /// card, and returns the parts that Build wires up.
    /// </summary>
    private static (SceneObject Ui, Slider Bar1, Image Light1, Slider Bar2, Image Light2, Text Objective, SceneObject EndCard) BuildUi(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("StoryUI");
        canvasObject.Add<Canvas>().SortOrder = 12;
        UIRect.Of(canvasObject).Stretch();
        Vector2 topLeft = new(0f, 0f), topCenter = new(0.5f, 0f), center = new(0.5f, 0.5f);
        Text objective = HudWidgets.Label(canvasObject, "Objective", topCenter, new Vector2(0f, 58f), new Vector2(900f, 34f), "", 24f);
        objective.Color = HudWidgets.Accent;
        // Its own slot: the first line under the banner, above every passing message.
        objective.SceneObject.Add<TopMessage>().Order = TopMessage.ObjectiveOrder;

        (Slider, Image) Meter(string name, float y)
        {
            // Each panel is 44 high, so meters placed at 200 and 252 leave a gap of 8 between
            // them.
            HudWidgets.Box(canvasObject, name + "Panel", topLeft, new Vector2(20f, y), new Vector2(250f, 44f), HudWidgets.Panel);
            Image light = HudWidgets.Box(canvasObject, name + "Light", topLeft, new Vector2(30f, y + 10f), new Vector2(24f, 24f), FrontTest.NotInView);
            HudWidgets.Label(canvasObject, name + "Label", topLeft, new Vector2(62f, y + 2f), new Vector2(100f, 20f), name, 15f, TextAlignment.MiddleLeft);
            Slider bar = HudWidgets.Add<Slider>(canvasObject, name + "Bar", topLeft, new Vector2(62f, y + 24f), new Vector2(196f, 12f));
            // A readout only: the player must not be able to drag the watcher's bar.
            bar.Interactable = false;
            HudWidgets.Tint(bar, HudColour.WatcherBar);

            // The light's state in words, at the right of the meter's top line, for the colour-safe palette.
            HudWidgets.Label(light.SceneObject, StateWordName, topLeft, new Vector2(136f, -8f), new Vector2(92f, 20f), "", 15f, TextAlignment.MiddleRight);
            return (bar, light);
        }

        (Slider bar1, Image light1) = Meter("Watcher 1", 200f);
        (Slider bar2, Image light2) = Meter("Watcher 2", 252f);

        // Its own canvas: the story's meters are put away before the aircraft reaches it.
        SceneObject endCanvas = scene.CreateObject("EndUI");
        endCanvas.Add<Canvas>().SortOrder = 12;
        UIRect.Of(endCanvas).Stretch();
        SceneObject endCard = HudWidgets.Label(endCanvas, "EndCard", center, new Vector2(0f, -120f), new Vector2(1000f, 60f), "The city lights fall away behind you. The night is over.", 30f).SceneObject;
        // Off until the flight; BuildEnding gives it to the SarTrigger.
        endCard.IsActive = false;
        return (canvasObject, bar1, light1, bar2, light2, objective, endCard);
    }

    /// <summary>The caught screen: a red wash and the verdict fade in over a second.</summary>
    private static AnimationController BuildFailureCutscene(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("FailureUI");
        // Above the story's canvases at 12 and below the hand-off overlay at 100, so the closing
        // fade can cover it.
        canvasObject.Add<Canvas>().SortOrder = 50;
        UIRect.Of(canvasObject).Stretch();
        var washObject = new SceneObject("Wash");
        washObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        Image wash = washObject.Add<Image>();
        UIRect.Of(washObject).Stretch();
        wash.Color = new Color(0.6f, 0f, 0f, 0f);
        // The image fills the screen even while transparent and would otherwise take clicks meant
        // for what lies beneath.
        wash.CatchesPointer = false;
        Text verdict = HudWidgets.Label(canvasObject, "Verdict", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 70f), "You were seen. The night starts over.", 38f);
        verdict.Color = Color.White.WithAlpha(0f);

        // Has no tracks, so the wash and the verdict keep their starting alpha of 0 until the
        // failed state plays.
        var idle = new AnimationClip("Unseen", 1f, loop: true);
        // The setters write straight to the captured image and text. Keys are pairs of time and
        // value: the verdict is opaque at 0.6 seconds, while the wash goes on to 0.55 at one
        // second and stays see-through.
        var failed = new AnimationClip(FrontTest.FailedState, 1f)
            .Float("", (_, a) => wash.Color = wash.Color.WithAlpha(a), (0f, 0f), (1f, 0.55f))
            .Float("", (_, a) => verdict.Color = verdict.Color.WithAlpha(a), (0f, 0f), (0.6f, 1f));
        var graph = new StateGraph();
        graph.Base.AddState("Unseen", idle);
        graph.Base.AddState(FrontTest.FailedState, failed);
        AnimationController controller = canvasObject.Add<AnimationController>();
        controller.Graph = graph;
        return controller;
    }

    /// <summary>A looping tune with its volume states: "Volume Down" fades it out, "volume up" fades it in.</summary>
    private static AnimationController MusicPlayer(SceneObject parent, string name, string clip, float volume, bool playing)
    {
        SceneObject o = Child(parent, name, Vector3.Zero);
        AudioSource source = o.Add<AudioSource>();
        source.Loop = true;
        source.Volume = playing ? volume : 0f;
        // A missing tune leaves the source without a clip, but the controller is still built, so
        // the mission steps get a valid reference.
        if (GameClips.TryGet(clip, out AudioClip tune))
        {
            source.Clip = tune;
        }

        // Without tracks, this state leaves the volume as set above.
        var hold = new AnimationClip("Hold", 1f, loop: true);
        // The state names come from MissionSystem, so both sides must use the same constants. Each
        // fade takes 3 seconds, between 0 and the volume passed in.
        var down = new AnimationClip(MissionSystem.MusicDownState, 3f).Float("", (_, v) => source.Volume = v, (0f, volume), (3f, 0f));
        var up = new AnimationClip(MissionSystem.MusicUpState, 3f).Float("", (_, v) => source.Volume = v, (0f, 0f), (3f, volume));
        var graph = new StateGraph();
        graph.Base.AddState("Hold", hold);
        graph.Base.AddState(MissionSystem.MusicDownState, down);
        graph.Base.AddState(MissionSystem.MusicUpState, up);
        AnimationController controller = o.Add<AnimationController>();
        controller.Graph = graph;
        return controller;
    }

    private static AudioClip FailureTune()
    {
        // Three falling notes, a short sting for being caught.
        float[] notes = [392f, 311f, 233f];
        return AudioClip.Synthesize("CaughtSting", 1.8f, t =>
        {
            // Each note lasts 0.6 seconds. At t = 0.7 the index is 1, giving 311 Hz with local at
            // 0.1; at t = 1.8 the division gives 3, which Min holds to the last note.
            int i = Math.Min(notes.Length - 1, (int)(t / 0.6f));
            float local = t - i * 0.6f;
            // Starts at 1 for each note and falls to about 0.17 by its end, so the notes sound
            // struck one by one.
            float envelope = MathF.Exp(-local * 3f);
            return 0.4f * envelope * MathF.Sin(2f * MathF.PI * notes[i] * t);
        });
    }

    private static AudioSource? Chime(SceneObject o)
    {
        if (!GameClips.TryGet(SoundNames.Coin, out AudioClip clip))
        {
            return null;
        }

        AudioSource source = o.Add<AudioSource>();
        source.Clip = clip;
        // Keeps the chime silent when its object comes alive, as the door's triggers do later.
        source.StartsPlaying = false;
        return source;
    }

    /// <summary>
    /// Sets the aircraft at runway height. A clone is turned to yaw 90, facing +x along the
    /// departure path, and is not put under the story root; the empty object used without a
    /// template is.
    /// </summary>
    private static SceneObject Aircraft(GameHost host, CityPlan plan, SceneObject root)
    {
        Vector3 at = new(AircraftStand.X, Paved(plan), AircraftStand.Y);
        SceneObject aircraft = host.Templates.Load("Aircraft") is { } template
            ? host.Clone(template, at, Rotations.Yaw(90f))
            : Child(root, "Aircraft", at);
        aircraft.Name = "StoryAircraft";
        aircraft.Add<TuftAircraftCollider>();
        return aircraft;
    }

    /// <summary>
    /// Prepares the flight and its chase camera, all switched off, so the street cameras keep the
    /// view until boarding.
    /// </summary>
    private static SceneObject Departure(Scene scene, SceneObject root, SceneObject aircraft, CityGameplay.Furnished game)
    {
        SceneObject cameraObject = scene.CreateObject("AircraftCamera");
        Camera view = cameraObject.Add<Camera>();
        view.FarClip = 2500f;
        view.VisibleLayers = World.CityLayers.StreetCullingMask;
        AircraftCamera chase = cameraObject.Add<AircraftCamera>();
        chase.target = aircraft.Transform;
        chase.distance = 22f;
        chase.height = 6f;
        view.Enabled = false;
        chase.Enabled = false;

        SceneObject o = Child(root, "Departure", aircraft.Transform.Position);
        AircraftDeparture departure = o.Add<AircraftDeparture>();
        departure.tuft = aircraft;
        Vector3 start = aircraft.Transform.Position;
        // First along the ground from x 812 to 960, then up through the two trigger centres. The
        // last point, at x 1750 and height 270, lies well beyond the finish, so the aircraft flies
        // right through that volume instead of stopping in it.
        departure.Path.AddRange([new Vector3(960f, start.Y, start.Z), SarPoint, FinishPoint, FinishPoint + new Vector3(400f, 120f, 0f)]);
        departure.AircraftCamera = view;
        TrafficManager traffic = game.Traffic;
        // Collects the street cameras for the departure. The casts let differently typed fields
        // share one array, and a null field, or one without a Camera beside it, is skipped.
        foreach (Component? c in new Component?[] { traffic.PlayerCamera, traffic.vehicleCamera, traffic.HelicopterCamera as Component, traffic.CoasterCamera as Component })
        {
            if (c?.Get<Camera>() is { } street)
            {
                departure.StreetCameras.Add(street);
            }
        }

        departure.arrival = game.Arrival;
        o.IsActive = false;
        return o;
    }

    /// <summary>
    /// Builds the barrier twice, lowered and raised, and gives both to SecurityTurnOff. The trigger
    /// ends at x 774 and the boom stands at x 778, so a car from the west meets the trigger first.
    /// </summary>
    private static void BuildSecurity(SceneObject root)
    {
        var stripe = new Material("barrier", Color.FromHex(0xD83A2E));
        SceneObject gate = Child(root, "SecurityGate", SecurityGate);
        BoxCollider trigger = gate.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6f, 4f, 16f);
        SceneObject closed = Child(gate, "BarrierDown", SecurityGate + new Vector3(7f, -0.1f, 0f));
        // Solid, so the lowered boom blocks the way from z -307 to -293.
        AddBox(closed, "Boom", Vector3.Zero, new Vector3(0.3f, 0.3f, 14f), stripe, solid: true);
        SceneObject open = Child(gate, "BarrierUp", SecurityGate + new Vector3(7f, -0.1f, -7f));
        // The same length stood on end at z -307, the boom's southern tip, and not solid, so the
        // way is clear.
        AddBox(open, "Boom", new Vector3(0f, 7f, 0f), new Vector3(0.3f, 14f, 0.3f), stripe, solid: false);
        open.IsActive = false;
        SecurityTurnOff security = gate.Add<SecurityTurnOff>();
        security.sec0 = closed;
        security.sec1 = open;
    }

    /// <summary>
    /// Places the two volumes in the air that end the story. At 80 high and 80 wide they leave
    /// ample room round the path, and both name the aircraft as the object concerned.
    /// </summary>
    private static void BuildEnding(SceneObject root, SceneObject aircraft, SceneObject endCard)
    {
        SceneObject sar = Child(root, "SarTrigger", SarPoint);
        BoxCollider sarBox = sar.Add<BoxCollider>();
        sarBox.IsTrigger = true;
        sarBox.Size = new Vector3(60f, 80f, 80f);
        SarTrigger seen = sar.Add<SarTrigger>();
        seen.tuft = aircraft;
        seen.canvas = endCard;

        SceneObject finish = Child(root, "Finish", FinishPoint);
        BoxCollider finishBox = finish.Add<BoxCollider>();
        finishBox.IsTrigger = true;
        finishBox.Size = new Vector3(60f, 80f, 80f);
        finish.Add<Finish>().tuft = aircraft;
    }

    private static Transform Spot(SceneObject root, CityPlan plan, string name, Vector2 at) => Child(root, name, Ground(plan, at)).Transform;

    /// <summary>
    /// The fallback of 0.15 above the road applies only where the plan gives no walking height; a
    /// height it does give is used unchanged.
    /// </summary>
    private static Vector3 Ground(CityPlan plan, Vector2 at) => new(at.X, plan.WalkHeightAt(at.X, at.Y) ?? CityLevels.RoadY + 0.15f, at.Y);

    /// <summary>
    /// The first runway's height, or road level if the plan has none.
    /// </summary>
    private static float Paved(CityPlan plan) => plan.Paved.FirstOrDefault(p => p.Kind == PavedKind.Runway)?.Y ?? CityLevels.RoadY;

    private static SceneObject Beacon(Transform at, Material glow)
    {
        SceneObject o = Child(at.SceneObject, "Beacon", at.Position);
        // Raised by half its height of 6, so the column stands on the ground.
        AddMesh(o, "Column", CylinderMesh.Create(0.35f, 6f, 16), new Vector3(0f, 3f, 0f), glow);
        return o;
    }

    /// <summary>
    /// Three boxes about 1.1 above the ground and a flat disc beneath. The shaft begins inside the
    /// bow, at z 0.13 against 0.15, so no gap shows. No colliders: the mission trigger does the
    /// detecting.
    /// </summary>
    private static SceneObject KeyProp(Transform at, Material gold)
    {
        SceneObject o = Child(at.SceneObject, "Key", at.Position);
        AddBox(o, "Bow", new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 0.3f, 0.3f), gold);
        AddBox(o, "Shaft", new Vector3(0f, 1.1f, 0.38f), new Vector3(0.06f, 0.06f, 0.5f), gold);
        AddBox(o, "Bit", new Vector3(0f, 1.02f, 0.58f), new Vector3(0.06f, 0.16f, 0.1f), gold);
        AddMesh(o, "Glow", CylinderMesh.Create(0.5f, 0.05f, 20), new Vector3(0f, 0.03f, 0.2f), gold);
        return o;
    }

    /// <summary>
    /// The position is in world space, even under a parent that is itself offset. It must be set
    /// after parenting, since keepWorldPose false would turn an earlier value into an offset from
    /// the parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Unlike Child, takes an offset from the parent. The collider, added only when solid, has the
    /// size of the mesh.
    /// </summary>
    private static void AddBox(SceneObject parent, string name, Vector3 local, Vector3 size, Material material, bool solid = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(size);
        r.Material = material;
        if (solid)
        {
            o.Add<BoxCollider>().Size = size;
        }
    }

    /// <summary>
    /// For ready-made meshes, also at a local offset; it adds no collider, so beacons and the key's
    /// disc never block the player.
    /// </summary>
    private static void AddMesh(SceneObject parent, string name, Mesh mesh, Vector3 local, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
