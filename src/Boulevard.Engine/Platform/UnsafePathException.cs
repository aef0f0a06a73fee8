namespace Boulevard.Engine.Platform;

/// <summary>A file name or path refused by <see cref="ContainedPath"/>; the message says which and why.</summary>
public sealed class UnsafePathException : Exception
{
    public UnsafePathException(string message)
        : base(message)
    {
    }
}
