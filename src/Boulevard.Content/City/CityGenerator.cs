namespace Boulevard.Content.City;

/// <summary>
/// Builds the city from a seed: the same seed gives the same plan, value for value. The street grid is
/// laid around the game's fixed places (<see cref="CityPoints"/>); the seed moves the free roads a little
/// and chooses the buildings, parks, trees, lamps and money.
/// </summary>
public static class CityGenerator
{
    public const int DefaultSeed = 20260;

    public static CityPlan Generate(int seed) => new CityGeneration(seed).Run();
}
