namespace Boulevard.Content.City;

/// <summary>
/// Builds the city from a seed: the same seed gives the same plan, value for value. The street grid is
/// laid around the game's fixed places (<see cref="CityPoints"/>); the seed moves the free roads a little
/// and chooses the buildings, parks, trees, lamps and money.
/// </summary>
public static class CityGenerator
{
    public const int DefaultSeed = 20260;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<CityPlan>> Generated = new();

    public static CityPlan Generate(int seed) => new CityGeneration(seed).Run();

    /// <summary>
    /// The plan of <paramref name="seed"/>, generated once per process: a plan is read-only, and every
    /// city scene (night, day, dusk, each reload) builds from the same one.
    /// </summary>
    public static CityPlan Shared(int seed) => Generated.GetOrAdd(seed, static s => new Lazy<CityPlan>(() => Generate(s))).Value;
}
