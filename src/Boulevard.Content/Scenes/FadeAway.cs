using Boulevard.Engine.Core;

namespace Boulevard.Content.Scenes;

/// <summary>Hides an intro card some seconds after it was shown.</summary>
public sealed class FadeAway : Component, IFrameStep
{
    public float Seconds = 6f;

    private float shownFor;

    public void FrameStep()
    {
        shownFor += Clock.DeltaTime;
        if (shownFor >= Seconds)
        {
            SceneObject.IsActive = false;
        }
    }

    protected override void OnEnabled() => shownFor = 0f;
}
