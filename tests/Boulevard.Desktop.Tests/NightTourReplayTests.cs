/*
 * Plays a long recorded tour once and compares the game's state with a table of checkpoints. The
 * test builds a GameSession itself instead of calling App.Run, so that a callback can take a state
 * dump at the frames listed in Tour while the game is running. The dump for LastFrame is read from
 * the file named by --dump after the session has closed. All dumps are gathered in a dictionary
 * keyed by frame, and then each checkpoint is tested for its frame number, its active camera and
 * an optional extra check.
 */
using System.Globalization;
using System.Text.Json;
using Boulevard.Desktop.Dump;
using Boulevard.Desktop.Launch;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>
/// A recorded play of the night city, kept as a test: a car through its doors and down the street, a
/// bike, a roller-coaster seat, the helicopter up and down. The replay runs once; each checkpoint looks
/// at the state the game dumps at its frame, and the last one at the dump file the run writes.
/// </summary>
public sealed class NightTourReplayTests : IDisposable
{
    /// <summary>
    /// Serves both as the run length and as the final checkpoint's frame; the two must agree,
    /// because that checkpoint reads the dump written for the end of the run.
    /// </summary>
    private const int LastFrame = 4800;

    private static readonly string ReplayFile = Path.Combine(AppContext.BaseDirectory, "Replays", "night-tour.replay");

    /// <summary>
    /// Frames must be distinct, since they are the keys under which dumps are stored. A null check
    /// means that the frame number and camera are enough.
    /// </summary>
    private static readonly Checkpoint[] Tour =
    [
        new(1550, "vehicle", "driving the taxi down the street", (dump, p) =>
        {
            // It stands on the North Ring's north kerb facing the westbound traffic, at x -413.
            Assert.True(p[0] < -460, "the taxi was driven west from its kerb by the first-visit point");
            Assert.Equal(1000, Ints(dump).GetProperty("Currency").GetInt32());
        }),
        new(2400, "vehicle", "riding the bike", null),
        new(2785, "player", "put beside the coaster seat by the developer key", (_, p) =>
            Assert.InRange(p[1], 3.9, 4.4)), // on the park's ground, not up at the seat's handle (y 5.25)
        new(3000, "coaster", "seated in the roller-coaster car", null),
        new(3850, "helicopter", "flying", (_, p) => Assert.True(p[1] > 45, "the helicopter climbed above its pad at y 30")),
        new(LastFrame, "player", "back on foot on the helipad", (dump, p) =>
        {
            // The pad is at y 30, so this band means the player stands on it and is not still in
            // the air.
            Assert.InRange(p[1], 29.5, 31.5);
            Assert.Equal(3, Ints(dump).GetProperty("car").GetInt32());
            Assert.DoesNotContain(dump.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Exception", StringComparison.Ordinal));
        }),
    ];

    public NightTourReplayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void EachRideOfTheTourIsWhereTheReplayLeavesIt()
    {
        using var temp = new TempFolder();
        string profile = temp.File("profile.json");
        File.WriteAllText(profile, """{"version": 1, "ints": {"FirstTime": 1}, "floats": {}, "texts": {}}""");
        string dumpFile = temp.File("dump.json");
        LaunchOptions options = CommandLine.Parse(["--headless", "--scene", "Night", "--frames", LastFrame.ToString(CultureInfo.InvariantCulture), "--input", ReplayFile, "--profile", profile, "--dump", dumpFile]);
        ReplayScript replay = ReplayScript.Parse(File.ReadAllText(ReplayFile));

        var seen = new Dictionary<int, JsonElement>();
        using (GameSession session = GameSession.Create(options, replay, new ScriptedInput(), new HeadlessPlatform(), echoLog: false))
        {
            App.RunHeadless(session, TextWriter.Null, host =>
            {
                long frame = host.Clock.FrameCount;
                // The last frame is skipped here because its state comes from the dump file, which
                // tests that output path too.
                if (frame != LastFrame && Array.Exists(Tour, c => c.Frame == frame))
                {
                    // Taken on the spot, since the host moves on to later frames and its state
                    // cannot be read back afterwards.
                    seen[(int)frame] = Parse(StateDump.Write(host, session.Capture.Lines));
                }
            });
        }

        seen[LastFrame] = Parse(File.ReadAllBytes(dumpFile));
        var failures = new List<string>();
        foreach (Checkpoint c in Tour)
        {
            // Failures are collected so that one long run reports every bad checkpoint. The lookup
            // is inside the try as well, so a frame that was not captured becomes an entry in the
            // list and does not end the loop.
            try
            {
                JsonElement dump = seen[c.Frame];
                Assert.Equal(c.Frame, dump.GetProperty("frame").GetInt32());
                Assert.Equal(c.Camera, OnlyCamera(dump));
                c.Check?.Invoke(dump, Player(dump));
            }
            catch (Exception ex)
            {
                failures.Add($"frame {c.Frame} ({c.Moment}): {ex.Message}");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private static JsonElement Parse(byte[] json) => JsonDocument.Parse(json).RootElement.Clone();

    private static JsonElement Ints(JsonElement dump) => dump.GetProperty("profile").GetProperty("ints");

    /// <summary>
    /// Joins the names of all cameras that are on. None gives an empty string and two give
    /// something like "player,vehicle", so equality with one role also proves that the others are
    /// off.
    /// </summary>
    private static string OnlyCamera(JsonElement dump) =>
        string.Join(",", dump.GetProperty("cameras").EnumerateObject().Where(c => c.Value.GetBoolean()).Select(c => c.Name));

    private static double[] Player(JsonElement dump) =>
        dump.GetProperty("player").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();

    /// <summary>
    /// Moment is used in the failure message; Check receives the dump and the player's x, y, z.
    /// </summary>
    private sealed record Checkpoint(int Frame, string Camera, string Moment, Action<JsonElement, double[]>? Check);
}
