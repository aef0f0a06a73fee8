namespace Boulevard.Desktop.Replays;

/// <summary>A replay line that does not read; the message names the line number.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(int lineNumber, string message)
        : base($"line {lineNumber}: {message}")
    {
        LineNumber = lineNumber;
    }

    public ReplayFormatException()
    {
    }

    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public int LineNumber { get; }
}
