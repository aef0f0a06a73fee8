namespace Boulevard.Kits.Tests.Flight;

/// <summary>The flight tests set the class-wide control values (control mode, touch axes), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FlightCollection
{
    public const string Name = "Flight";
}
