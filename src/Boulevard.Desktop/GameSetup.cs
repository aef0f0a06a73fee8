using Boulevard.Desktop.Showcase;
using Boulevard.Engine.Core;

namespace Boulevard.Desktop;

/// <summary>
/// The one place the game's scenes are registered with a host. The content layer will take this over
/// (its own registration entry point); until then the desktop registers its test scene.
/// </summary>
public static class GameSetup
{
    /// <summary>Registers the scenes; <paramref name="seed"/> seeds the content's random numbers.</summary>
    public static void Configure(GameHost host, int seed)
    {
        _ = seed; // The test scene has nothing random.
        host.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    }

    /// <summary>The first scene of the build list when it can be loaded, else the test scene.</summary>
    public static string DefaultScene(GameHost host)
    {
        string? first = host.Scenes.NameAt(0);
        return first is not null && host.Scenes.Exists(first) ? first : ShowcaseScene.Name;
    }
}
