using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>One host with the "Night" scene loaded, shared by the tests of a class that only look at it.</summary>
public sealed class NightSceneFixture : IDisposable
{
    public NightSceneFixture()
    {
        ClassWideValues.ResetForNewRun();
        Host = HeadlessHost.ForTests();
        GameContent.Register(Host);
        Host.Scenes.Load(SceneNames.Night);
        Host.RunFrames(1);
        World = CityScene.Find(Host.Scenes.ActiveScene) ?? throw new InvalidOperationException("The Night scene did not build a city.");
    }

    public HeadlessHost Host { get; }

    public CityWorld World { get; }

    public void Dispose() => ClassWideValues.ResetForNewRun();
}
