namespace Boulevard.Engine.Core;

/// <summary>
/// The engine's log. Several behaviours are defined by their exact lines, so a message is passed to
/// every sink as written, with its level kept apart.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(line);
        }
    }
}
