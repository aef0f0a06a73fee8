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
            host.RunFrames(2);
            // With nothing named under "sceneToLoad" the loading scene goes on to the menu.
            string expected = SceneNames.BuildList[i] == SceneNames.LoadingScreen ? SceneNames.Menu : SceneNames.BuildList[i];
            Assert.Equal(expected, host.Scenes.ActiveSceneName);
            Assert.Same(manager, AdvertisingManager.instance);
        }

        Assert.Empty(host.Captured.Errors);
    }

    [Theory]
    [InlineData("Creator", "Creator")]
    [InlineData("Nowhere", "Menu")]
    public void TheLoadingSceneLoadsTheSceneNamedForItOrTheMenu(string named, string arrives)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Profile.SetText(Engine.Profiles.ProfileKeys.SceneToLoad, named);
        host.Scenes.Load(4);
        host.RunFrames(3);
        Assert.Equal(arrives, host.Scenes.ActiveSceneName);
        Assert.Equal(named != arrives, host.Captured.Messages.Any(m => m.Contains(named, StringComparison.Ordinal)));
    }
}
