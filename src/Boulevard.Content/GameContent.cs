using Boulevard.Content.Fitting;
using Boulevard.Content.Scenes;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Ads;

namespace Boulevard.Content;

/// <summary>Everything the game registers with a host: the build list, every scene builder and every template.</summary>
public static class GameContent
{
    public static void Register(GameHost host)
    {
        KitFitting.Apply(ContentTemplates.Register(host));
        host.Scenes.SetBuildList(SceneNames.BuildList);
        foreach (string name in SceneNames.BuildList)
        {
            host.Scenes.Register(name, scene => BuildPlaceholder(scene, name));
        }

        host.Scenes.Register(SceneNames.Night, scene => CityScene.Build(scene, CityLighting.Night));
        host.Scenes.Register(SceneNames.Day, scene => CityScene.Build(scene, CityLighting.Day));
        host.Scenes.Register(SceneNames.City, scene => CityScene.Build(scene, CityLighting.Dusk));

        // The first scene carries the advertising manager, which then lives for the whole run.
        host.Scenes.Register(SceneNames.Menu, BuildMenuPlaceholder);
        host.Scenes.Register(SceneNames.MainMenu, BuildMenuPlaceholder);
    }

    private static void BuildMenuPlaceholder(Scene scene)
    {
        scene.CreateObject("Advertising").Add<AdvertisingManager>();
        scene.CreateObject("Start").Add<MenuPlaceholder>();
        SceneObject card = scene.CreateObject("Placeholder");
        PlaceholderCard text = card.Add<PlaceholderCard>();
        text.Title = "Boulevard";
        text.Hint = "Press Enter to arrive in the city at night";
    }

    private static void BuildPlaceholder(Scene scene, string title)
    {
        scene.CreateObject("Placeholder").Add<PlaceholderCard>().Title = title;
    }
}
