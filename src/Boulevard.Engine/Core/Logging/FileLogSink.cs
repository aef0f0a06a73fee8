namespace Boulevard.Engine.Core;

/// <summary>Appends every line to a text file, flushed per line so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogLine line) => writer.WriteLine(line.ToString());

    public void Dispose() => writer.Dispose();
}
