using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

public sealed class CityTrafficTests : IDisposable
{
    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void The_night_city_fills_with_traffic_and_passers_by_around_the_player()
    {
        ClassWideValues.ResetForNewRun();
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunSeconds(120);

        TrafficManager traffic = TrafficManager.Find(host)!;
        CreateAI spawner = host.FindFirst<CreateAI>()!;
        Assert.Equal(0f, Vector3.Distance(spawner.Transform.Position, traffic.TrafficPlayer!.Position), 3);
        Assert.True(spawner.VehiclesSpawned >= 3, $"{spawner.VehiclesSpawned} cars came");
        Assert.True(spawner.HumansSpawned >= 3, $"{spawner.HumansSpawned} passers-by came");

        // The counts are the clones that are really there: every removal lowered its count.
        var drivers = new List<AIDriver>();
        host.FindAll(drivers);
        Assert.Equal(traffic.VehicleCount, drivers.Count(d => d.Name == "AIVehicle"));
        var walkers = new List<PedestrianWalker>();
        host.FindAll(walkers);
        Assert.Equal(traffic.PedestrianCount, walkers.Count(w => w.Enabled));
        Assert.InRange(traffic.VehicleCount, 1, traffic.VehicleLimit);
        Assert.Equal(0, traffic.Telemetry.SpawnsInView);
    }
}
