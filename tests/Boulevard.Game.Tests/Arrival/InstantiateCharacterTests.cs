/*
 * Checks how the city's spawner sets up the player from the stored profile: the position and yaw
 * for each arrival code, a car where one belongs, the outfit, the mission objects and the camera's
 * target. City builds a headless scene, writes the profile, wires the spawner's references and
 * runs one frame. The tests then read the outcome from the spawner, the profile, the follow camera
 * or the scene, and some go on to call the spawner's mission and area methods directly. Profile
 * values and extra references have to go in through City's callbacks, because the arrival has
 * already happened when City returns.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Arrival;

public sealed class InstantiateCharacterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose bracket each case.
    /// Without the reset, a value such as GameControl.crouch set by one arrival would still hold in
    /// the next test.
    /// </summary>
    public InstantiateCharacterTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static SceneObject CharacterTemplate(string name)
    {
        var root = new SceneObject(name);
        var wardrobe = new SceneObject("Wardrobe");
        wardrobe.Transform.SetParent(root.Transform);
        for (int i = 0; i <= 40; i++)
        {
            var item = new SceneObject("item" + i);
            item.Transform.SetParent(wardrobe.Transform);
            // Items start hidden, so an item found active later was switched on by the code under
            // test.
            item.IsActive = false;
        }

        var graph = new StateGraph();
        graph.Base.AddState("Grounded", new AnimationClip("Idle", 1f, loop: true));
        graph.Base.AddState(InstantiateCharacter.ArrivalSitState, new AnimationClip("Sit", 1f, loop: true));
        root.Add<AnimationController>().Graph = graph;
        return root;
    }

    /// <summary>
    /// Order matters here: templates and profile come first, then the spawner and its references,
    /// then the optional set callback, and last the single Step in which the arrival runs. A test
    /// that needs a further reference on the spawner must add it in set.
    /// </summary>
    private static (HeadlessHost Host, InstantiateCharacter Spawner, PlayerFollowCamera Camera) City(Action<Profile> profile, bool withHud = false, Action<HeadlessHost, InstantiateCharacter>? set = null)
    {
        var host = HeadlessHost.ForTests();
        host.Templates.Register("Character0", () => CharacterTemplate("Character0"));
        host.Templates.Register("Character1", () => CharacterTemplate("Character1"));
        for (int i = 0; i < 5; i++)
        {
            // The name is copied into a local for each pass because the factory runs later.
            // Capturing i itself would make each factory see its final value, 5, and build
            // "car_5".
            string name = "car_" + i;
            host.Templates.Register(name, () => new SceneObject(name) { Tag = "Vehicle" });
        }

        host.Templates.Register("Helicopter", () => new SceneObject("Helicopter"));
        host.Templates.Register("Patch_5", () => new SceneObject("Patch_5"));
        profile(host.Profile);
        host.CreateObject("Traffic").Add<TrafficManager>();
        var camObject = host.CreateObject("Camera");
        var follow = camObject.Add<PlayerFollowCamera>();
        var spawnerObject = host.CreateObject("InstantiateCharacter");
        // A pose unlike the fixed arrival points, so a test can tell when the spawner's own
        // position and yaw were used.
        spawnerObject.Transform.Position = new Vector3(10, 4, 20);
        spawnerObject.Transform.Angles = new Vector3(0, 30, 0);
        var spawner = spawnerObject.Add<InstantiateCharacter>();
        spawner.cam = camObject;
        spawner.cter = host.CreateObject("cter");
        // These objects and the two intro animations start switched off, so finding them on after
        // the frame shows that the arrival enabled them.
        spawner.cter.IsActive = false;
        spawner.logo = host.CreateObject("logo");
        spawner.logo.IsActive = false;
        spawner.missions = host.CreateObject("missions");
        spawner.missionGrvacq = host.CreateObject("missionGrvacq");
        spawner.slider = host.CreateObject("slider");
        spawner.anim0 = host.CreateObject("intro0").Add<AnimationController>();
        spawner.anim0.Enabled = false;
        spawner.anim1 = host.CreateObject("intro1").Add<AnimationController>();
        spawner.anim1.Enabled = false;
        if (withHud)
        {
            spawner.hudManager = host.CreateObject("WaypointHud").Add<WaypointHud>();
        }

        set?.Invoke(host, spawner);
        host.Step();
        return (host, spawner, follow);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    /// <summary>
    /// Compares by the shortest turn, so yaws a full circle apart count as equal: an expected -180
    /// matches a stored 180.
    /// </summary>
    private static void YawNear(float expected, Transform t) =>
        Assert.True(MathF.Abs(Rotations.ShortestTurn(expected, t.Angles.Y)) < 0.01f, $"yaw {t.Angles.Y}, expected {expected}");

    [Fact]
    public void FirstVisitUsesTheFixedPointNoCarAndTheStartingBalance()
    {
        // The profile also asks for code 2, which on a later visit gives a car and another
        // position, and holds a balance of 5. The first-visit flag has to win over both: no car is
        // placed and the balance becomes 1000.
        var (host, spawner, cam) = City(p =>
        {
            p.SetInt(ProfileKeys.FirstTime, 1);
            p.SetInt(ProfileKeys.Where, 2);
            p.SetInt(ProfileKeys.Currency, 5);
        });
        Near(new Vector3(-402.99f, 4.22f, 447.219f), spawner.Character!.Transform.Position);
        YawNear(80f, spawner.Character.Transform);
        Assert.Null(spawner.PlacedCar);
        Assert.Equal(1000, host.Profile.GetInt(ProfileKeys.Currency));
        Assert.True(spawner.cter!.IsActive);
        Assert.True(spawner.logo!.IsActive);
        Assert.True(spawner.anim0!.Enabled && spawner.anim1!.Enabled);
        Assert.True(GameControl.crouch);
        Assert.Same(spawner.Character.Transform, cam.target);
    }

    /// <summary>
    /// Code 7 expects the same pose, car and seat as code 0, so a code without a case of its own
    /// falls back to the default arrival. Code 4 places no car although car 3 is stored; its carYaw
    /// of 0 is never compared.
    /// </summary>
    [Theory]
    [InlineData(0, 527.379f, 3.78f, 356.813f, 263.547f, true, -180f)]
    [InlineData(7, 527.379f, 3.78f, 356.813f, 263.547f, true, -180f)]
    [InlineData(2, -24.36f, 4.3f, -227.27f, 134.7f, true, 222f)]
    [InlineData(3, -461.5676f, 4.259f, 24.75943f, 170.676f, true, 90f)]
    [InlineData(4, 118f, 5f, 327f, 90f, false, 0f)]
    public void ArrivalByCode(int where, float x, float y, float z, float yaw, bool car, float carYaw)
    {
        var (host, spawner, _) = City(p =>
        {
            p.SetInt(ProfileKeys.Where, where);
            p.SetInt(ProfileKeys.Car, 3);
        });
        Near(new Vector3(x, y, z), spawner.Character!.Transform.Position);
        YawNear(yaw, spawner.Character.Transform);
        Assert.Equal(car, spawner.PlacedCar is not null);
        if (car)
        {
            // The number stored under Car picks the template, here 3 giving "car_3", and
            // instantiating it adds "(Clone)" to the name.
            Assert.Equal("car_3(Clone)", spawner.PlacedCar!.Name);
            YawNear(carYaw, spawner.PlacedCar.Transform);
        }

        string state = spawner.Character.Get<AnimationController>()!.CurrentStateName();
        // The figure sits only in the default arrival, codes 0 and 7; the other rows leave it in
        // the graph's first state.
        Assert.Equal(where is 0 or 7 ? InstantiateCharacter.ArrivalSitState : "Grounded", state);
        // No first-visit flag was set, so the starting balance must not be paid out again.
        Assert.Equal(0, host.Profile.GetInt(ProfileKeys.Currency));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CodeOneTakesTheSpawnersPoseAndHidesTheMissionObjectsAndMarker(bool withHud)
    {
        // The expected pose is the one City gave the spawner, (10, 4, 20) with yaw 30. The run
        // without a HUD shows that the arrival also completes when hudManager is null.
        var (_, spawner, _) = City(p => p.SetInt(ProfileKeys.Where, 1), withHud);
        Near(new Vector3(10, 4, 20), spawner.Character!.Transform.Position);
        YawNear(30f, spawner.Character.Transform);
        Assert.False(spawner.missions!.IsActive || spawner.missionGrvacq!.IsActive || spawner.slider!.IsActive);
        Assert.Null(spawner.PlacedCar);
        if (withHud)
        {
            Assert.True(spawner.hudManager!.FirstMarker.Hide);
            Assert.Same(spawner.Character.Transform, spawner.hudManager.LocalPlayer);
        }
    }

    [Fact]
    public void TheWomanIsDressedFromTheWomansKeys()
    {
        // Both shirt keys are filled on purpose. Character 1 must read shirtW (31) and ignore the
        // man's shirt (26), so exactly items 12 and 31 end up active and the categories with
        // nothing stored show nothing.
        var (_, spawner, _) = City(p =>
        {
            p.SetInt(ProfileKeys.Character, 1);
            p.SetInt(ProfileKeys.ShirtW, 31);
            p.SetInt(ProfileKeys.HairstylesW, 12);
            p.SetInt(ProfileKeys.Shirt, 26);
        });
        Assert.Equal("Character1(Clone)", spawner.Character!.Name);
        Transform w = CharacterOutfit.Wardrobe(spawner.Character);
        int[] active = Enumerable.Range(0, 41).Where(i => w.GetChild(i).SceneObject.IsActive).ToArray();
        Assert.Equal(new[] { 12, 31 }, active);
    }

    [Fact]
    public void HelicopterMissionPutsTheHelicopterAndTheCharacterOnThePad()
    {
        var (host, spawner, _) = City(_ => { });
        // The helicopter and the character share one position but not one heading: 135 for the
        // machine, 243 for the figure.
        spawner.helicopterMission();
        host.Step();
        Near(new Vector3(446, 33, 86), spawner.carGameObject!.Transform.Position);
        YawNear(135f, spawner.carGameObject.Transform);
        Near(new Vector3(446, 33, 86), spawner.Character!.Transform.Position);
        YawNear(243f, spawner.Character.Transform);

        // Keeps the first helicopter, since the second call puts a new one in carGameObject. The
        // old one has to be destroyed, or two would stand on the same pad.
        SceneObject first = spawner.carGameObject;
        spawner.helicopterMission();
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(spawner.carGameObject.IsDestroyed);
    }

    [Fact]
    public void AnAreaIsLoadedOnceWhileItsFlagIsSet()
    {
        var (host, spawner, _) = City(_ => { });
        // The two calls follow each other with no frame between, so the second has to be stopped
        // by the area's flag and cannot rely on the first patch having had a frame to settle.
        spawner.InstantiateAreas(5);
        spawner.InstantiateAreas(5);
        host.RunFrames(3);
        var areas = new List<SceneObject>();
        // Walks the scene's roots and counts, because a lookup that stops at the first match could
        // not reveal a duplicate patch.
        foreach (SceneObject root in host.Scenes.ActiveScene.Roots)
        {
            if (root.Name == "Patch_5(Clone)")
            {
                areas.Add(root);
            }
        }

        Assert.Single(areas);
        Assert.True(host.FindFirst<TrafficManager>()!.AreaCreated[5]);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void BothWatcherTestsOrNeitherAreGivenTheCharacter(bool first, bool second)
    {
        // The watchers are created inside the callback because the host does not exist before City
        // runs. Both exist in each row; a false only leaves that one unassigned on the spawner.
        FrontTest? a = null, b = null;
        (_, InstantiateCharacter spawner, _) = City(p => p.SetInt(ProfileKeys.FirstTime, 1), set: (host, s) =>
        {
            a = host.CreateObject("Watcher0").Add<FrontTest>();
            b = host.CreateObject("Watcher1").Add<FrontTest>();
            s.frontTest = first ? a : null;
            s.frontTest1 = second ? b : null;
        });
        // The character is handed over as a pair: with one reference missing, even the watcher
        // that is assigned keeps a null target.
        Transform? expected = first && second ? spawner.Character!.Transform : null;
        Assert.Same(expected, a!.target);
        Assert.Same(expected, b!.target);
    }
}
