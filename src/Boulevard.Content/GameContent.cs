using Boulevard.Content.Fitting;
using Boulevard.Content.Scenes;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Engine.Scenes;
using Boulevard.Content.Menus;
using Boulevard.Game.SceneFlow;
using Boulevard.Kits.SaveGame;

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
        host.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        host.Scenes.Register(SceneNames.MainMenu, MenuScene.Build);
        host.Scenes.Register(SceneNames.LoadingScreen, LoadingScene.Build);
        host.Scenes.Register(SceneNames.Airport, AirportScene.Build);

        // Places still to be built: a card and the way back out through their door.
        host.Scenes.Register(SceneNames.Creator, PlaceholderPlaces.BuildCreator);
        host.Scenes.Register(SceneNames.FitnessClub, s => PlaceholderPlaces.Build(s, SceneNames.FitnessClub, EnableCanvasMtecum.DayCode, SceneNames.Day));
        host.Scenes.Register(SceneNames.DanceClub, s => PlaceholderPlaces.Build(s, SceneNames.DanceClub, EnableCanvasMtecum.NightCode, SceneNames.Night));
        host.Scenes.Register(SceneNames.Home, s => PlaceholderPlaces.Build(s, SceneNames.Home, EnableCanvasMtecum.BackToCity, ""));
        host.Scenes.Register(SceneNames.Forest, s => PlaceholderPlaces.Build(s, SceneNames.Forest, EnableCanvasMtecum.BackToCity, ""));
        host.Scenes.Register(SceneNames.CarRental, s => PlaceholderPlaces.Build(s, SceneNames.CarRental, 0, SceneNames.City));
        OptionsApplier.Of(host);
    }

    private static void BuildPlaceholder(Scene scene, string title)
    {
        scene.CreateObject("Placeholder").Add<PlaceholderCard>().Title = title;
    }
}
