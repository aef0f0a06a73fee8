using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Missions;

/// <summary>A vehicle driven through the gate switches the guarded security off: <see cref="sec0"/> goes, <see cref="sec1"/> comes.</summary>
public sealed class SecurityTurnOff : Component, ITriggerEnter
{
    public const string VehicleTag = "Vehicle";

    public SceneObject? sec0;
    public SceneObject? sec1;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != VehicleTag)
        {
            return;
        }

        sec0?.IsActive = false;
        sec1?.IsActive = true;
    }
}
