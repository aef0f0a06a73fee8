using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Game.Places;

/// <summary>
/// The forest's bear: it stands until the scene lets it go (<see cref="aa"/>), walks to the attacked
/// character and claws at it while it stays in the bear's trigger, and takes the kicks and punches of
/// the two buttons. Five hits (counted for the whole run, by every bear) empty its life bar: it turns
/// away to its flight point, the girl runs to the attacked character and the camera plays its closing move.
/// </summary>
public sealed class BearMove : Component, IFrameStep, ITriggerEnter, ITriggerLeave
{
    public const string AttackState = "4LegsClawsAttackL";
    public const string DownState = "2LegsTo4Legs 0";
    public const string HitState = "getHitL";
    public const string KnockedOutState = "knocked out";
    public const string KickState = "kicking door";
    public const string PunchState = "pounch&uppercut";
    public const string LifeBarEndState = "archi kyanq 0";
    public const string FrightRunState = "female_fright run";
    public const string ClosingState = "mut";
    public const int HitsToWin = 5;

    /// <summary>Hits the bear has taken in this run, 0 to 5, shared by every bear.</summary>
#pragma warning disable CA2211 // Class-wide by the game's rules: a bear met again after a win starts beaten.
    public static int count;
#pragma warning restore CA2211

    public SceneObject? dst;
    public SceneObject? paxi;
    public SceneObject? bearLife;
    public SceneObject? girl;
    public bool aa;
    public Image? barShiftGUI;
    public SceneObject? cam;

    private bool b = true;
    private bool isOnTrigger;
    private Transform? t;
    private NavAgent? agent;
    private AnimationController? animator;
    private AnimationController? dstAnimator;
    private AnimationController? lifeAnimator;

    /// <summary>Whether the attacked character is in reach of the bear's claws.</summary>
    public bool IsOnTrigger => isOnTrigger;

    /// <summary>Where the bear is walking: the attacked character, or the flight point once beaten.</summary>
    public Transform? Goal => t;

    protected override void OnStart()
    {
        agent = Get<NavAgent>();
        animator = Get<AnimationController>();
        dstAnimator = dst!.Get<AnimationController>();
        lifeAnimator = bearLife!.Get<AnimationController>();
        bearLife.IsActive = false;
        t = dst.Transform;
        agent!.Stop();
    }

    public void FrameStep()
    {
        if (MainCamera() is { } view && this.Physics().Raycast(view.Ray.Origin, view.Ray.Direction, out _))
        {
            agent!.SetDestination(t!.Position);
        }

        if (aa && b)
        {
            b = false;
            agent!.Resume();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject != dst)
        {
            return;
        }

        isOnTrigger = true;
        agent!.Stop();
        animator!.Play(AttackState);
        dstAnimator!.Play(KnockedOutState);
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject != dst)
        {
            return;
        }

        isOnTrigger = false;
        agent!.Resume();
        animator!.Play(DownState);
    }

    /// <summary>The kick button.</summary>
    public void oberkot() => Strike(KickState);

    /// <summary>The punch button.</summary>
    public void box() => Strike(PunchState);

    private void Strike(string move)
    {
        if (isOnTrigger)
        {
            count = Math.Min(count + 1, HitsToWin);
            Transform bar = barShiftGUI!.Transform;
            bar.LocalScale = new Vector3((100f - 20f * count) / 100f, bar.LocalScale.Y, bar.LocalScale.Z);
            if (count == HitsToWin)
            {
                Beaten();
            }

            animator!.Play(HitState);
        }

        dstAnimator!.Play(move);
    }

    private void Beaten()
    {
        lifeAnimator!.Play(LifeBarEndState);
        girl!.Get<AnimationController>()!.Play(FrightRunState);
        girl.Get<NavAgent>()!.SetDestination(dst!.Transform.Position);
        cam!.Get<AnimationController>()!.Play(ClosingState);
        t = paxi!.Transform;
        agent!.Resume();
        animator!.Play(DownState);
    }

    /// <summary>The ray from the camera the player sees through, under the last touch or else the mouse.</summary>
    private (Camera Camera, ViewRay Ray)? MainCamera()
    {
        Camera? best = null;
        IReadOnlyList<Camera> cameras = RenderWorld.Of(Host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.IsLive && c.DrawsOnScreen && (best is null || c.Depth > best.Depth))
            {
                best = c;
            }
        }

        if (best is null)
        {
            return null;
        }

        Vector2 pointer = Input.TouchCount > 0 ? Input.Touches[Input.TouchCount - 1].Position : Input.MousePosition;
        return (best, best.RayThroughScreenPoint(pointer));
    }
}
