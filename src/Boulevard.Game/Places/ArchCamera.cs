using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Places;

/// <summary>
/// The bear encounter's trigger: the first time the player walks in, the camera cuts in on the bear,
/// the bear rears up, its life bar shows, the forest's ambient sound gives way to this trigger's own,
/// and the jump button and the stick stop their hint animations. It happens once.
/// </summary>
public sealed class ArchCamera : Component, IFrameStep, ITriggerEnter
{
    public const string CutInState = "cam arach";
    public const string RearUpState = "4LegsTo2Legs";

    public SceneObject? camera;
    public SceneObject? bear;
    public SceneObject? jump;
    public SceneObject? jostik;
    public SceneObject? bearLife;
    public SceneObject? audio;

    private bool a = true;
    private AnimationController? cameraAnimator;
    private AnimationController? bearAnimator;

    /// <summary>Whether the encounter can still start.</summary>
    public bool IsArmed => a;

    protected override void OnStart()
    {
        cameraAnimator = camera!.Get<AnimationController>();
        bearAnimator = bear!.Get<AnimationController>();
    }

    public void FrameStep()
    {
        if (cameraAnimator!.CurrentStateName() == CutInState)
        {
            a = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!a || other.SceneObject.Tag != "Player")
        {
            return;
        }

        bearLife!.IsActive = true;
        audio!.Get<AudioSource>()!.Stop();
        Get<AudioSource>()!.Play();
        jump!.Get<AnimationController>()!.Enabled = false;
        jostik!.Get<AnimationController>()!.Enabled = false;
        cameraAnimator!.Play(CutInState);
        bearAnimator!.Play(RearUpState);
        a = false;
    }
}
