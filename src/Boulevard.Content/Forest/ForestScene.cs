/*
 * Assembles the whole forest in code: light and ground, trees, cameras, screen, bear, encounter,
 * companion, birds, fire pit and the gate home. Build is the way in and calls the helpers in an
 * order that matters, since later pieces are given references to earlier ones: the HUD and cinema
 * camera go to the bear, and then the bear goes to the arrival, the trigger and the keys. The
 * helpers share the constants for places and sizes, so moving one of these shifts the objects, the
 * treeless areas and the trigger that depend on it. Behaviour lives in the components that are
 * added; what happens here is placing, sizing and connecting them.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Models;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Places;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Traffic;
using Boulevard.Kits.Wildlife;

namespace Boulevard.Content.Forest;

/// <summary>
/// "Forest": a woodland of pines round a clearing, a path from the edge of the woods (where the player
/// arrives) up into the clearing. On the path sits a companion who follows the player once met; at the
/// clearing's edge the encounter trigger cuts in on the bear, which comes for the player until five
/// kicks or punches send it off into the trees, and a girl by the bench runs to the player. Birds rest
/// on the bench and the fallen log and fly up when the player comes near; stones by the fire pit light
/// its flare when pushed in.
/// </summary>
public static class ForestScene
{
    /// <summary>
    /// Half the side of the square that is solid, walkable and planted: x and z run from -140 to
    /// 140.
    /// </summary>
    public const float Half = 140f;
    /// <summary>
    /// Trees keep this far from the clearing's centre at (0, 2). The worn disc is drawn 4 smaller,
    /// at 18, leaving a grassy rim before the first trunks.
    /// </summary>
    public const float ClearingRadius = 22f;
    /// <summary>
    /// Lies on the path, which covers z from -78 to -18, and looks along +z to the clearing. The
    /// gate and the treeless circle round the arrival are measured from here.
    /// </summary>
    public static readonly Vector3 Arrival = new(0f, 0.05f, -75f);
    public static readonly Vector3 BearStart = new(5f, 0f, 14f);
    /// <summary>
    /// Outside the clearing but well inside the walkable square, so the bear's agent has ground to
    /// flee over.
    /// </summary>
    public static readonly Vector3 FlightPoint = new(45f, 0f, 85f);
    public static readonly Vector3 Bench = new(-11f, 0f, 6f);
    public static readonly Vector3 FirePit = new(2f, 0f, 0f);
    public static readonly Vector3 CompanionSpot = new(3.2f, 0f, -50f);

    /// <summary>The encounter trigger lies across the path where it comes into the clearing.</summary>
    public static readonly Vector3 EncounterTrigger = new(0f, 1.5f, -17f);

    /// <summary>
    /// The pieces a caller may need after building, so that it does not have to search the scene
    /// for them by name.
    /// </summary>
    public sealed record Built(ForestArrival Arrival, BearMove Bear, ArchCamera Encounter, Follow Companion, LandingSpotController Birds, UdarParticl Flare, BirdFly BirdTrigger, SceneObject Girl);

    /// <summary>
    /// Expects an empty scene: it creates its objects anew without looking for existing ones.
    /// </summary>
    public static Built Build(Scene scene)
    {
        GameHost host = scene.Host;
        Look(host);
        BuildGround(scene);
        BuildTrees(scene);

        SceneObject ambience = scene.CreateObject("Ambience");
        AudioSource wind = ambience.Add<AudioSource>();
        // A missing clip is tolerated: the source then simply has none, and the rest of the scene
        // is built as usual. The bear's growl is handled in the same way.
        if (GameClips.TryGet(SoundNames.MusicDay, out AudioClip tune))
        {
            wind.Clip = tune;
        }

        wind.Loop = true;
        wind.Volume = 0.35f;
        wind.StartsPlaying = true;

        PlayerFollowCamera follow = FollowCamera(scene);
        SceneObject cinema = CinemaCamera(scene);
        // Comes before the bear because the life bar and its fill are assigned to the bear below,
        // and the jump and stick hints to the encounter.
        ForestHud hud = ForestHud.Build(scene);

        // The bear, its flight point and the girl.
        SceneObject paxi = scene.CreateObject("FlightPoint");
        paxi.Transform.Position = FlightPoint;
        SceneObject bearObject = Bear(scene);
        BearMove bear = bearObject.Get<BearMove>()!;
        // ForestEnding compares the bear's goal with this object's transform to tell that the
        // fight is over, so both must refer to the same object.
        bear.paxi = paxi;
        bear.bearLife = hud.LifeBar;
        bear.barShiftGUI = hud.Bar;
        bear.cam = cinema;
        // If the template cannot be loaded, an empty object stands in, so the bear's girl field is
        // never null. She stands at (-1, 0, 5), beside the fire pit.
        SceneObject girl = Passerby(host, "man_1", "Girl", FirePit + new Vector3(-3f, 0f, 5f), 160f) ?? scene.CreateObject("Girl");
        bear.girl = girl;

        // The arrival comes first among the game's pieces, so the bear knows whom it goes for when it starts.
        SceneObject spawn = scene.CreateObject("ForestArrival");
        spawn.Transform.SetPositionAndRotation(Arrival, Rotations.Yaw(0f));
        ForestArrival arrival = spawn.Add<ForestArrival>();
        arrival.FollowCamera = follow;
        arrival.Bear = bear;

        SceneObject trigger = scene.CreateObject("BearEncounter");
        trigger.Transform.Position = EncounterTrigger;
        BoxCollider volume = trigger.Add<BoxCollider>();
        // Reaches from x -8 to 8 and z -18.5 to -15.5. That is far wider than the 3.2 path, so
        // walking beside the path does not avoid the encounter.
        volume.Size = new Vector3(16f, 3f, 3f);
        volume.IsTrigger = true;
        AudioSource roar = trigger.Add<AudioSource>();
        if (GameClips.TryGet(SoundNames.BearGrowl, out AudioClip growl))
        {
            roar.Clip = growl;
        }

        // The growl must not sound on arrival, unlike the ambience, which starts by itself.
        roar.StartsPlaying = false;
        ArchCamera encounter = trigger.Add<ArchCamera>();
        // The same camera object that the bear holds as cam, so the cut-in and the closing shot
        // share one camera and one animator.
        encounter.camera = cinema;
        encounter.bear = bearObject;
        encounter.jump = hud.Jump;
        encounter.jostik = hud.Stick;
        encounter.bearLife = hud.LifeBar;
        // Gives the encounter the ambience object itself, not its AudioSource.
        encounter.audio = ambience;

        // FightKeys calls these same two methods, so a click and a key press have the same effect
        // on the bear.
        hud.Kick.OnClick.AddListener(bear.oberkot);
        hud.Punch.OnClick.AddListener(bear.box);
        SceneObject keys = scene.CreateObject("FightKeys");
        keys.Add<FightKeys>().Bear = bear;
        keys.Add<ForestEnding>().Bear = bear;
        // ForestEnding was added just above, so the look-up finds it. Its frame step does nothing
        // until both Bear and Card are set.
        keys.Get<ForestEnding>()!.Card = hud.Ending;

        Follow companion = Companion(host, scene);
        (LandingSpotController birds, BirdFly birdTrigger) = Birds(scene);
        UdarParticl flare = FireAndStones(scene);
        ExitGate(scene);
        return new Built(arrival, bear, encounter, companion, birds, flare, birdTrigger, girl);
    }

    /// <summary>
    /// Writes to the environment of the host's render world, not to an object of this scene, so the
    /// values are not tied to the lifetime of any scene object.
    /// </summary>
    private static void Look(GameHost host)
    {
        RenderEnvironment env = RenderWorld.Of(host).Environment;
        env.SkyColor = Color.FromHex(0x9CC3D9);
        env.FogColor = Color.FromHex(0xA9C2B8);
        env.FogDensity = 0.012f;
        env.AmbientColor = new Color(0.36f, 0.4f, 0.36f);
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        env.SunColor = new Color(1f, 0.94f, 0.8f);
        env.SunIntensity = 0.95f;
    }

    private static void BuildGround(Scene scene)
    {
        SceneObject ground = scene.CreateObject("ForestFloor");
        var r = ground.Add<MeshRenderer>();
        // The visible floor is 480 across against 280 of solid ground, so the green runs 100
        // beyond the walkable edge on each side.
        r.Mesh = PlaneMesh.Create(Half * 2f + 200f, Half * 2f + 200f);
        r.Material = new Material("forest floor", Color.FromHex(0x3E5A2C));
        r.IsStatic = true;
        SceneObject slab = scene.CreateObject("ForestGround");
        slab.Tag = "Ground";
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit thick and centred at -0.5, which puts its top at y = 0, level with the drawn
        // floor. The floor has no collider and this slab has no mesh: one is seen, the other is
        // stood on.
        slab.Add<BoxCollider>().Size = new Vector3(Half * 2f, 1f, Half * 2f);

        // The path from the arrival up through the clearing, and the clearing's worn ground.
        var dirt = new Material("forest path", Color.FromHex(0x7A6448));
        // Centred at 0.02 and 0.02 thick, so its underside is 0.01 above the floor; lying at the
        // same height, the two surfaces would flicker.
        Flat(scene, "Path", new Vector3(0f, 0.02f, -48f), new Vector3(3.2f, 0.02f, 60f), dirt);
        SceneObject clearing = scene.CreateObject("Clearing");
        clearing.Transform.Position = new Vector3(0f, 0.015f, 2f);
        var cr = clearing.Add<MeshRenderer>();
        cr.Mesh = CylinderMesh.Create(ClearingRadius - 4f, 0.02f, 40);
        cr.Material = new Material("clearing", Color.FromHex(0x6E7A3E));
        cr.IsStatic = true;

        var walk = new NavMeshBuilder();
        // A single flat rectangle at height 0, without cut-outs for trees or props. It is set
        // before the bear and the people with their agents are created.
        walk.AddRectangle(-Half, -Half, Half, Half, 0f);
        NavigationSystem.Of(scene.Host).Mesh = walk.Build();
    }

    private static void BuildTrees(Scene scene)
    {
        // The fixed seed gives the same forest on every visit. The order of the draws counts too:
        // one more call to random inside the loop would shift all later trees.
        var random = new SeededRandom(10);
        var bark = new Material("pine bark", Color.FromHex(0x5B4330));
        Material[] needles = { new("pine needles", Color.FromHex(0x24502E)), new("pine needles dark", Color.FromHex(0x1C3F27)), new("pine needles light", Color.FromHex(0x2F6236)) };
        // The three meshes are made once and shared by all pines; variety comes from scale, yaw
        // and crown colour.
        Mesh trunk = CylinderMesh.Create(0.22f, 4f, 8);
        Mesh lower = ConeMesh.Create(2.2f, 4.5f, 10);
        Mesh upper = ConeMesh.Create(1.5f, 3.6f, 10);
        SceneObject root = scene.CreateObject("Trees");
        int placed = 0;
        // Stops at 260 trees or after 3000 tries, whichever comes first. The second limit ends the
        // loop even if the kept-clear areas grow so large that few spots are left.
        for (int tries = 0; tries < 3000 && placed < 260; tries++)
        {
            var p = new Vector3(random.Range(-Half + 4f, Half - 4f), 0f, random.Range(-Half + 4f, Half - 4f));
            // Keeps a strip 10 wide clear from the clearing to the southern edge, which also
            // leaves the gate behind the arrival free.
            bool onPath = MathF.Abs(p.X) < 5f && p.Z < -10f;
            // Measured from the clearing's centre at z = 2. A tree at (10, 20) is at offset (10,
            // 18), about 20.6 away, and is turned down because that is less than 22.
            bool inClearing = new Vector2(p.X, p.Z - 2f).Length() < ClearingRadius;
            bool nearArrival = Vector3.Distance(p, Arrival) < 8f;
            if (onPath || inClearing || nearArrival)
            {
                continue;
            }

            float scale = random.Range(0.8f, 1.35f);
            var tree = new SceneObject("Pine");
            tree.Transform.SetParent(root.Transform, keepWorldPose: false);
            tree.Transform.SetPositionAndRotation(p, Rotations.Yaw(random.Range(0f, 360f)));
            tree.Transform.LocalScale = new Vector3(scale);
            // Counts placed trees, not tries, so the three crown colours take turns without gaps:
            // trees 0, 3 and 6 get the first.
            Material crown = needles[placed % needles.Length];
            MeshPieces.Piece(tree, "Trunk", trunk, bark, new Vector3(0f, 2f, 0f));
            MeshPieces.Piece(tree, "Crown", lower, crown, new Vector3(0f, 2.6f, 0f));
            MeshPieces.Piece(tree, "Top", upper, crown, new Vector3(0f, 5.2f, 0f));
            var c = tree.Add<CapsuleCollider>();
            // Slightly thicker than the 0.22 trunk. The crowns have no collider, so characters and
            // cameras are not stopped by the foliage.
            c.Radius = 0.3f;
            c.Height = 4f;
            c.Center = new Vector3(0f, 2f, 0f);
            placed++;
        }
    }

    /// <summary>
    /// Returns the component itself, because the arrival needs it and not the object.
    /// </summary>
    private static PlayerFollowCamera FollowCamera(Scene scene)
    {
        SceneObject o = scene.CreateObject("PlayerCamera");
        Camera view = o.Add<Camera>();
        view.FarClip = 400f;
        view.Clear = CameraClear.Sky;
        return o.Add<PlayerFollowCamera>();
    }

    /// <summary>The camera of the cut-in and of the closing move: off but for those two shots, above the follow camera while on.</summary>
    private static SceneObject CinemaCamera(Scene scene)
    {
        SceneObject o = scene.CreateObject("CinemaCamera");
        Camera view = o.Add<Camera>();
        view.Depth = 10f;
        view.FarClip = 400f;
        // Turns off the view alone; the object and its AnimationController stay on, so other code
        // can start a shot and enable the camera together.
        view.Enabled = false;
        var animator = o.Add<AnimationController>();
        animator.Graph = ForestShots.Graph;
        return o;
    }

    private static SceneObject Bear(Scene scene)
    {
        SceneObject bear = scene.CreateObject("Bear");
        // Turned to face -z, towards the path the player comes up.
        bear.Transform.SetPositionAndRotation(BearStart, Rotations.Yaw(180f));
        BearModel.Build(bear);
        var animator = bear.Add<AnimationController>();
        animator.Graph = BearModel.Graph;
        NavAgent agent = bear.Add<NavAgent>();
        agent.Speed = 2.6f;
        agent.Radius = 0.6f;
        agent.AngularSpeed = 240f;
        // A trigger in front of the body: centred 0.9 ahead with radius 1.5, it reaches 2.4
        // forward but just 0.6 behind the bear's origin.
        SphereCollider reach = bear.Add<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1.5f;
        reach.Center = new Vector3(0f, 1f, 0.9f);
        // The bear only reacts to the character it attacks, never to the ground it walks on.
        reach.HearsStaticGeometry = false;
        bear.Add<BearMove>();
        // BearGait looks up BearMove, NavAgent and AnimationController on this object when it
        // starts and uses them without further checks, so the three must stay on the bear.
        bear.Add<BearGait>();
        return bear;
    }

    /// <summary>A passer-by of the city's templates, standing still here: no wandering, no vanishing.</summary>
    private static SceneObject? Passerby(GameHost host, string template, string name, Vector3 at, float yaw)
    {
        // Returns null when the template is missing, leaving the caller to choose a substitute;
        // both callers create an empty object.
        if (host.Templates.Load(template) is not { } t)
        {
            return null;
        }

        SceneObject person = host.Clone(t, at, Rotations.Yaw(yaw));
        person.Name = name;
        foreach (Component c in person.Components)
        {
            if (c is PedestrianWalker or PedestrianDespawner)
            {
                // Switched off instead of removed, which also leaves the component list unchanged
                // while it is being walked.
                c.Enabled = false;
            }
        }

        if (person.Get<NavAgent>() is { } agent)
        {
            agent.Speed = 4.5f;
            agent.StoppingDistance = 1.2f;
            // Adds a gait unless the template brings one, so the person never has two. Someone
            // without a NavAgent is left as cloned.
            _ = person.Get<PersonGait>() ?? person.Add<PersonGait>();
        }

        return person;
    }

    private static Follow Companion(GameHost host, Scene scene)
    {
        SceneObject companion = Passerby(host, "man_3", "Companion", CompanionSpot, 270f) ?? scene.CreateObject("Companion");
        // Skipped when the template was missing, as the empty substitute has no agent. Otherwise
        // these values replace the 4.5 and 1.2 that Passerby has just set.
        if (companion.Get<NavAgent>() is { } agent)
        {
            agent.Speed = 3.2f;
            // Far enough behind that the follow camera still sees the player past her.
            agent.StoppingDistance = 3.5f;
        }

        SphereCollider range = companion.Add<SphereCollider>();
        range.IsTrigger = true;
        // She sits 3.2 to the side of the path's centre line, so a radius of 4 reaches just across
        // it, to x = -0.8.
        range.Radius = 4f;
        // She gets up for the player alone; the stump and the ground round her are no one's business.
        range.HearsStaticGeometry = false;
        MeshPieces.Piece(scene.CreateObject("CompanionStump"), "Stump", CylinderMesh.Create(0.35f, 0.45f, 10), new Material("stump", Color.FromHex(0x6B5138)), CompanionSpot + new Vector3(0f, 0.22f, 0f));
        // Added last, when the agent and the trigger sphere are already on her.
        return companion.Add<Follow>();
    }

    private static (LandingSpotController, BirdFly) Birds(Scene scene)
    {
        var wood = new Material("bench wood", Color.FromHex(0x8A6A44));
        SceneObject bench = scene.CreateObject("Bench");
        bench.Transform.SetPositionAndRotation(Bench, Rotations.Yaw(90f));
        MeshPieces.Piece(bench, "Seat", BoxMesh.Create(new Vector3(2f, 0.1f, 0.5f)), wood, new Vector3(0f, 0.45f, 0f));
        MeshPieces.Piece(bench, "Back", BoxMesh.Create(new Vector3(2f, 0.5f, 0.08f)), wood, new Vector3(0f, 0.8f, -0.22f));
        MeshPieces.Piece(bench, "Legs", BoxMesh.Create(new Vector3(1.8f, 0.45f, 0.4f)), wood, new Vector3(0f, 0.22f, 0f));
        BoxCollider solid = bench.Add<BoxCollider>();
        solid.Size = new Vector3(2f, 1f, 0.6f);
        solid.Center = new Vector3(0f, 0.5f, 0f);
        // The bench starts without a working collider; the bench object goes to the bird trigger
        // below as nstaran.
        solid.Enabled = false;

        SceneObject log = scene.CreateObject("FallenLog");
        // The right-hand rotation applies first: the upright cylinder is tipped onto its side and
        // then turned by 30 degrees. Raised by 0.3, its own radius, it rests on the ground.
        log.Transform.SetPositionAndRotation(Bench + new Vector3(-4f, 0.3f, 5f), Rotations.Yaw(30f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        MeshPieces.Piece(log, "Trunk", CylinderMesh.Create(0.3f, 5f, 10), new Material("log", Color.FromHex(0x5B4330)), Vector3.Zero);

        SceneObject flock = scene.CreateObject("Birds");
        flock.Transform.Position = Bench;
        var controller = flock.Add<LandingSpotController>();
        var spots = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // Four perches along the backrest, at x -0.8, -0.27, 0.26 and 0.79 in the bench's
            // space. The backrest's top is at 0.8 + 0.25 = 1.05, so 1.06 sets the birds just above
            // the wood.
            spots.Add(bench.Transform.PointToWorld(new Vector3(-0.8f + i * 0.53f, 1.06f, -0.22f)));
        }

        for (int i = 0; i < 4; i++)
        {
            // The log's length is its local y axis, so the steps from -1.6 to 1.55 are rotated
            // with it. The lift of 0.31 is added after the rotation to stay vertical, just clear
            // of the 0.3 radius.
            spots.Add(log.Transform.Position + Vector3.Transform(new Vector3(0f, -1.6f + i * 1.05f, 0f), log.Transform.Rotation) + new Vector3(0f, 0.31f, 0f));
        }

        var body = new Material("bird", Color.FromHex(0x3A3A44));
        var wing = new Material("bird wing", Color.FromHex(0x22222A));
        var beak = new Material("bird beak", Color.FromHex(0xE0A030));
        for (int i = 0; i < spots.Count; i++)
        {
            SceneObject spot = scene.CreateObject("LandingSpot" + i);
            spot.Transform.SetParent(flock.Transform, keepWorldPose: false);
            // The pose is set after parenting, because the perches are computed in world space
            // while the flock's root stands at the bench. Steps of 47 degrees make neighbouring
            // birds face different ways.
            spot.Transform.SetPositionAndRotation(spots[i], Rotations.Yaw(i * 47f));
            controller.Spots.Add(spot.Add<LandingSpot>());

            // One bird per perch, added to the controller in the same order, so bird i and spot i
            // share an index. No pose is set here: the bird begins at the flock's root.
            SceneObject bird = scene.CreateObject("Bird" + i);
            bird.Transform.SetParent(flock.Transform, keepWorldPose: false);
            MeshPieces.Piece(bird, "Body", BoxMesh.Create(new Vector3(0.12f, 0.12f, 0.24f)), body, new Vector3(0f, 0.08f, 0f));
            MeshPieces.Piece(bird, "Head", BoxMesh.Create(new Vector3(0.09f, 0.09f, 0.09f)), body, new Vector3(0f, 0.16f, 0.12f));
            MeshPieces.Piece(bird, "Beak", BoxMesh.Create(new Vector3(0.03f, 0.03f, 0.06f)), beak, new Vector3(0f, 0.15f, 0.19f));
            foreach ((string name, float side) in new[] { (FlockBird.LeftWingName, -1f), (FlockBird.RightWingName, 1f) })
            {
                // The pivot sits at the side of the body (0.06 is half its width) and the feathers
                // reach 0.11 outward, half their own width. Their inner edge thus lies on the
                // pivot and the wing flaps from the shoulder. FlockBird supplies the names.
                var pivot = new SceneObject(name);
                pivot.Transform.SetParent(bird.Transform, keepWorldPose: false);
                pivot.Transform.LocalPosition = new Vector3(0.06f * side, 0.11f, 0f);
                MeshPieces.Piece(pivot, "Feathers", BoxMesh.Create(new Vector3(0.22f, 0.02f, 0.14f)), wing, new Vector3(0.11f * side, 0f, 0f));
            }

            controller.Birds.Add(bird.Add<FlockBird>());
        }

        SceneObject near = scene.CreateObject("BirdTrigger");
        // Halfway between the bench and the log, about 3.2 from each on the ground, so a radius of
        // 8 takes in both groups of perches.
        near.Transform.Position = Bench + new Vector3(-2f, 1f, 2.5f);
        SphereCollider zone = near.Add<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 8f;
        BirdFly fly = near.Add<BirdFly>();
        fly._landingSpotController = controller;
        fly.nstaran = bench;
        return (controller, fly);
    }

    /// <summary>A ring of stones round a fire pit; the fire is the flare, lit when a stone or a vehicle is pushed in.</summary>
    private static UdarParticl FireAndStones(Scene scene)
    {
        var stone = new Material("stone", Color.FromHex(0x7C7C78));
        SceneObject pit = scene.CreateObject("FirePit");
        pit.Transform.Position = FirePit;
        for (int i = 0; i < 8; i++)
        {
            // Eight stones at steps of 45 degrees on a circle of radius 0.9; stone 2, for
            // instance, lands at (0, 0.9) in x and z.
            float a = i * MathF.Tau / 8f;
            MeshPieces.Piece(pit, "RingStone", BoxMesh.Create(new Vector3(0.35f, 0.22f, 0.3f)), stone, new Vector3(MathF.Cos(a) * 0.9f, 0.11f, MathF.Sin(a) * 0.9f));
        }

        BoxCollider inside = pit.Add<BoxCollider>();
        inside.IsTrigger = true;
        // Reaches 0.8 from the centre on each axis, just short of the stones' centres at 0.9, so
        // something has to get into the ring to count.
        inside.Size = new Vector3(1.6f, 1f, 1.6f);
        inside.Center = new Vector3(0f, 0.5f, 0f);

        var flameMaterial = new Material("flame", Color.FromHex(0xFF8A20)) { Emissive = Color.FromHex(0xFF7010), Flags = MaterialFlags.Unlit };
        var flare = new SceneObject("Flare");
        flare.Transform.SetParent(pit.Transform, keepWorldPose: false);
        MeshPieces.Piece(flare, "Flames", ConeMesh.Create(0.45f, 1.1f, 8), flameMaterial, new Vector3(0f, 0.55f, 0f));
        MeshPieces.Piece(flare, "Embers", ConeMesh.Create(0.25f, 0.6f, 6), new Material("embers", Color.FromHex(0xFFD040)) { Flags = MaterialFlags.Unlit }, new Vector3(0.2f, 0.3f, 0.1f));
        // The light sits on the flare object with the flames and embers below it, so switching
        // that one object shows or hides the whole fire.
        Light glow = flare.Add<Light>();
        glow.Color = new Color(1f, 0.6f, 0.25f);
        glow.Intensity = 2.4f;
        glow.Range = 14f;
        UdarParticl particl = pit.Add<UdarParticl>();
        particl.flare = flare;

        for (int i = 0; i < 3; i++)
        {
            SceneObject s = scene.CreateObject("Stone" + i);
            // The tag comes from udar itself, so the stones and the code that looks for the tag
            // cannot drift apart.
            s.Tag = udar.StrikeTag;
            // From (-0.2, -2.4) to (0.6, -3.4) in x and z: outside the ring, on the side the
            // player comes from, so walking on towards the clearing pushes them at the pit.
            s.Transform.Position = FirePit + new Vector3(-2.2f + i * 0.4f, 0.25f, -2.4f - i * 0.5f);
            MeshPieces.Piece(s, "Rock", BoxMesh.Create(new Vector3(0.4f, 0.35f, 0.4f)), stone, Vector3.Zero);
            s.Add<BoxCollider>().Size = new Vector3(0.4f, 0.35f, 0.4f);
            RigidBody body = s.Add<RigidBody>();
            body.Mass = 6f;
            s.Add<udar>();
        }

        return particl;
    }

    /// <summary>The way back to the city, behind the arrival: a gate in the trees with a door trigger.</summary>
    private static void ExitGate(Scene scene)
    {
        var wood = new Material("gate wood", Color.FromHex(0x6B5138));
        SceneObject gate = scene.CreateObject("CityGate");
        gate.Tag = World.CityPlacesBuilder.DoorTag;
        // At z = -81, six behind the arrival point, which keeps the player clear of the door
        // trigger when the scene begins.
        gate.Transform.Position = Arrival + new Vector3(0f, 0f, -6f);
        MeshPieces.Piece(gate, "PostL", BoxMesh.Create(new Vector3(0.3f, 3f, 0.3f)), wood, new Vector3(-2f, 1.5f, 0f));
        MeshPieces.Piece(gate, "PostR", BoxMesh.Create(new Vector3(0.3f, 3f, 0.3f)), wood, new Vector3(2f, 1.5f, 0f));
        MeshPieces.Piece(gate, "Beam", BoxMesh.Create(new Vector3(4.6f, 0.3f, 0.3f)), wood, new Vector3(0f, 3f, 0f));
        BoxCollider door = gate.Add<BoxCollider>();
        door.IsTrigger = true;
        // 3.6 wide, to fit the 3.7 between the inner faces of the posts. In depth it covers z from
        // -82.25 to -80.75, so it is met on passing through the gate.
        door.Size = new Vector3(3.6f, 3f, 1.5f);
        door.Center = new Vector3(0f, 1.5f, -0.5f);
    }

    /// <summary>
    /// Drawn ground without a collider: it changes what is seen, while feet stay on the slab at y =
    /// 0.
    /// </summary>
    private static void Flat(Scene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        var r = o.Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(size);
        r.Material = material;
        r.IsStatic = true;
    }
}
