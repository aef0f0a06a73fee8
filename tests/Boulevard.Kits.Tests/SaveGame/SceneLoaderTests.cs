/*
 * Starts a loading screen in a headless host and follows it until the next scene is active.
 * LoadingFrom stores the wanted scene name in the profile, registers the scenes and loads
 * "LoadingScreen", whose builder makes the loader with a progress bar and an overlay template.
 * "Night" is built in stages, so its progress can be watched frame by frame. One test checks which
 * scene is reached, the other what the bar and the overlay do on the way.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.SaveGame;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// Stays alive across scene loads and counts those it is told of, which shows that the overlay
    /// outlived the change.
    /// </summary>
    private sealed class Overlay : Component, ISceneLoaded
    {
        public int ScenesSeen;

        protected override void OnCreated() => Host.KeepAcrossLoads(SceneObject);

        public void OnSceneLoaded(Scene scene, SceneLoadMode mode) => ScenesSeen++;
    }

    private static HeadlessHost LoadingFrom(string? sceneToLoad, out SceneLoader loader)
    {
        var host = HeadlessHost.ForTests();
        // Null leaves the key unset, while an empty string is stored as such, so the tests cover
        // both.
        if (sceneToLoad is not null)
        {
            host.Profile.SetText(ProfileKeys.SceneToLoad, sceneToLoad);
        }

        host.Scenes.SetBuildList(["Menu", "LoadingScreen", "Night"]);
        host.Scenes.Register("Menu", s => s.CreateObject("MenuRoot"));
        host.Scenes.RegisterStaged("Night", Night);
        // The scene's builder fills this in during the Load call below, so it must not be read
        // before then.
        SceneLoader? made = null;
        host.Scenes.Register("LoadingScreen", s =>
        {
            made = s.CreateObject("Loader").Add<SceneLoader>();
            var bar = new SceneObject("Bar");
            bar.Transform.SetParent(made.Transform, false);
            made.ProgressFill = bar.Add<Image>();
            var template = new SceneObject("Loading");
            template.Add<Overlay>();
            made.OverlayTemplate = template;
        });
        host.Scenes.Load("LoadingScreen");
        loader = made!;
        return host;

        // Yields the share of the build done after each area: 0.25, 0.5, 0.75 and 1.
        static IEnumerable<float> Night(Scene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                s.CreateObject("Area" + i);
                yield return i / 4f;
            }
        }
    }

    [Theory]
    [InlineData(null, "Menu")]
    [InlineData("", "Menu")]
    [InlineData("Night", "Night")]
    [InlineData("Nowhere", "Menu")]
    [InlineData("LoadingScreen", "Menu")]
    public void LoadsTheSceneToLoadOrTheMenu(string? sceneToLoad, string lands)
    {
        var host = LoadingFrom(sceneToLoad, out SceneLoader loader);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName != "LoadingScreen", 20));
        Assert.Equal(lands, host.Scenes.ActiveSceneName);
        Assert.Equal(lands, loader.Target);
        // Null and empty go to the menu without an error. "Nowhere" isn't in the build list and
        // "LoadingScreen" is the loading scene itself; both are reported and then also end at the
        // menu.
        bool refused = sceneToLoad is "Nowhere" or "LoadingScreen";
        Assert.Equal(refused, host.Captured.Errors.Any(e => e.Contains($"\"{sceneToLoad}\" cannot be loaded", StringComparison.Ordinal)));
        Assert.Equal(1, host.Profile.GetInt(SaveGameKeys.Visited(lands)));
    }

    [Fact]
    public void TheBarFollowsTheBuildAndTheOverlayCoversTheChange()
    {
        var host = LoadingFrom("Night", out SceneLoader loader);
        Image bar = loader.ProgressFill!;
        var seen = new List<float>();
        // The limit of 20 steps ends the loop if the scene never changes, so the test fails
        // instead of hanging.
        while (host.Scenes.ActiveSceneName == "LoadingScreen" && seen.Count < 20)
        {
            host.Step();
            seen.Add(MathF.Round(bar.FillAmount, 3));
        }

        // Four build steps, each a frame: the bar climbs in steps to full before the scene changes.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen.Where(v => v > 0f).Distinct().ToArray());
        Assert.Equal("Night", host.Scenes.ActiveSceneName);
        Overlay overlay = host.FindFirst<Overlay>()!;
        Assert.Equal("Loading(Clone)", overlay.Name);
        // One, because the overlay came into being after the loading screen had loaded and so
        // heard of "Night" alone.
        Assert.Equal(1, overlay.ScenesSeen);
    }
}
