namespace Boulevard.Engine.Core;

/// <summary>
/// The engine's log. Several behaviours are defined by their exact lines, so a message is passed to
/// every sink as written, with its level kept apart. Any thread may write (the profile writer does):
/// a line goes to every sink whole, before the next line from another thread.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];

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
        var line = new LogLine(level, message);
        lock (gate)
        {
            foreach (ILogSink sink in sinks)
            {
                sink.Write(line);
            }
        }
    }
}
