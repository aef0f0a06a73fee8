using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Game;
using Boulevard.Game.Ads;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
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
            host.RunFrames(2);
            Assert.Equal(SceneNames.BuildList[i], host.Scenes.ActiveSceneName);
            Assert.Same(manager, AdvertisingManager.instance);
        }

        Assert.Empty(host.Captured.Errors);
    }
}
