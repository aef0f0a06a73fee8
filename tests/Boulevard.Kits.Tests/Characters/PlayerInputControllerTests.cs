/*
 * Checks how player input becomes movement orders for the character motor, across keys, gamepad
 * and the shared touch controls. Each test sets the control mode or a device state on a
 * CharacterFixture, runs some frames and reads the motor's velocity or the character's position.
 * ControlInputs and ActionInput belong to the host, so a test changes them through the fixture's
 * host and the controller picks them up on the next frames.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Tests.Characters;

public sealed class PlayerInputControllerTests
{
    [Fact]
    public void TouchModeWalksByTheStickAndIgnoresTheKeys()
    {
        var f = new CharacterFixture(cameraYaw: 90f);
        ControlInputs.Of(f.Host).Mode = ControlMode.touch;
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(1f);
        Assert.True(f.Motor.Velocity.Length() < 0.05f, "the keyboard does not walk in touch mode");

        // W is still held, so the movement that follows comes from the stick alone.
        ControlInputs.Of(f.Host).MoveStick = new Vector2(0, 1);
        f.RunSeconds(1f);
        // One second at running speed, reduced by 0.8 twice to about 64 percent, which leaves room
        // for speeding up from rest.
        Assert.True(f.Position.X > 0.8f * f.Motor.RunSpeed * 0.8f, $"a full push runs toward the camera's heading, got to {f.Position}");
        Assert.True(MathF.Abs(f.Position.Z) < 0.1f);

        ControlInputs.Of(f.Host).MoveStick = new Vector2(0.3f, 0);
        // Half a second lets the character slow down from the run, so the speed read next belongs
        // to the light push.
        f.RunSeconds(0.5f);
        float partial = new Vector2(f.Motor.Velocity.X, f.Motor.Velocity.Z).Length();
        Assert.InRange(partial, 0.1f, f.Motor.WalkSpeed);
        Assert.True(f.Motor.Velocity.Z < 0f, "right of a +x heading is -z");
    }

    [Theory]
    [InlineData(ControlMode.touch, true)]
    [InlineData(ControlMode.simple, false)]
    public void TheSharedJumpFlagIsTakenAndClearedOnlyInTouchMode(ControlMode mode, bool jumps)
    {
        var f = new CharacterFixture();
        ControlInputs.Of(f.Host).Mode = mode;
        ControlInputs.Of(f.Host).Jump = true;
        f.Host.Step();
        // Touch mode uses up the flag within one step. Simple mode must leave it set, and the last
        // assertion checks that it still is after 30 more frames.
        Assert.Equal(!jumps, ControlInputs.Of(f.Host).Jump);

        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            peak = MathF.Max(peak, f.Position.Y);
        }

        Assert.Equal(jumps, peak > 0.5f);
        Assert.Equal(!jumps, ControlInputs.Of(f.Host).Jump);
    }

    [Theory]
    [InlineData(ControlMode.touch)]
    [InlineData(ControlMode.simple)]
    public void TheSharedCrouchFlagCrouchesInBothModes(ControlMode mode)
    {
        var f = new CharacterFixture();
        ControlInputs.Of(f.Host).Mode = mode;
        // The flag is set directly, without a key, because in both modes the controller has to
        // follow the shared value and not only its own key press.
        ControlInputs.Of(f.Host).Crouch = true;
        f.RunSeconds(0.2f);
        Assert.True(f.Motor.IsCrouching);

        ControlInputs.Of(f.Host).Crouch = false;
        f.RunSeconds(0.2f);
        Assert.False(f.Motor.IsCrouching);
    }

    [Fact]
    public void AGamepadStickWalksAndItsSouthButtonJumps()
    {
        var f = new CharacterFixture();
        f.Host.Script.SetGamepad(true);
        // Pushing the stick up reads as negative y, so -1 has to come out as forward.
        f.Host.Script.SetAxis(GamepadAxis.LeftY, -1f);
        f.RunSeconds(1f);
        Assert.True(f.Position.Z > 2f, $"pushed up, the stick goes forward; got to {f.Position}");

        // The stick is centred first, so only the button acts. After 0.3 s the character should
        // still be high in its jump.
        f.Host.Script.SetAxis(GamepadAxis.LeftY, 0f);
        f.Host.Script.Hold(GamepadButton.South);
        f.RunSeconds(0.3f);
        Assert.True(f.Position.Y > 0.5f);
    }

    /// <summary>
    /// The number is a label and not a factor: 1 stands for walking speed, 2 for running speed and
    /// 0.5 for the graded pace worked out below.
    /// </summary>
    [Theory]
    [InlineData("keys", 1f)]
    [InlineData("keys and run", 2f)]
    [InlineData("pad light", 0.5f)]
    [InlineData("pad full", 2f)]
    [InlineData("rebound keys", 1f)]
    public void KeysWalkAndRunWhileTheStickGivesAGradedPace(string how, float paceOfWalk)
    {
        var f = new CharacterFixture();
        ActionInput actions = ActionInput.Of(f.Host);
        switch (how)
        {
            case "keys":
                f.Host.Script.Hold(Key.W);
                break;
            case "keys and run":
                f.Host.Script.Hold(Key.W);
                f.Host.Script.Hold(Key.LeftShift);
                break;
            case "rebound keys":
                // The new key is bound while the game is running and W is not pressed, so only the
                // changed binding can make the character walk.
                actions.Bindings.BindKey(ControlAction.MoveForward, 0, Key.I);
                f.Host.Script.Hold(Key.I);
                break;
            default:
                f.Host.Script.SetGamepad(true);
                // A light push: a third of the way past the dead zone.
                f.Host.Script.SetAxis(GamepadAxis.LeftY, how == "pad full" ? -1f : -(0.15f + 0.85f * 0.3f));
                break;
        }

        f.RunSeconds(1f);
        float speed = new Vector2(f.Motor.Velocity.X, f.Motor.Velocity.Z).Length();
        // The graded case starts at 0.3 of walking speed and rises to all of it at the run
        // threshold. The light push is 0.405 raw, and (0.405 - 0.15) / 0.85 leaves 0.3. If the
        // threshold were 0.6, the pace would be 0.3 + 0.7 * 0.5 = 0.65 of walking speed.
        float expected = paceOfWalk switch
        {
            1f => f.Motor.WalkSpeed,
            2f => f.Motor.RunSpeed,
            _ => f.Motor.WalkSpeed * (0.3f + 0.7f * (0.3f / f.Input.StickRunThreshold)),
        };
        // The motor's ground friction keeps it a little under the asked pace.
        Assert.InRange(speed, expected * 0.85f, expected * 1.02f);
    }

    [Fact]
    public void SwitchedOffTheControllerStopsTheCharacter()
    {
        var f = new CharacterFixture();
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(0.5f);
        Assert.True(f.Motor.Velocity.Z > 1f);

        // The motor stays enabled and W stays held, so the controller has to withdraw its last
        // order when it is switched off, or the character would walk on.
        f.Input.Enabled = false;
        f.RunSeconds(0.5f);
        Assert.True(f.Motor.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void WithoutACameraSetItWalksRelativeToThePlayerFollowCameraOfTheScene()
    {
        var f = new CharacterFixture();
        // The fixture's own camera object carries no PlayerFollowCamera, so once this is cleared
        // only the one added below can be found.
        f.Input.CameraTransform = null;
        SceneObject camObject = f.Host.CreateObject("follow cam");
        PlayerFollowCamera follow = camObject.Add<PlayerFollowCamera>();
        follow.target = f.Root.Transform;
        f.RunSeconds(1.1f);
        Assert.Same(camObject.Transform, f.Input.CameraTransform);

        // A yaw of -90 looks along -x, away from the fixture camera's +z, so the direction walked
        // shows which of the two was used.
        follow.SetAngles(-90f, 10f);
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(1f);
        Assert.True(f.Position.X < -1f, $"walks toward the camera's heading (-x), got to {f.Position}");
    }
}
