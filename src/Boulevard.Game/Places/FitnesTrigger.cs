using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Places;

/// <summary>
/// A spot in the fitness club. While anyone stands in it, it holds a pose on the club's character or
/// its own clip, or shows a machine's start object exactly while the workout offers that machine;
/// leaving it hides the object again.
/// </summary>
public sealed class FitnesTrigger : Component, ITriggerStay, ITriggerLeave
{
    /// <summary>The club's workout, asked whether its machines are on offer.</summary>
    public CameraRotete? fitnesFunctions;
    public SceneObject? MyPivot;

    /// <summary>What this spot shows and hides (a machine's start object for spots 3 and 4).</summary>
    public SceneObject? Door;
    public int trgNumber;

    private LegacyAnimation? anim;
    private AnimationController? animator;

    public void OnTriggerStay(Collider other)
    {
        switch (trgNumber)
        {
            case 1:
                animator?.Play(CameraRotete.ArmsCrossedState);
                break;
            case 2:
                animator?.Play(CameraRotete.FloorSitState);
                break;
            case 3:
                Door?.IsActive = fitnesFunctions!.isMarzanqAct();
                break;
            case 4:
                Door?.IsActive = fitnesFunctions!.isVazqAct();
                break;
            case 5:
                anim?.Play(CameraRotete.StanceClip);
                break;
            case 6:
                if (animator is not null)
                {
                    animator.Enabled = true;
                    animator.Play(CameraRotete.RestState);
                }

                break;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        Door?.IsActive = false;
        anim?.Play(CameraRotete.LegRaiseClip);
    }

    protected override void OnStart()
    {
        anim = Get<LegacyAnimation>();
        animator = MyPivot?.FindInChildren<AnimationController>();
    }
}
