using BenchmarkDotNet.Attributes;
using Boulevard.Content.City;
using Boulevard.Content.Sounds;

namespace Boulevard.Bench.Content;

/// <summary>
/// What building a city scene costs before any scene object exists: the plan, its meshes, and the
/// sound set made at start-up.
/// </summary>
[MemoryDiagnoser]
public class CityBenchmarks
{
    private CityPlan plan = null!;

    [GlobalSetup]
    public void Setup() => plan = CityGenerator.Generate(CityGenerator.DefaultSeed);

    [Benchmark]
    public CityPlan GeneratePlan() => CityGenerator.Generate(CityGenerator.DefaultSeed);

    [Benchmark]
    public int BuildBaseMeshes() => CityMeshBuilder.BuildBase(plan).Count;

    [Benchmark]
    public int BuildAllPatchMeshes()
    {
        int n = 0;
        foreach (CityArea a in plan.Areas)
        {
            n += CityMeshBuilder.BuildPatch(plan, a.Id).Count;
        }

        return n;
    }

    /// <summary>Plan plus every mesh of the city: the content side of a Night scene build.</summary>
    [Benchmark]
    public int WholeCity()
    {
        CityPlan p = CityGenerator.Generate(CityGenerator.DefaultSeed);
        int n = CityMeshBuilder.BuildBase(p).Count + CityMeshBuilder.BuildShowroom(p).Count;
        foreach (CityArea a in p.Areas)
        {
            n += CityMeshBuilder.BuildPatch(p, a.Id).Count;
        }

        return n;
    }

    [Benchmark]
    public int BuildSounds() => SoundLibrary.Build().Count;
}
