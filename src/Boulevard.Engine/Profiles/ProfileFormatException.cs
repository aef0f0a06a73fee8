namespace Boulevard.Engine.Profiles;

/// <summary>A profile file that is not in the documented form.</summary>
public sealed class ProfileFormatException : Exception
{
    public ProfileFormatException(string message)
        : base(message)
    {
    }

    public ProfileFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ProfileFormatException()
    {
    }
}
