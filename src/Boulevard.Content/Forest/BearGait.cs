using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Game.Places;

namespace Boulevard.Content.Forest;

/// <summary>
/// The forest's part in the bear's moves: it tells the bear's controller whether the bear is on the
/// move, and it lets the bear go (<see cref="BearMove.aa"/>) when its rearing up ends, which is the
/// moment the cut-in hands back to the player.
/// </summary>
public sealed class BearGait : Component, IFrameStep
{
    private BearMove? bear;
    private NavAgent? agent;
    private AnimationController? animator;
    private bool wasRearing;

    protected override void OnStart()
    {
        bear = Get<BearMove>();
        agent = Get<NavAgent>();
        animator = Get<AnimationController>();
    }

    public void FrameStep()
    {
        bool moving = agent is { IsStopped: false, HasPath: true } && !agent.HasArrived;
        animator!.SetBool(BearModel.Moving, moving);

        bool rearing = animator.CurrentStateName() == ArchCamera.RearUpState;
        if (wasRearing && (!rearing || animator.NormalizedTime() >= 1f))
        {
            bear!.aa = true;
        }

        wasRearing = rearing && animator.NormalizedTime() < 1f;
    }
}
