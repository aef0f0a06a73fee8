using System.Runtime.InteropServices;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Profiles;

/// <summary>
/// The profile as one JSON file. Commits hand a snapshot to a background writer, which writes a
/// temporary file and flushes it to disk, copies the current file to a temporary backup, flushes that
/// and renames it over the backup, renames the new file over the current one, then flushes the folder:
/// at every instant both the file and its backup are whole. Side files are always created fresh, never
/// written through whatever stood at their names (a link, a read-only file). A file that cannot be
/// read is moved aside and the backup (or an empty profile) is used; a file of a newer format version
/// is read but never overwritten. A failed write is logged once per reason and kept as
/// <see cref="WriteProblem"/> until a later write succeeds.
/// </summary>
public sealed class FileProfileStore : IProfileStore, IDisposable
{
    public const long MaximumFileBytes = 1024 * 1024;

    private readonly object gate = new();
    private readonly Thread writer;
    private ProfileData? queued;
    private ProfileData? failed;
    private bool writing;
    private bool disposed;
    private string? writeProblem;
    private Log? log;

    public FileProfileStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "profile writer" };
        writer.Start();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>The backup being built, renamed over <see cref="BackupPath"/> once it is whole and on disk.</summary>
    public string BackupTemporaryPath => BackupPath + ".tmp";

    public string? WriteProblem
    {
        get
        {
            lock (gate)
            {
                return writeProblem;
            }
        }
    }

    /// <summary>True when the file on disk is of a newer version than this game writes; commits are then dropped.</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>The XDG data home (or the platform's local application data) + "boulevard/profile.json".</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "boulevard", "profile.json");
    }

    public ProfileData Load(Log log)
    {
        this.log = log;
        if (TryRead(FilePath, log, moveAsideWhenBroken: true, out ProfileData? data))
        {
            return Accept(data, log);
        }

        if (TryRead(BackupPath, log, moveAsideWhenBroken: false, out data))
        {
            log.Info($"Profile restored from backup {BackupPath}");
            return Accept(data, log);
        }

        return new ProfileData();
    }

    public void Commit(ProfileData snapshot)
    {
        if (ReadOnly)
        {
            return;
        }

        lock (gate)
        {
            queued = snapshot;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until the queue is written. When the newest snapshot had failed, it is tried once more
    /// (the cause may be gone); if that fails too, <see cref="ProfileWriteException"/> says why.
    /// </summary>
    public void WaitForPendingWrites()
    {
        lock (gate)
        {
            if (failed is not null && queued is null && !writing && !disposed)
            {
                queued = failed;
                Monitor.PulseAll(gate);
            }

            while ((queued is not null || writing) && !disposed)
            {
                Monitor.Wait(gate);
            }

            if (writeProblem is not null)
            {
                throw new ProfileWriteException($"Profile {FilePath} could not be written: {writeProblem}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            while ((queued is not null || writing) && !disposed)
            {
                Monitor.Wait(gate);
            }
        }

        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }

        writer.Join();
    }

    private ProfileData Accept(ProfileData data, Log log)
    {
        if (data.Version > ProfileData.CurrentVersion)
        {
            ReadOnly = true;
            log.Info($"Profile {FilePath} is format version {data.Version}, newer than this game writes ({ProfileData.CurrentVersion}); it will be read but not changed");
        }

        return data;
    }

    private bool TryRead(string path, Log log, bool moveAsideWhenBroken, out ProfileData data)
    {
        data = null!;
        string problem;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return false;
            }

            if (info.Length > MaximumFileBytes)
            {
                problem = $"it is larger than {MaximumFileBytes} bytes";
            }
            else
            {
                data = ProfileJson.Parse(File.ReadAllBytes(path));
                return true;
            }
        }
        catch (ProfileFormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e)
        {
            // Load never throws: whatever else goes wrong reading the file, it counts as unreadable.
            problem = e.Message;
        }

        if (moveAsideWhenBroken)
        {
            string aside = MoveAside(path);
            log.Error($"Profile {path} could not be read ({problem}); moved aside to {aside}");
        }
        else
        {
            log.Error($"Profile backup {path} could not be read ({problem})");
        }

        return false;
    }

    private static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{path}.broken{n}";
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Lost a race with another process for this name; take the next.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "nowhere (" + e.Message + ")";
            }
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            ProfileData snapshot;
            lock (gate)
            {
                while (queued is null && !disposed)
                {
                    Monitor.Wait(gate);
                }

                if (queued is null)
                {
                    return;
                }

                snapshot = queued;
                queued = null;
                writing = true;
            }

            string? problem = null;
            try
            {
                Write(snapshot);
            }
            catch (Exception e)
            {
                problem = e.Message;
            }

            string? before;
            lock (gate)
            {
                before = writeProblem;
                writeProblem = problem;
                failed = problem is null ? null : snapshot;
                writing = false;
                Monitor.PulseAll(gate);
            }

            // Commits come every second while the game plays: one line per new reason, not per commit.
            if (problem is not null && problem != before)
            {
                log?.Error($"Profile {FilePath} could not be written: {problem}");
            }
            else if (problem is null && before is not null)
            {
                log?.Info($"Profile {FilePath} is written again");
            }
        }
    }

    private void Write(ProfileData snapshot)
    {
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        WriteFresh(TemporaryPath, ProfileJson.Serialize(snapshot));
        if (File.Exists(FilePath))
        {
            // The file being replaced was read or written successfully, so it is a good backup. The
            // backup in place stays whole until the new one, whole and on disk, is renamed over it.
            WriteFresh(BackupTemporaryPath, File.ReadAllBytes(FilePath));
            Replace(BackupTemporaryPath, BackupPath);
        }

        Replace(TemporaryPath, FilePath);
        FlushFolder(dir);
    }

    /// <summary>
    /// Writes a new file at <paramref name="path"/> and flushes it to disk. Whatever stood at that name
    /// (a link planted there, a read-only leftover) is removed first, and the file is opened only if
    /// it is new, so nothing is ever written through a link and no mode is inherited.
    /// </summary>
    private static void WriteFresh(string path, byte[] bytes)
    {
        Remove(path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private static void Remove(string path)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists && entry.LinkTarget is null)
        {
            return;
        }

        if (OperatingSystem.IsWindows() && entry.Attributes.HasFlag(FileAttributes.ReadOnly))
        {
            // Windows refuses to delete or replace a read-only file; elsewhere the folder decides.
            entry.Attributes &= ~FileAttributes.ReadOnly;
        }

        entry.Delete();
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step (a link at <paramref name="to"/> is replaced, not followed).</summary>
    private static void Replace(string from, string to)
    {
        if (OperatingSystem.IsWindows() && File.Exists(to) && File.GetAttributes(to).HasFlag(FileAttributes.ReadOnly))
        {
            File.SetAttributes(to, File.GetAttributes(to) & ~FileAttributes.ReadOnly);
        }

        File.Move(from, to, overwrite: true);
    }

    private static void FlushFolder(string? dir)
    {
        if (string.IsNullOrEmpty(dir) || OperatingSystem.IsWindows())
        {
            return;
        }

        // .NET cannot open a folder as a stream; the rename is only durable once the folder entry is flushed.
        try
        {
            int fd = NativeFolder.open(dir, 0);
            if (fd >= 0)
            {
                _ = NativeFolder.fsync(fd);
                _ = NativeFolder.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a POSIX system after all: the rename has to do.
        }
    }

    private static class NativeFolder
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
