using System.Numerics;
using System.Text.Json;
using Boulevard.Desktop.Launch;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>
/// A first night played on a gamepad alone, kept as a test: walk to the taxi on the stick, get in on
/// the north button, drive off on the right trigger and steer, brake on the left, pull the pad out.
/// </summary>
public sealed class GamepadDriveReplayTests : IDisposable
{
    private static readonly string ReplayFile = Path.Combine(AppContext.BaseDirectory, "Replays", "gamepad-drive.replay");

    public GamepadDriveReplayTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void TheTriggersDriveTheTaxiAndPullingThePadOutPauses()
    {
        JsonElement seated = Run(1255);
        ClassWideValues.ResetForNewRun();
        JsonElement end = Run(1800);

        // Seated after the north button's hold, and still in the car once the triggers have driven it.
        Assert.True(seated.GetProperty("cameras").GetProperty("vehicle").GetBoolean());
        Assert.True(end.GetProperty("cameras").GetProperty("vehicle").GetBoolean());
        float driven = Vector3.Distance(Position(seated), Position(end));
        Assert.True(driven > 30f, $"the right trigger drove the car {driven} m");
        float turned = MathF.Abs(end.GetProperty("player").GetProperty("yaw").GetSingle() - seated.GetProperty("player").GetProperty("yaw").GetSingle());
        Assert.True(turned > 3f, $"the stick steered the car {turned} degrees");

        // Unplugged at frame 1750 while in use: the game time stops there.
        Assert.InRange(end.GetProperty("time").GetDouble(), 1749 / 60.0, 1752 / 60.0);
        string[] log = end.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToArray();
        Assert.Contains("A gamepad is connected.", log);
        Assert.Contains("The gamepad was unplugged.", log);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("Exception", StringComparison.Ordinal));
    }

    private static JsonElement Run(int frames)
    {
        using var temp = new TempFolder();
        string profile = temp.File("profile.json");
        File.WriteAllText(profile, """{"version": 1, "ints": {"FirstTime": 1}, "floats": {}, "texts": {}}""");
        string dump = temp.File("dump.json");
        string[] args = ["--headless", "--scene", "Night", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", ReplayFile, "--profile", profile, "--dump", dump];
        Assert.Equal(App.Ok, App.Run(args, new StringWriter(), new StringWriter(), echoLog: false));
        return JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.Clone();
    }

    private static Vector3 Position(JsonElement state)
    {
        JsonElement p = state.GetProperty("player").GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }
}
