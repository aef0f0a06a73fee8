/*
 * Plays a three-clip figure through CycleAnimations and checks what plays, what the text and
 * dropdown show, and which button is visible. Build wires the scene while the figure is inactive,
 * and activating it runs the start-up at once, which already begins one full cycle. Tests of a
 * later start therefore run 200 frames first, past the three seconds that cycle takes. Shown steps
 * the host and collects the clip names as they appear. The component has static flags, so the
 * class-wide values are reset before and after each test.
 */
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Game.Ambient;

namespace Boulevard.Game.Tests.Ambient;

public sealed class CycleAnimationsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this runs before every one of
    /// them. The reset in Dispose keeps flags set here from reaching other test classes.
    /// </summary>
    public CycleAnimationsTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private sealed record Showcase(HeadlessHost Host, CycleAnimations Cycle, LegacyAnimation Animation, SceneObject Start, SceneObject Stop, Dropdown? List, Text? Label);

    /// <summary>
    /// A figure whose legacy animation has three clips, "Walk" (0.5 s), "Idle" (1 s, looping) and
    /// "Wave" (0.5 s), with start and stop buttons and, when asked, the dropdown, the text widget and the start button.
    /// </summary>
    private static Showcase Build(bool dropdown = true, bool text = true, bool startButton = true)
    {
        var host = HeadlessHost.ForTests();
        SceneObject start = host.CreateObject("Start");
        SceneObject stop = host.CreateObject("Stop");
        Dropdown? list = dropdown ? host.CreateObject("List").Add<Dropdown>() : null;
        Text? label = text ? host.CreateObject("Name").Add<Text>() : null;

        SceneObject figure = host.CreateObject("Figure");
        // The optional widgets and buttons may be null, and the component looks at them as it
        // starts, so all of them are assigned before the figure is activated.
        figure.IsActive = false;
        LegacyAnimation animation = figure.Add<LegacyAnimation>();
        // The legacy animation must not start by itself, or the tests could not tell its playing
        // from the cycle's.
        animation.StartsPlaying = false;
        animation.Clips.Add(new AnimationClip("Walk", 0.5f));
        animation.Clips.Add(new AnimationClip("Idle", 1f, loop: true));
        animation.Clips.Add(new AnimationClip("Wave", 0.5f));
        CycleAnimations cycle = figure.Add<CycleAnimations>();
        cycle.goStart = startButton ? start : null;
        cycle.goStop = stop;
        cycle.dropdownAnimationList = list;
        cycle.textDisplayAnimationName = label;
        figure.IsActive = true;
        return new Showcase(host, cycle, animation, start, stop, list, label);
    }

    /// <summary>The names the text widget showed, each once in the order they came, over <paramref name="frames"/> frames.</summary>
    private static List<string> Shown(Showcase s, int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            s.Host.Step();
            // The text can still hold the last name after playing has ended, so it is read only
            // while something plays. The label must exist, which means Build with text left on.
            string now = s.Animation.IsPlaying ? s.Label!.Value : "";
            // Only a name that differs from the last one is added. The list starts empty on each
            // call, so a clip still running from an earlier call comes first in the next result.
            if (now != "" && (shown.Count == 0 || shown[^1] != now))
            {
                shown.Add(now);
            }
        }

        return shown;
    }

    [Fact]
    public void AtCreationTheClipsAreListedAndTheWholeCyclePlaysOnceWithIdleAtHalfSpeed()
    {
        Showcase s = Build();
        // No frame has been stepped yet, so these lines come from activation itself: the clip
        // count, then the names twice over.
        Assert.Equal(["3", "Walk", "Idle", "Wave", "Walk", "Idle", "Wave"], s.Host.Captured.Messages);
        Assert.Equal(["Walk", "Idle", "Wave"], s.List!.Options);
        Assert.Equal(["Walk", "Idle", "Wave"], s.Cycle.listrAnimationList);
        Assert.False(s.Stop.IsActive);
        Assert.Equal(0.5f, s.Animation["Idle"]!.Speed);

        // 0.5 s + 2 s (the idle at half speed) + 0.5 s, and then nothing plays.
        Assert.Equal(["Walk", "Idle"], Shown(s, 60));
        // Walk ends at frame 30, Idle at 150 and Wave at 180. The calls cover frames 1 to 60, 61
        // to 160, 161 to 190 and 191 to 210, so the last one sees nothing.
        Assert.Equal(["Idle", "Wave"], Shown(s, 100));
        Assert.Equal(["Wave"], Shown(s, 30));
        Assert.Empty(Shown(s, 20));
        Assert.False(s.Animation.IsPlaying);
        // The cycle played at creation does not write the begin line; the one started through
        // StartCycleAnimations does.
        Assert.DoesNotContain(CycleAnimations.BeginLine, s.Host.Captured.Messages);
    }

    [Fact]
    public void TheStartButtonRunsTheCycleAgainAndStopEndsIt()
    {
        Showcase s = Build();
        s.Host.RunFrames(200);
        Assert.False(s.Animation.IsPlaying);

        s.Cycle.StartCycleAnimations();
        Assert.False(s.Start.IsActive);
        Assert.True(s.Stop.IsActive);
        Assert.Equal(["Walk", "Idle"], Shown(s, 60));
        Assert.Contains(CycleAnimations.BeginLine, s.Host.Captured.Messages);
        // The start request is used up once the cycle runs; if the flag stayed true, it would
        // still be asking for a start.
        Assert.False(CycleAnimations.bSTATICStartCycleAnimations);

        s.Cycle.StopAnimations();
        s.Host.Step();
        Assert.False(s.Animation.IsPlaying);
        Assert.True(s.Start.IsActive);
        Assert.False(s.Stop.IsActive);
    }

    [Fact]
    public void TheChosenClipLoopsAndAnIdleKeepsItsHalfSpeed()
    {
        Showcase s = Build();
        s.List!.Value = 1;
        s.Cycle.PlaySelectedAnimation();
        Assert.True(CycleAnimations.bSTATICPlayAnimation);
        Assert.True(s.Stop.IsActive);

        // Five seconds at half speed bring the state's time to 2.5. The time runs on past the
        // clip's length of 1 s, so it is not folded back on each loop.
        s.Host.RunFrames(300);
        LegacyAnimationState idle = s.Animation["Idle"]!;
        Assert.True(idle.Enabled, "the chosen clip still plays after five seconds");
        Assert.Equal(0.5f, idle.Speed);
        Assert.InRange(idle.Time, 2.4f, 2.6f);
        Assert.Equal(WrapMode.Loop, idle.WrapMode);
        Assert.False(s.Animation.IsPlayingState("Walk"));
        Assert.Equal("Idle", s.Label!.Value);

        // A new choice in the dropdown takes effect on the next frame, with no second call to
        // PlaySelectedAnimation.
        s.List.Value = 2;
        s.Host.Step();
        Assert.True(s.Animation.IsPlayingState("Wave"));
        Assert.False(idle.Enabled);
    }

    [Fact]
    public void WithoutADropdownPlayingTheChosenClipDoesNothing()
    {
        Showcase s = Build(dropdown: false);
        Assert.True(s.Stop.IsActive, "without a dropdown the stop button is left as the scene has it");
        // The button is hidden by hand so that the last check means something: had
        // PlaySelectedAnimation gone ahead, it would have shown the button again.
        s.Stop.IsActive = false;

        s.Cycle.PlaySelectedAnimation();
        Assert.False(CycleAnimations.bSTATICPlayAnimation);
        Assert.True(s.Start.IsActive);
        Assert.False(s.Stop.IsActive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnyKeyStartsTheCycleAgainOnlyWithoutAStartButton(bool startButton, bool restarts)
    {
        Showcase s = Build(startButton: startButton);
        s.Host.RunFrames(200);
        Assert.False(s.Animation.IsPlaying);

        s.Host.Script.Tap(Key.Space);
        // Three frames are enough for the key to be taken up and far fewer than the thirty that
        // Walk lasts, so a restarted cycle must still show Walk.
        s.Host.RunFrames(3);
        Assert.Equal(restarts, s.Animation.IsPlaying);
        if (restarts)
        {
            Assert.Equal("Walk", s.Label!.Value);
        }
    }

    [Fact]
    public void WithoutATextWidgetTheQueuedClipIsALabelUnderItsStandInName()
    {
        Showcase s = Build(text: false);
        s.Host.Step();

        GuiCommand label = Assert.Single(s.Host.Gui.Commands);
        Assert.Equal(GuiCommandKind.Label, label.Kind);
        Assert.Equal(CycleAnimations.LabelRect, label.Rect);
        // A queued clip plays as a state of its own with a suffixed name, and the drawn label
        // carries that state's name, not the plain "Walk" of the clip.
        Assert.Equal("Walk" + LegacyAnimation.QueuedSuffix, label.Text);

        s.Host.RunFrames(200);
        Assert.Empty(s.Host.Gui.Commands);
    }
}
