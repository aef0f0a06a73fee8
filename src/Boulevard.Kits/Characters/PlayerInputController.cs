using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Characters;

/// <summary>
/// Turns the player's controls into requests for the <see cref="CharacterMotor"/> on the same object,
/// relative to the heading of the camera that looks at the character.
/// <para>
/// Simple mode: W/A/S/D or the arrow keys walk, either shift runs, Space jumps, C or either Ctrl
/// toggles the shared crouch flag. Touch mode: the on-screen stick (<see cref="IControlInputs.MoveStick"/>)
/// walks, at running pace when pushed all the way, and <see cref="IControlInputs.Jump"/> is taken and
/// cleared once per frame. In both modes the motor's crouch input is <see cref="IControlInputs.Crouch"/>,
/// read on every fixed step, so the game's crouch button, its first-visit arrival and the keyboard all
/// share one crouch that the rest of the game can read. A connected gamepad adds its left stick, the
/// south button (jump) and the east button (crouch toggle) in either mode.
/// </para>
/// <para>The boarding sequences switch this component off while the character is seated.</para>
/// </summary>
public sealed class PlayerInputController : Component, IFrameStep, IFixedStep
{
    /// <summary>The camera whose heading "forward" means; empty: the player follow camera found in the loaded scenes, else the world's +z.</summary>
    public Transform? CameraTransform;

    /// <summary>Stick deflection below this counts as none.</summary>
    public float StickDeadZone = 0.15f;

    /// <summary>Stick deflection from which the character runs; below it the pace grows from standing to walking.</summary>
    public float StickRunThreshold = 0.9f;

    private CharacterMotor? motor;
    private bool jumpAsked;
    private double nextCameraSearch;

    protected override void OnStart()
    {
        motor = Get<CharacterMotor>();
        if (motor is null)
        {
            Log.Info($"Player input controller on '{Name}' has no character motor beside it; the keys will do nothing.");
        }

        FindCamera();
    }

    protected override void OnDisabled()
    {
        jumpAsked = false;
        motor?.Move(Vector3.Zero, SceneObject.Host is { } host && ControlInputs.Of(host).Crouch, false);
    }

    /// <summary>The heading, in degrees, that the controls are relative to.</summary>
    public float ViewYaw
    {
        get
        {
            if (CameraTransform is null)
            {
                return 0f;
            }

            Vector3 f = CameraTransform.Forward;
            if (f.X * f.X + f.Z * f.Z < 1e-4f)
            {
                // Looking straight down, the camera's up points where the view's top is.
                f = CameraTransform.Up;
            }

            return MathF.Atan2(f.X, f.Z) * Rotations.DegreesPerRadian;
        }
    }

    /// <summary>This host's control values; asked for each time, since a control hub may put its own in place.</summary>
    private IControlInputs Controls => ControlInputs.Of(Host);

    public void FrameStep()
    {
        // Presses are per frame, and a frame may run no fixed step or several: latch them here.
        if (Controls.Mode == ControlMode.touch)
        {
            if (Controls.Jump)
            {
                Controls.Jump = false;
                jumpAsked = true;
            }
        }
        else
        {
            if (Input.WasPressed(Key.Space))
            {
                jumpAsked = true;
            }

            if (Input.WasPressed(Key.C) || Input.WasPressed(Key.LeftControl) || Input.WasPressed(Key.RightControl))
            {
                Controls.Crouch = !Controls.Crouch;
            }
        }

        if (Input.GamepadConnected)
        {
            jumpAsked |= Input.WasPressed(GamepadButton.South);
            if (Input.WasPressed(GamepadButton.East))
            {
                Controls.Crouch = !Controls.Crouch;
            }
        }

        if (CameraTransform is null && Clock.FrameTime >= nextCameraSearch)
        {
            FindCamera();
        }
    }

    public void FixedStep()
    {
        if (motor is null)
        {
            return;
        }

        float speed;
        Vector2 stick;
        if (Controls.Mode == ControlMode.touch)
        {
            stick = Controls.MoveStick;
            speed = StickSpeed(stick.Length());
        }
        else
        {
            stick = KeyboardStick();
            bool run = Input.IsHeld(Key.LeftShift) || Input.IsHeld(Key.RightShift);
            speed = stick == Vector2.Zero ? 0f : run ? motor.RunSpeed : motor.WalkSpeed;
        }

        if (Input.GamepadConnected)
        {
            // The pad's y axis points down the way the device reports it; forward is up.
            Vector2 pad = new(Input.Axis(GamepadAxis.LeftX), -Input.Axis(GamepadAxis.LeftY));
            if (pad.Length() > StickDeadZone && speed == 0f)
            {
                stick = pad;
                speed = StickSpeed(pad.Length());
            }
        }

        Vector3 world = Vector3.Zero;
        float len = stick.Length();
        if (len > 1e-4f && speed > 0f)
        {
            Vector2 dir = stick / len;
            float yaw = ViewYaw * Rotations.RadiansPerDegree;
            var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
            var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            world = (right * dir.X + forward * dir.Y) * speed;
        }

        motor.Move(world, Controls.Crouch, jumpAsked);
        jumpAsked = false;
    }

    private Vector2 KeyboardStick()
    {
        float x = 0f;
        float y = 0f;
        if (Input.IsHeld(Key.W) || Input.IsHeld(Key.Up))
        {
            y += 1f;
        }

        if (Input.IsHeld(Key.S) || Input.IsHeld(Key.Down))
        {
            y -= 1f;
        }

        if (Input.IsHeld(Key.D) || Input.IsHeld(Key.Right))
        {
            x += 1f;
        }

        if (Input.IsHeld(Key.A) || Input.IsHeld(Key.Left))
        {
            x -= 1f;
        }

        return new Vector2(x, y);
    }

    /// <summary>A light push walks slowly, a fuller one walks, a push to the rim runs.</summary>
    private float StickSpeed(float deflection)
    {
        CharacterMotor m = motor!;
        if (deflection <= StickDeadZone)
        {
            return 0f;
        }

        if (deflection >= StickRunThreshold)
        {
            return m.RunSpeed;
        }

        float t = (deflection - StickDeadZone) / MathF.Max(1e-3f, StickRunThreshold - StickDeadZone);
        return m.WalkSpeed * (0.3f + 0.7f * t);
    }

    private void FindCamera()
    {
        nextCameraSearch = Clock.FrameTime + 1.0;
        CameraTransform ??= Host.FindFirst<PlayerFollowCamera>()?.Transform;
    }
}
