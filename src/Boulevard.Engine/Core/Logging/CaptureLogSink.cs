namespace Boulevard.Engine.Core;

/// <summary>
/// Keeps the newest lines in memory, for tests and for the end-of-run dump. It holds at most
/// <see cref="Capacity"/> lines, so a long run cannot grow it without end: older lines are dropped and
/// counted. Safe to write from any thread; reads return a copy.
/// </summary>
public sealed class CaptureLogSink : ILogSink
{
    public const int DefaultCapacity = 10_000;

    private readonly object gate = new();
    private readonly Queue<LogLine> lines = new();
    private long dropped;

    public CaptureLogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>How many of the oldest lines were dropped to stay within <see cref="Capacity"/>.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
            {
                return dropped;
            }
        }
    }

    /// <summary>The kept lines, oldest first (a copy).</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(in LogLine line)
    {
        lock (gate)
        {
            if (lines.Count == Capacity)
            {
                lines.Dequeue();
                dropped++;
            }

            lines.Enqueue(line);
        }
    }

    public bool Contains(string message) => Messages.Contains(message, StringComparer.Ordinal);

    public int Count(string message) => Messages.Count(m => m == message);

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
            dropped = 0;
        }
    }
}
