using Boulevard.Engine.Core;

namespace Boulevard.Content.Scenes;

/// <summary>Runs each <see cref="StandOnStage"/> after the frame's poses are written, so the figure is drawn where it stands.</summary>
public sealed class StandOnStageSystem : IAnimationSystem
{
    private readonly List<StandOnStage> figures = new();

    private StandOnStageSystem()
    {
    }

    /// <summary>After the animation system, which writes the poses.</summary>
    public int Order => EngineSystemOrder.Animation + 10;

    public static StandOnStageSystem Of(GameHost host) => host.Systems.GetOrAdd(_ => new StandOnStageSystem());

    public void Animate(float deltaTime)
    {
        for (int i = figures.Count - 1; i >= 0; i--)
        {
            StandOnStage figure = figures[i];
            if (figure.SceneObject is not { IsDestroyed: false })
            {
                figures.RemoveAt(i);
                continue;
            }

            if (figure.IsLive)
            {
                figure.Stand();
            }
        }
    }

    internal void Add(StandOnStage figure)
    {
        if (!figures.Contains(figure))
        {
            figures.Add(figure);
        }
    }

    internal void Remove(StandOnStage figure) => figures.Remove(figure);
}
