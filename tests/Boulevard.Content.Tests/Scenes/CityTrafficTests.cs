using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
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

    [Fact]
    public void Areas_stream_out_behind_the_player_and_back_in_when_he_returns()
    {
        ClassWideValues.ResetForNewRun();
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunSeconds(2);
        TrafficManager traffic = TrafficManager.Find(host)!;
        Transform player = traffic.TrafficPlayer!;
        Vector3 home = player.Position;
        int homeArea = Boulevard.Content.City.CityLevels.AreaAt(home.X, home.Z);
        // All were placed at build; the far ones, out of the short street view, have gone already.
        Assert.True(traffic.AreaCreated[homeArea]);
        Assert.Contains(false, traffic.AreaCreated.Skip(1));

        // Far across the city, on the ground: the areas behind, unseen, go.
        player.Position = new Vector3(800f, 4.2f, -300f);
        host.RunSeconds(3);
        Assert.False(traffic.AreaCreated[homeArea]);
        Assert.Null(host.FindByName($"Patch_{homeArea}(Clone)"));
        Assert.True(traffic.AreaCreated[Boulevard.Content.City.CityLevels.AreaAt(800f, -300f)]);

        player.Position = home;
        host.RunSeconds(3);
        Assert.True(traffic.AreaCreated[homeArea]);
        Assert.NotNull(host.FindByName($"Patch_{homeArea}(Clone)"));
    }

    [Fact]
    public void The_city_streams_four_places_by_trigger()
    {
        ClassWideValues.ResetForNewRun();
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);

        Assert.NotNull(host.FindFirst<HelicopterMissing>()?.inst);
        Assert.Equal(World.StreamedPlaces.FitnessTerrace, host.FindFirst<CreateFitnessClubPrefab>()!.area);
        Assert.Equal(World.StreamedPlaces.HarbourMarketLights, host.FindFirst<CreatePrefabs1>()!.area1);
        Assert.NotNull(host.FindFirst<CreatePrefabs>()!.area);
        foreach (string name in new[] { World.StreamedPlaces.Cafe, World.StreamedPlaces.FitnessTerrace, World.StreamedPlaces.HarbourMarket, World.StreamedPlaces.HarbourMarketLights, World.StreamedPlaces.BuskersCorner })
        {
            SceneObject template = host.Templates.Load(name)!;
            Assert.NotEmpty(template.Transform.Children);
        }
    }

    [Fact]
    public void Avenue_crossings_have_traffic_lights_on_the_node_that_holds_them()
    {
        ClassWideValues.ResetForNewRun();
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;

        var signals = new List<TrafficSignal>();
        host.FindAll(signals);
        int expected = world.Plan.Junctions.Count(j => CityTrafficLights.HasLights(world.Plan, j));
        Assert.True(expected >= 4, $"{expected} avenue crossings");
        Assert.Equal(expected, signals.Count);
        foreach (TrafficSignal signal in signals)
        {
            WaypointNode holder = signal.SceneObject.Get<WaypointNode>()!;
            Assert.Same(signal, holder.Signal);
            Assert.Same(holder, holder.Crossing);
        }

        // Every node of a crossing with lights reads them through the node that holds it.
        Assert.All(world.Nodes.Where(n => n.Crossing.Signal is not null), n => Assert.Contains(n.Crossing.Signal!, signals));
        var lamps = new List<SignalLamps>();
        host.FindAll(lamps);
        Assert.Equal(expected, lamps.Count);
        Assert.All(lamps, l => Assert.Equal(4, l.Heads.Count));
    }
}
