using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Counts the road nodes of one host coming to life and going off, so something that keeps a list of
/// nodes (the traffic spawner's nearby nodes) knows when to look again.
/// </summary>
public sealed class RoadGraphVersion
{
    /// <summary>Changes whenever a road node is enabled or disabled.</summary>
    public int Value { get; private set; }

    public static RoadGraphVersion Of(GameHost host) => host.Services.Find<RoadGraphVersion>() ?? host.Services.GetOrAdd(static () => new RoadGraphVersion());

    internal void Changed() => Value++;
}
