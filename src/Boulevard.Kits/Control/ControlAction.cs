namespace Boulevard.Kits.Control;

/// <summary>
/// Everything the player can ask for, whatever the device: each action has up to two keys (or mouse
/// buttons) and one gamepad control (<see cref="ActionBindings"/>), and the on-screen controls feed the
/// same actions in touch mode (<see cref="ActionInput"/>).
/// </summary>
public enum ControlAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Jump,
    Crouch,
    LookLeft,
    LookRight,
    LookUp,
    LookDown,
    Throttle,
    Reverse,
    SteerLeft,
    SteerRight,
    HandBrake,
    ShiftGear,
    Climb,
    Descend,
    PitchDown,
    PitchUp,
    RollLeft,
    RollRight,
    YawLeft,
    YawRight,
    Interact,
    TakePassenger,
    CameraView,
    Kick,
    Punch,
    PhotoMode,
    FreeCursor,
    Pause,
    Back,

    // Screens that are not play: the creator's podium, the rental row's screen, the free city camera.
    MenuLeft,
    MenuRight,
    MenuChoose,
    TurnFigure,
    TurnView,
    ViewUp,
    ViewDown,
}
