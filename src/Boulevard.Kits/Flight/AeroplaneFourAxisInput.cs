using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Flight;

/// <summary>
/// Feeds an <see cref="AeroplaneController"/> its four axes from the player's controls each frame.
/// The throttle is a lever: holding a key moves it, letting go leaves it where it is.
/// <para>
/// It reads the helicopter's flight actions (the player binds them once for both): climb and descend
/// move the throttle lever, nose down and up pitch, roll left and right roll, turn left and right yaw
/// (and steer the nose wheel). By default: Space and Left Shift, W/S or Up/Down, A/D, Q/E or
/// Left/Right; on a gamepad the left stick's up/down and sideways, the right stick. In touch mode the
/// forward and back pedals move the throttle, the stick pitches and rolls, the steering value yaws.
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

        ActionInput a = ActionInput.Of(Host);
        float lever = a.Axis(ControlAction.Descend, ControlAction.Climb);
        plane.Pitch = a.Axis(ControlAction.PitchUp, ControlAction.PitchDown);
        plane.Roll = a.Axis(ControlAction.RollLeft, ControlAction.RollRight);
        plane.Yaw = a.Axis(ControlAction.YawLeft, ControlAction.YawRight);
        plane.Throttle += lever * ThrottleRate * Clock.DeltaTime;
    }
}
