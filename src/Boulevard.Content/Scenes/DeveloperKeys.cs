using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Developer aids until the places that lead there exist: F10 puts the character at the handle of the
/// next kind of ride in turn (a bike, a coaster seat, the helicopter), F8 puts the character at the story's current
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

        ActionInput actions = ActionInput.Of(Host);
        if (actions.WasPressed(FixedAction.NextRide) && NextHandle() is { } handle)
        {
            StandBeside(character, handle);
        }

        if (actions.WasPressed(FixedAction.ToDestination) && Waypoints?.FirstMarker is { Hide: false, Target: { } destination })
        {
            character.Transform.Position = destination.Position + new Vector3(0f, 0.1f, 0f);
        }
    }

    // On the ground under the handle (a coaster seat's hangs in the air), upright, at rest and in the standing pose.
    private void StandBeside(SceneObject character, Transform handle)
    {
        RigidBody? body = character.Get<RigidBody>();
        Vector3 at = handle.Position;
        if (this.Physics().Raycast(at + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out RaycastHit ground, 12f, LayerMask.DefaultRaycastLayers, body))
        {
            at = ground.Point;
        }

        character.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), Rotations.Yaw(Rotations.ToEuler(handle.Rotation).Y));
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
        }

        if (character.FindInChildren<AnimationController>() is { } animator)
        {
            animator.Play(StateNames.Grounded);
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
