using Boulevard.Engine.Physics;
using Boulevard.Game.World;

namespace Boulevard.Content.Scenes;

/// <summary>The scene's event for the café: the first time the player walks into the helicopter mission's trigger, the café the flight leads to streams in.</summary>
public sealed class CafeRequest : Boulevard.Engine.Core.Component, Boulevard.Engine.Core.ITriggerEnter
{
    public HelicopterMissing? Mission;

    private bool asked;

    public void OnTriggerEnter(Collider other)
    {
        if (!asked && other.HasTag(CreatePrefabs.PlayerTag) && Mission is not null)
        {
            asked = true;
            Mission.InstantiateAreas();
        }
    }
}
