using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Keeps a posed figure on a stage: after each frame's pose, raises it just enough that no sole is under
/// the stage's top, and no more. The clips are made for their places (a bench under the lifter, water
/// round the swimmer, a toe pushing off the ground), and on a bare stage some would put a foot through
/// it; a figure in the air (a jump) is left in the air. The soles are taken from the figure at rest when
/// it starts.
/// </summary>
public sealed class StandOnStage : Component
{
    /// <summary>The stage's top, in world height.</summary>
    public float StageTop;

    /// <summary>The foot bones, whose soles stand on the stage.</summary>
    public Transform[] Feet = [];

    private FootSoles? soles;

    /// <summary>The lowest sole now, in world height.</summary>
    public float LowestSole() => soles?.Lowest() ?? float.MaxValue;

    protected override void OnStart()
    {
        soles = new FootSoles(Transform, Feet);
        StandOnStageSystem.Of(Host).Add(this);
    }

    protected override void OnDestroyed() => Host?.Systems.Get<StandOnStageSystem>()?.Remove(this);

    /// <summary>Sets the figure's height for the pose it has now.</summary>
    internal void Stand()
    {
        if (soles is null || soles.IsEmpty)
        {
            return;
        }

        Transform root = Transform;
        Vector3 at = root.Position;
        root.Position = new Vector3(at.X, StageTop, at.Z);
        float under = StageTop - LowestSole();
        if (under > 0f)
        {
            root.Position = new Vector3(at.X, StageTop + under, at.Z);
        }
    }
}
