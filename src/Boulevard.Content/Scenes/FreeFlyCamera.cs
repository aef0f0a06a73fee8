using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Content.Scenes;

/// <summary>
/// A camera to look round the city before anyone walks in it: W/A/S/D or the arrows move along the view,
/// Q/E go down and up, Shift goes faster, dragging with the right mouse button turns. The digit keys 1..9
/// jump to the scene's <see cref="Viewpoints"/> (street level, above the city, ...).
/// </summary>
public sealed class FreeFlyCamera : Component, IFrameStep
{
    /// <summary>Metres per second.</summary>
    public float Speed = 14f;

    public float FastMultiplier = 6f;

    /// <summary>Degrees per pixel of mouse travel.</summary>
    public float LookSensitivity = 0.2f;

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
        InputState input = Input;
        for (int i = 0; i < Viewpoints.Count && i < 9; i++)
        {
            if (input.WasPressed(Key.Digit1 + i))
            {
                Place(Viewpoints[i]);
                return;
            }
        }

        if (input.IsHeld(MouseButton.Right))
        {
            Vector2 d = input.MouseDelta;
            Yaw = Rotations.Wrap360(Yaw + d.X * LookSensitivity);
            Pitch = Math.Clamp(Pitch + d.Y * LookSensitivity, -89f, 89f);
        }

        Quaternion rotation = Rotations.FromEuler(Pitch, Yaw, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 move = Vector3.Zero;
        move += forward * (Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        move += right * (Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left));
        move += Vector3.UnitY * ((input.IsHeld(Key.E) ? 1f : 0f) - (input.IsHeld(Key.Q) ? 1f : 0f));
        float speed = Speed * (input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? FastMultiplier : 1f);
        Vector3 position = Transform.Position;
        if (move.LengthSquared() > 1e-6f)
        {
            position += Vector3.Normalize(move) * (speed * Clock.UnscaledDeltaTime);
        }

        Transform.SetPositionAndRotation(position, rotation);
    }

    private static float Axis(InputState input, Key a, Key b) => input.IsHeld(a) || input.IsHeld(b) ? 1f : 0f;
}
