using Boulevard.Content.Models;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Templates;

/// <summary>
/// Where the kits' components join the templates built here. Each hook runs once on a template
/// right after it is built (before any clone exists), so what a hook adds comes with every clone.
/// Hooks added after registration still apply, as long as the template has not been loaded yet.
/// </summary>
public sealed class TemplateHooks
{
    /// <summary>Character templates: the root and the character number (0 the man, 1 the woman). Motor, input controller, boarding.</summary>
    public List<Action<SceneObject, int>> Characters { get; } = new();

    /// <summary>Pedestrian templates: the root and the number k of "man_"k. Walker, despawner, passenger component.</summary>
    public List<Action<SceneObject, int>> Pedestrians { get; } = new();

    /// <summary>Vehicle templates: the root and what kind of vehicle it is. Car or bike controller, AI driver, rigs.</summary>
    public List<Action<SceneObject, VehicleKind>> Vehicles { get; } = new();

    internal SceneObject RunCharacter(SceneObject root, int number)
    {
        foreach (Action<SceneObject, int> hook in Characters)
        {
            hook(root, number);
        }

        return root;
    }

    internal SceneObject RunPedestrian(SceneObject root, int number)
    {
        foreach (Action<SceneObject, int> hook in Pedestrians)
        {
            hook(root, number);
        }

        return root;
    }

    internal SceneObject RunVehicle(SceneObject root, VehicleKind kind)
    {
        foreach (Action<SceneObject, VehicleKind> hook in Vehicles)
        {
            hook(root, kind);
        }

        return root;
    }
}
