/*
 * Checks the numbered scene list, the loading scene's choice of destination and the advertising
 * manager that lives on across scene changes. Tests create their own host, register the game's
 * content, load a scene by number or name and run a few frames so that changes requested by the
 * scenes can happen. The manager is reached through the static AdvertisingManager.instance, so the
 * class resets the class-wide values around each test.
 */
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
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
        // These positions are a contract: other tests here load the menu as 0 and the loading
        // scene as 4, so reordering the list breaks them.
        Assert.Equal("LoadingScreen", host.Scenes.NameAt(4));
        Assert.Equal("Menu", host.Scenes.NameAt(0));
        Assert.Equal(3, host.Scenes.BuildIndexOf("Night"));

        host.Scenes.Load(0);
        // Taken from the first scene and compared after each later load, which shows that one
        // instance survives them and is not replaced.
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

    [Theory]
    [InlineData("Creator", "Creator")]
    [InlineData("Showcase", "Showcase")]
    [InlineData("Nowhere", "Menu")]
    public void TheLoadingSceneLoadsTheSceneNamedForItOrTheMenu(string named, string arrives)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        // The loading scene takes its destination from this key, so it has to be written before
        // scene 4 is loaded.
        host.Profile.SetText(Engine.Profiles.ProfileKeys.SceneToLoad, named);
        host.Scenes.Load(4);
        host.RunFrames(3);
        Assert.Equal(arrives, host.Scenes.ActiveSceneName);
        // A message naming the scene is expected only on the fallback: "Nowhere" ends in "Menu"
        // and is reported, while "Creator" arrives and must leave no such message.
        Assert.Equal(named != arrives, host.Captured.Messages.Any(m => m.Contains(named, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(SceneNames.Night)]
    [InlineData(SceneNames.Day)]
    [InlineData(SceneNames.City)]
    [InlineData(SceneNames.FitnessClub)]
    [InlineData(SceneNames.MainMenu)]
    public void A_run_started_in_any_scene_has_the_manager_and_Escape_goes_back_to_the_first(string start)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(start);
        host.RunFrames(2);
        // IsType also fails on null, so starting away from the first scene must still have
        // produced a manager.
        AdvertisingManager manager = Assert.IsType<AdvertisingManager>(AdvertisingManager.instance);

        host.Script.Hold(Key.Escape);
        // Escape is down for a single step; the frames after its release give the scene change
        // time to happen.
        host.Step();
        host.Script.Release(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, host.Scenes.ActiveSceneName);
        // The menu's own manager removed itself: the one from the first scene stays.
        Assert.Same(manager, AdvertisingManager.instance);
        // The static field alone could hide a second manager, so the live ones are counted too.
        var managers = new List<AdvertisingManager>();
        host.FindAll(managers);
        Assert.Single(managers);
    }

    [Theory]
    [InlineData("Menu", SceneNames.Menu)]
    [InlineData("Store", SceneNames.Night)]
    public void The_city_HUD_buttons_work_when_the_run_started_in_the_city(string button, string sceneAfter)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(2);
        Assert.True(UISystem.For(host).Press(button));
        host.RunFrames(2);
        // The Menu button changes the scene, while Store must leave the player in the night city.
        Assert.Equal(sceneAfter, host.Scenes.ActiveSceneName);
    }
}
