using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.SceneFlow;

/// <summary>A trigger that shows its loader object when the player walks in; what the loader does is the scene's.</summary>
public sealed class LoadHomeScene : Component, ITriggerEnter
{
    public SceneObject? loader;

    protected override void OnStart() => loader?.IsActive = false;

    public void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(EnableCanvasMtecum.PlayerTag))
        {
            loader?.IsActive = true;
        }
    }
}
