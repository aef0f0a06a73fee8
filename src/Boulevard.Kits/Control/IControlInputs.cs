using System.Numerics;

namespace Boulevard.Kits.Control;

/// <summary>
/// The control values that the on-screen controls set and the kits' controllers read: pedals, steering,
/// shift, hand brake, the boarding and passenger requests, jump and crouch, the control mode, and the
/// touch stick and pad. A host has one set (<see cref="ControlInputs.Of"/>); a game whose control hub
/// keeps these values itself puts its own set in the host's place.
/// </summary>
public interface IControlInputs
{
    float AccelForward { get; set; }

    float AccelBack { get; set; }

    float SteerAmount { get; set; }

    bool Shift { get; set; }

    bool Brake { get; set; }

    bool Driving { get; set; }

    bool TakePassenger { get; set; }

    bool Swimming { get; set; }

    bool Jump { get; set; }

    bool Crouch { get; set; }

    /// <summary>The mode of the current control hub; simple (keyboard) until a hub says otherwise.</summary>
    ControlMode Mode { get; set; }

    /// <summary>The on-screen stick's value in touch mode, -1..1 each axis (x right, y forward).</summary>
    Vector2 MoveStick { get; set; }

    /// <summary>The on-screen touch pad's drag this frame in touch mode, in pixels, for the follow camera.</summary>
    Vector2 LookPad { get; set; }
}
