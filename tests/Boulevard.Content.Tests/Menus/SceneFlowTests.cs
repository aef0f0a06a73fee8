/*
 * Plays scenes on a headless host and checks where the player ends up and what was stored. A test
 * builds its host through Game, loads a scene by name, then presses buttons or moves the player
 * and steps frames until ReachScene sees the wanted scene active. Results are read from the
 * profile, the scene list and the objects in the scenes. The class-wide values outlive a single
 * host, so they are reset around each test, and sharing a collection keeps xUnit from running
 * these tests beside others that use the same values.
 */
using System.Numerics;
using Boulevard.Content.Menus;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.SceneFlow;
using Boulevard.Game.UI;
using Boulevard.Kits.Ads;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Tests.Menus;

/// <summary>The game's own scenes played through: the menu's buttons, the loading scene, the city's doors and save points.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset and the one in Dispose bracket
    /// a single case and nothing static leaks into the next.
    /// </summary>
    public SceneFlowTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// The callback fills the profile before the content is registered and before a scene is
    /// loaded, so scenes start with those values already stored. Without a callback the test begins
    /// with the profile ForTests gives.
    /// </summary>
    private static HeadlessHost Game(Action<Profile>? profile = null)
    {
        var host = HeadlessHost.ForTests();
        profile?.Invoke(host.Profile);
        GameContent.Register(host);
        return host;
    }

    /// <summary>
    /// Fails at once with the button's name if the press is not taken, then runs one frame so that
    /// the press has taken effect before the caller's next line.
    /// </summary>
    private static void Press(HeadlessHost host, string name)
    {
        Assert.True(UISystem.For(host).Press(name), $"no button {name} to press");
        host.Step();
    }

    /// <summary>
    /// Steps until the named scene is active and returns false when maxFrames run out, so callers
    /// must assert the result. The condition also acts: it closes a showing card on each check,
    /// since an open card could hold up the hand-off.
    /// </summary>
    private static bool ReachScene(HeadlessHost host, string scene, int maxFrames = 600)
    {
        // Any house card the hand-off shows is closed at once, as a player would.
        return host.RunUntil(() =>
        {
            if (AdServices.Of(host).Showing is not null)
            {
                AdServices.Of(host).CloseCard();
            }

            return host.Scenes.ActiveSceneName == scene;
        }, maxFrames);
    }

    [Fact]
    public void ANewPlayerGoesFromTheMenuThroughTheCreatorToTheNightCityAndSeesTheBarFill()
    {
        var host = Game();
        host.Scenes.Load(SceneNames.Menu);
        host.RunFrames(2);
        Press(host, "Play");
        Press(host, "NewGame");
        // Waiting for the loading scene first and the creator second proves the way leads through
        // the loading scene; waiting for the creator alone would also pass on a direct jump.
        Assert.True(ReachScene(host, SceneNames.LoadingScreen));
        Assert.True(ReachScene(host, SceneNames.Creator));

        // The creator, once it has started: the woman, then confirm.
        host.RunFrames(2);
        // One press of Right moves the choice to character 1, which is the number stored below and
        // the template found in the city at the end.
        Press(host, "Right");
        Press(host, "Confirm");
        Assert.Equal(1, host.Profile.GetInt(ProfileKeys.Character));
        Assert.Equal(1, host.Profile.GetInt(ProfileKeys.FirstTime));
        Assert.True(ReachScene(host, SceneNames.LoadingScreen));
        SceneLoader loader = host.FindFirst<SceneLoader>()!;
        var bar = new List<float>();
        // Takes one sample a frame until the loading scene is left. The cap of 200 ends the loop
        // if loading stalls, and the check for the night scene then fails. The loader is held from
        // before, so the last sample can still be read after the scene has changed.
        while (host.Scenes.ActiveSceneName == SceneNames.LoadingScreen && bar.Count < 200)
        {
            host.Step();
            bar.Add(loader.ProgressFill!.FillAmount);
        }

        // The city is built over many frames and the bar shows it, rising to full.
        Assert.True(bar.Distinct().Count() > 8, $"the bar took {bar.Distinct().Count()} values");
        // Comparing the samples with their sorted copy proves the bar never falls; equal
        // neighbours are allowed, so 0.2, 0.2, 0.5 passes and 0.2, 0.5, 0.4 does not.
        Assert.Equal(bar.Order().ToList(), bar);
        Assert.Equal(SceneNames.Night, host.Scenes.ActiveSceneName);
        host.RunFrames(5);
        Assert.Equal("Character1(Clone)", host.FindByTag("Player")!.Name);
    }

    [Fact]
    public void TheLevelListHasEveryPlaceWithItsPictureNumberAndLock()
    {
        // One visit to the dance club is stored beforehand, so that the lock check covers a place
        // opened by a visit as well as those open from the start.
        var host = Game(p => p.SetInt(SaveGameKeys.Visited(SceneNames.DanceClub), 1));
        host.Scenes.Load(SceneNames.Menu);
        host.RunFrames(2);
        Press(host, "Play");
        Press(host, "LevelList");
        // Inactive children are included, so items on a hidden part of the menu are counted too.
        LevelSelectItem[] items = host.Scenes.ActiveScene.Roots
            .SelectMany(r => { var l = new List<LevelSelectItem>(); r.FindAllInChildren(l, includeInactive: true); return l; })
            .ToArray();
        // The sequences are compared in order, so a place that is missing, extra or out of turn
        // fails.
        Assert.Equal(LevelPictures.Levels.Select(l => l.Scene), items.Select(i => i.levelToLoad));
        Assert.Equal(Enumerable.Range(1, items.Length).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), items.Select(i => i.levelCount!.Value));
        Assert.All(items, i => Assert.IsType<RenderTexture>(i.LevelImage!.Picture));
        // Four of these are open without a stored visit and the dance club through the one set
        // above; an item outside this list must be locked.
        string[] open = [SceneNames.Night, SceneNames.Day, SceneNames.City, SceneNames.Creator, SceneNames.DanceClub];
        Assert.All(items, i => Assert.Equal(!open.Contains(i.levelToLoad), i.isLocked));
    }

    [Fact]
    public void OptionsChosenInTheMenuAreStoredAtOnce()
    {
        var host = Game();
        host.Scenes.Load(SceneNames.Menu);
        host.RunFrames(2);
        Press(host, "Options");
        Press(host, "Graphics");
        Press(host, "Frame capNext");
        Press(host, "Window sizeNext");
        Press(host, "View distanceNext");
        Press(host, "Full screenToggle");
        // The values are read from the profile while the menu is still open, with no confirming
        // press in between. Each number is one press of Next away from where a fresh profile
        // starts, so a changed default or a changed list of choices changes these figures as well.
        Assert.Equal(120, host.Profile.GetInt(GameOptions.FrameCapKey));
        Assert.Equal((1600, 900), (host.Profile.GetInt(GameOptions.WindowWidthKey), host.Profile.GetInt(GameOptions.WindowHeightKey)));
        Assert.Equal(200f, host.Profile.GetFloat(ProfileKeys.CameraFarValue));
        Assert.Equal(1, host.Profile.GetInt(GameOptions.FullscreenKey));
        Assert.Equal("On", host.FindByName("Full screenState")!.Get<Text>()!.Value);

        Press(host, "Controls");
        Press(host, "Control modeNext");
        Assert.Equal(2, host.Profile.GetInt(ProfileKeys.ControlMode));
        Press(host, "GameAndSound");
        Slider music = host.FindByName("Music volumeSlider")!.Get<Slider>()!;
        // The value is set on the slider itself and read back from the profile without a frame in
        // between, so storing must happen in the change itself.
        music.Value = 0.3f;
        Assert.Equal(0.3f, host.Profile.GetFloat(GameOptions.MusicVolumeKey));
        Press(host, "House advertisements in the menuToggle");
        host.Step();
        Assert.True(AdServices.Of(host).BannersHidden);
    }

    [Fact]
    public void TheFitnessDoorLeadsInAndItsWayOutArrivesBesideItInTheDayCity()
    {
        // Where starts at 0, so the 2 read later can only have been written by going through the
        // door.
        var host = Game(p => p.SetInt(ProfileKeys.Where, 0));
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(5);
        SceneObject player = host.FindByTag("Player")!;
        Transform door = host.FindByName("FitnessClub")!.Transform;
        Assert.NotNull(door.SceneObject.Get<EnableCanvasMtecum>());
        // Putting the player on the door stands in for walking there; the frames run next let the
        // door notice.
        player.Transform.Position = door.Position;

        Assert.True(ReachScene(host, SceneNames.LoadingScreen, 120));
        // Read while the loading scene is active: the door must have stored the target scene and
        // both numbers before the hand-off.
        Assert.Equal((2, 2, SceneNames.FitnessClub), (host.Profile.GetInt(ProfileKeys.Where), host.Profile.GetInt(ProfileKeys.GisherCerek), host.Profile.GetText(ProfileKeys.SceneToLoad)));
        Assert.True(ReachScene(host, SceneNames.FitnessClub));

        host.RunFrames(40);
        // Out through the club's own door.
        host.FindByTag("Player")!.Transform.Position = host.FindByName("ExitDoor")!.Transform.Position;
        // The way out leads to the day city although the player came in from the night city.
        Assert.True(ReachScene(host, SceneNames.Day));
        host.RunFrames(5);
        Vector3 at = host.FindByTag("Player")!.Transform.Position;
        Assert.True(Vector3.Distance(at, Content.City.CityPoints.FitnessArrivalSpawn.Position) < 1f, $"arrived at {at}");
    }

    [Fact]
    public void TheAirportGateAddsTheAirportOnce()
    {
        var host = Game(p => p.SetInt(ProfileKeys.Where, 0));
        host.Scenes.Load(SceneNames.City);
        host.RunFrames(5);
        SceneObject player = host.FindByTag("Player")!;
        Transform gate = host.FindByName("AirportGate")!.Transform;
        // Twelve units along Z takes the player clear of the gate, so that stepping back counts as
        // a new entry.
        Vector3 outside = gate.Position + new Vector3(0f, 0f, 12f);
        // The second round is the real test: the airport is loaded by then, and entering again
        // must not add it twice.
        for (int i = 0; i < 2; i++)
        {
            player.Transform.Position = gate.Position;
            host.RunFrames(4);
            player.Transform.Position = outside;
            host.RunFrames(4);
        }

        Assert.Single(host.Scenes.Loaded, s => s.Name == SceneNames.Airport);
        // The airport is added beside the city, which stays the active scene.
        Assert.Equal(SceneNames.City, host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindByName("ParkedAircraft"));
    }

    [Fact]
    public void TheAirportStartedOnItsOwnOpensTheCityAndWalksThePlayerInThroughTheGate()
    {
        var host = Game(p => p.SetInt(ProfileKeys.Where, 0));
        host.Scenes.Load(SceneNames.Airport);
        Assert.True(ReachScene(host, SceneNames.City));
        host.RunFrames(10);

        Assert.Single(host.Scenes.Loaded, s => s.Name == SceneNames.Airport);
        Assert.Equal(SceneNames.City, host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindByName("ParkedAircraft"));
        Vector3 at = host.FindByTag("Player")!.Transform.Position;
        Transform gate = host.FindByName("AirportGate")!.Transform;
        Assert.True(Vector3.Distance(at, gate.Position) < 3f, $"the player stands at {at}, not in the gate at {gate.Position}");
        // The object that opened the city must be gone once its work is done.
        Assert.Null(host.FindByName(nameof(AirportOnItsOwn)));

        // Walking out of the gate and in again adds nothing more: the gate added it, as in play.
        Player(host).Transform.Position = gate.Position + new Vector3(0f, 0f, 12f);
        host.RunFrames(4);
        Player(host).Transform.Position = gate.Position;
        host.RunFrames(4);
        Assert.Single(host.Scenes.Loaded, s => s.Name == SceneNames.Airport);
        // Counts the aircraft over the roots of all loaded scenes, which catches doubled contents
        // that a count of scene names would miss.
        Assert.Single(host.Scenes.Loaded.SelectMany(s => s.Roots), o => o.Name == "ParkedAircraft");

        // Looks the player up afresh at each use instead of holding on to one object across the
        // moves.
        static SceneObject Player(HeadlessHost h) => h.FindByTag("Player")!;
    }

    [Fact]
    public void ASaveAtACitySavePointIsResumedByContinueAfterARestart()
    {
        // As the creator leaves it: a first visit of the night city.
        var host = Game(p =>
        {
            p.SetInt(ProfileKeys.FirstTime, 1);
            p.SetText(ProfileKeys.SceneToLoad, SceneNames.Night);
        });
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(5);
        SaveGameTrigger point = host.FindByName("SavePoint2")!.Get<SaveGameTrigger>()!;
        host.FindByTag("Player")!.Transform.Position = point.Transform.Position + new Vector3(0f, 0.2f, 0f);
        host.RunFrames(3);
        SavePanel panel = host.FindFirst<SavePanel>()!;
        // An open save panel slows time to a tiny scale, not to zero; closing it must bring back
        // exactly 1.
        Assert.Equal(1e-7f, host.Clock.TimeScale);
        // The pattern is false for an inactive GameUI and also when no object of that name is
        // found.
        Assert.False(host.FindByName("GameUI") is { IsActive: true });
        Press(host, "SaveSlot3");
        Press(host, "Close");
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal("Harbour save point", SaveSlots.Of(host).Read(3)!.SaveName);

        // A new run on the same profile: the menu's continue brings the player back to that save point.
        ProfileData saved = host.Profile.Snapshot();
        SaveSlot stored = SaveSlots.Of(host).Read(3)!;
        // Clears the static values as a new process would, so that continuing can rest only on
        // what was stored.
        ClassWideValues.ResetForNewRun();
        var again = HeadlessHost.ForTests(new Profile(new MemoryProfileStore(saved), new Log()));
        GameContent.Register(again);
        SaveSlots.Of(again).Write(stored);
        again.Scenes.Load(SceneNames.Menu);
        again.RunFrames(2);
        Press(again, "Play");
        Press(again, "Continue");
        Assert.True(ReachScene(again, SceneNames.Night));
        again.RunFrames(5);
        Vector3 at = again.FindByTag("Player")!.Transform.Position;
        // The save point belongs to the first host; only its spawn position is used here, as the
        // expected place.
        Assert.True(Vector3.Distance(at, point.spawnPoint!.Position) < 0.5f, $"resumed at {at}");
        // The loaded name is the save's name followed by its slot number, here 3.
        Assert.Equal("Harbour save point3", again.FindFirst<SaveGameResume>()!.LoadedSaveName);
    }
}
