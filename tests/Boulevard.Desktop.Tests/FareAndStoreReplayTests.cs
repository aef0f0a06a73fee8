using System.Text.Json;
using Boulevard.Desktop.Launch;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>
/// A recorded first night kept as a test: one taxi fare from acceptance to the passenger getting out,
/// then the store: a free car bought and put on the road.
/// </summary>
public sealed class FareAndStoreReplayTests : IDisposable
{
    private static readonly string ReplayFile = Path.Combine(AppContext.BaseDirectory, "Replays", "fare-and-store.replay");

    public FareAndStoreReplayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void TheFareIsPaidAndTheBoughtCarIsOwned()
    {
        using var temp = new TempFolder();
        string profile = temp.File("profile.json");
        File.WriteAllText(profile, """{"version": 1, "ints": {"FirstTime": 1}, "floats": {}, "texts": {}}""");
        string dump = temp.File("dump.json");
        string[] args = ["--headless", "--scene", "Night", "--frames", "2800", "--input", ReplayFile, "--profile", profile, "--dump", dump];
        Assert.Equal(App.Ok, App.Run(args, new StringWriter(), new StringWriter(), echoLog: false));
        JsonElement state = JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement;
        JsonElement ints = state.GetProperty("profile").GetProperty("ints");

        // The first visit's 1000 and one fare of 1000; the luxury car is free.
        Assert.Equal(2000, ints.GetProperty("Currency").GetInt32());
        Assert.Equal(1, ints.GetProperty("car1").GetInt32());
        Assert.False(ints.TryGetProperty("car0", out _));
        Assert.Equal(3, ints.GetProperty("car").GetInt32());
        string[] log = state.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToArray();
        Assert.Contains("aaaaaaaa", log);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("Exception", StringComparison.Ordinal));
    }
}
