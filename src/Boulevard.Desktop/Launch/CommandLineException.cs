namespace Boulevard.Desktop.Launch;

/// <summary>A command line that cannot run; the message is the one line shown before the usage.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }

    public CommandLineException()
    {
    }

    public CommandLineException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
