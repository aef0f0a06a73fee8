/*
 * Writes numbered records through a player profile in the child and reads them back from
 * profile.json and its .bak file in the parent. RunChild continues from the counter it finds, and
 * each commit must finish before its number is reported, because the harness holds the store to
 * every reported number.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Attacks.Kills;

/// <summary>The player profile through <see cref="FileProfileStore"/>, committed the way the game commits on exit.</summary>
public sealed class ProfileKillTarget : IKillTarget
{
    public string Name => "profile";

    private static string FileIn(string folder) => Path.Combine(folder, "profile.json");

    public void RunChild(string folder, TextWriter report)
    {
        var log = new Log();
        var errors = new CaptureLogSink();
        log.AddSink(errors);
        using var store = new FileProfileStore(FileIn(folder));
        var profile = new Profile(store, log);
        long n = profile.GetInt(KillRecord.CounterKey);
        // An error logged while opening outranks the record check, which is skipped when the
        // counter is 0 and there is no record to check.
        string? problem = errors.Errors.FirstOrDefault() ?? (n > 0 ? KillRecord.Check(n, profile.GetText(KillRecord.TextKey)) : null);
        report.WriteLine(problem is null ? $"loaded {n}" : $"problem {problem}");
        // Flushed at once, since a line still in a buffer would be lost with the kill.
        report.Flush();
        while (true)
        {
            n++;
            profile.SetInt(KillRecord.CounterKey, (int)n);
            // Counter and text go into the same commit, so a file that mixes two records fails
            // KillRecord.Check.
            profile.SetText(KillRecord.TextKey, KillRecord.TextFor(n));
            profile.Commit(wait: true);
            report.WriteLine($"wrote {n}");
            report.Flush();
        }
    }

    public StoredRecords Inspect(string folder)
    {
        string main = FileIn(folder);
        var (m, mainProblem) = Read(main);
        var (b, backupProblem) = Read(main + ".bak");
        return new StoredRecords(m, b, mainProblem ?? backupProblem);
    }

    /// <summary>
    /// A file without the counter gives null, which RecordFile reports as holding no record.
    /// </summary>
    private static (long? Record, string? Problem) Read(string path) =>
        RecordFile.Read(path, data => data.Ints.TryGetValue(KillRecord.CounterKey, out int n) ? (n, data.Texts.GetValueOrDefault(KillRecord.TextKey)) : null);
}
