/*
 * Checks how a save point and the pause menu act on the one game clock, and what is left of their
 * stops when the scene changes. Night builds a headless scene with canvases, a save panel, a pause
 * menu and a save point, and the tests work on the objects it hands out. The trigger, the panel
 * and the menu's commands are called directly, while keys, focus and profile options are set on
 * the host and take effect in the frames run afterwards. Other tests cover pausing on lost focus,
 * changing the control mode and quick saving.
 */
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Arrival;
using Boulevard.Game.SceneFlow;
using Boulevard.Game.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.Tests.SceneFlow;

/// <summary>A save point freezes the scene and opens the save panel; the pause menu stops game time.</summary>
public sealed class SavePointAndPauseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so this constructor and
    /// Dispose bracket a single run: class-wide values left by one test don't reach the next, here
    /// or in another class.
    /// </summary>
    public SavePointAndPauseTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Returns with the Night scene loaded and one frame run. The panel and the pause menu start
    /// closed and game time runs at 1.
    /// </summary>
    private static HeadlessHost Night(out SaveGameTrigger point, out SavePanel panel, out PauseMenu pause)
    {
        var host = HeadlessHost.ForTests();
        host.Scenes.SetBuildList(["Menu", "Night"]);
        host.Scenes.Register("Menu", s => s.CreateObject("MenuRoot"));
        // A lambda can't assign out parameters, so the scene builder fills these locals and they
        // are copied out once the scene has been built.
        SaveGameTrigger? p = null;
        SavePanel? sp = null;
        PauseMenu? pm = null;
        host.Scenes.Register("Night", s =>
        {
            s.CreateObject("GameUI").Add<Canvas>();
            // Off before the save point is touched, so a panel that switched every canvas back on
            // when closing would be caught.
            SceneObject hidden = s.CreateObject("StoreCanvas");
            hidden.Add<Canvas>();
            hidden.IsActive = false;

            SceneObject saveCanvas = s.CreateObject("SaveCanvas");
            saveCanvas.Add<Canvas>();
            var panelObject = new SceneObject("SavePanel");
            panelObject.Transform.SetParent(saveCanvas.Transform, false);
            sp = panelObject.Add<SavePanel>();
            // The panel plays its states by name, so the graph needs both; the opening test reads
            // the current state back from this controller.
            var graph = new StateGraph();
            graph.Base.AddState(SavePanel.OpenState, new AnimationClip(SavePanel.OpenState, 0.2f));
            graph.Base.AddState(SavePanel.CloseState, new AnimationClip(SavePanel.CloseState, 0.2f));
            panelObject.Add<AnimationController>().Graph = graph;
            panelObject.IsActive = false;

            SceneObject pauseCanvas = s.CreateObject("PauseMenu");
            pauseCanvas.Add<Canvas>();
            pm = pauseCanvas.Add<PauseMenu>();
            // The pause panel is an object without a Canvas of its own, so the save point's list
            // of hidden canvases names PauseMenu but not PausePanel.
            pm.Panel = s.CreateObject("PausePanel");
            pm.Panel.IsActive = false;

            SceneObject o = s.CreateObject("SavePoint1");
            p = o.Add<SaveGameTrigger>();
            p.saveName = "Park save point";
            p.savePercentage = 10f;
            p.saveTriggerId = 4;
            p.spawnPoint = s.CreateObject("Spawn").Transform;
        });
        host.Scenes.Load("Night");
        // The builder has to have run by the end of this frame, or the three locals below would
        // still be null.
        host.Step();
        point = p!;
        panel = sp!;
        pause = pm!;
        return host;
    }

    /// <summary>
    /// Only the tag differs between bodies. The collider is passed straight to OnTriggerEnter, so
    /// its position doesn't matter and no physics overlap is needed.
    /// </summary>
    private static Collider Body(HeadlessHost host, string tag)
    {
        SceneObject o = host.Scenes.ActiveScene.CreateObject(tag + "Body");
        o.Tag = tag;
        return o.Add<BoxCollider>();
    }

    [Fact]
    public void EnteringASavePointHidesEveryCanvasFreezesTheGameAndOpensThePanelWithThisPoint()
    {
        var host = Night(out SaveGameTrigger point, out SavePanel panel, out _);
        // A body with another tag must leave the panel closed; the same call with the Player tag
        // below opens it.
        point.OnTriggerEnter(Body(host, "Human"));
        Assert.False(panel.SceneObject.IsActive);

        point.OnTriggerEnter(Body(host, "Player"));
        Assert.True(panel.SceneObject.IsActive);
        // Game time is slowed to almost nothing, not to 0 as in a pause, so the two stops can be
        // told apart by their value.
        Assert.Equal(1e-7f, host.Clock.TimeScale);
        // The first three values are copied from the save point; the scene name was never set on
        // it and matches the active scene.
        Assert.Equal(("Park save point", 10f, 4, "Night"), (panel.saveName, panel.savePercentage, panel.saveTriggerId, panel.sceneName));
        Assert.Equal(SavePanel.OpenState, panel.Get<AnimationController>()!.CurrentStateName());
        // The canvases that were on are off and handed to the panel; the one that was off and the panel's own stay out of it.
        Assert.Equal(["GameUI", "PauseMenu"], panel.allUI.Select(c => c.Name).Order().ToArray());
        Assert.All(panel.allUI, c => Assert.False(c.SceneObject.IsActive));
        Assert.True(host.FindByName("SaveCanvas")!.IsActive);

        // No frame runs between the close and the checks, so Close itself must restore the
        // canvases and the clock.
        panel.Close();
        Assert.True(host.FindByName("GameUI")!.IsActive);
        Assert.Null(host.FindByName("StoreCanvas")); // still off: finding looks at active objects only
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void PStopsAndRestartsGameTimeAndTheMainMenuLeavesUnpaused()
    {
        var host = Night(out _, out _, out PauseMenu pause);
        host.Script.Tap(Key.P);
        host.Step();
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(pause.Panel!.IsActive);
        // These frames pass at time scale 0, and the second tap must still be noticed, so reading
        // the key can't depend on game time moving.
        host.RunFrames(3);
        host.Script.Tap(Key.P);
        host.Step();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, host.Clock.TimeScale);

        host.Script.SetGamepad(true);
        host.Script.Hold(GamepadButton.Start);
        host.Step();
        Assert.True(pause.IsPaused);
        // Called while paused: the menu scene must come up with the clock back at 1, or it would
        // start frozen.
        pause.MainMenu();
        host.Step();
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void ASceneThatGoesWithTheSavePanelOpenTakesItsStopWithIt()
    {
        // The back key loads the main menu from anywhere, the save panel's near stop included.
        var host = Night(out SaveGameTrigger point, out _, out _);
        // The panel is left open on purpose, so only the scene change can put the clock back.
        point.OnTriggerEnter(Body(host, "Player"));
        Assert.Equal(SaveGameTrigger.FrozenTimeScale, host.Clock.TimeScale);

        host.Scenes.Load("Menu");
        host.Step();
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void ASceneThatGoesWhilePausedTakesThePauseWithIt()
    {
        var host = Night(out _, out _, out PauseMenu pause);
        host.Script.Tap(Key.P);
        host.Step();
        Assert.Equal(0f, host.Clock.TimeScale);

        host.Scenes.Load("Menu");
        host.Step();
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AWindowThatLosesFocusPausesWhenTheOptionsSaySo(bool option, bool pauses)
    {
        var host = Night(out _, out _, out PauseMenu pause);
        // Set after the scene is already running. The two rows expect different results, so an
        // option value remembered from start-up would fail one of them.
        host.Profile.SetInt(GameOptions.PauseOnFocusLossKey, option ? 1 : 0);
        host.HeadlessPlatform.IsFocused = false;
        host.RunFrames(2);
        Assert.Equal(pauses, pause.IsPaused);
        // Getting focus back doesn't lift the pause: in the first row the menu is still paused two
        // frames later.
        host.HeadlessPlatform.IsFocused = true;
        host.RunFrames(2);
        Assert.Equal(pauses, pause.IsPaused);
    }

    [Fact]
    public void AControlModeChosenInTheOptionsTakesOverAtOnce()
    {
        var host = Night(out _, out _, out _);
        GameControl hub = host.Scenes.ActiveScene.CreateObject("GameControl").Add<GameControl>();
        host.Step();
        Assert.Equal(Kits.Control.ControlMode.simple, Kits.Control.ControlInputs.Of(host).Mode);
        // The stored number 2 stands for touch. One frame is enough for it to reach both the hub
        // and the host's shared control inputs.
        host.Profile.SetInt(Engine.Profiles.ProfileKeys.ControlMode, 2);
        host.Step();
        Assert.Equal(Kits.Control.ControlMode.touch, hub.controlMode);
        Assert.Equal(Kits.Control.ControlMode.touch, Kits.Control.ControlInputs.Of(host).Mode);
    }

    [Fact]
    public void AnOpenSavePanelIsNotUndoneByThePause()
    {
        var host = Night(out SaveGameTrigger point, out _, out PauseMenu pause);
        point.OnTriggerEnter(Body(host, "Player"));
        // While the save panel holds the clock, P is ignored: no pause starts, and the time scale
        // stays at the save point's value.
        host.Script.Tap(Key.P);
        host.Step();
        Assert.False(pause.IsPaused);
        Assert.Equal(1e-7f, host.Clock.TimeScale);
    }

    [Fact]
    public void AQuickSaveNeedsThePlayerOnFoot()
    {
        var host = Night(out _, out _, out PauseMenu pause);
        pause.Status = host.Scenes.ActiveScene.CreateObject("Status").Add<Text>();
        // Nothing in the scene is tagged Player yet, so the save is refused with a message and
        // slot 0 stays empty.
        pause.QuickSave();
        Assert.Equal("Get out of the vehicle to save", pause.Status.Value);
        Assert.Null(SaveSlots.Of(host).Read(0));

        SceneObject player = host.Scenes.ActiveScene.CreateObject("Character0(Clone)");
        // With a tagged body in the scene the same call writes slot 0.
        player.Tag = "Player";
        player.Add<RigidBody>();
        player.Add<CapsuleCollider>();
        pause.QuickSave();
        Assert.Equal("Night", SaveSlots.Of(host).Read(0)!.SceneName);
        Assert.StartsWith("Saved", pause.Status.Value, StringComparison.Ordinal);
    }
}
