using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Places;

/// <summary>Shows its icon while the player stands in its trigger volume: where the club's dance is offered.</summary>
public sealed class ClubFunctions : Component, ITriggerEnter, ITriggerLeave
{
    public const string PlayerTag = "Player";

    public SceneObject? FunctionIcon;

    public void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(PlayerTag))
        {
            FunctionIcon?.IsActive = true;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.HasTag(PlayerTag))
        {
            FunctionIcon?.IsActive = false;
        }
    }

    protected override void OnStart() => FunctionIcon?.IsActive = false;
}
