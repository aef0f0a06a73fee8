using Boulevard.Engine.Core;

namespace Boulevard.Engine.Navigation;

/// <summary>
/// The host's navigation: the walkable mesh the current scene set up, and the agents and obstacles
/// that steer on it. A single scene load clears the mesh; the new scene's content sets its own.
/// </summary>
public sealed class NavigationSystem : ISceneChangeSystem
{
    public int Order => EngineSystemOrder.Navigation;

    internal readonly List<NavAgent> Agents = new();
    internal readonly List<NavObstacle> Obstacles = new();

    /// <summary>The agents by where they stood this frame, for each agent's look for neighbours.</summary>
    internal AgentGrid Grid { get; } = new();

    public static NavigationSystem Of(GameHost host) => host.Systems.GetOrAdd(static _ => new NavigationSystem());

    /// <summary>The walkable mesh of the loaded world; null while there is none.</summary>
    public NavMesh? Mesh { get; set; }

    public int AgentCount => Agents.Count;

    public void BeforeSceneChange()
    {
        Mesh = null;
        Grid.Clear();
    }
}
