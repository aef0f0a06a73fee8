namespace Boulevard.Engine.Core;

public sealed class HostOptions
{
    /// <summary>
    /// A hook that throws is logged and the frame goes on, as a player would want. Tests turn this on
    /// so a fault fails the test instead of hiding in the log.
    /// </summary>
    public bool ThrowOnHookException { get; init; }

    /// <summary>Seeds the simulation's random source (and, derived from it, the cosmetic one), so a replay repeats.</summary>
    public int Seed { get; init; } = 1;
}
