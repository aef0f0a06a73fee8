/*
 * Replays a recorded drive in the Night scene and checks the dumped state at two moments. RunTo
 * writes a small starting profile, runs the headless app for the given number of frames and
 * returns the parsed dump. The test calls it twice, and both runs begin at the first frame: one
 * stops at 1550 during the drive, the other at 2000 after getting out. ClassWideValues is reset
 * around the test and after each run, so the second run does not inherit the first one's values.
 */
using System.Text.Json;
using Boulevard.Desktop.Launch;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>A recorded play of the night city, kept as a test: walk to a car, board it, drive, get out.</summary>
public sealed class NightDriveReplayTests : IDisposable
{
    private static readonly string ReplayFile = Path.Combine(AppContext.BaseDirectory, "Replays", "night-first-drive.replay");

    public NightDriveReplayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static JsonElement RunTo(TempFolder temp, int frames)
    {
        string profile = temp.File($"profile-{frames}.json");
        // Written before the app starts, so both runs load identical values and the longer one
        // does not continue from the shorter one's profile.
        File.WriteAllText(profile, """{"version": 1, "ints": {"FirstTime": 1}, "floats": {}, "texts": {}}""");
        string dump = temp.File($"dump-{frames}.json");
        string[] args = ["--headless", "--scene", "Night", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", ReplayFile, "--profile", profile, "--dump", dump];
        Assert.Equal(App.Ok, App.Run(args, new StringWriter(), new StringWriter(), echoLog: false));
        ClassWideValues.ResetForNewRun();
        return JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.Clone();
    }

    /// <summary>
    /// A role missing from the dump throws instead of reading as off.
    /// </summary>
    private static bool CameraOn(JsonElement dump, string role) => dump.GetProperty("cameras").GetProperty(role).GetBoolean();

    [Fact]
    public void TheRecordedDriveBoardsDrivesAndLeavesTheTaxi()
    {
        using var temp = new TempFolder();
        JsonElement driving = RunTo(temp, 1550);
        Assert.True(CameraOn(driving, "vehicle"));
        Assert.False(CameraOn(driving, "player"));
        // Despite its name this is the position at frame 1550, when the car has already been
        // driven; the x check at the end uses it.
        JsonElement start = driving.GetProperty("player").GetProperty("position");
        Assert.Equal(1000, driving.GetProperty("profile").GetProperty("ints").GetProperty("Currency").GetInt32());

        JsonElement done = RunTo(temp, 2000);
        Assert.True(CameraOn(done, "player"));
        Assert.False(CameraOn(done, "vehicle"));
        Assert.Equal(3, done.GetProperty("profile").GetProperty("ints").GetProperty("car").GetInt32());
        // The character walked from the first-visit point (x -403) and drove well down the street.
        Assert.True(start[0].GetDouble() > -340, $"driven to {start}");
        Assert.DoesNotContain(done.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Exception", StringComparison.Ordinal));
    }
}
