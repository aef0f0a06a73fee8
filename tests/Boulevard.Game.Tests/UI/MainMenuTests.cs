/*
 * Runs the main menu from start-up to the scene it leads to. Menu fills the profile, registers a
 * short build list and loads the menu scene; a new game, Continue or a level entry then writes the
 * target scene's name to the profile and goes through the fader to LoadingScreen, whose loader
 * moves on to that target. RunUntilLeft follows these changes one scene at a time. Other tests
 * cover the panel handlers, sounds, quitting, the privacy page and how long the loading overlay
 * lives.
 */
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.UI;
using Boulevard.Kits.Ads;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.Tests.UI;

/// <summary>The main menu, its level entries, the fader and the loading overlay, on a small build list shaped like the game's.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Scene names are matched as text, so the spelling here must agree with the strings used in
    /// the tests. Menu and MainMenu get the same contents from BuildMenu.
    /// </summary>
    private static readonly string[] Build = ["Menu", "MainMenu", "Creator", "Night", "LoadingScreen", "Fitnes Club"];

    public MainMenuTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static HeadlessHost Menu(Action<Profile>? profile = null)
    {
        var host = HeadlessHost.ForTests();
        // Applied before the menu scene is loaded, because the new-game flag is acted on in the
        // menu's first frame.
        profile?.Invoke(host.Profile);
        host.Scenes.SetBuildList(Build);
        // A bare root object is enough for scenes that are only arrived at. The registrations
        // below give the two menus and the loading scene the parts they need.
        foreach (string name in Build)
        {
            host.Scenes.Register(name, s => s.CreateObject(name + "Root"));
        }

        host.Scenes.Register("Menu", BuildMenu);
        host.Scenes.Register("MainMenu", BuildMenu);
        host.Scenes.Register("LoadingScreen", s =>
        {
            SceneLoader loader = s.CreateObject("Loader").Add<SceneLoader>();
            var overlay = new SceneObject("Loading");
            overlay.Add<Loading>();
            // The overlay is kept out of the scene as a template for the loader.
            loader.OverlayTemplate = overlay;
        });
        // No frame has run when this returns; each test runs the first one itself.
        host.Scenes.Load("Menu");
        return host;
    }

    private static void BuildMenu(Scene s)
    {
        s.CreateObject("Advertising").Add<AdvertisingManager>();
        s.CreateObject("MenuAudio").Add<MenuAudio>();
        SceneObject canvas = s.CreateObject("MenuCanvas");
        canvas.Add<Canvas>();
        MainMenuController menu = canvas.Add<MainMenuController>();
        // The new-game test expects exactly these two values in the profile, as the scene to load
        // and the quick save slot.
        menu.newGameSceneName = "Creator";
        menu.quickSaveSlotID = 7;
        var graph = new StateGraph();
        // The panel handlers start these states by name, and the panel test reads the current one
        // back. A state missing here couldn't be found there.
        foreach (string state in new[] { MainMenuController.ButtonsOn, MainMenuController.ButtonsOff, MainMenuController.OptionsOn, MainMenuController.OptionsOff })
        {
            graph.Base.AddState(state, new AnimationClip(state, 0.3f));
        }

        canvas.Add<AnimationController>().Graph = graph;
        menu.MainOptionsPanel = Panel(canvas, "Main");
        menu.StartGameOptionsPanel = Panel(canvas, "StartGame");
        menu.ReconfigPanel = Panel(canvas, "Reconfig");
        menu.GamePanel = Panel(canvas, "Game");
        menu.ControlsPanel = Panel(canvas, "Controls");
        menu.GfxPanel = Panel(canvas, "Gfx");
        menu.LoadGamePanel = Panel(canvas, "LoadGame");

        SceneObject fader = s.CreateObject("Fader");
        fader.Add<Fader>();
        var fade = new StateGraph();
        // An idle default without a clip keeps the fade from playing at start, so seeing
        // FadeInState later means that a fade was asked for.
        fade.Base.AddState("Idle", null);
        fade.Base.AddState(Fader.FadeInState, new AnimationClip(Fader.FadeInState, 0.9f));
        fade.Base.DefaultState = "Idle";
        fader.Add<AnimationController>().Graph = fade;
    }

    /// <summary>
    /// Panels are attached to the canvas through their transforms; the panel test relies on their
    /// names to tell which ones should show.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>
    /// Returns the scene that replaced the given one, or the same name if the frame limit runs out
    /// first. The locked level entry relies on that second result.
    /// </summary>
    private static string RunUntilLeft(HeadlessHost host, string from, int maxFrames = 200)
    {
        host.RunUntil(() => host.Scenes.ActiveSceneName != from, maxFrames);
        return host.Scenes.ActiveSceneName;
    }

    /// <summary>The house card is up, or (none loaded yet) the fallback service was asked to show one.</summary>
    private static bool InterstitialAsked(HeadlessHost host) =>
        AdServices.Of(host).Showing is not null || host.Captured.Messages.Any(m => m.StartsWith("Showing Ad: ", StringComparison.Ordinal));

    /// <summary>
    /// Does nothing when no card is up, which happens when the request went to the fallback
    /// service.
    /// </summary>
    private static void CloseAdCard(HeadlessHost host)
    {
        if (AdServices.Of(host).Showing is not null)
        {
            AdServices.Of(host).CloseCard();
        }
    }

    [Fact]
    public void ANewGameFlagStartsTheNewGameOnceThroughTheLoadingScene()
    {
        var host = Menu(p =>
        {
            p.SetInt(ProfileKeys.NewGame, 1);
            p.SetInt(ProfileKeys.SlotLoaded, 3);
            p.SetText(ProfileKeys.SceneToLoad, "Night");
        });
        // One frame does all of this: it lowers the flag, stores slot 7, drops the loaded slot,
        // replaces Night with Creator, asks for an advert and starts the fade.
        host.Step();
        Assert.Equal(0, host.Profile.GetInt(ProfileKeys.NewGame));
        Assert.Equal(7, host.Profile.GetInt(ProfileKeys.QuickSaveSlot));
        Assert.False(host.Profile.HasKey(ProfileKeys.SlotLoaded));
        Assert.Equal("Creator", host.Profile.GetText(ProfileKeys.SceneToLoad));
        Assert.True(InterstitialAsked(host));
        Assert.Equal(Fader.FadeInState, host.FindFirst<Fader>()!.Get<AnimationController>()!.CurrentStateName());

        // One second of game time later the loading scene comes, and it hands over to the new game's scene.
        host.RunFrames(55);
        // 55 more frames are still short of the fader's second, so the menu must not have gone
        // yet.
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        Assert.Equal("LoadingScreen", RunUntilLeft(host, "Menu"));
        Assert.Equal("Creator", RunUntilLeft(host, "LoadingScreen"));

        // Back at the menu the flag is down: no second new game.
        host.Scenes.Load("MainMenu");
        // Longer than the 65 frames that are enough for a fade in the fader test, so a second new
        // game would have left the menu by now.
        host.RunFrames(80);
        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// With no scene stored, the loading scene leads back to Menu; otherwise it goes to the stored
    /// name.
    /// </summary>
    [Theory]
    [InlineData(null, "Menu")]
    [InlineData("Fitnes Club", "Fitnes Club")]
    public void ContinueLandsWhereTheLastHandOffPointed(string? sceneToLoad, string lands)
    {
        var host = Menu(p =>
        {
            if (sceneToLoad is not null)
            {
                p.SetText(ProfileKeys.SceneToLoad, sceneToLoad);
            }
        });
        host.RunSeconds(1);
        host.FindFirst<MainMenuController>()!.openContinue_Load();
        Assert.True(InterstitialAsked(host));
        // The card is closed before waiting for the scene change.
        CloseAdCard(host);
        Assert.Equal("LoadingScreen", RunUntilLeft(host, "Menu"));
        Assert.Equal(lands, RunUntilLeft(host, "LoadingScreen"));
        // Continue only reads the stored name: it is unchanged afterwards, and still empty if it
        // was never set.
        Assert.Equal(sceneToLoad ?? "", host.Profile.GetText(ProfileKeys.SceneToLoad));
    }

    /// <summary>
    /// Each row gives a handler, the panels it turns on within its own group, and the animation
    /// state it plays. The two back handlers list no panels.
    /// </summary>
    public static TheoryData<string, string[], string> PanelTable => new()
    {
        { nameof(MainMenuController.openOptions), ["Main"], MainMenuController.ButtonsOn },
        { nameof(MainMenuController.openStartGameOptions), ["StartGame"], MainMenuController.ButtonsOn },
        { nameof(MainMenuController.openReconfig), ["Reconfig"], MainMenuController.OptionsOff },
        { nameof(MainMenuController.openOptions_Game), ["Game"], MainMenuController.OptionsOn },
        { nameof(MainMenuController.openOptions_Controls), ["Controls"], MainMenuController.OptionsOn },
        { nameof(MainMenuController.openOptions_Gfx), ["Gfx"], MainMenuController.OptionsOn },
        { nameof(MainMenuController.back_options), [], MainMenuController.ButtonsOff },
        { nameof(MainMenuController.back_options_panels), [], MainMenuController.OptionsOff },
    };

    [Theory]
    [MemberData(nameof(PanelTable))]
    public void EachPanelHandlerSetsItsPanelsPlaysItsStateAndClicks(string handler, string[] shown, string state)
    {
        var host = Menu();
        host.Step();
        MainMenuController menu = host.FindFirst<MainMenuController>()!;
        SceneObject[] top = [menu.MainOptionsPanel!, menu.StartGameOptionsPanel!, menu.ReconfigPanel!];
        SceneObject[] sub = [menu.GamePanel!, menu.ControlsPanel!, menu.GfxPanel!, menu.LoadGamePanel!];
        // The top group is known by these literal names and the sub group by its prefix. The
        // underscore keeps openOptions itself out of the sub group. A renamed handler has to be
        // changed here too, although nameof covers the table.
        bool topGroup = handler is "openOptions" or "openStartGameOptions" or "openReconfig";
        bool subGroup = handler.StartsWith("openOptions_", StringComparison.Ordinal);
        // Start from the opposite of what the handler sets, so every set is seen to happen.
        foreach (SceneObject p in top.Concat(sub))
        {
            // For openOptions, Main starts off and the other six start on. Afterwards Main must be
            // on and the other two top panels off, while the four sub panels are still on because
            // that group isn't touched. For the back handlers all seven start on and must stay on.
            p.IsActive = !shown.Contains(p.Name);
        }

        // The handlers take no arguments, which is why null is passed.
        typeof(MainMenuController).GetMethod(handler)!.Invoke(menu, null);

        foreach (SceneObject p in top)
        {
            Assert.Equal(topGroup ? shown.Contains(p.Name) : !shown.Contains(p.Name), p.IsActive);
        }

        foreach (SceneObject p in sub)
        {
            Assert.Equal(subGroup ? shown.Contains(p.Name) : !shown.Contains(p.Name), p.IsActive);
        }

        Assert.Equal(state, menu.Get<AnimationController>()!.CurrentStateName());
        Assert.Equal("Click", host.FindFirst<MenuAudio>()!.LastRequested);
    }

    [Fact]
    public void HoverAsksForTheHoverClipAndQuitEndsTheApplication()
    {
        var host = Menu();
        host.Step();
        MainMenuController menu = host.FindFirst<MainMenuController>()!;
        menu.playHoverClip();
        Assert.Equal("Hover", host.FindFirst<MenuAudio>()!.LastRequested);
        menu.Quit();
        // The headless platform only records the request, so the test run itself goes on.
        Assert.True(host.HeadlessPlatform.QuitRequested);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void ALevelEntryShowsItsLevelAndLeadsThereUnlessLocked(bool locked, bool hasSubName)
    {
        var host = Menu();
        host.Step();
        SceneObject o = host.Scenes.ActiveScene.CreateObject("LevelItem");
        // The item is wired by hand with its own text, image and lock objects, because
        // setLevelItem writes to them.
        LevelSelectItem item = o.Add<LevelSelectItem>();
        item.levelCount = Child<Text>(o, "Count");
        item.levelName = Child<Text>(o, "Name");
        item.levelSubName = Child<Text>(o, "SubName");
        item.LevelImage = Child<Image>(o, "Picture");
        item.lockIcon = Child<Image>(o, "Lock").SceneObject;

        // The shown name and the scene name are separate arguments; only the scene name may end up
        // in the profile.
        item.setLevelItem(null, 3, "Fitness club", hasSubName, "Run and bench press", "Fitnes Club", locked);
        Assert.Equal("3", item.levelCount.Value);
        Assert.Equal("Fitness club", item.levelName.Value);
        Assert.Equal(hasSubName, item.levelSubName.SceneObject.IsActive);
        Assert.Equal(locked, item.lockIcon.IsActive);

        item.loadThisLevel();
        // Unlike Continue and a new game, a level entry asks for no advert.
        Assert.False(InterstitialAsked(host));
        Assert.Equal(locked ? "" : "Fitnes Club", host.Profile.GetText(ProfileKeys.SceneToLoad));
        // 90 frames outlast the fade, so a locked entry that is still at Menu by then started no
        // scene change. The profile was left empty as well.
        Assert.Equal(locked ? "Menu" : "LoadingScreen", RunUntilLeft(host, "Menu", 90));
    }

    private static T Child<T>(SceneObject parent, string name) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.Add<T>();
    }

    [Fact]
    public void TheFaderWaitsOneSecondOfGameTimeAndTheLastNameWins()
    {
        var host = Menu();
        host.Step();
        Fader fader = host.FindFirst<Fader>()!;
        // With game time stopped, even 120 frames must not use up any of the fader's second.
        host.Clock.TimeScale = 0f;
        fader.FadeIntoLevel("Night");
        host.RunFrames(120);
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);

        host.Clock.TimeScale = 1f;
        host.RunFrames(30);
        // Asked again halfway: the name is replaced but the wait isn't restarted. 30 + 35 = 65
        // frames complete the first second, whereas a fresh count would have had only 35.
        fader.FadeIntoLevel("Fitnes Club");
        host.RunFrames(35);
        Assert.Equal("Fitnes Club", host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Only the two web schemes open a page. A local file, a script, a plain path and an empty text
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("https://boulevard.example.org/privacy", true)]
    [InlineData("http://example.org/p", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void ThePrivacyPageOpensOnlyForAWebAddress(string address, bool opens)
    {
        var host = Menu();
        host.Step();
        Fader fader = host.FindFirst<Fader>()!;
        fader.PrivacyPolicyAddress = address;
        fader.gototown();
        Assert.Equal(opens ? [address] : [], host.HeadlessPlatform.OpenedPages);
        // A refusal must log an error, and an opened page must not.
        Assert.Equal(opens, !host.Captured.Errors.Any());
    }

    [Fact]
    public void TheLoadingOverlaySurvivesOneSceneChangeAndIsGoneAfterTheNext()
    {
        var host = Menu();
        host.Step();
        var template = new SceneObject("Loading");
        template.Add<Loading>();
        // Cloned by hand in place of the loader, so the overlay can be followed without the
        // loading scene.
        host.Clone(template);
        Assert.NotNull(host.FindByName(Loading.ObjectName));

        // Changed at the end of a frame, as the loading scene changes it: the overlay is drawn over
        // the new scene's first frame and gone in the next.
        host.Scenes.LoadAsync("Night");
        host.RunUntil(() => host.Scenes.ActiveSceneName == "Night", 5);
        Assert.NotNull(host.FindByName("NightRoot"));
        Assert.NotNull(host.FindByName(Loading.ObjectName));
        // Being in the scene isn't enough: the overlay must also have drawn its box in this frame.
        Assert.Contains(host.Gui.Commands, c => c.Kind == GuiCommandKind.Box);
        host.Step();
        Assert.Null(host.FindByName(Loading.ObjectName));
        Assert.DoesNotContain(host.Gui.Commands, c => c.Kind == GuiCommandKind.Box);
    }
}
