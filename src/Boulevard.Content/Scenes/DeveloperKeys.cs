using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Developer aids until the places that lead there exist: F10 puts the character at the door of the
/// parked helicopter, F11 runs the helicopter mission (character and a helicopter on the raised pad).
/// </summary>
public sealed class DeveloperKeys : Component, IFrameStep
{
    public InstantiateCharacter? arrival;

    public void FrameStep()
    {
        if (arrival?.Character is not { } character)
        {
            return;
        }

        if (Input.WasPressed(Key.F10) && Host.FindFirst<HelicopterComponents>() is { handleTrigger: { } handle })
        {
            character.Transform.SetPositionAndRotation(handle.Position + new Vector3(0f, 0.1f, 0f), handle.Rotation);
        }

        if (Input.WasPressed(Key.F11))
        {
            arrival.helicopterMission();
        }
    }
}
