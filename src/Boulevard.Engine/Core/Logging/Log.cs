namespace Boulevard.Engine.Core;

/// <summary>
/// The engine's log. Several behaviours are defined by their exact lines, so a message is passed to
/// every sink as written, with its level kept apart. Any thread may write (the profile writer does):
/// a line goes to every sink whole, before the next line from another thread. A line written again
/// right after itself is counted rather than passed on (some behaviours log every frame): the count
/// goes out as one line when a different line comes, or at <see cref="FlushRepeats"/>.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];
    private LogLevel lastLevel;
    private string? lastMessage;
    private long repeats;

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == lastLevel && string.Equals(message, lastMessage, StringComparison.Ordinal))
            {
                repeats++;
                return;
            }

            WriteRepeats();
            lastLevel = level;
            lastMessage = message;
            Send(new LogLine(level, message));
        }
    }

    /// <summary>Writes the count of the last line's repeats, if any: before a dump is read, and at the end of a run.</summary>
    public void FlushRepeats()
    {
        lock (gate)
        {
            WriteRepeats();
        }
    }

    private void WriteRepeats()
    {
        if (repeats == 0)
        {
            return;
        }

        Send(new LogLine(lastLevel, $"(the line above, {repeats} more {(repeats == 1 ? "time" : "times")})"));
        repeats = 0;
    }

    private void Send(in LogLine line)
    {
        foreach (ILogSink sink in sinks)
        {
            sink.Write(line);
        }
    }
}
