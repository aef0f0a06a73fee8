using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game;
using Boulevard.Game.Arrival;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>Arrivals in the furnished "Night" city, started the way each arrival code starts it.</summary>
public sealed class CityArrivalTests : IDisposable
{
    public CityArrivalTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void Leaving_home_arrives_on_the_home_doorstep()
    {
        HeadlessHost host = Night(where: 1);
        Door home = CityScene.Find(host.Scenes.ActiveScene)!.Plan.HomeDoor!;
        SceneObject character = host.FindFirst<InstantiateCharacter>()!.Character!;
        Assert.True(Vector3.Distance(home.Exit, character.Transform.Position) < 0.01f, $"arrived at {character.Transform.Position}");
        Assert.Equal(home.Yaw, character.Transform.EulerAngles.Y, 1f);
        Assert.Empty(host.Captured.Errors);
    }

    [Fact]
    public void A_city_without_a_home_door_says_so()
    {
        var host = HeadlessHost.ForTests();
        var spawner = new SceneObject("spawner");
        CityGameplay.PlaceOnHomeDoorstep(spawner.Transform, home: null, host.Log);
        Assert.Single(host.Captured.Errors, e => e.Contains("no \"Home\" door", StringComparison.Ordinal));
        Assert.Equal(CityPoints.FirstVisitSpawn.Position, spawner.Transform.Position);
    }

    private static HeadlessHost Night(int where)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, 0);
        host.Profile.SetInt(ProfileKeys.Where, where);
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(SceneNames.Night));
        host.RunFrames(1);
        return host;
    }
}
