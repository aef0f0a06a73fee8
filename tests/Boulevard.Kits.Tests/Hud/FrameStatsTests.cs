/*
 * Steps a headless host with chosen frame lengths and checks the text and rate that FrameStats
 * gives, then its toggle key and the stored choice. FrameSeconds sets the length of the steps that
 * follow, which makes the expected figures exact.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.Hud;

public sealed class FrameStatsTests
{
    [Fact]
    public void TheFigureGivesTheRateTheMeanAndTheWorstFrameOfTheLastHalfSecond()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        FrameStats stats = FrameStats.Of(host);
        host.FrameSeconds = 1.0 / 50.0;
        // 60 frames of 20 ms make 1.2 s, enough to fill a half-second window.
        host.RunFrames(60);
        Assert.Equal("50 fps   20.0 ms (worst 20.0)", stats.Text);

        // One slow frame shows as the worst of its half second, and the mean rises with it; then it is gone.
        host.FrameSeconds = 0.1;
        host.Step();
        host.FrameSeconds = 1.0 / 50.0;
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(stats.Text);
        }

        // Distinct folds the repeats of a text that stays up for many frames; Single then requires
        // that just one window contained the slow frame. For example, 100 ms and twenty frames of
        // 20 ms average 23.8 ms, not 20.
        string slow = Assert.Single(seen.Distinct(), t => t.EndsWith("(worst 100.0)", StringComparison.Ordinal));
        Assert.False(slow.StartsWith("50 fps   20.0 ms", StringComparison.Ordinal), slow);
        Assert.Equal("50 fps   20.0 ms (worst 20.0)", stats.Text);

        // A paused game still shows the real frame rate.
        host.Clock.TimeScale = 0f;
        host.FrameSeconds = 1.0 / 25.0;
        host.RunFrames(30);
        // Scaled time stands still here, so 25 can only come from real frame time.
        Assert.Equal(25f, stats.FramesPerSecond, 1);
    }

    [Fact]
    public void F3ShowsAndHidesItAndTheChoiceIsKept()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        FrameStats stats = FrameStats.Of(host);
        host.RunFrames(40);
        // The frames before this give it figures to show, so an empty command list means hidden,
        // not unfilled.
        stats.Draw(host.Gui);
        Assert.Empty(host.Gui.Commands);

        host.Script.Tap(FrameStats.ToggleKey);
        host.Step();
        Assert.Equal(1, host.Profile.GetInt(GameOptions.FrameStatsKey));
        stats.Draw(host.Gui);
        Assert.Contains(host.Gui.Commands, c => c.Text == stats.Text);

        // A frame without a tap separates the two presses.
        host.Step();
        host.Script.Tap(FrameStats.ToggleKey);
        host.Step();
        Assert.False(stats.Shown);
    }
}
