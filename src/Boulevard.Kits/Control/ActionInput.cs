using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Control;

/// <summary>
/// The player's actions as one host reads them: an action is held while one of its keys is (keyboard
/// mode), while its gamepad control is pushed past the dead zone (either mode), or while the on-screen
/// control that stands for it is (touch mode: the pedals, the steering, the stick, the hand brake and
/// shift). Reads are worked out from this frame's input each time, so every reader, in a frame step or
/// a fixed step, sees the same answer. At the start of each frame it notes which device was used last
/// and whether a gamepad came or went.
/// </summary>
public sealed class ActionInput : IFrameStartSystem
{
    /// <summary>A pad control pushed at least this far counts as held for actions read as buttons.</summary>
    public const float HeldThreshold = 0.5f;

    public const float DefaultDeadZone = 0.15f;

    /// <summary>Triggers rest near 0 and need only a small dead zone.</summary>
    public const float TriggerDeadZone = 0.05f;

    private readonly GameHost host;

    // What the on-screen controls asked for as this frame began: their handlers run in the interface's
    // pointer routing, after this system, so these are the frame before's values and a pedal pressed
    // this frame reads as a press.
    private readonly float[] touchBefore = new float[ActionInfo.Count];

    public ActionInput(GameHost host)
    {
        this.host = host;
        Bindings.Load(host.Profile, host.Log);
    }

    /// <summary>Before the interface routes the pointer, so the cursor's lock is settled for this frame.</summary>
    public int Order => EngineSystemOrder.UI - 60;

    public static ActionInput Of(GameHost host) => host.Systems.GetOrAdd(h => new ActionInput(h));

    public ActionBindings Bindings { get; } = new();

    /// <summary>Stick deflection below this counts as none; the rest is rescaled to reach 1 at full throw.</summary>
    public float DeadZone { get; set; } = DefaultDeadZone;

    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>True in the frame a gamepad was plugged in.</summary>
    public bool GamepadArrived { get; private set; }

    /// <summary>True in the frame the gamepad went away.</summary>
    public bool GamepadLeft { get; private set; }

    /// <summary>True in the frame the gamepad went away while it was what the player played with.</summary>
    public bool GamepadLeftInUse { get; private set; }

    private InputState Input => host.Input;

    private IControlInputs Controls => ControlInputs.Of(host);

    public void FrameStart()
    {
        InputState input = Input;
        IControlInputs controls = Controls;
        for (int i = 0; i < touchBefore.Length; i++)
        {
            touchBefore[i] = controls.Mode == ControlMode.touch ? TouchValue((ControlAction)i, controls) : 0f;
        }

        DeadZone = GameOptions.PadDeadZone(host.Profile);
        GamepadArrived = input.GamepadConnected && !input.GamepadConnectedBefore;
        GamepadLeft = !input.GamepadConnected && input.GamepadConnectedBefore;
        if (GamepadArrived)
        {
            host.Log.Info("A gamepad is connected.");
        }

        GamepadLeftInUse = GamepadLeft && LastDevice == InputDevice.Gamepad;
        if (GamepadLeft)
        {
            host.Log.Info("The gamepad was unplugged.");
            LastDevice = InputDevice.Keyboard;
        }

        if (PadUsed(input))
        {
            LastDevice = InputDevice.Gamepad;
        }
        else if (input.AnyKeyPressed || input.MouseDelta.LengthSquared() > 16f)
        {
            LastDevice = controls.Mode == ControlMode.touch ? InputDevice.Touch : InputDevice.Keyboard;
        }
        else if (input.Touches.Count > 0)
        {
            LastDevice = InputDevice.Touch;
        }
    }

    /// <summary>0..1: how far the action is asked for this frame.</summary>
    public float Value(ControlAction action)
    {
        InputState input = Input;
        IControlInputs controls = Controls;
        float v = 0f;
        if (controls.Mode == ControlMode.simple || KeysInTouchMode(action))
        {
            if (KeyHeld(input, action, previous: false))
            {
                return 1f;
            }
        }

        if (ActionInfo.Of(action).Mouse is { } button && input.IsHeld(button))
        {
            return 1f;
        }

        if (controls.Mode == ControlMode.touch)
        {
            v = TouchValue(action, controls);
        }

        if (input.GamepadConnected)
        {
            v = MathF.Max(v, PadValue(Bindings.PadOf(action), input, previous: false));
        }

        return v;
    }

    public bool IsHeld(ControlAction action) => Value(action) >= HeldThreshold;

    /// <summary>Whether one of the action's keys is held (keyboard mode only): a key is all or nothing, where a stick is graded.</summary>
    public bool IsKeyHeld(ControlAction action) => (Controls.Mode == ControlMode.simple || KeysInTouchMode(action)) && KeyHeld(Input, action, previous: false);

    /// <summary>True in the frame one of the action's controls went down (a key press, a button press, a stick or pedal pushed past half way).</summary>
    public bool WasPressed(ControlAction action)
    {
        InputState input = Input;
        IControlInputs controls = Controls;
        if (controls.Mode == ControlMode.simple || KeysInTouchMode(action))
        {
            for (int s = 0; s < ActionBindings.KeySlots; s++)
            {
                Key k = Bindings.KeyOf(action, s);
                if (k != Key.None && input.WasPressed(k))
                {
                    return true;
                }
            }
        }

        if (ActionInfo.Of(action).Mouse is { } button && input.WasPressed(button))
        {
            return true;
        }

        if (controls.Mode == ControlMode.touch && TouchValue(action, controls) >= HeldThreshold && touchBefore[(int)action] < HeldThreshold)
        {
            return true;
        }

        PadControl pad = Bindings.PadOf(action);
        return input.GamepadConnected && PadValue(pad, input, previous: false) >= HeldThreshold
            && !(input.GamepadConnectedBefore && PadValue(pad, input, previous: true) >= HeldThreshold);
    }

    public bool WasReleased(ControlAction action) => !IsHeld(action) && WasHeldBefore(action);

    /// <summary>
    /// How far the mouse moved this frame, in pixels, while the drag <paramref name="action"/> is held by
    /// its mouse button (zero from the frame the button went down, so a press only takes hold); zero
    /// for an action that is no drag. The mouse drags in either control mode: it is the pointer.
    /// </summary>
    public Vector2 Drag(ControlAction action)
    {
        InputState input = Input;
        return ActionInfo.Of(action).Mouse is { } button && input.IsHeld(button) && !input.WasPressed(button) ? input.MouseDelta : Vector2.Zero;
    }

    /// <summary>True in the frame the fixed key of <paramref name="action"/> went down (<see cref="FixedKeys"/>).</summary>
    public bool WasPressed(FixedAction action) => Input.WasPressed(FixedKeys.KeyOf(action));

    /// <summary>-1..1: the positive action's amount less the negative one's.</summary>
    public float Axis(ControlAction negative, ControlAction positive) => Math.Clamp(Value(positive) - Value(negative), -1f, 1f);

    /// <summary>A stick made of four actions, x right and y forward, no longer than 1.</summary>
    public Vector2 Stick(ControlAction left, ControlAction right, ControlAction back, ControlAction forward)
    {
        var v = new Vector2(Axis(left, right), Axis(back, forward));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>The names of the controls of <paramref name="action"/> for the hints: the pad's when the pad was used last, else the keys ("W/Up").</summary>
    public string Label(ControlAction action) => Bindings.Label(action, pad: LastDevice == InputDevice.Gamepad && Input.GamepadConnected);

    private bool WasHeldBefore(ControlAction action)
    {
        InputState input = Input;
        IControlInputs controls = Controls;
        float v = 0f;
        if (controls.Mode == ControlMode.simple || KeysInTouchMode(action))
        {
            if (KeyHeld(input, action, previous: true))
            {
                return true;
            }
        }

        if (ActionInfo.Of(action).Mouse is { } button && ((input.IsHeld(button) && !input.WasPressed(button)) || input.WasReleased(button)))
        {
            return true;
        }

        if (controls.Mode == ControlMode.touch)
        {
            v = touchBefore[(int)action];
        }

        if (input.GamepadConnectedBefore)
        {
            v = MathF.Max(v, PadValue(Bindings.PadOf(action), input, previous: true));
        }

        return v >= HeldThreshold;
    }

    private bool KeyHeld(InputState input, ControlAction action, bool previous)
    {
        for (int s = 0; s < ActionBindings.KeySlots; s++)
        {
            Key k = Bindings.KeyOf(action, s);
            if (k == Key.None)
            {
                continue;
            }

            bool held = previous ? (input.IsHeld(k) && !input.WasPressed(k)) || input.WasReleased(k) : input.IsHeld(k);
            if (held)
            {
                return true;
            }
        }

        return false;
    }

    private float PadValue(PadControl control, InputState input, bool previous)
    {
        float raw = previous ? control.ReadPrevious(input) : control.Read(input);
        if (control.Kind == PadControlKind.Button)
        {
            return raw;
        }

        bool trigger = control.Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        float dead = trigger ? TriggerDeadZone : DeadZone;
        return raw <= dead ? 0f : MathF.Min(1f, (raw - dead) / (1f - dead));
    }

    /// <summary>Actions no on-screen control stands for keep their keys in touch mode: the camera view, the cursor, pause and back, and those of the menus' screens.</summary>
    private static bool KeysInTouchMode(ControlAction action) =>
        action is ControlAction.CameraView or ControlAction.FreeCursor or ControlAction.Pause or ControlAction.Back
        || ActionInfo.Of(action).Context == ActionContext.Menus;

    private static float TouchValue(ControlAction action, IControlInputs c) => action switch
    {
        ControlAction.MoveForward or ControlAction.PitchDown => MathF.Max(0f, c.MoveStick.Y),
        ControlAction.MoveBack or ControlAction.PitchUp => MathF.Max(0f, -c.MoveStick.Y),
        ControlAction.MoveLeft or ControlAction.RollLeft => MathF.Max(0f, -c.MoveStick.X),
        ControlAction.MoveRight or ControlAction.RollRight => MathF.Max(0f, c.MoveStick.X),
        ControlAction.Throttle or ControlAction.Climb => Math.Clamp(c.AccelForward, 0f, 1f),
        ControlAction.Reverse or ControlAction.Descend => Math.Clamp(c.AccelBack, 0f, 1f),
        ControlAction.SteerLeft or ControlAction.YawLeft => Math.Clamp(-c.SteerAmount, 0f, 1f),
        ControlAction.SteerRight or ControlAction.YawRight => Math.Clamp(c.SteerAmount, 0f, 1f),
        ControlAction.HandBrake => c.Brake ? 1f : 0f,
        ControlAction.ShiftGear => c.Shift ? 1f : 0f,
        _ => 0f,
    };

    private bool PadUsed(InputState input)
    {
        if (!input.GamepadConnected)
        {
            return false;
        }

        for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            if (input.WasPressed((GamepadButton)i))
            {
                return true;
            }
        }

        for (int i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            if (MathF.Abs(input.Axis((GamepadAxis)i)) > MathF.Max(DeadZone, 0.3f))
            {
                return true;
            }
        }

        return false;
    }
}
