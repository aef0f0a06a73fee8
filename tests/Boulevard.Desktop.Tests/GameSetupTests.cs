/*
 * Brings up scenes in a headless host and checks that they start whole. Each test configures its
 * own host before it loads a scene, because the build list it reads is checked only after
 * GameSetup.Configure. A few frames then run before anything is inspected.
 */
using Boulevard.Desktop.Launch;
using Boulevard.Desktop.RendererTest;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Tests;

public class GameSetupTests
{
    [Fact]
    public void The_default_scene_is_the_first_of_the_build_list_and_comes_up_whole()
    {
        var host = HeadlessHost.ForTests();
        GameSetup.Configure(host);
        string first = GameSetup.DefaultScene(host);
        Assert.Equal(host.Scenes.BuildList[0], first);
        host.Scenes.Load(first);
        host.RunFrames(3);
        // Every root the scene built is live, including those after one that moved itself to the persistent scene.
        Assert.All(host.Scenes.ActiveScene.Roots, r => Assert.True(r.IsLive, $"{r.Name} never came to life"));
        var drawn = new List<Engine.UI.Widget>();
        Engine.UI.UISystem.For(host).CollectDrawList(drawn);
        Assert.NotEmpty(drawn);
    }

    [Fact]
    public void The_renderer_test_scene_is_a_developer_scene_outside_the_build_list()
    {
        var host = HeadlessHost.ForTests();
        GameSetup.Configure(host);
        Assert.Contains(RendererTestScene.Name, GameSetup.DeveloperScenes);
        Assert.DoesNotContain(RendererTestScene.Name, host.Scenes.BuildList);
        host.Scenes.Load(RendererTestScene.Name);
        host.RunFrames(2);
        Assert.NotNull(host.FindFirst<RendererTestHud>());
    }

    /// <summary>
    /// Feeds the theory below from the game's own list, so a newly listed developer scene is tested
    /// without touching this class.
    /// </summary>
    public static TheoryData<string> DeveloperScenes => new(GameSetup.DeveloperScenes);

    [Theory]
    [MemberData(nameof(DeveloperScenes))]
    public void Every_developer_scene_is_listed_by_help_and_comes_up_with_a_camera(string name)
    {
        // The line breaks on both sides demand a line holding just the indented name, so a longer
        // name containing it does not count. The one added after the usage text lets its last line
        // match too.
        Assert.Contains(Environment.NewLine + "  " + name + Environment.NewLine, CommandLine.Usage + Environment.NewLine, StringComparison.Ordinal);
        var host = HeadlessHost.ForTests();
        GameSetup.Configure(host);
        Assert.DoesNotContain(name, host.Scenes.BuildList);
        host.Scenes.Load(name);
        host.RunFrames(3);
        Assert.Equal(name, host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindFirst<Camera>());
        Assert.Empty(host.Captured.Errors);
    }
}
