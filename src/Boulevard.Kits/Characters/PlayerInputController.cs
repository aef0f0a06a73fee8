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
/// It reads the walking actions (<see cref="ActionInput"/>): by default W/A/S/D or the arrow keys walk,
/// either shift runs, Space jumps, C or Left Ctrl toggles the shared crouch flag; a gamepad's left
/// stick walks at a pace that grows with the push, running at the rim, its south button jumps and its
/// east button crouches. In touch mode the on-screen stick (<see cref="IControlInputs.MoveStick"/>)
/// feeds the same walking actions, and <see cref="IControlInputs.Jump"/> is taken and cleared once per
/// frame. In both modes the motor's crouch input is <see cref="IControlInputs.Crouch"/>, read on every
/// fixed step, so the game's crouch button, its first-visit arrival and the keys all share one crouch
/// that the rest of the game can read.
/// </para>
/// <para>The boarding sequences switch this component off while the character is seated.</para>
/// </summary>
public sealed class PlayerInputController : Component, IFrameStep, IFixedStep
{
    /// <summary>The camera whose heading "forward" means; empty: the player follow camera found in the loaded scenes, else the world's +z.</summary>
    public Transform? CameraTransform;

    /// <summary>On-screen stick deflection below this counts as none (a gamepad's stick comes with the options' dead zone already cut away).</summary>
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
        if (Controls.Mode == ControlMode.touch && Controls.Jump)
        {
            Controls.Jump = false;
            jumpAsked = true;
        }

        ActionInput actions = ActionInput.Of(Host);
        jumpAsked |= actions.WasPressed(ControlAction.Jump);
        if (actions.WasPressed(ControlAction.Crouch))
        {
            Controls.Crouch = !Controls.Crouch;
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

        // Keys give a full push, the pad's stick and the on-screen stick a graded one: a light push walks slowly.
        ActionInput actions = ActionInput.Of(Host);
        Vector2 stick = actions.Stick(ControlAction.MoveLeft, ControlAction.MoveRight, ControlAction.MoveBack, ControlAction.MoveForward);
        float len = stick.Length();
        bool run = actions.IsHeld(ControlAction.Run);
        bool keys = actions.IsKeyHeld(ControlAction.MoveForward) || actions.IsKeyHeld(ControlAction.MoveBack)
            || actions.IsKeyHeld(ControlAction.MoveLeft) || actions.IsKeyHeld(ControlAction.MoveRight);
        float speed = len <= 1e-4f ? 0f : run ? motor.RunSpeed : keys ? motor.WalkSpeed
            : StickSpeed(len, Controls.Mode == ControlMode.touch ? StickDeadZone : 0f);

        Vector3 world = Vector3.Zero;
        if (speed > 0f)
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

    /// <summary>A light push walks slowly, a fuller one walks, a push to the rim runs.</summary>
    private float StickSpeed(float deflection, float deadZone)
    {
        CharacterMotor m = motor!;
        if (deflection <= deadZone)
        {
            return 0f;
        }

        if (deflection >= StickRunThreshold)
        {
            return m.RunSpeed;
        }

        float t = (deflection - deadZone) / MathF.Max(1e-3f, StickRunThreshold - deadZone);
        return m.WalkSpeed * (0.3f + 0.7f * t);
    }

    private void FindCamera()
    {
        nextCameraSearch = Clock.FrameTime + 1.0;
        CameraTransform ??= Host.FindFirst<PlayerFollowCamera>()?.Transform;
    }
}
