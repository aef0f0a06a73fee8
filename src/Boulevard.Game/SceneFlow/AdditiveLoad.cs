using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;

namespace Boulevard.Game.SceneFlow;

/// <summary>
/// A trigger that adds a scene to the open ones when the player walks in. Walking out lets the next
/// entry add it again, except for "Airport", which is added at most once.
/// </summary>
public sealed class AdditiveLoad : Component, ITriggerEnter, ITriggerLeave
{
    public const string Airport = "Airport";

    public string level = "";
    private bool loaded;

    protected override void OnStart() => loaded = false;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != EnableCanvasMtecum.PlayerTag || loaded)
        {
            return;
        }

        loaded = true;
        Scenes.LoadAsync(level, SceneLoadMode.Additive);
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.Tag == EnableCanvasMtecum.PlayerTag && level != Airport)
        {
            loaded = false;
        }
    }
}
