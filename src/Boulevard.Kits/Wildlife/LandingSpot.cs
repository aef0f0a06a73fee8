using Boulevard.Engine.Core;

namespace Boulevard.Kits.Wildlife;

/// <summary>A place where one bird of a flock can rest (a branch, a bench back, a roof edge).</summary>
public sealed class LandingSpot : Component
{
    /// <summary>The bird resting here or on its way down to it; null when free.</summary>
    public FlockBird? Occupant { get; internal set; }
}
