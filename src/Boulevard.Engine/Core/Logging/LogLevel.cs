namespace Boulevard.Engine.Core;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the log as a sink receives it.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Level == LogLevel.Error ? "error: " + Message : Message;
}

public interface ILogSink
{
    void Write(in LogLine line);
}
