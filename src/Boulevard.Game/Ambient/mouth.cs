using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Ambient;

#pragma warning disable CS8981 // the game's own name for the talking jaw is all lower case

/// <summary>
/// A talking character's jaw: every 0.2 s of fixed-step time the jaw's z angle flips between 0 and
/// −1 degrees, and the jaw pose is written again after all per-frame work so no animation pose wins.
/// </summary>
public sealed class mouth : Component, IAfterFrameStep
#pragma warning restore CS8981
{
    public const float TogglePeriod = 0.2f;

    public float x;
    public float y;

    /// <summary>Toggled at run time between 0 and −1.</summary>
    public float z;

    /// <summary>The next toggle, in fixed-step time.</summary>
    public float timeToGo;

    private Transform? jaw;

    protected override void OnStart()
    {
        jaw = Get<AnimationController>()?.GetBoneTransform(HumanBone.Jaw);
        Pose();
        timeToGo = (float)Clock.FixedTime + TogglePeriod;
    }

    public void AfterFrameStep()
    {
        if (Clock.FixedTime >= timeToGo)
        {
            z = z == 0f ? -1f : 0f;
            timeToGo = (float)Clock.FixedTime + TogglePeriod;
        }

        Pose();
    }

    private void Pose()
    {
        if (jaw is not null)
        {
            jaw.LocalRotation = Rotations.FromEuler(x, y, z);
        }
    }
}
