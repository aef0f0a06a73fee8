using Boulevard.Content;
using Boulevard.Content.Templates;
using Boulevard.Desktop.RendererTest;
using Boulevard.Engine.Core;

namespace Boulevard.Desktop;

/// <summary>
/// The one place the game's scenes are registered with a host: everything the content layer
/// registers, and the developer scenes outside the build list: the desktop's renderer test scene
/// (which the window smoke test runs) and the model previews.
/// </summary>
public static class GameSetup
{
    /// <summary>Scenes for developers, reachable with --scene and listed by --help.</summary>
    public static IReadOnlyList<string> DeveloperScenes { get; } = [RendererTestScene.Name, .. ModelPreviewScenes.Names];

    /// <summary>Registers the scenes (the host's random sources are already seeded from --seed).</summary>
    public static void Configure(GameHost host)
    {
        GameContent.Register(host);
        host.Scenes.Register(RendererTestScene.Name, RendererTestScene.Build);
        ModelPreviewScenes.Register(host);
    }

    /// <summary>The first scene of the build list when it can be loaded, else the test scene.</summary>
    public static string DefaultScene(GameHost host)
    {
        string? first = host.Scenes.NameAt(0);
        return first is not null && host.Scenes.Exists(first) ? first : RendererTestScene.Name;
    }
}
