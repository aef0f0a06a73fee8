using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Scenes;

/// <summary>
/// A camera to look round the city before anyone walks in it, read through the actions: the walking
/// moves (W/A/S/D or the arrows, a stick) move along the view, free camera down and up (Q/E) go down and
/// up, run (Shift) goes faster, dragging with the right mouse button (or the right stick) turns. The
/// fixed digit keys 1..9 jump to the scene's <see cref="Viewpoints"/> (street level, above the city, ...).
/// </summary>
public sealed class FreeFlyCamera : Component, IFrameStep
{
    /// <summary>Metres per second.</summary>
    public float Speed = 14f;

    public float FastMultiplier = 6f;

    /// <summary>Degrees per pixel of mouse travel.</summary>
    public float LookSensitivity = 0.2f;

    /// <summary>Degrees per second with a stick pushed all the way.</summary>
    public float StickTurnRate = 90f;

    /// <summary>Degrees about y; 0 looks north (+z).</summary>
    public float Yaw;

    /// <summary>Degrees; positive looks down.</summary>
    public float Pitch;

    /// <summary>Poses for the digit keys, in order; the first is where the camera starts.</summary>
    public IReadOnlyList<CityViewpoint> Viewpoints = Array.Empty<CityViewpoint>();

    /// <summary>Puts the camera at a viewpoint.</summary>
    public void Place(CityViewpoint view)
    {
        Yaw = view.Yaw;
        Pitch = view.Pitch;
        Transform.SetPositionAndRotation(view.Position, Rotations.FromEuler(Pitch, Yaw, 0f));
    }

    public void FrameStep()
    {
        ActionInput actions = ActionInput.Of(Host);
        for (int i = 0; i < Viewpoints.Count && i < 9; i++)
        {
            if (actions.WasPressed(FixedKeys.Viewpoint(i + 1)))
            {
                Place(Viewpoints[i]);
                return;
            }
        }

        // A drag with the right button turns, as does a gamepad's right stick.
        Vector2 d = actions.Drag(ControlAction.TurnView) * LookSensitivity;
        d += new Vector2(actions.Axis(ControlAction.LookLeft, ControlAction.LookRight), actions.Axis(ControlAction.LookUp, ControlAction.LookDown)) * (StickTurnRate * Clock.UnscaledDeltaTime);
        Yaw = Rotations.Wrap360(Yaw + d.X);
        Pitch = Math.Clamp(Pitch + d.Y, -89f, 89f);

        Quaternion rotation = Rotations.FromEuler(Pitch, Yaw, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 move = Vector3.Zero;
        move += forward * actions.Axis(ControlAction.MoveBack, ControlAction.MoveForward);
        move += right * actions.Axis(ControlAction.MoveLeft, ControlAction.MoveRight);
        move += Vector3.UnitY * actions.Axis(ControlAction.ViewDown, ControlAction.ViewUp);
        float speed = Speed * (actions.IsHeld(ControlAction.Run) ? FastMultiplier : 1f);
        Vector3 position = Transform.Position;
        if (move.LengthSquared() > 1e-6f)
        {
            position += Vector3.Normalize(move) * (speed * Clock.UnscaledDeltaTime);
        }

        Transform.SetPositionAndRotation(position, rotation);
    }
}
