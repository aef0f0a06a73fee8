using Boulevard.Engine.Core;
using Boulevard.Kits.Flight;

namespace Boulevard.Game.Missions;

/// <summary>
/// Holds the ending's aircraft out of the flight model: it stands still, ignores flight input and is
/// moved by the scene instead.
/// </summary>
public sealed class TuftAircraftCollider : Component
{
    public void DisableAeroplane()
    {
        if (Get<AeroplaneController>() is { } plane)
        {
            plane.Immobilize();
            plane.Enabled = false;
        }

        if (Get<AeroplaneFourAxisInput>() is { } input)
        {
            input.Enabled = false;
        }
    }

    protected override void OnStart() => DisableAeroplane();
}
