using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;
using Boulevard.Game.Ads;

namespace Boulevard.Content.Tests.Scenes;

public sealed class BuildListTests : IDisposable
{
    public BuildListTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void EveryScenePositionLoadsAndTheFirstCarriesTheAdvertisingManager()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        Assert.Equal("LoadingScreen", host.Scenes.NameAt(4));
        Assert.Equal("Menu", host.Scenes.NameAt(0));
        Assert.Equal(3, host.Scenes.BuildIndexOf("Night"));

        host.Scenes.Load(0);
        AdvertisingManager manager = AdvertisingManager.instance!;
        for (int i = 0; i < SceneNames.BuildList.Count; i++)
        {
            Assert.True(host.Scenes.Load(i));
            Assert.Equal(SceneNames.BuildList[i], host.Scenes.ActiveSceneName);
            // The loading scene moves on by itself (to "Menu", with nothing to load); every other scene stays.
            host.RunFrames(2);
            Assert.Same(manager, AdvertisingManager.instance);
        }

        Assert.Empty(host.Captured.Errors);
    }
}
