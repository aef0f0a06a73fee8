using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Missions;

/// <summary>On the aircraft's way out: when it passes here, <see cref="canvas"/> is shown.</summary>
public sealed class SarTrigger : Component, ITriggerEnter
{
    public SceneObject? canvas;
    public SceneObject? tuft;

    public void OnTriggerEnter(Collider other)
    {
        if (AircraftContact.IsAircraft(other, tuft))
        {
            canvas?.IsActive = true;
        }
    }
}
