using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game;

namespace Boulevard.Bench.Physics;

/// <summary>
/// One fixed step of the night city as the game runs it, against the library's bare step of the very
/// same world: the difference is our glue (pose sync, rebuild checks, write-back, trigger bookkeeping).
/// </summary>
[MemoryDiagnoser]
public class NightPhysicsStepBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        ClassWideValues.ResetForNewRun();
        host = new HeadlessHost();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(300);
        physics = PhysicsWorld.Of(host);
    }

    [Benchmark(Baseline = true)]
    public void LibraryStep() => physics.Native.Step(0.02f, multiThread: false);

    [Benchmark]
    public void OurStep() => physics.FixedStep(0.02f);

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// bodies {physics.BodyCount}, trigger pairs inside {physics.TriggerPairCount}");
}
