using Boulevard.Engine.Platform;

namespace Boulevard.Engine.Core;

/// <summary>Appends every line to a text file, flushed per line so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <summary>Throws <see cref="UnsafePathException"/> when the file name is not one that is safe on every system.</summary>
    public FileLogSink(string path)
    {
        path = ContainedPath.PlayerPath(path);
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogLine line) => writer.WriteLine(line.ToString());

    public void Dispose() => writer.Dispose();
}
