/*
 * Soaks the game with seeded random play in a headless session and checks what the soak reports.
 * Most tests go through Soak, which builds a session in a temporary folder, lets the test plant a
 * fault in the host, runs the monkey and returns its exit code, text and state dump. The planted
 * systems act at one chosen frame, so the report can be checked against a known cause. Class-wide
 * game values outlive a session, so they are reset around each test.
 */
using System.Globalization;
using System.Text.Json;
using Boulevard.Desktop.Launch;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

public sealed class MonkeySoakTests : IDisposable
{
    public MonkeySoakTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void One_seed_plays_the_same_game_twice_and_another_seed_plays_another()
    {
        (int code, string output, JsonElement dump) first = Soak(seed: 11, frames: 3000);
        (int code, string output, JsonElement dump) again = Soak(seed: 11, frames: 3000);
        (int code, string output, JsonElement dump) other = Soak(seed: 12, frames: 3000);

        Assert.Equal(0, first.code);
        Assert.Contains("monkey: seed 11, 3", first.output);
        Assert.Contains("0 problems", first.output);
        Assert.Equal(Actions(first.output), Actions(again.output));
        // Equal actions alone could hide a game that drifted under the same input, so the end
        // states are compared as well.
        Assert.Equal(State(first.dump), State(again.dump));
        Assert.NotEqual(Actions(first.output), Actions(other.output));
    }

    [Fact]
    public void An_error_line_fails_the_soak_naming_the_seed_and_the_frame()
    {
        (int code, string output, _) = Soak(seed: 5, frames: 3000, host => host.Systems.Add(new ErrorAtFrame(host, 1234)));

        Assert.Equal(1, code);
        Assert.Contains("monkey: FAILED at frame 1234 (seed 5, scene ", output);
        Assert.Contains("error line: planted at frame 1234", output);
        Assert.Contains("boulevard --headless --monkey 5 --frames 3000", output);
    }

    [Fact]
    public void An_object_held_after_its_scene_went_fails_the_soak_naming_it()
    {
        var keeper = new Keeper();
        (int code, string output, _) = Soak(seed: 5, frames: 3000, host => host.Systems.Add(new KeepAtFrame(host, 700, keeper)));

        // Proves the plant fired: had the scene been without roots at frame 700, nothing would be
        // held and the checks below would mean nothing.
        Assert.NotNull(keeper.Kept);
        Assert.Equal(1, code);
        Assert.Contains($"\"{keeper.Kept.Name}\" of the scene \"{keeper.Scene}\" that went at frame ", output);
        Assert.Contains("is still held after a full collection", output);
        Assert.Contains("monkey: FAILED at frame ", output);
        Assert.Contains("boulevard --headless --monkey 5 --frames 3000", output);
    }

    [Fact]
    public void Without_a_profile_the_monkey_plays_in_a_scratch_profile_that_goes_at_the_end()
    {
        LaunchOptions options = CommandLine.Parse(["--headless", "--monkey", "4", "--frames", "600"]);
        options.Seed = 4;
        var input = new ScriptedInput();
        string path;
        // The block ends before the last check because the scratch folder is expected to go when
        // the session is disposed, while the saved file must still be there inside it.
        using (GameSession session = GameSession.Create(options, null, input, new HeadlessPlatform(), echoLog: false))
        {
            path = session.ProfilePath;
            Assert.NotEqual(Path.GetFullPath(Engine.Profiles.FileProfileStore.DefaultPath()), Path.GetFullPath(path));
            Assert.Equal(0, MonkeySoak.Run(session, input, 4, 600, TextWriter.Null, TextWriter.Null, frameBudgetMs: double.PositiveInfinity));
            Assert.True(File.Exists(path), "the monkey's game saved nothing");
        }

        Assert.False(Directory.Exists(Path.GetDirectoryName(path)), "the scratch profile outlived the run");
    }

    [Theory]
    [InlineData("--monkey 3", "--monkey plays without a window; it needs --headless")]
    [InlineData("--headless --monkey 3 --input x.replay", "--monkey plays its own input; it cannot go with --input")]
    [InlineData("--headless --monkey many", "--monkey wants a whole number, not 'many'")]
    public void The_monkey_needs_the_headless_host_and_its_own_input(string line, string message)
    {
        // Splitting on spaces gives the arguments as a shell would for these lines, none of which
        // has a quoted value.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Equal(message, ex.Message);
    }

    private static (int Code, string Output, JsonElement Dump) Soak(int seed, int frames, Action<GameHost>? plant = null)
    {
        using var temp = new TempFolder();
        string dump = temp.File("dump.json");
        LaunchOptions options = CommandLine.Parse(["--headless", "--monkey", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--profile", temp.File("profile.json"), "--dump", dump]);
        // The seed goes into the options as well as to the run below, so both carry the same
        // number.
        options.Seed = seed;
        var input = new ScriptedInput();
        var output = new StringWriter();
        int code;
        using (GameSession session = GameSession.Create(options, null, input, new HeadlessPlatform(), echoLog: false))
        {
            // Planted before the run starts, so the system is in place well ahead of its frame.
            plant?.Invoke(session.Host);
            // One writer takes both output and errors, so a test finds either in the same text.
            // The infinite frame budget keeps a slow machine from failing the run.
            code = MonkeySoak.Run(session, input, seed, frames, output, output, frameBudgetMs: double.PositiveInfinity);
        }

        // Read only after the session is disposed. Clone detaches the element from its document,
        // and a run that left no dump yields a default element, which State cannot read.
        JsonElement state = File.Exists(dump) ? JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone() : default;
        return (code, output.ToString(), state);
    }

    /// <summary>What the monkey did, without the timings and memory figures, which belong to the machine.</summary>
    private static string Actions(string output)
    {
        string line = output.Split('\n').First(l => l.StartsWith("monkey: seed", StringComparison.Ordinal));
        // Cuts the line before its timings. Without that marker IndexOf gives -1 and the slice
        // throws, so a changed report format fails the test instead of passing unnoticed.
        return line[..line.IndexOf("; slowest", StringComparison.Ordinal)];
    }

    private static string State(JsonElement dump) =>
        $"{dump.GetProperty("scene")} {dump.GetProperty("frame")} {dump.GetProperty("player")} {dump.GetProperty("profile")} {dump.GetProperty("counts")}";

    /// <summary>
    /// Carries the held object out to the test, whose reference keeps it reachable through the
    /// soak's full collection.
    /// </summary>
    private sealed class Keeper
    {
        public SceneObject? Kept { get; set; }

        public string Scene { get; set; } = "";
    }

    /// <summary>At a given frame takes hold of the active scene's first object and never lets go, the way a stale class-wide field would.</summary>
    private sealed class KeepAtFrame(GameHost host, long frame, Keeper keeper) : IFrameStartSystem
    {
        public int Order => 0;

        public void FrameStart()
        {
            // The pattern needs at least one root; with an empty scene the frame passes and
            // nothing is taken, as there is no second try.
            if (host.Clock.FrameCount == frame && host.Scenes.ActiveScene.Roots is [SceneObject first, ..])
            {
                keeper.Kept = first;
                keeper.Scene = host.Scenes.ActiveSceneName;
            }
        }
    }

    /// <summary>Writes one error line at a given frame, the way a faulty component would.</summary>
    private sealed class ErrorAtFrame(GameHost host, long frame) : IFrameStartSystem
    {
        public int Order => 0;

        public void FrameStart()
        {
            // Equality, not a threshold, gives a single error line, so the frame named in the
            // failure can only be this one.
            if (host.Clock.FrameCount == frame)
            {
                host.Log.Error($"planted at frame {frame}");
            }
        }
    }
}
