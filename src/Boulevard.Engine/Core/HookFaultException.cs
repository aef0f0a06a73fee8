namespace Boulevard.Engine.Core;

/// <summary>A hook threw while the host was told to stop on faults (tests).</summary>
public sealed class HookFaultException : Exception
{
    public HookFaultException(string where, Exception inner)
        : base("A hook threw" + where + ": " + inner.Message, inner)
    {
    }

    public HookFaultException()
    {
    }

    public HookFaultException(string message)
        : base(message)
    {
    }
}
