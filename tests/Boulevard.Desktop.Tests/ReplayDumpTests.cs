/*
 * Checks that a headless run is repeatable and that a recording of it can be replayed. Run starts
 * the Renderer Test scene for 120 frames with a given replay file and returns the exit code and
 * the dump bytes. The test runs the same script twice, once with --record, and compares the dumps,
 * then checks the dump's contents against values worked out from the script. Finally it replays
 * the recording and compares the player with a run of the script without its named presses.
 */
using System.Text.Json;
using Boulevard.Desktop.Launch;

namespace Boulevard.Desktop.Tests;

public class ReplayDumpTests
{
    /// <summary>
    /// W is held for 80 frames (10 to 90) and D for 20 of them (50 to 70). The press at 95 and the
    /// click at 100 hit the same button, which gives the counts 1 and 2 in the log; the press at
    /// 105 names a missing button to produce an error line.
    /// </summary>
    private const string Replay = """
        # walk forward, turn right, press the button twice (by name and by mouse)
        10 key W down
        50 key D down
        70 key D up
        90 key W up
        95 press TestButton
        100 click 100 660
        105 press NoSuchButton
        """;

    /// <summary>
    /// The replay file must already be in the temp folder. Runs in one folder share profile.json,
    /// while the dump gets a fresh name so that no run overwrites another's.
    /// </summary>
    private static (int Code, byte[] Dump) Run(TempFolder temp, string replayName, params string[] extra)
    {
        string dump = temp.File("dump-" + Guid.NewGuid().ToString("N") + ".json");
        string[] args = ["--headless", "--scene", "Renderer Test", "--frames", "120", "--input", temp.File(replayName), "--profile", temp.File("profile.json"), "--dump", dump, .. extra];
        int code = App.Run(args, new StringWriter(), new StringWriter(), echoLog: false);
        return (code, File.ReadAllBytes(dump));
    }

    [Fact]
    public void A_replay_gives_the_same_dump_every_time_and_its_recording_replays_the_same()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("replay.txt"), Replay);
        (int code1, byte[] first) = Run(temp, "replay.txt", "--record", temp.File("recorded.txt"));
        (int code2, byte[] second) = Run(temp, "replay.txt");
        // Exit code 0 is expected although the script presses an unknown button: that mistake goes
        // to the log and does not fail the run.
        Assert.Equal((0, 0), (code1, code2));
        // Compared as text so that a mismatch shows readable JSON and not byte values.
        Assert.Equal(Text(first), Text(second));

        using JsonDocument d = JsonDocument.Parse(first);
        JsonElement root = d.RootElement;
        // Pins the order of the keys as well as their names, so adding or moving a top-level entry
        // in the dump fails here.
        Assert.Equal(["scene", "frame", "time", "player", "profile", "counts", "nearby", "logDropped", "log"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Renderer Test", root.GetProperty("scene").GetString());
        Assert.Equal(120, root.GetProperty("frame").GetInt32());
        // 120 frames at 60 per second make 2 seconds.
        Assert.Equal(2.0, root.GetProperty("time").GetDouble(), 6);
        // 80 frames of walking at 4 m/s, 20 of them turning right at 90°/s: 30° to the right of +z.
        JsonElement player = root.GetProperty("player");
        Assert.Equal(30.0, player.GetProperty("yaw").GetDouble(), 1);
        double[] pos = player.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.True(pos[0] > 0.5 && pos[2] > 4.0, $"the walker went forward and to the right: {string.Join(", ", pos)}");
        Assert.Equal(1, root.GetProperty("counts").GetProperty("Player").GetInt32());
        string[] log = root.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Contains("Test button pressed (1)", log);
        Assert.Contains("Test button pressed (2)", log);
        Assert.Contains("error: press: there is no button named 'NoSuchButton' that can be pressed", log);
        JsonElement[] nearby = root.GetProperty("nearby").EnumerateArray().ToArray();
        Assert.NotEmpty(nearby);
        // The player is counted under its tag above but must not be listed as being near itself.
        Assert.DoesNotContain(nearby, n => n.GetProperty("tag").GetString() == "Player");

        // The recording holds keys and the mouse but not named presses, so it replays everything else.
        File.WriteAllText(temp.File("without-press.txt"), string.Join('\n', Replay.Split('\n').Where(l => !l.Contains("press", StringComparison.Ordinal))));
        (_, byte[] expected) = Run(temp, "without-press.txt");
        (_, byte[] replayed) = Run(temp, "recorded.txt");
        // Just the player is compared, since the expected run has no named presses and the rest of
        // the dump is not the subject here.
        Assert.Equal(Player(expected), Player(replayed));
    }

    private static string Text(byte[] b) => System.Text.Encoding.UTF8.GetString(b);

    private static string Player(byte[] dump)
    {
        using JsonDocument d = JsonDocument.Parse(dump);
        // GetRawText returns a string of its own, which stays valid after the document is
        // disposed.
        return d.RootElement.GetProperty("player").GetRawText();
    }
}
