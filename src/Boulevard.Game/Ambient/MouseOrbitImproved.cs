using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Platform;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Ambient;

/// <summary>
/// A free-look, free-fly camera: a drag with either mouse button (or a finger) turns it, the walking
/// moves (the arrow keys, W/A/S/D, a stick) fly it along its own axes, and both buttons held fly it forward. Pointer positions are taken with y
/// up, as the drag rule counts them, so a mouse dragged up looks up and one dragged right looks right;
/// on a touch screen the drag runs the other way, moving the view like a photo under the finger.
/// </summary>
public sealed class MouseOrbitImproved : Component, IFrameStep
{
    /// <summary>Degrees per pixel of drag per unit of speed.</summary>
    public const float DragFactor = 0.0008f;

    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float moveSpeed = 1f;

    /// <summary>Current yaw, degrees.</summary>
    public float x;

    /// <summary>Current pitch, degrees.</summary>
    public float y;

    public Vector2 oldMousePosition;
    public int lastTouchCount;

    private bool Mobile => Host.Platform.Kind == PlatformKind.IOS;

    protected override void OnCreated()
    {
        Vector3 angles = Transform.Angles;
        x = angles.Y;
        y = angles.X;
        oldMousePosition = Pointer();
        if (Get<RigidBody>() is { } body)
        {
            body.Constraints |= RigidBodyConstraints.FreezeRotation;
        }
    }

    public void FrameStep()
    {
        bool left = Input.IsHeld(MouseButton.Left);
        bool right = Input.IsHeld(MouseButton.Right);
        if (Input.WasPressed(MouseButton.Left))
        {
            // The press only takes hold: the drag counts from here, next frame.
            oldMousePosition = Mobile ? FirstTouch() : Pointer();
            return;
        }

        if (left || right)
        {
            Turn();
        }

        // The arrow keys as the walking moves bind them (W/A/S/D too, and a stick); later tests replace earlier ones.
        ActionInput actions = ActionInput.Of(Host);
        Vector3 direction = Vector3.Zero;
        if (actions.IsHeld(ControlAction.MoveRight))
        {
            direction = Transform.Right;
        }

        if (actions.IsHeld(ControlAction.MoveLeft))
        {
            direction = -Transform.Right;
        }

        if (actions.IsHeld(ControlAction.MoveForward) || (left && right))
        {
            direction = Transform.Forward;
        }

        if (actions.IsHeld(ControlAction.MoveBack))
        {
            direction = -Transform.Forward;
        }

        Transform.Position += direction * Clock.DeltaTime * moveSpeed;
    }

    private void Turn()
    {
        Vector2 delta;
        if (Mobile)
        {
            if (Input.TouchCount != lastTouchCount)
            {
                oldMousePosition = FirstTouch();
                lastTouchCount = Input.TouchCount;
            }

            Vector2 touch = FirstTouch();
            delta = touch - oldMousePosition;
            oldMousePosition = touch;
        }
        else
        {
            Vector2 mouse = Pointer();
            delta = oldMousePosition - mouse;
            oldMousePosition = mouse;
        }

        x -= xSpeed * delta.X * DragFactor;
        y += ySpeed * delta.Y * DragFactor;
        Transform.Rotation = Rotations.FromEuler(y, x, 0f);
    }

    /// <summary>The mouse with y up from the bottom of the screen.</summary>
    private Vector2 Pointer() => FlipY(Input.MousePosition);

    /// <summary>The first finger with y up; where the platform has none down, where the mouse is.</summary>
    private Vector2 FirstTouch() => Input.TouchCount > 0 ? FlipY(Input.Touches[0].Position) : Pointer();

    private Vector2 FlipY(Vector2 p) => new(p.X, Host.Platform.ScreenHeight - p.Y);
}
