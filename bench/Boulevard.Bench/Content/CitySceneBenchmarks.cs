using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;

namespace Boulevard.Bench.Content;

/// <summary>
/// Loading the "Night" scene in a fresh host: plan generation, every mesh, the colliders and their first
/// physics build (the frame after the load), the road graph, the walk mesh and all 28 areas cloned.
/// Target: under 1.5 s.
/// </summary>
[MemoryDiagnoser]
public class CitySceneBenchmarks
{
    private HeadlessHost host = null!;

    [IterationSetup]
    public void NewHost()
    {
        ClassWideValues.ResetForNewRun();
        host = new HeadlessHost();
        GameContent.Register(host);
    }

    [Benchmark]
    public int LoadNightScene()
    {
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);
        return host.Scenes.ActiveScene.Roots.Count;
    }
}
