using Boulevard.Content.City;

namespace Boulevard.Content.Tests.City;

/// <summary>One generated plan shared by the tests of a class (generation is deterministic, so sharing is safe).</summary>
public sealed class CityPlanFixture
{
    public CityPlan Plan { get; } = CityGenerator.Generate(CityGenerator.DefaultSeed);
}
