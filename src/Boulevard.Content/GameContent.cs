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

        host.Scenes.RegisterStaged(SceneNames.Night, scene => CityScene.BuildInSteps(scene, CityLighting.Night));
        host.Scenes.RegisterStaged(SceneNames.Day, scene => CityScene.BuildInSteps(scene, CityLighting.Day));
        host.Scenes.RegisterStaged(SceneNames.City, scene => CityScene.BuildInSteps(scene, CityLighting.Dusk));

        // The first scene carries the advertising manager, which then lives for the whole run.
        host.Scenes.Register(SceneNames.Menu, BuildMenuPlaceholder);
        host.Scenes.Register(SceneNames.MainMenu, BuildMenuPlaceholder);
    }

    private static void BuildMenuPlaceholder(Scene scene)
    {
        scene.CreateObject("Advertising").AddComponent<AdvertisingManager>();
        scene.CreateObject("Start").AddComponent<MenuPlaceholder>();
        SceneObject card = scene.CreateObject("Placeholder");
        PlaceholderCard text = card.AddComponent<PlaceholderCard>();
        text.Title = "Boulevard";
        text.Hint = "Press Enter to arrive in the city at night";
    }

    private static void BuildPlaceholder(Scene scene, string title)
    {
        scene.CreateObject("Placeholder").AddComponent<PlaceholderCard>().Title = title;
    }
}
