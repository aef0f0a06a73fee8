using BenchmarkDotNet.Attributes;

namespace Boulevard.Bench.Physics;

/// <summary>One fixed step of the city scene: rebuild checks, pose sync, the library step, write-back and trigger events.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private PhysicsCityScene scene = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PhysicsCityScene();
        for (int i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void FixedStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// bodies {scene.World.BodyCount}, trigger pairs inside {scene.World.TriggerPairCount}, trigger events so far {scene.TriggerEvents}");

    private void Step()
    {
        time += 0.02f;
        scene.Step(time);
    }
}
