/*
 * Measures what the host spends on calling hooks: Setup fills it with 10,000 Ticker components
 * whose hooks only bump a counter, and Frame times one tick over them.
 */
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Core;

namespace Boulevard.Bench.Engine;

/// <summary>One frame of the host loop over 10,000 live components with frame, after-frame and fixed hooks.</summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmark
{
    private HeadlessHost host = null!;

    private sealed class Ticker : Component, IFrameStep, IAfterFrameStep, IFixedStep
    {
        public int Count;

        public void FrameStep() => Count++;

        public void AfterFrameStep() => Count++;

        public void FixedStep() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.FrameSeconds = 0.02;
        for (int i = 0; i < 10_000; i++)
        {
            host.CreateObject("t" + i).Add<Ticker>();
        }

        // Running a few frames here keeps the new components' first-time work out of the measured
        // ticks.
        host.RunFrames(3);
    }

    [Benchmark(Description = "frame of 10,000 components")]
    public void Frame() => host.Tick(0.02);
}
