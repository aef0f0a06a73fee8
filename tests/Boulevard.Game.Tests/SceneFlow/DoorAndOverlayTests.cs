/*
 * Tests the way from a door to the next scene: doors that record where the player goes, overlays
 * that fade, and gates that load a scene beside the current one. City builds a host with a
 * registered scene list and an active Night scene; Overlay, Body and Door add the pieces a test
 * needs. Triggers are fired by calling their handlers, while fades run by frames at 60 a second,
 * scaled by the clock's time scale. The profile carries the doors' results.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.Arrival;
using Boulevard.Game.SceneFlow;
using Boulevard.Kits.Ads;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.SceneFlow;

/// <summary>The doors of places, the entry overlay, the fades and the additive loads.</summary>
public sealed class DoorAndOverlayTests : IDisposable
{
    private static readonly string[] Build = ["Menu", "MainMenu", "Creator", "Night", "LoadingScreen", "Day", "Airport", "Garden"];

    /// <summary>
    /// Values such as GameControl.manager are class-wide and would leak between tests, so they are
    /// reset both before and after each one.
    /// </summary>
    public DoorAndOverlayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static HeadlessHost City(Action<Scene>? more = null)
    {
        var host = HeadlessHost.ForTests();
        host.Scenes.SetBuildList(Build);
        foreach (string name in Build)
        {
            host.Scenes.Register(name, s => s.CreateObject(name + "Root"));
        }

        // Night is registered again with the ad manager and the caller's extras, because these
        // must be in place when the scene loads and takes its first step.
        host.Scenes.Register("Night", s =>
        {
            s.CreateObject("Advertising").Add<AdvertisingManager>();
            more?.Invoke(s);
        });
        host.Scenes.Load("Night");
        host.Step();
        return host;
    }

    /// <summary>
    /// Returns the canvas but hands out the image: tests switch the canvas on and off, while the
    /// fade components go on the image's object and change its colour.
    /// </summary>
    private static SceneObject Overlay(Scene s, out Image image)
    {
        SceneObject canvas = s.CreateObject("CanvasMtecum");
        canvas.Add<Canvas>();
        var o = new SceneObject("Mtecum");
        o.Transform.SetParent(canvas.Transform, false);
        image = o.Add<Image>();
        return canvas;
    }

    private static Collider Body(Scene s, string tag)
    {
        SceneObject o = s.CreateObject(tag + "Body");
        o.Tag = tag;
        return o.Add<BoxCollider>();
    }

    private static EnableCanvasMtecum Door(Scene s, int where, string level, SceneObject overlay)
    {
        EnableCanvasMtecum door = s.CreateObject("Door" + where).Add<EnableCanvasMtecum>();
        door.where = where;
        door.level = level;
        door.CanvasMtecum = overlay;
        return door;
    }

    [Fact]
    public void DoorsRecordTheArrivalAndTheDayOrNightAndPickTheirScene()
    {
        var host = City();
        Scene s = host.Scenes.ActiveScene;
        SceneObject overlay = Overlay(s, out _);
        Collider player = Body(s, "Player");
        Profile p = host.Profile;
        (int Where, string Level, int WhereAfter, int GisherAfter, string SceneAfter)[] walks =
        [
            (1, "Fitnes Club", 1, 0, "Night"), // never through a code 2 or 3 door: the night
            (3, "Fitnes Club", 3, 3, "Fitnes Club"),
            (1, "Home", 1, 3, "Night"),
            (2, "Dance Club", 2, 2, "Dance Club"),
            (1, "Home", 1, 2, "Day"),
            (5, "Forest", 5, 2, "Forest"),
            (1, "Home", 1, 2, "Day"),
        ];
        // The rows share one profile, so their order matters. Codes 2 and 3 overwrite the
        // remembered value; 1 and 5 leave it alone. A code 1 door ignores its level and chooses by
        // that value: after the row with 3, Home gives Night; after the row with 2, it gives Day,
        // and still does after Forest.
        foreach (var walk in walks)
        {
            // Hidden again before each door, so that every row proves its own door shows the
            // overlay.
            overlay.IsActive = false;
            Door(s, walk.Where, walk.Level, overlay).OnTriggerEnter(player);
            Assert.Equal((walk.WhereAfter, walk.GisherAfter, walk.SceneAfter), (p.GetInt(ProfileKeys.Where), p.GetInt(ProfileKeys.GisherCerek), p.GetText(ProfileKeys.SceneToLoad)));
            Assert.True(overlay.IsActive);
        }
    }

    [Fact]
    public void ACarDrivenIntoADoorShowsTheGetInButtonAndLeavesItsIdOnly()
    {
        var host = City(s =>
        {
            GameControl hub = s.CreateObject("GameControl").Add<GameControl>();
            // The button has to be hidden beforehand, or the later check that it is active would
            // prove nothing.
            hub.getInVehicle = s.CreateObject("GetInVehicle");
            hub.getInVehicle.IsActive = false;
        });
        Scene s = host.Scenes.ActiveScene;
        SceneObject overlay = Overlay(s, out _);
        overlay.IsActive = false;
        SceneObject car = s.CreateObject("car_2(Clone)");
        car.Add<CarRig>().id = 2;
        var handle = new SceneObject("HandleTrigger") { Tag = "HandleTrigger" };
        var handles = new SceneObject("Handles");
        handles.Transform.SetParent(car.Transform, false);
        // The tagged collider lies two levels below the object that holds CarRig, so the door has
        // to climb the hierarchy to find the id 2.
        handle.Transform.SetParent(handles.Transform, false);
        Collider c = handle.Add<BoxCollider>();

        Door(s, 3, "Fitnes Club", overlay).OnTriggerEnter(c);
        // A body without a known tag goes through as well, and the checks below confirm that it
        // records no arrival and shows no overlay.
        Door(s, 3, "Fitnes Club", overlay).OnTriggerEnter(Body(s, "Untagged"));
        Assert.True(GameControl.manager!.getInVehicle!.IsActive);
        Assert.Equal(2, host.Profile.GetInt(ProfileKeys.CarAtDoor));
        Assert.Equal(0, host.Profile.GetInt(ProfileKeys.Car));
        Assert.False(host.Profile.HasKey(ProfileKeys.Where));
        Assert.False(host.Profile.HasKey(ProfileKeys.SceneToLoad));
        Assert.False(overlay.IsActive);
    }

    /// <summary>
    /// Half a game second is 30 frames at normal speed and 60 at half speed, so the second row
    /// would fail if the fade ran on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    public void TheEntryOverlayIsBlackAfterHalfASecondOfGameTimeThenAsksOnceForAnAdAndTheLoadingScene(float timeScale, int framesToBlack)
    {
        var host = City();
        host.RunSeconds(1);
        SceneObject overlay = Overlay(host.Scenes.ActiveScene, out Image image);
        image.SceneObject.Add<Mtecum>();
        // The overlay is switched off and on around the time scale change, with no frame in
        // between, so the whole fade runs at the chosen speed.
        overlay.IsActive = false;
        host.Clock.TimeScale = timeScale;
        overlay.IsActive = true;
        // Stopping two frames early gives an alpha of about 28/30 = 0.93 or 58/60 = 0.97: nearly
        // black, and too soon for the ad.
        host.RunFrames(framesToBlack - 2);
        Assert.InRange(image.Color.A, 0.9f, 0.999f);
        Assert.Null(AdServices.Of(host).Showing);

        int loads = 0;
        // Registered anew to count the loads; a repeated request from a later frame would raise
        // the count above 1.
        host.Scenes.Register("LoadingScreen", _ => loads++);
        host.RunUntil(() => host.Scenes.ActiveSceneName == "LoadingScreen", 4);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal((0f, 0f, 0f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.NotNull(AdServices.Of(host).Showing);
        Assert.Equal(1, loads);
        host.RunFrames(5);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheFadeToBlackAndBackTakesTwoSecondsOfGameTimeAndHidesItsCanvas(float timeScale)
    {
        var host = City();
        SceneObject canvas = Overlay(host.Scenes.ActiveScene, out Image image);
        image.SceneObject.Add<MtecumBacacum>();
        host.Clock.TimeScale = timeScale;
        // Turns game seconds into frames: 0.25 s is 15 frames at normal speed and 30 at half
        // speed.
        int PerGameSecond(float seconds) => (int)MathF.Round(seconds * 60f / timeScale);
        var alphaAt = new List<float>();
        int run = 0;
        foreach (float at in new[] { 0.25f, 1f, 1.5f, 1.75f })
        {
            // The times are measured from the start, so only the difference is run: at normal
            // speed 15, 45, 30 and then 15 frames.
            host.RunFrames(PerGameSecond(at) - run);
            run = PerGameSecond(at);
            alphaAt.Add(image.Color.A);
        }

        // Within a frame or two of the half-second steps: half black, black, still black, half clear.
        float[] expected = [0.5f, 1f, 1f, 0.5f];
        for (int i = 0; i < expected.Length; i++)
        {
            // At normal speed the alpha moves by 1/30 a frame, so 0.08 forgives about two frames;
            // the upper bound is capped because alpha cannot pass 1.
            Assert.InRange(alphaAt[i], expected[i] - 0.08f, MathF.Min(1f, expected[i] + 0.08f));
        }

        Assert.True(canvas.IsActive);
        // Goes from 1.75 s to 2.05 s, just past the end of the fade, when the canvas must be
        // hidden.
        host.RunFrames(PerGameSecond(0.3f));
        Assert.False(canvas.IsActive);
        Assert.Equal("Night", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheFadeInWaitsForTheLoadingOverlayThenUncoversOverItsDuration()
    {
        var host = City();
        Scene s = host.Scenes.ActiveScene;
        SceneObject loading = s.CreateObject("Loading(Clone)");
        SceneObject canvas = Overlay(s, out Image image);
        image.Color = Color.Black;
        image.SceneObject.Add<Bacacum>().duration = 0.5f;
        // Forty frames are 0.67 s, longer than the 0.5 s fade, so an image that is still fully
        // black proves that the fade is waiting.
        host.RunFrames(40);
        Assert.Equal(1f, image.Color.A);

        loading.Destroy();
        // Sixteen of the fade's 30 frames leave an alpha of about 0.47; the next sixteen carry it
        // past the end.
        host.RunFrames(16);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        host.RunFrames(16);
        Assert.False(canvas.IsActive);
    }

    [Fact]
    public void WithoutALoadingOverlayTheFadeInStartsAtOnce()
    {
        var host = City();
        SceneObject canvas = Overlay(host.Scenes.ActiveScene, out Image image);
        image.SceneObject.Add<Bacacum>();
        // The duration keeps its default here, which has to fit within these 62 frames, a little
        // over one second.
        host.RunFrames(62);
        Assert.False(canvas.IsActive);
    }

    [Theory]
    [InlineData("Garden", 2)]
    [InlineData("Airport", 1)]
    public void AnAdditiveLoadAddsItsSceneOnEachEntryExceptTheAirportOnce(string level, int added)
    {
        var host = City();
        Scene s = host.Scenes.ActiveScene;
        AdditiveLoad gate = s.CreateObject("Gate").Add<AdditiveLoad>();
        gate.level = level;
        Collider player = Body(s, "Player");
        host.Step();
        for (int i = 0; i < 2; i++)
        {
            gate.OnTriggerEnter(player);
            // The second call comes without a leave in between and must not count as another
            // entry: four calls in two rounds add Garden twice. Airport stays at one even after
            // leaving and coming back.
            gate.OnTriggerEnter(player);
            host.RunFrames(3);
            gate.OnTriggerLeave(player);
        }

        Assert.Equal(added, host.Scenes.Loaded.Count(l => l.Name == level));
        // The added scene must not take over as the active one.
        Assert.Equal("Night", host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindByName("NightRoot") ?? host.FindByName("Gate"));
    }

    [Fact]
    public void TheHomeLoaderShowsOnlyForThePlayer()
    {
        var host = City();
        Scene s = host.Scenes.ActiveScene;
        LoadHomeScene home = s.CreateObject("HomeDoor").Add<LoadHomeScene>();
        home.loader = s.CreateObject("Loader");
        // The loader is created visible, and this step is what lets the door hide it before anyone
        // enters.
        host.Step();
        Assert.False(home.loader.IsActive);
        home.OnTriggerEnter(Body(s, "Human"));
        Assert.False(home.loader.IsActive);
        home.OnTriggerEnter(Body(s, "Player"));
        Assert.True(home.loader.IsActive);
    }
}
