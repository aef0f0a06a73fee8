using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;

namespace Boulevard.Content.Models;

/// <summary>
/// Walks a person led by a navigation agent (the companion, the girl, every passer-by): the character
/// controller's "Forward" follows the agent's speed over the ground, so standing (a walker waiting at a
/// kerb too), walking and running show as such. While the agent is off (a passenger seated in a taxi,
/// a figure posed in a scene) the gait leaves the animation to whoever poses the person.
/// </summary>
public sealed class PersonGait : Component, IFrameStep
{
    /// <summary>The speed over the ground that counts as a full run.</summary>
    public float RunSpeed = 4f;

    private NavAgent? agent;
    private AnimationController? animator;

    protected override void OnStart()
    {
        agent = Get<NavAgent>();
        animator = Get<AnimationController>();
    }

    public void FrameStep()
    {
        if (agent is null || animator is null || !agent.IsLive)
        {
            return;
        }

        Vector3 v = agent.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        animator.SetFloat(CharacterParameters.Forward, Math.Clamp(speed / RunSpeed, 0f, 1f));
    }
}
