using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Developer aids until the places that lead there exist: F10 puts the character at the handle of the
/// next kind of ride in turn (a bike, a coaster seat, the helicopter), F11 runs the helicopter mission
/// (character and a helicopter on the raised pad), F8 puts the character at the story's current
/// destination (where the waypoint marker points).
/// </summary>
public sealed class DeveloperKeys : Component, IFrameStep
{
    public InstantiateCharacter? arrival;
    public WaypointHud? Waypoints;

    private int next;

    public void FrameStep()
    {
        if (arrival?.Character is not { } character || character.Transform.Parent is not null)
        {
            return;
        }

        if (Input.WasPressed(Key.F10) && NextHandle() is { } handle)
        {
            character.Transform.SetPositionAndRotation(handle.Position + new Vector3(0f, 0.1f, 0f), handle.Rotation);
        }

        if (Input.WasPressed(Key.F8) && Waypoints?.FirstMarker is { Hide: false, Target: { } destination })
        {
            character.Transform.Position = destination.Position + new Vector3(0f, 0.1f, 0f);
        }

        if (Input.WasPressed(Key.F11))
        {
            arrival.helicopterMission();
        }
    }

    private Transform? NextHandle()
    {
        for (int tries = 0; tries < 3; tries++)
        {
            Transform? handle = (next++ % 3) switch
            {
                0 => Host.FindFirst<BikeRig>()?.handleTrigger,
                1 => Host.FindFirst<CoasterComponents>()?.handleTrigger,
                _ => Host.FindFirst<HelicopterComponents>()?.handleTrigger,
            };
            if (handle is not null)
            {
                return handle;
            }
        }

        return null;
    }
}
