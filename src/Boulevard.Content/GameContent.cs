using Boulevard.Content.Fitting;
using Boulevard.Content.Places;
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
            Register(host, name, scene => BuildPlaceholder(scene, name));
        }

        Register(host, SceneNames.Night, scene => CityScene.Build(scene, CityLighting.Night));
        Register(host, SceneNames.Day, scene => CityScene.Build(scene, CityLighting.Day));
        Register(host, SceneNames.City, scene => CityScene.Build(scene, CityLighting.Dusk));
        Register(host, SceneNames.FitnessClub, scene => FitnessClubScene.Build(scene));
        Register(host, SceneNames.Home, scene => HomeScene.Build(scene));
        Register(host, SceneNames.DanceClub, scene => DanceClubScene.Build(scene));
        Register(host, SceneNames.Menu, BuildMenuPlaceholder);
        Register(host, SceneNames.MainMenu, BuildMenuPlaceholder);
    }

    /// <summary>
    /// Every scene carries an advertising manager, so a run started in any of them (--scene) has one:
    /// the first becomes the one for the whole run, and the later ones remove themselves.
    /// </summary>
    private static void Register(GameHost host, string name, Action<Scene> build) =>
        host.Scenes.Register(name, scene =>
        {
            scene.CreateObject("Advertising").Add<AdvertisingManager>();
            build(scene);
        });

    private static void BuildMenuPlaceholder(Scene scene)
    {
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
