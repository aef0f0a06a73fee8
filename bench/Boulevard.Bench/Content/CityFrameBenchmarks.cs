using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;

namespace Boulevard.Bench.Content;

/// <summary>
/// One steady frame of the furnished "Night" city, the player standing: traffic, the HUD, the fall guard
/// watching every body. Target: 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void LoadNight()
    {
        ClassWideValues.ResetForNewRun();
        host = new HeadlessHost();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(120);
    }

    [Benchmark]
    public long SteadyFrame()
    {
        host.Step();
        return host.Clock.FrameCount;
    }
}
