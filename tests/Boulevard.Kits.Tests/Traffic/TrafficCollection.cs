namespace Boulevard.Kits.Tests.Traffic;

/// <summary>The traffic tests share the class-wide control values, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TrafficCollection
{
    public const string Name = "Traffic";
}
