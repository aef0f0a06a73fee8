using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Flight;

/// <summary>
/// Feeds an <see cref="AeroplaneController"/> its four axes from the player's controls each frame.
/// The throttle is a lever: holding a key moves it, letting go leaves it where it is.
/// <para>
/// Keys: Space opens the throttle and Left Shift closes it; W/S or Up/Down push the nose down and pull
/// it up; A/D roll; Q/E or Left/Right yaw (and steer the nose wheel). Gamepad: left stick pitch and
/// roll, right stick sideways yaw, right and left bumpers open and close the throttle. In touch mode:
/// the forward and back pedals move the throttle, the stick pitches and rolls, the steering value yaws.
/// </para>
/// Switching this component off centres pitch, roll and yaw but leaves the throttle lever alone.
/// </summary>
public sealed class AeroplaneFourAxisInput : Component, IFrameStep
{
    /// <summary>The aircraft fed; the controller on this object or a parent when not set.</summary>
    public AeroplaneController? Aeroplane;

    /// <summary>Throttle lever travel per second while a throttle key is held.</summary>
    public float ThrottleRate = 0.6f;

    protected override void OnStart()
    {
        Aeroplane ??= FindInParents<AeroplaneController>();
        if (Aeroplane is null)
        {
            Log.Error($"AeroplaneFourAxisInput on '{Name}' found no AeroplaneController on its object or above; it feeds nothing.");
        }
    }

    protected override void OnDisabled()
    {
        if (Aeroplane is { } plane)
        {
            plane.Pitch = 0f;
            plane.Roll = 0f;
            plane.Yaw = 0f;
        }
    }

    public void FrameStep()
    {
        if (Aeroplane is not { } plane)
        {
            return;
        }

        InputState input = Input;
        IControlInputs controls = ControlInputs.Of(Host);
        float lever;
        if (controls.Mode == ControlMode.touch)
        {
            lever = Math.Clamp(controls.AccelForward - controls.AccelBack, -1f, 1f);
            plane.Pitch = controls.MoveStick.Y;
            plane.Roll = controls.MoveStick.X;
            plane.Yaw = controls.SteerAmount;
        }
        else
        {
            lever = FlightAxes.Combine(FlightAxes.Keys(input, Key.Space, Key.LeftShift), FlightAxes.Buttons(input, GamepadButton.RightBumper, GamepadButton.LeftBumper));
            plane.Pitch = FlightAxes.Combine(FlightAxes.Keys(input, Key.W, Key.S, Key.Up, Key.Down), FlightAxes.Stick(input, GamepadAxis.LeftY, invert: true));
            plane.Roll = FlightAxes.Combine(FlightAxes.Keys(input, Key.D, Key.A), FlightAxes.Stick(input, GamepadAxis.LeftX));
            plane.Yaw = FlightAxes.Combine(FlightAxes.Keys(input, Key.E, Key.Q, Key.Right, Key.Left), FlightAxes.Stick(input, GamepadAxis.RightX));
        }

        plane.Throttle += lever * ThrottleRate * Clock.DeltaTime;
    }
}
