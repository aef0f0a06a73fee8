/*
 * Plays one recorded input file through the headless app from the Creator scene and checks the
 * JSON state that the run writes when it stops. The three tests differ in how many frames they ask
 * for (290, 1000 and 1900), so each one sees a longer stretch of the same play. RunTo starts the
 * app and returns the parsed dump, and Int and Player pick values out of it. ClassWideValues
 * outlives a single run, so it is reset before and after each test and again inside RunTo.
 */
using System.Text.Json;
using Boulevard.Desktop.Launch;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>
/// A recorded new game, kept as a test: the creator (the woman, a chosen shirt and hairstyle, turned
/// round), the first night in the city following the story to the aircraft, and the finish that
/// opens a new game in the creator again. Each checkpoint replays from the start on a fresh profile.
/// </summary>
public sealed class NewGameReplayTests : IDisposable
{
    /// <summary>
    /// Resolved from the test's output folder, so the replay has to be copied there by the build.
    /// </summary>
    private static readonly string ReplayFile = Path.Combine(AppContext.BaseDirectory, "Replays", "new-game.replay");

    /// <summary>
    /// xUnit builds a new instance for each test, so this constructor and Dispose bracket every
    /// single test.
    /// </summary>
    public NewGameReplayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static JsonElement RunTo(TempFolder temp, int frames)
    {
        // The frame count in both names keeps runs of different lengths apart within one folder;
        // two runs of the same length would share a profile.
        string profile = temp.File($"profile-{frames}.json");
        string dump = temp.File($"dump-{frames}.json");
        string[] args = ["--headless", "--scene", "Creator", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", ReplayFile, "--profile", profile, "--dump", dump];
        Assert.Equal(App.Ok, App.Run(args, new StringWriter(), new StringWriter(), echoLog: false));
        ClassWideValues.ResetForNewRun();
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // the document.
        return JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.Clone();
    }

    /// <summary>
    /// A key that is absent reads as 0, so an expected 0, as for Mission1 at frame 290, holds both
    /// for a stored zero and for a value that was not written.
    /// </summary>
    private static int Int(JsonElement dump, string key) =>
        dump.GetProperty("profile").GetProperty("ints").TryGetProperty(key, out JsonElement v) ? v.GetInt32() : 0;

    private static double[] Player(JsonElement dump) =>
        dump.GetProperty("player").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();

    [Fact]
    public void TheCreatedWomanArrivesOnHerFirstVisit()
    {
        using var temp = new TempFolder();
        JsonElement dump = RunTo(temp, 290);
        Assert.Equal("Night", dump.GetProperty("scene").GetString());
        Assert.Equal(1, Int(dump, "character"));
        Assert.Equal(33, Int(dump, "shirtW"));
        Assert.Equal(13, Int(dump, "hairstylesW"));
        Assert.Equal(1000, Int(dump, "Currency"));
        double[] p = Player(dump);
        // The arrival point is checked on the ground plane, x and z; the height p[1] is left open.
        Assert.InRange(p[0], -404, -402);
        Assert.InRange(p[2], 446, 448.5);
        Assert.Equal(0, Int(dump, "Mission1"));
    }

    [Fact]
    public void AfterTheStoryTheAircraftCarriesThePlayerOff()
    {
        using var temp = new TempFolder();
        JsonElement dump = RunTo(temp, 1000);
        Assert.Equal("Night", dump.GetProperty("scene").GetString());
        foreach (string mission in new[] { "Mission1", "Mission2", "Mission3", "Mission4", "Mission5" })
        {
            Assert.Equal(1, Int(dump, mission));
        }

        Assert.Equal(4, Int(dump, "where"));
        // Every camera role must be off here; passing the role's name as the message shows which
        // one was still on.
        Assert.All(dump.GetProperty("cameras").EnumerateObject(), c => Assert.False(c.Value.GetBoolean(), c.Name));
    }

    [Fact]
    public void TheFinishStartsANewGameInTheCreator()
    {
        using var temp = new TempFolder();
        JsonElement dump = RunTo(temp, 1900);
        Assert.Equal("Creator", dump.GetProperty("scene").GetString());
        Assert.Equal(0, Int(dump, "newGame"));
        Assert.Equal("Creator", dump.GetProperty("profile").GetProperty("texts").GetProperty("sceneToLoad").GetString());
        // What was earned and chosen survives the new game.
        Assert.Equal(5, Enumerable.Range(1, 5).Count(i => Int(dump, "Mission" + i) == 1));
        Assert.Equal(33, Int(dump, "shirtW"));
        Assert.DoesNotContain(dump.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Exception", StringComparison.Ordinal));
    }
}
