using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Bench.Content;

/// <summary>
/// One headless frame of "Night" at the harbour arrival after two simulated minutes of filling up: the
/// empty city (spawner off), the default limits (7 cars, 7 passers-by) and a crowded city (40 cars,
/// 60 passers-by). The traffic's whole share of a frame: spawner, drivers, walkers, despawners, area
/// streaming and the physics of the cars.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class CityTrafficBenchmark
{
    private HeadlessHost host = null!;

    [Params("empty", "default", "crowded")]
    public string Traffic { get; set; } = "default";

    [GlobalSetup]
    public void Setup()
    {
        ClassWideValues.ResetForNewRun();
        host = new HeadlessHost();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);
        TrafficManager traffic = TrafficManager.Find(host)!;
        CreateAI spawner = host.FindFirst<CreateAI>()!;
        switch (Traffic)
        {
            case "empty":
                spawner.createVehicles = false;
                spawner.createHumans = false;
                break;
            case "crowded":
                traffic.VehicleLimit = 40;
                traffic.PedestrianLimit = 60;
                spawner.InstantiateTime = 0.25f;
                break;
        }

        host.RunSeconds(120);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
