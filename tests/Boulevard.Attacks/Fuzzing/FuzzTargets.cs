using System.Text;
using Boulevard.Desktop.Launch;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;

namespace Boulevard.Attacks.Fuzzing;

/// <summary>
/// What the fuzzer feeds: each target takes raw bytes, lets the reader refuse them in its own way (a
/// format or command-line error) and treats anything else that escapes as a fault. Inputs a reader
/// accepts are also written back and read again, which must give the same thing.
/// </summary>
public static class FuzzTargets
{
    public static IReadOnlyDictionary<string, Action<byte[]>> All { get; } = new Dictionary<string, Action<byte[]>>(StringComparer.Ordinal)
    {
        ["profile"] = Profile,
        ["replay"] = Replay,
        ["command-line"] = CommandLineArguments,
    };

    /// <summary>The profile file as the store's loader reads it.</summary>
    public static void Profile(byte[] input)
    {
        ProfileData data;
        try
        {
            data = ProfileJson.Parse(input);
        }
        catch (ProfileFormatException)
        {
            return;
        }

        ProfileData back = ProfileJson.Parse(ProfileJson.Serialize(data));
        if (back.Version != data.Version || !Same(back.Ints, data.Ints) || !Same(back.Floats, data.Floats) || !Same(back.Texts, data.Texts))
        {
            throw new InvalidOperationException("a profile that was read does not read back the same once written");
        }
    }

    /// <summary>A replay file, decoded the way the game decodes it.</summary>
    public static void Replay(byte[] input)
    {
        ReplayScript script;
        try
        {
            using var reader = new StreamReader(new MemoryStream(input, writable: false));
            script = ReplayScript.Parse(reader);
        }
        catch (ReplayFormatException)
        {
            return;
        }

        string written = string.Join('\n', script.Actions.Select(a => a.Format()));
        ReplayScript back = ReplayScript.Parse(written);
        if (!back.Actions.SequenceEqual(script.Actions))
        {
            throw new InvalidOperationException("a replay that was read does not read back the same once written");
        }
    }

    /// <summary>The arguments are the input split at NUL and newline characters.</summary>
    public static void CommandLineArguments(byte[] input)
    {
        string[] args = Encoding.UTF8.GetString(input).Split('\0', '\n');
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException)
        {
            return;
        }

        // Every path the command line accepted is checked before use; the check itself may refuse but never fail.
        foreach (string? path in new[] { options.ProfilePath, options.InputPath, options.RecordPath, options.DumpPath }.Concat(options.Screenshots.Select(s => s.Path)))
        {
            _ = ContainedPath.TryPlayerPath(path, out _, out _);
        }
    }

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out T? v) && EqualityComparer<T>.Default.Equals(v, kv.Value));
}
