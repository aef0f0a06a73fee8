using BenchmarkDotNet.Attributes;

namespace Boulevard.Bench.Kits;

/// <summary>
/// One fixed step plus one frame of the city's traffic: 40 AI cars and 60 walkers. The same city with no
/// traffic is the baseline: the difference is everything the traffic costs (the kit's code, the physics of
/// its bodies and queries, the walkers' navigation agents), an upper bound on the kit's own share.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmark
{
    private TrafficCityScene withKit = null!;
    private TrafficCityScene emptyCity = null!;
    private TrafficCityScene carsOnly = null!;
    private TrafficCityScene walkersOnly = null!;

    [GlobalSetup]
    public void Setup()
    {
        withKit = new TrafficCityScene();
        withKit.Host.RunFrames(300);
        Console.WriteLine("// traffic scene after warm-up: " + withKit.Describe());
        emptyCity = new TrafficCityScene(cars: 0, walkers: 0);
        emptyCity.Host.RunFrames(300);
        carsOnly = new TrafficCityScene(cars: 40, walkers: 0);
        carsOnly.Host.RunFrames(300);
        walkersOnly = new TrafficCityScene(cars: 0, walkers: 60);
        walkersOnly.Host.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine("// traffic scene at the end: " + withKit.Describe());

    [Benchmark(Description = "traffic step: 40 cars, 60 walkers")]
    public void StepWithTraffic() => withKit.Host.Step();

    [Benchmark(Description = "40 cars, no walkers")]
    public void StepCarsOnly() => carsOnly.Host.Step();

    [Benchmark(Description = "60 walkers, no cars")]
    public void StepWalkersOnly() => walkersOnly.Host.Step();

    [Benchmark(Baseline = true, Description = "the same city without traffic")]
    public void StepEmptyCity() => emptyCity.Host.Step();
}
