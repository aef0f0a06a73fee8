using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;

namespace Boulevard.Game.World;

/// <summary>
/// The helicopter mission's trigger: the player walking in is given the helicopter on the raised pad
/// (the arrival's helicopter mission). <see cref="InstantiateAreas"/> streams in the café the mission
/// leads to, for an event of the scene to call.
/// </summary>
public sealed class HelicopterMissing : Component, ITriggerEnter
{
    public const string CafeTemplate = "Pelto cafe";

    /// <summary>The scene's arrival, which owns the helicopter mission.</summary>
    public InstantiateCharacter? inst;

    public void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(CreatePrefabs.PlayerTag))
        {
            inst?.helicopterMission();
        }
    }

    public void InstantiateAreas() => StartTask(AreaLoading.Load(Host, CafeTemplate, null));
}
