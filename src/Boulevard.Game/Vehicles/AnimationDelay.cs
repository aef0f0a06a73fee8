using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// Starts a coaster cart's ride part-way round the track: on its first frame the cart's own clip jumps
/// to <see cref="delay"/> seconds, then this switches itself off (so it acts once each time it is enabled).
/// </summary>
public sealed class AnimationDelay : Component, IFrameStep
{
    public float delay = 30f;

    public void FrameStep()
    {
        if (Get<LegacyAnimation>() is { DefaultClip: { } clip } animation && animation[clip.Name] is { } state)
        {
            state.Time = delay;
        }

        Enabled = false;
    }
}
