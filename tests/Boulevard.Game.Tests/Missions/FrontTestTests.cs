/*
 * Tests the watcher that looks for the player in front of it: the bar that fills as he comes near,
 * the light's colour, and the failure that follows when he is seen close by. Build places a
 * watcher at the origin and the player at a given point, and each Step afterwards makes the
 * watcher judge once. Caught checks the whole set of effects of a failure together, or that none
 * of them happened. The remaining tests cover vehicles, the colour-safe display, the delayed
 * restart of the night and the conditions under which the watcher stays idle.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Missions;
using Boulevard.Kits.Cameras;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.Tests.Missions;

public sealed class FrontTestTests : IDisposable
{
    public FrontTestTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private sealed record Watch(HeadlessHost Host, FrontTest Test, Transform Target, Slider Bar, Image Light, PlayerFollowCamera Camera, AnimationController Cutscene, SceneObject Canvas, SceneObject Sound, SceneObject EndMusic, SceneObject Overlay);

    /// <summary>A watcher at the origin looking along +z, and the player at <paramref name="target"/>.</summary>
    private static Watch Build(Vector3 target)
    {
        var host = HeadlessHost.ForTests();
        // A leftover slow motion from before. Caught expects a speed of 1 when nothing has failed,
        // so the watcher has to restore normal speed when it starts.
        host.Clock.TimeScale = 0.25f;
        SceneObject canvas = host.CreateObject("Canvas");
        canvas.Add<Canvas>();
        Slider bar = host.CreateObject("Bar").Add<Slider>();
        bar.Transform.SetParent(canvas.Transform);
        Image light = host.CreateObject("Light").Add<Image>();
        light.Transform.SetParent(canvas.Transform);
        var graph = new StateGraph();
        // The first state, in which the cutscene stays until a failure moves it to FailedState.
        graph.Base.AddState("Unseen", new AnimationClip("Unseen", 1f, loop: true));
        graph.Base.AddState(FrontTest.FailedState, new AnimationClip("Failed", 1f));
        AnimationController cutscene = host.CreateObject("Cutscene").Add<AnimationController>();
        cutscene.Graph = graph;
        PlayerFollowCamera camera = host.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
        SceneObject sound = host.CreateObject("Sound");
        SceneObject endMusic = host.CreateObject("EndMusic");
        endMusic.IsActive = false;
        SceneObject overlay = host.CreateObject("CanvasMtecum");
        overlay.IsActive = false;
        SceneObject player = host.CreateObject("Player");
        player.Transform.Position = target;

        FrontTest test = host.CreateObject("Watcher").Add<FrontTest>();
        test.speedBar = bar;
        test.image = light;
        test.anim = cutscene;
        test.canvas = canvas;
        test.sound = sound;
        test.endMusic = endMusic;
        test.pc = camera;
        test.CanvasMtecum = overlay;
        host.Step();
        // Assigned after the first Step, so the watcher has started but not yet judged: the bar is
        // still 0, no failure is counted, and the test's next Step is the first with a player to
        // look for.
        test.target = player.Transform;
        return new Watch(host, test, player.Transform, bar, light, camera, cutscene, canvas, sound, endMusic, overlay);
    }

    /// <summary>
    /// Checks both directions: on a failure the camera, canvas and sound go off, the end music
    /// comes on, the cutscene fails and time slows; otherwise each of these must still be in its
    /// starting state.
    /// </summary>
    private static void Caught(Watch w, bool expected)
    {
        Assert.Equal(expected, w.Test.Failures > 0);
        Assert.Equal(expected, !w.Camera.Enabled);
        Assert.Equal(expected, !w.Canvas.IsActive);
        Assert.Equal(expected, !w.Sound.IsActive);
        Assert.Equal(expected, w.EndMusic.IsActive);
        Assert.Equal(expected ? FrontTest.FailedState : "Unseen", w.Cutscene.GetCurrentState().Name);
        Assert.Equal(expected ? FrontTest.FailureTimeScale : 1f, w.Host.Clock.TimeScale);
    }

    // The player's position relative to a watcher looking along +z, whether he crouches inside the
    // covering trigger (in, crouch), and what the watcher shows.
    [Theory]
    [InlineData(0f, 12f, false, false, 0.5f, "red", false)]
    [InlineData(0f, 5f, false, false, 1f, "red", true)]
    [InlineData(1f, -3f, false, false, 1f, "yellow", false)]
    [InlineData(0f, 3f, true, true, 1f, "green", false)]
    [InlineData(0f, 3f, true, false, 1f, "red", true)]
    [InlineData(0f, 3f, false, true, 1f, "red", true)]
    [InlineData(0f, 0f, false, false, 1f, "yellow", false)]
    [InlineData(-20f, 0.5f, false, false, 0.3f, "red", false)]
    public void TheBarTheColourAndTheVerdictFollowWhereThePlayerIs(float x, float z, bool inTrigger, bool crouch, float bar, string colour, bool caught)
    {
        // The bar values fit six metres divided by the distance, held at 1: 12 m gives 0.5, about
        // 20 m gives 0.3, and 5 m would give 1.2 and so gives 1. Red needs the player ahead (z
        // above 0), and a failure needs him within the six metres as well. Green needs the trigger
        // and the crouch together.
        Watch w = Build(new Vector3(x, 0f, z));
        w.Test.isInTrigger = inTrigger;
        GameControl.crouch = crouch;
        w.Host.Step();
        Assert.Equal(bar, w.Bar.Value, 2);
        Color expected = colour switch
        {
            "red" => FrontTest.InView,
            "green" => FrontTest.Hidden,
            _ => FrontTest.NotInView,
        };
        Assert.Equal(expected, w.Light.Color);
        Caught(w, caught);
        // The message marks a frame in which the watcher was active, whatever it saw; the idle
        // test relies on its absence.
        Assert.Contains("speed bar False", w.Host.Captured.Messages);
    }

    // A player riding past a watcher within its six metres, in each kind of vehicle the character
    // boards: unseen (the street's lane runs that close to the watchers); on foot again at the same
    // spot, caught.
    [Theory]
    [InlineData("car")]
    [InlineData("bike")]
    [InlineData("helicopter")]
    [InlineData("coaster")]
    public void APlayerAboardAVehicleIsNotSeenAndIsCaughtOnceOnFootAgain(string vehicle)
    {
        // About 4.1 m away and in front, a spot where a player on foot is caught; being aboard is
        // the one thing that keeps him unseen.
        Watch w = Build(new Vector3(1f, 0f, 4f));
        // Only the flag the watcher reads: the boarding sequences themselves need a vehicle, so they do not run here.
        DriveVehicle drive = w.Target.SceneObject.Add<DriveVehicle>();
        drive.Enabled = false;
        Action<bool> aboard = vehicle switch
        {
            "car" => on => drive.gettingOnCar = on,
            "bike" => on => drive.gettingOnBike = on,
            "helicopter" => on => drive.gettingOnHelicopter = on,
            _ => on => drive.gettingOnCoaster = on,
        };
        aboard(true);
        // Runs many frames, so a failure that came late or just once would show. The bar still
        // reads full, so riding hides the player from the verdict but not from the distance.
        w.Host.RunFrames(30);
        Assert.Equal(1f, w.Bar.Value, 2);
        Assert.Equal(FrontTest.NotInView, w.Light.Color);
        Caught(w, false);

        aboard(false);
        w.Host.Step();
        Assert.Equal(FrontTest.InView, w.Light.Color);
        Caught(w, true);
    }

    [Fact]
    public void TheColourSafeSetGivesTheLightItsOwnColoursAndNamesTheStateInWords()
    {
        // The standard colours are the rules' own: green, red, and yellow 255, 235, 4.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), FrontTest.Hidden);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), FrontTest.InView);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), FrontTest.NotInView);

        // Twelve metres is in view but too far for a failure, so the light can be followed through
        // its states without the night ending.
        Watch w = Build(new Vector3(0f, 0f, 12f));
        Text words = w.Host.CreateObject("Words").Add<Text>();
        w.Test.StateText = words;
        w.Host.Step();
        Assert.Equal(FrontTest.InView, w.Light.Color);
        // With the standard colours the text stays empty; the word appears only with the
        // colour-safe set.
        Assert.Equal("", words.Value);

        // Changed while the watcher is running: the next Step must already use the new set, so the
        // option cannot be read just once at the start.
        w.Host.Profile.SetInt(GameOptions.ColoursKey, 1);
        foreach ((Vector3 at, bool crouch, HudColour meaning, string word) in new[]
        {
            (new Vector3(0f, 0f, 12f), false, HudColour.WatcherInView, FrontTest.InViewWord),
            (new Vector3(0f, 0f, -12f), false, HudColour.WatcherNotInView, FrontTest.NotInViewWord),
            (new Vector3(0f, 0f, 12f), true, HudColour.WatcherHidden, FrontTest.HiddenWord),
        })
        {
            w.Target.Position = at;
            // The one flag drives both the covering trigger and the crouch, as hiding needs the
            // two together.
            w.Test.isInTrigger = crouch;
            GameControl.crouch = crouch;
            w.Host.Step();
            Assert.Equal(HudPalette.ColourSafe[meaning], w.Light.Color);
            Assert.Equal(word, words.Value);
        }

        w.Host.Profile.SetInt(GameOptions.ColoursKey, 0);
        w.Host.Step();
        // The player is still crouching in cover from the last row, so the state stays hidden and
        // just its display returns to the standard green with no word.
        Assert.Equal(FrontTest.Hidden, w.Light.Color);
        Assert.Equal("", words.Value);
    }

    [Fact]
    public void AfterOneSecondOfGameTimeTheNightIsTakenFromTheStart()
    {
        Watch w = Build(new Vector3(0f, 0f, 4f));
        w.Host.Step();
        Caught(w, true);
        Assert.False(w.Host.Profile.HasKey(ProfileKeys.SceneToLoad));

        // Game time runs at half speed now: 1.8 s of real time (108 frames) is 0.9 s of game time.
        w.Host.RunFrames(108);
        Assert.False(w.Overlay.IsActive);
        // Another 18 frames bring the total to 126, which is 2.1 s of real time and 1.05 s of game
        // time, just past the one-second limit.
        w.Host.RunFrames(18);
        Assert.Equal("Night", w.Host.Profile.GetText(ProfileKeys.SceneToLoad));
        Assert.True(w.Overlay.IsActive);
        // The failure is counted again in each frame, yet the night still restarts on time, so a
        // repeat must not start the wait anew.
        Assert.True(w.Test.Failures > 100, "the failure repeats while the player stays in front");
    }

    [Fact]
    public void AnEndedOrTargetlessTestDoesNothing()
    {
        // Two metres ahead is a certain catch for an active watcher, so nothing happening can be
        // put down to the idle condition.
        Watch w = Build(new Vector3(0f, 0f, 2f));
        w.Test.a = true;
        // White is none of the watcher's three colours, so a light that is still white was not
        // touched.
        w.Light.Color = Color.White;
        w.Host.RunFrames(3);
        Assert.Equal(Color.White, w.Light.Color);
        Assert.Equal(0f, w.Bar.Value);
        Caught(w, false);

        w.Test.a = false;
        // The other flag is cleared first, so that the missing target alone has to keep the
        // watcher idle, without an error and without its message.
        w.Test.target = null;
        w.Host.RunFrames(3);
        Assert.Equal(Color.White, w.Light.Color);
        Assert.DoesNotContain("speed bar False", w.Host.Captured.Messages);
    }
}
