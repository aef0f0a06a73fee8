using BenchmarkDotNet.Attributes;

namespace Boulevard.Bench.Kits;

/// <summary>
/// One fixed step plus one frame of the city's traffic: 40 AI cars and 60 walkers. The same scene with
/// the traffic kit's components switched off is the baseline; the difference is the kit's own cost.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmark
{
    private TrafficCityScene withKit = null!;
    private TrafficCityScene withoutKit = null!;

    [GlobalSetup]
    public void Setup()
    {
        withKit = new TrafficCityScene();
        withKit.Host.RunFrames(300);
        Console.WriteLine("// traffic scene after warm-up: " + withKit.Describe());
        withoutKit = new TrafficCityScene();
        withoutKit.DisableKit();
        withoutKit.Host.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine("// traffic scene at the end: " + withKit.Describe());

    [Benchmark(Description = "traffic step: 40 cars, 60 walkers")]
    public void StepWithTraffic() => withKit.Host.Step();

    [Benchmark(Baseline = true, Description = "same scene, kit components off")]
    public void StepWithoutKit() => withoutKit.Host.Step();
}
