namespace Boulevard.Engine.Core;

/// <summary>Keeps every line in memory: for tests, and for the end-of-run dump.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines => lines;

    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(in LogLine line) => lines.Add(line);

    public bool Contains(string message) => lines.Exists(l => l.Message == message);

    public int Count(string message) => lines.Count(l => l.Message == message);

    public void Clear() => lines.Clear();
}
