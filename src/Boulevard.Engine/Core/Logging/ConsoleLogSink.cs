namespace Boulevard.Engine.Core;

/// <summary>Ordinary lines to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
        if (line.Level == LogLevel.Error)
        {
            Console.Error.WriteLine(line.ToString());
        }
        else
        {
            Console.Out.WriteLine(line.Message);
        }
    }
}
