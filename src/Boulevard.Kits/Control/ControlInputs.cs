using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Control;

/// <summary>
/// One host's control values, all at rest when the host starts: what the kits read where no control
/// hub of the game has put its own values in their place.
/// </summary>
public sealed class ControlInputs : IControlInputs
{
    public float AccelForward { get; set; }

    public float AccelBack { get; set; }

    public float SteerAmount { get; set; }

    public bool Shift { get; set; }

    public bool Brake { get; set; }

    public bool Driving { get; set; }

    public bool TakePassenger { get; set; }

    public bool Swimming { get; set; }

    public bool Jump { get; set; }

    public bool Crouch { get; set; }

    public ControlMode Mode { get; set; } = ControlMode.simple;

    public Vector2 MoveStick { get; set; }

    public Vector2 LookPad { get; set; }

    /// <summary>
    /// The control values of <paramref name="host"/>. Readers ask each time rather than keep the answer,
    /// since a control hub created later may put the game's own values in place.
    /// </summary>
    public static IControlInputs Of(GameHost host) => host.Services.GetOrAdd<IControlInputs>(static () => new ControlInputs());
}
