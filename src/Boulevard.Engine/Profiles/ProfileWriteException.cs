namespace Boulevard.Engine.Profiles;

/// <summary>The newest profile snapshot could not be stored; the message says why.</summary>
public sealed class ProfileWriteException : Exception
{
    public ProfileWriteException(string message)
        : base(message)
    {
    }

    public ProfileWriteException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ProfileWriteException()
    {
    }
}
