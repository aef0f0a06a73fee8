using Boulevard.Content.Fitting;
using Boulevard.Content.Menus;
using Boulevard.Content.Places;
using Boulevard.Content.Scenes;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Ads;
using Boulevard.Game.Ambient;
using Boulevard.Game.SceneFlow;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content;

/// <summary>Everything the game registers with a host: the build list, every scene builder and every template.</summary>
public static class GameContent
{
    public static void Register(GameHost host)
    {
        TemplateHooks hooks = ContentTemplates.Register(host);
        KitFitting.Apply(hooks);
        AmbientFitting.Apply(hooks);
        Rental.RentalRow.Register(host);
        host.Scenes.SetBuildList(SceneNames.BuildList);
        foreach (string name in SceneNames.BuildList)
        {
            Register(host, name, scene => BuildPlaceholder(scene, name));
        }

        RegisterStaged(host, SceneNames.Night, scene => CityScene.BuildInSteps(scene, CityLighting.Night));
        RegisterStaged(host, SceneNames.Day, scene => CityScene.BuildInSteps(scene, CityLighting.Day));
        RegisterStaged(host, SceneNames.City, scene => CityScene.BuildInSteps(scene, CityLighting.Dusk));
        Register(host, SceneNames.Menu, MenuScene.Build);
        Register(host, SceneNames.MainMenu, MenuScene.Build);
        Register(host, SceneNames.LoadingScreen, LoadingScene.Build);
        Register(host, SceneNames.Airport, scene =>
        {
            if (AirportScene.Build(scene))
            {
                Rental.AirportRental.Build(scene);
            }
        });
        Register(host, SceneNames.Creator, CreatorScene.Build);

        Register(host, SceneNames.Showcase, AnimationShowcaseScene.Build);
        Register(host, SceneNames.FitnessClub, scene => FitnessClubScene.Build(scene));
        Register(host, SceneNames.Home, scene => HomeScene.Build(scene));
        Register(host, SceneNames.DanceClub, scene => DanceClubScene.Build(scene));

        Register(host, SceneNames.Forest, scene => Forest.ForestScene.Build(scene));
        Register(host, SceneNames.CarRental, scene => Rental.CarRentalScene.Build(scene));
        OptionsApplier.Of(host);
        ActionInput.Of(host);
        CursorControl.Of(host);
        FrameStats.Of(host);
    }

    /// <summary>
    /// Every scene carries an advertising manager (and F9's screenshots), so a run started in any of them (--scene) has one:
    /// the first becomes the one for the whole run, and the later ones remove themselves. And in every
    /// scene F9 saves a screenshot.
    /// </summary>
    private static void Register(GameHost host, string name, Action<Scene> build) =>
        host.Scenes.Register(name, scene =>
        {
            AddAdvertising(scene);
            build(scene);
        });

    /// <summary>As <see cref="Register"/>, for a scene built over several frames behind the loading bar.</summary>
    private static void RegisterStaged(GameHost host, string name, Func<Scene, IEnumerable<float>> build) =>
        host.Scenes.RegisterStaged(name, scene => WithAdvertising(scene, build));

    private static IEnumerable<float> WithAdvertising(Scene scene, Func<Scene, IEnumerable<float>> build)
    {
        AddAdvertising(scene);
        foreach (float progress in build(scene))
        {
            yield return progress;
        }
    }

    private static void AddAdvertising(Scene scene)
    {
        scene.CreateObject("Advertising").Add<AdvertisingManager>();
        scene.CreateObject("Screenshots").Add<TakeScreenshot>();
    }

    private static void BuildPlaceholder(Scene scene, string title)
    {
        scene.CreateObject("Placeholder").Add<PlaceholderCard>().Title = title;
    }
}
