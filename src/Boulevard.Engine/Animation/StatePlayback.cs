namespace Boulevard.Engine.Animation;

/// <summary>The state a controller layer is in: its name, normalized time (grows past 1; loops keep counting) and clip length.</summary>
public readonly record struct StatePlayback(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
