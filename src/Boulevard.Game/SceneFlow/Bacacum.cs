using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Game.SceneFlow;

/// <summary>
/// A fade from black that uncovers a scene over <see cref="duration"/> seconds, once the loading
/// overlay ("Loading(Clone)") that covered the change of scene is gone.
/// </summary>
public sealed class Bacacum : Component, IFrameStep
{
    public const string LoadingOverlayName = "Loading(Clone)";

    private float t;
    public float duration = 1f;
    private SceneObject? loading;

    protected override void OnStart() => loading = Host.FindByName(LoadingOverlayName);

    public void FrameStep()
    {
        if (loading is { IsDestroyed: false })
        {
            return;
        }

        MtecumBacacum.SetAlpha(Get<Image>(), 1f - Math.Clamp(t, 0f, 1f));
        if (t >= 1f)
        {
            Transform.Parent?.SceneObject.IsActive = false;
            return;
        }

        t += Clock.DeltaTime / duration;
    }
}
