using System.Text.Json;
using Boulevard.Desktop.Launch;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>
/// A recorded play of the night city, kept as a test: a car through its doors and down the street, a
/// bike, a roller-coaster seat, the helicopter up and down. Each checkpoint replays from the start.
/// </summary>
public sealed class NightTourReplayTests : IDisposable
{
    private static readonly string ReplayFile = Path.Combine(AppContext.BaseDirectory, "Replays", "night-tour.replay");

    public NightTourReplayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static JsonElement RunTo(TempFolder temp, int frames)
    {
        string profile = temp.File($"profile-{frames}.json");
        File.WriteAllText(profile, """{"version": 1, "ints": {"FirstTime": 1}, "floats": {}, "texts": {}}""");
        string dump = temp.File($"dump-{frames}.json");
        string[] args = ["--headless", "--scene", "Night", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", ReplayFile, "--profile", profile, "--dump", dump];
        Assert.Equal(App.Ok, App.Run(args, new StringWriter(), new StringWriter(), echoLog: false));
        ClassWideValues.ResetForNewRun();
        return JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.Clone();
    }

    private static string OnlyCamera(JsonElement dump) =>
        string.Join(",", dump.GetProperty("cameras").EnumerateObject().Where(c => c.Value.GetBoolean()).Select(c => c.Name));

    private static double[] Player(JsonElement dump) =>
        dump.GetProperty("player").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();

    [Theory]
    [InlineData(1550, "vehicle")]    // driving the taxi down the street
    [InlineData(2400, "vehicle")]    // riding the bike
    [InlineData(2785, "player")]     // put beside the coaster seat by the developer key
    [InlineData(3000, "coaster")]    // seated in the roller-coaster car
    [InlineData(3850, "helicopter")] // flying
    [InlineData(4800, "player")]     // back on foot on the helipad
    public void EachRideOfTheTourIsWhereTheReplayLeavesIt(int frame, string camera)
    {
        using var temp = new TempFolder();
        JsonElement dump = RunTo(temp, frame);
        Assert.Equal(camera, OnlyCamera(dump));
        double[] p = Player(dump);
        switch (frame)
        {
            case 1550:
                Assert.True(p[0] > -340, "the taxi was driven east from the first-visit point");
                Assert.Equal(1000, dump.GetProperty("profile").GetProperty("ints").GetProperty("Currency").GetInt32());
                break;
            case 2785:
                Assert.InRange(p[1], 3.9, 4.4); // on the park's ground, not up at the seat's handle (y 5.25)
                break;
            case 3850:
                Assert.True(p[1] > 45, "the helicopter climbed above its pad at y 30");
                break;
            case 4800:
                Assert.InRange(p[1], 29.5, 31.5);
                Assert.Equal(3, dump.GetProperty("profile").GetProperty("ints").GetProperty("car").GetInt32());
                Assert.DoesNotContain(dump.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Exception", StringComparison.Ordinal));
                break;
        }
    }
}
