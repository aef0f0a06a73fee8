/*
 * Checks how ActionInput turns keys, pad controls, mouse drags and on-screen control values into
 * one set of actions. Each test makes its own headless host, scripts the state of a device and
 * calls Step, because presses, releases and drags are worked out frame by frame. Touch values
 * reach the actions through the ControlInputs of the same host, and the pad's dead zone comes from
 * that host's profile. The tests also cover which device the labels name and what touch mode
 * mutes.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.Control;

public sealed class ActionInputTests
{
    public enum Source
    {
        Key,
        Pad,
        Touch,
    }

    [Theory]
    [InlineData(ControlAction.Throttle, Source.Key)]
    [InlineData(ControlAction.Throttle, Source.Pad)]
    [InlineData(ControlAction.Throttle, Source.Touch)]
    [InlineData(ControlAction.SteerLeft, Source.Key)]
    [InlineData(ControlAction.SteerLeft, Source.Pad)]
    [InlineData(ControlAction.SteerLeft, Source.Touch)]
    [InlineData(ControlAction.MoveForward, Source.Key)]
    [InlineData(ControlAction.MoveForward, Source.Pad)]
    [InlineData(ControlAction.MoveForward, Source.Touch)]
    [InlineData(ControlAction.HandBrake, Source.Key)]
    [InlineData(ControlAction.HandBrake, Source.Pad)]
    [InlineData(ControlAction.HandBrake, Source.Touch)]
    [InlineData(ControlAction.Descend, Source.Key)]
    [InlineData(ControlAction.Descend, Source.Pad)]
    [InlineData(ControlAction.Descend, Source.Touch)]
    public void AKeyThePadAndTheScreenGiveTheSameAction(ControlAction action, Source source)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        ActionInput actions = ActionInput.Of(host);
        // A step with nothing held shows that the action rests at 0, so the later 1 can only come
        // from the scripted input.
        host.Step();
        Assert.Equal(0f, actions.Value(action));

        IControlInputs controls = ControlInputs.Of(host);
        switch (source)
        {
            case Source.Key:
                // The key and the pad control are looked up in ActionInfo, so these cases follow
                // the default bindings if those change.
                host.Script.Hold(ActionInfo.Of(action).FirstKey);
                break;
            case Source.Pad:
                host.Script.SetGamepad(true);
                PadControl pad = ActionInfo.Of(action).Pad;
                if (pad.Kind == PadControlKind.Button)
                {
                    host.Script.Hold(pad.Button);
                }
                else
                {
                    // The stick or trigger is pushed fully to the side that the binding names. An
                    // axis at -1 must still give an action value of +1.
                    host.Script.SetAxis(pad.Axis, pad.Kind == PadControlKind.AxisPositive ? 1f : -1f);
                }

                break;
            default:
                // The on-screen controls' handlers run inside the frame, as the interface routes the pointer.
                controls.Mode = ControlMode.touch;
                host.CreateObject("pedals").Add<PressInFrame>().Press = () =>
                {
                    // Each action has its own on-screen source: Descend reads the back pedal,
                    // SteerLeft a negative steering amount and MoveForward the stick's upward
                    // axis. The values that the action does not use are set to rest.
                    controls.AccelForward = action == ControlAction.Throttle ? 1f : 0f;
                    controls.AccelBack = action == ControlAction.Descend ? 1f : 0f;
                    controls.SteerAmount = action == ControlAction.SteerLeft ? -1f : 0f;
                    controls.MoveStick = action == ControlAction.MoveForward ? Vector2.UnitY : Vector2.Zero;
                    controls.Brake = action == ControlAction.HandBrake;
                };
                break;
        }

        host.Step();
        // The touch values are written during this very step, so they must count in the frame in
        // which they are set.
        Assert.Equal(1f, actions.Value(action));
        Assert.True(actions.IsHeld(action));
        Assert.True(actions.WasPressed(action));
        // The input is still held in the second frame, but a press is reported only in the frame
        // where it begins.
        host.Step();
        Assert.False(actions.WasPressed(action));
    }

    /// <summary>
    /// Runs its callback in the first frame step and then drops it, so the control values are
    /// written once and simply stay as they are in later frames.
    /// </summary>
    private sealed class PressInFrame : Component, IFrameStep
    {
        public Action? Press;

        public void FrameStep()
        {
            Press?.Invoke();
            Press = null;
        }
    }

    [Fact]
    public void TouchModeLeavesTheKeysOfTheOnScreenControlsAloneButKeepsPauseAndBack()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        ActionInput actions = ActionInput.Of(host);
        ControlInputs.Of(host).Mode = ControlMode.touch;
        host.Script.Hold(Key.W);
        host.Script.Hold(Key.P);
        host.Step();
        // W drives the throttle by default, yet it reads 0 here because the on-screen pedal has
        // that job in touch mode. P has no such rival and still pauses.
        Assert.Equal(0f, actions.Value(ControlAction.Throttle));
        Assert.True(actions.WasPressed(ControlAction.Pause));
    }

    /// <summary>
    /// The value is (push - deadZone) / (1 - deadZone), and 0 inside the zone. For example (0.575 -
    /// 0.15) / 0.85 = 0.5 and (0.65 - 0.3) / 0.7 = 0.5, while a full push stays 1 whatever the
    /// zone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.15f, 0f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(0.25f, 0.3f, 0f)]
    [InlineData(0.65f, 0.3f, 0.5f)]
    public void TheDeadZoneFromTheOptionsIsCutAwayAndTheRestRescaled(float push, float deadZone, float value)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        host.Profile.SetFloat(GameOptions.PadDeadZoneKey, deadZone);
        ActionInput actions = ActionInput.Of(host);
        host.Script.SetGamepad(true);
        // Negative X is left, so the push is negated to act on SteerLeft.
        host.Script.SetAxis(GamepadAxis.LeftX, -push);
        host.Step();
        Assert.Equal(value, actions.Value(ControlAction.SteerLeft), 3);
        Assert.Equal(0f, actions.Value(ControlAction.SteerRight));
        // Axis takes the negative action first, so a push to the left comes out below zero.
        Assert.Equal(-value, actions.Axis(ControlAction.SteerLeft, ControlAction.SteerRight), 3);
    }

    [Fact]
    public void AnUnpluggedPadReadsNothingAndTheHintsGoBackToTheKeys()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        ActionInput actions = ActionInput.Of(host);
        host.Step();
        Assert.Equal("Space", actions.Label(ControlAction.Jump));

        host.Script.SetGamepad(true);
        host.Step();
        // The arrival is reported for one frame only, as the check after the next step shows.
        Assert.True(actions.GamepadArrived);
        host.Script.Hold(GamepadButton.South);
        host.Step();
        Assert.False(actions.GamepadArrived);
        Assert.Equal(InputDevice.Gamepad, actions.LastDevice);
        Assert.Equal("(A)", actions.Label(ControlAction.Jump));
        Assert.Equal("RT", actions.Label(ControlAction.Throttle));

        host.Script.SetGamepad(false);
        host.Step();
        // The pad was the last device used when it went, and this flag says so. Its South button
        // was never released in the script, yet Jump must not stay held by a pad that is gone.
        Assert.True(actions.GamepadLeftInUse);
        Assert.False(actions.IsHeld(ControlAction.Jump));
        // The keyboard label joins both slots with a slash.
        Assert.Equal("W/Up", actions.Label(ControlAction.Throttle));

        // Back on the keys: a key press makes them the last device again, even with a pad in.
        host.Script.SetGamepad(true);
        host.Step();
        host.Step();
        host.Script.Tap(Key.Space);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, actions.LastDevice);
        Assert.False(actions.GamepadLeftInUse);
    }

    [Fact]
    public void ARebindingTakesEffectAtOnceAndTheOldKeyNoLongerActs()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        ActionInput actions = ActionInput.Of(host);
        // The change is made on the live bindings, with no save or reload before the step that
        // must obey it.
        actions.Bindings.BindKey(ControlAction.Jump, 0, Key.J);
        host.Script.Hold(Key.Space);
        host.Step();
        Assert.False(actions.IsHeld(ControlAction.Jump));
        // Space stays down while J is pressed, so the press seen next belongs to J alone.
        host.Script.Hold(Key.J);
        host.Step();
        Assert.True(actions.WasPressed(ControlAction.Jump));
        Assert.Equal("J", actions.Label(ControlAction.Jump));
    }

    [Fact]
    public void ADragIsHeldByItsMouseButtonAndMovesWithTheMouseFromTheFrameAfterThePress()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        ActionInput actions = ActionInput.Of(host);
        host.Script.MoveMouse(new Vector2(100f, 100f));
        host.Step();

        // The press only takes hold; the turn counts from the next frame, with the right button's drag untouched.
        host.Script.Hold(MouseButton.Left);
        // The mouse also moves by (30, -10) in the frame of the press, and this movement must not
        // reach the drag, or the figure would jump when it is grabbed.
        host.Script.MoveMouse(new Vector2(130f, 90f));
        host.Step();
        Assert.True(actions.WasPressed(ControlAction.TurnFigure));
        Assert.Equal(Vector2.Zero, actions.Drag(ControlAction.TurnFigure));
        host.Script.MoveMouse(new Vector2(150f, 95f));
        host.Step();
        Assert.True(actions.IsHeld(ControlAction.TurnFigure));
        Assert.False(actions.WasPressed(ControlAction.TurnFigure));
        // Measured from the last frame and not from an earlier point: (150 - 130, 95 - 90) = (20,
        // 5).
        Assert.Equal(new Vector2(20f, 5f), actions.Drag(ControlAction.TurnFigure));
        Assert.Equal(Vector2.Zero, actions.Drag(ControlAction.TurnView));
        // An action that is not a mouse drag gives zero, whatever the mouse does.
        Assert.Equal(Vector2.Zero, actions.Drag(ControlAction.MoveForward));

        host.Script.Release(MouseButton.Left);
        host.Script.Hold(MouseButton.Right);
        host.Script.MoveMouse(new Vector2(140f, 95f));
        // One button is let go and the other pressed in the same frame. The release is reported
        // for the first drag, while the second only takes hold and starts moving a frame later,
        // with 120 - 140 = -20.
        host.Step();
        Assert.True(actions.WasReleased(ControlAction.TurnFigure));
        host.Script.MoveMouse(new Vector2(120f, 95f));
        host.Step();
        Assert.Equal(Vector2.Zero, actions.Drag(ControlAction.TurnFigure));
        Assert.Equal(new Vector2(-20f, 0f), actions.Drag(ControlAction.TurnView));
        Assert.Equal("Right mouse", actions.Label(ControlAction.TurnView));
    }

    [Fact]
    public void TheMenusKeysAndTheFixedKeysWorkInTouchModeToo()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        ActionInput actions = ActionInput.Of(host);
        ControlInputs.Of(host).Mode = ControlMode.touch;
        host.Script.Hold(Key.Right);
        host.Script.Hold(Key.F9);
        host.Script.Hold(Key.Digit3);
        host.Step();
        Assert.True(actions.WasPressed(ControlAction.MenuRight));
        // The same key press works in the menu but does not walk, since touch mode mutes the
        // walking keys and not the menu's.
        Assert.False(actions.IsHeld(ControlAction.MoveRight));
        Assert.True(actions.WasPressed(FixedAction.Screenshot));
        // The number given to Viewpoint is the digit on the key, so 3 answers to Digit3 and 2
        // stays silent.
        Assert.True(actions.WasPressed(FixedKeys.Viewpoint(3)));
        Assert.False(actions.WasPressed(FixedKeys.Viewpoint(2)));
        host.Step();
        Assert.False(actions.WasPressed(FixedAction.Screenshot));
    }
}
