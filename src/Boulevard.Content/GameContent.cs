using Boulevard.Content.Fitting;
using Boulevard.Content.Scenes;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Ads;
using Boulevard.Game.Ambient;

namespace Boulevard.Content;

/// <summary>Everything the game registers with a host: the build list, every scene builder and every template.</summary>
public static class GameContent
{
    public static void Register(GameHost host)
    {
        TemplateHooks hooks = ContentTemplates.Register(host);
        KitFitting.Apply(hooks);
        AmbientFitting.Apply(hooks);
        host.Scenes.SetBuildList(SceneNames.BuildList);
        foreach (string name in SceneNames.BuildList)
        {
            Register(host, name, scene => BuildPlaceholder(scene, name));
        }

        Register(host, SceneNames.Night, scene => CityScene.Build(scene, CityLighting.Night));
        Register(host, SceneNames.Day, scene => CityScene.Build(scene, CityLighting.Day));
        Register(host, SceneNames.City, scene => CityScene.Build(scene, CityLighting.Dusk));
        Register(host, SceneNames.Creator, CreatorScene.Build);
        Register(host, SceneNames.LoadingScreen, BuildLoading);
        Register(host, SceneNames.Menu, BuildMenuPlaceholder);
        Register(host, SceneNames.MainMenu, BuildMenuPlaceholder);
        Register(host, SceneNames.Showcase, AnimationShowcaseScene.Build);
    }

    /// <summary>
    /// Every scene carries an advertising manager, so a run started in any of them (--scene) has one:
    /// the first becomes the one for the whole run, and the later ones remove themselves. And in every
    /// scene F9 saves a screenshot.
    /// </summary>
    private static void Register(GameHost host, string name, Action<Scene> build) =>
        host.Scenes.Register(name, scene =>
        {
            scene.CreateObject("Advertising").Add<AdvertisingManager>();
            scene.CreateObject("Screenshots").Add<TakeScreenshot>();
            build(scene);
        });

    private static void BuildMenuPlaceholder(Scene scene)
    {
        scene.CreateObject("Start").Add<MenuPlaceholder>();
        SceneObject card = scene.CreateObject("Placeholder");
        PlaceholderCard text = card.Add<PlaceholderCard>();
        text.Title = "Boulevard";
        text.Hint = "Press Enter to start a new game";
    }

    private static void BuildLoading(Scene scene)
    {
        scene.CreateObject("Loading").Add<LoadingHandOff>();
        scene.CreateObject("Placeholder").Add<PlaceholderCard>().Title = "Loading";
    }

    private static void BuildPlaceholder(Scene scene, string title)
    {
        scene.CreateObject("Placeholder").Add<PlaceholderCard>().Title = title;
    }
}
