/*
 * Repeats one round: start this same program as a child, let it write for a random time, kill it,
 * then compare its reports with the files. RunChild turns the child's output lines into a
 * ChildRun, the target's Inspect reads the folder, and Judge decides whether the two fit. The
 * record found in the main file becomes the next round's expected starting point, so the folder
 * lives through the whole run. The first problem ends the run.
 */
using System.Diagnostics;

namespace Boulevard.Attacks.Kills;

/// <summary>
/// Starts a child that writes records through a store without pause, kills it with SIGKILL at a random
/// moment, and checks what is on disk: the main file and the backup are whole and readable, the main
/// file holds the last record the child reported stored or the one it was writing, and the backup the
/// one before the main file's or the same. The next child starts from what is there, so every kill
/// also tests reading after a kill. One seed gives the same kill moments.
/// </summary>
public static class KillHarness
{
    public static IReadOnlyDictionary<string, IKillTarget> Targets { get; } = new Dictionary<string, IKillTarget>(StringComparer.Ordinal)
    {
        ["profile"] = new ProfileKillTarget(),
        ["save-slot"] = new SaveSlotKillTarget(),
    };

    public static int Run(IKillTarget target, int rounds, int seed, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"boulevard-kill-{target.Name}-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        // The record in the main file after the previous round; 0 stands for a folder that holds
        // none yet.
        long stored = 0;
        long written = 0;
        int halfway = 0;
        int duringLoad = 0;
        for (int round = 1; round <= rounds; round++)
        {
            // About one round in ten skips waiting for the store to open, so its delay counts from
            // the process start and not from the first report. Both draws come from the seeded
            // generator in a fixed order, which is what makes a seed repeatable.
            bool killWhileLoading = random.Next(10) == 0;
            int delay = killWhileLoading ? random.Next(0, 250) : random.Next(0, 150);
            ChildRun run = RunChild(target, folder, killWhileLoading, delay);
            string? problem = run.Problem;
            // Loaded is null when the kill came before the report, and then there is nothing to
            // compare.
            if (problem is null && run.Loaded is long loaded && loaded != stored)
            {
                problem = $"the child read record {loaded}, but record {stored} was on disk";
            }

            // A child that reported no write leaves the previous round's record as the last one
            // promised.
            long last = run.LastWritten ?? stored;
            StoredRecords disk = target.Inspect(folder);
            // The child's own problem outranks a file problem, and Judge is asked only when there
            // is neither.
            problem ??= disk.Problem ?? Judge(disk, last);
            if (problem is not null)
            {
                output.WriteLine($"kill {target.Name}: FAILED at kill {round} of {rounds} (seed {seed}): {problem}");
                output.WriteLine($"kill {target.Name}: last record reported stored {last}; on disk main {Show(disk.Main)}, backup {Show(disk.Backup)}; files kept in {folder}");
                if (run.Error.Length > 0)
                {
                    output.WriteLine(run.Error);
                }

                return 1;
            }

            // With stored 40, last 47 and main 48, written grows by 7, halfway by 1, and the next
            // child must load 48.
            written += Math.Max(0, last - stored);
            halfway += disk.Main > last ? 1 : 0;
            duringLoad += run.Loaded is null ? 1 : 0;
            stored = disk.Main ?? 0;
        }

        Directory.Delete(folder, recursive: true);
        output.WriteLine($"kill {target.Name}: {rounds} kills (seed {seed}), 0 problems; {written} records stored in all, " +
            $"{halfway} kills landed after a write reached disk but before it was reported, {duringLoad} while the store was still opening");
        return 0;
    }

    /// <summary>Null when the records on disk are ones the kill may leave, otherwise what is wrong.</summary>
    public static string? Judge(StoredRecords disk, long last)
    {
        if (disk.Main is null)
        {
            // No main file is acceptable only while no record has been reported stored.
            return last == 0 ? null : $"the main file is gone although record {last} was stored";
        }

        // One past the last report is allowed because the kill can fall between the store
        // finishing a write and the child reporting it.
        if (disk.Main != last && disk.Main != last + 1)
        {
            return $"the main file holds record {disk.Main}, neither the last stored ({last}) nor the one being written";
        }

        if (disk.Backup is null)
        {
            // Record 1 has no predecessor to back up, so a backup becomes compulsory from record
            // 2.
            return disk.Main <= 1 ? null : $"there is no backup beside record {disk.Main}";
        }

        // With main at 13, a backup of 13 or 12 passes and 11 fails.
        return disk.Backup == disk.Main || disk.Backup == disk.Main - 1
            ? null
            : $"the backup holds record {disk.Backup}, not the main file's ({disk.Main}) nor the one before";
    }

    private static string Show(long? record) => record?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "missing";

    private static ChildRun RunChild(IKillTarget target, string folder, bool killWhileLoading, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // When the process runs under the dotnet host, the host needs the assembly's path as its
        // first argument; otherwise the executable is started directly.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(KillHarness).Assembly.Location);
        }

        foreach (string a in new[] { "kill-child", "--store", target.Name, "--dir", folder })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var lines = new List<string>();
        // Set by the first line that is not a write report, so a child that reports a problem ends
        // the wait as well as one that loaded.
        var loadedSeen = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }

            // The handler runs on another thread than the method that copies the list.
            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (!e.Data.StartsWith("wrote ", StringComparison.Ordinal))
            {
                loadedSeen.Set();
            }
        };
        var error = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (error)
                {
                    error.AppendLine(e.Data);
                }
            }
        };
        // Reading has to start before the wait below, since the event is set only from the output
        // handler.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!killWhileLoading && !loadedSeen.Wait(TimeSpan.FromSeconds(30)))
        {
            child.Kill();
            return new ChildRun(null, null, "the child did not open the store within 30 s", error.ToString());
        }

        Thread.Sleep(delayMs);
        // Taken before Kill, because afterwards an exit of the child's own could not be told from
        // the kill.
        bool exitedEarly = child.HasExited;
        child.Kill();
        // Without a timeout this also waits for the redirected output to be handled to its end, so
        // lines sent just before the kill are in the list when it is copied.
        child.WaitForExit();
        string[] seen;
        lock (lines)
        {
            seen = [.. lines];
        }

        long? loaded = null;
        long? last = null;
        string? problem = exitedEarly ? $"the child ended by itself (exit code {child.ExitCode})" : null;
        foreach (string line in seen)
        {
            if (line.StartsWith("loaded ", StringComparison.Ordinal))
            {
                loaded = long.Parse(line.AsSpan(7), System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("wrote ", StringComparison.Ordinal))
            {
                // Each report replaces the one before, leaving the last record the child saw
                // stored.
                last = long.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                // Any other line is a problem, the child's own "problem ..." report included; the
                // first one found is kept.
                problem ??= "the child says: " + line;
            }
        }

        return new ChildRun(loaded, last, problem, error.ToString());
    }

    private sealed record ChildRun(long? Loaded, long? LastWritten, string? Problem, string Error);
}
