using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Places;

/// <summary>A companion that sits until the player comes to it, then gets up and follows the player for the rest of the scene.</summary>
public sealed class Follow : Component, IFrameStep, ITriggerEnter
{
    public const string SitState = "Sit";
    public const string StandState = "Grounded";

    public Transform? player;

    private bool follow;
    private NavAgent? agent;

    public bool IsFollowing => follow;

    protected override void OnStart()
    {
        Get<AnimationController>()?.Play(SitState);
        agent = Get<NavAgent>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (follow || other.SceneObject.Tag != "Player")
        {
            return;
        }

        Get<AnimationController>()?.Play(StandState);
        player = other.SceneObject.Transform;
        follow = true;
    }

    public void FrameStep()
    {
        if (follow)
        {
            agent!.SetDestination(player!.Position);
        }
    }
}
