using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Engine.Core;

namespace Boulevard.Bench.Engine;

/// <summary>What a spawner pays for one car, passer-by or character: a fresh clone of the template.</summary>
[MemoryDiagnoser]
public class CloneBenchmark
{
    private SceneObject template = null!;

    [Params("car_0", "man_0", "Character0")]
    public string Template { get; set; } = "car_0";

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        GameContent.Register(host);
        template = host.Templates.Load(Template)!;
    }

    [Benchmark(Description = "fresh clone")]
    public SceneObject Clone() => ObjectCloner.Clone(template);
}
