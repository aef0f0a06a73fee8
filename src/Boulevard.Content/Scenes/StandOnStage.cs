using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Keeps a posed figure on a stage: after each frame's pose, raises it just enough that no sole is under
/// the stage's top, and no more. The clips are made for their places (a bench under the lifter, water
/// round the swimmer, a toe pushing off the ground), and on a bare stage some would put a foot through
/// it; a figure in the air (a jump) is left in the air. The soles are the heel and the toe of each foot,
/// taken from the figure at rest when it starts.
/// </summary>
public sealed class StandOnStage : Component
{
    /// <summary>How far behind the ankle the heel ends and in front of it the toe, along the figure's facing, in metres.</summary>
    public const float Heel = 0.07f;

    public const float Toe = 0.16f;

    /// <summary>The stage's top, in world height.</summary>
    public float StageTop;

    /// <summary>The foot bones, whose soles stand on the stage.</summary>
    public Transform[] Feet = [];

    private readonly List<(Transform Foot, Vector3 Local)> soles = new();

    /// <summary>The lowest sole now, in world height.</summary>
    public float LowestSole()
    {
        float lowest = float.MaxValue;
        foreach ((Transform foot, Vector3 local) in soles)
        {
            lowest = MathF.Min(lowest, foot.PointToWorld(local).Y);
        }

        return lowest;
    }

    protected override void OnStart()
    {
        Transform root = Transform;
        foreach (Transform foot in Feet)
        {
            foreach (float along in new[] { -Heel, Toe })
            {
                Vector3 under = new Vector3(foot.Position.X, root.Position.Y, foot.Position.Z) + root.Forward * along;
                soles.Add((foot, foot.PointToLocal(under)));
            }
        }

        StandOnStageSystem.Of(Host).Add(this);
    }

    protected override void OnDestroyed() => Host?.Systems.Get<StandOnStageSystem>()?.Remove(this);

    /// <summary>Sets the figure's height for the pose it has now.</summary>
    internal void Stand()
    {
        if (soles.Count == 0)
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
