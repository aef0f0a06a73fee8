using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Arrival;

/// <summary>
/// The kits' view of the control hub: the pedals, steering, shift, brake and the requests are the hub's
/// class-wide values, so what a button sets is what the car controller, the walking controls and the
/// flight controllers read, and what they clear (a jump taken) is cleared for the game too. The control
/// mode and the touch stick and pad belong to the host.
/// </summary>
public sealed class GameControlInputs : IControlInputs
{
    public float AccelForward { get => GameControl.accelFwd; set => GameControl.accelFwd = value; }

    public float AccelBack { get => GameControl.accelBack; set => GameControl.accelBack = value; }

    public float SteerAmount { get => GameControl.steerAmount; set => GameControl.steerAmount = value; }

    public bool Shift { get => GameControl.shift; set => GameControl.shift = value; }

    public bool Brake { get => GameControl.brake; set => GameControl.brake = value; }

    public bool Driving { get => GameControl.driving; set => GameControl.driving = value; }

    public bool TakePassenger { get => GameControl.takePassanger; set => GameControl.takePassanger = value; }

    public bool Swimming { get => GameControl.swimming; set => GameControl.swimming = value; }

    public bool Jump { get => GameControl.jump; set => GameControl.jump = value; }

    public bool Crouch { get => GameControl.crouch; set => GameControl.crouch = value; }

    public ControlMode Mode { get; set; } = ControlMode.simple;

    public Vector2 MoveStick { get; set; }

    public Vector2 LookPad { get; set; }

    /// <summary>
    /// Makes <paramref name="host"/>'s kits read the hub's values, once; the stick and pad carry over
    /// from what the host had before.
    /// </summary>
    public static IControlInputs InstallOn(GameHost host)
    {
        if (host.Services.Find<IControlInputs>() is GameControlInputs installed)
        {
            return installed;
        }

        var inputs = new GameControlInputs();
        if (host.Services.Find<IControlInputs>() is { } before)
        {
            inputs.Mode = before.Mode;
            inputs.MoveStick = before.MoveStick;
            inputs.LookPad = before.LookPad;
        }

        host.Services.Set<IControlInputs>(inputs);
        return inputs;
    }
}
