using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>Hides an intro card or a hint some seconds after it was shown (counted while it is on screen), or as soon as the player rides something when asked to.</summary>
public sealed class FadeAway : Component, IFrameStep
{
    public float Seconds = 6f;

    /// <summary>Gone once the player is in a vehicle (the on-foot camera is off): a welcome that says "get in" has done its work.</summary>
    public bool HideWhenRiding;

    private float shownFor;
    private TrafficManager? traffic;

    public void FrameStep()
    {
        // A message waiting for room at the top of the screen has not been read yet: its time starts when it shows.
        if (Get<Kits.Hud.TopMessage>() is { Held: true })
        {
            return;
        }

        shownFor += Clock.DeltaTime;
        if (shownFor >= Seconds || (HideWhenRiding && Riding()))
        {
            SceneObject.IsActive = false;
        }
    }

    private bool Riding()
    {
        traffic ??= TrafficManager.Find(Host);
        return traffic?.PlayerCamera is { } onFoot && !onFoot.Enabled;
    }

    protected override void OnEnabled() => shownFor = 0f;
}
