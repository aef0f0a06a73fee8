using System.Runtime.InteropServices;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Profiles;

/// <summary>
/// The profile as one JSON file. Commits hand a snapshot to a background writer, which writes a
/// temporary file, flushes it to disk, keeps the current file as the backup and renames the new one
/// over it, then flushes the folder. A file that cannot be read is moved aside and the backup (or
/// an empty profile) is used; a file of a newer format version is read but never overwritten.
/// </summary>
public sealed class FileProfileStore : IProfileStore, IDisposable
{
    public const long MaximumFileBytes = 1024 * 1024;

    private readonly object gate = new();
    private readonly Thread writer;
    private ProfileData? queued;
    private bool writing;
    private bool disposed;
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

    public void WaitForPendingWrites()
    {
        lock (gate)
        {
            while ((queued is not null || writing) && !disposed)
            {
                Monitor.Wait(gate);
            }
        }
    }

    public void Dispose()
    {
        WaitForPendingWrites();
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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

            try
            {
                Write(snapshot);
            }
            catch (Exception e)
            {
                log?.Error($"Profile {FilePath} could not be written: {e.Message}");
            }
            finally
            {
                lock (gate)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                }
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

        byte[] bytes = ProfileJson.Serialize(snapshot);
        using (var fs = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        if (File.Exists(FilePath))
        {
            // The file being replaced was read or written successfully, so it is a good backup.
            File.Copy(FilePath, BackupPath, overwrite: true);
        }

        File.Move(TemporaryPath, FilePath, overwrite: true);
        FlushFolder(dir);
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
