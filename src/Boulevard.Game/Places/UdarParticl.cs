using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Places;

/// <summary>
/// An impact flare: hidden at start, lit for good when a striking object ("udar") or a vehicle touches
/// it. A striking object that leaves it is gone two seconds later.
/// </summary>
public sealed class UdarParticl : Component, ITriggerEnter, ITriggerLeave
{
    public const float StrikeLifetime = 2f;

    public SceneObject? flare;

    protected override void OnStart() => flare!.IsActive = false;

    public void OnTriggerEnter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (tag is udar.StrikeTag or "Vehicle")
        {
            flare!.IsActive = true;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.Tag == udar.StrikeTag)
        {
            Host.Destroy(other.SceneObject, StrikeLifetime);
        }
    }
}
