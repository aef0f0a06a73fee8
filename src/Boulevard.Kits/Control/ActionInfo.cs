/*
 * Holds one fixed row per player action, giving its wording, the places it is used and its default
 * controls, so that other code can look an action up by its enum value. The table is built and
 * checked once, when the type is first used, and its rows stand in the order of the ControlAction
 * values, which lets a lookup be a plain array index. ActionInput takes the drag button and the
 * context from here, but asks ActionBindings for the keys and pad control in force. Adding,
 * removing or moving an action therefore means changing the enum and this table together.
 */
using Boulevard.Engine.Input;

namespace Boulevard.Kits.Control;

/// <summary>
/// What the options screen and the hints say about an action, where it is used, and its default
/// controls. A drag (<see cref="Mouse"/> set) is held by that mouse button, fixed, and is read with
/// <see cref="ActionInput.Drag"/>: the list shows it but does not rebind it.
/// </summary>
public sealed record ActionInfo(ControlAction Action, string Label, ActionContext Context, Key FirstKey, Key SecondKey, PadControl Pad, MouseButton? Mouse = null)
{
    /// <summary>
    /// Filled by the type's static initializer, so an exception in Build reaches the first caller
    /// as a TypeInitializationException, and later uses of the type fail the same way.
    /// </summary>
    private static readonly ActionInfo[] Table = Build();

    /// <summary>Every action, in the order the options list them.</summary>
    public static IReadOnlyList<ActionInfo> All => Table;

    /// <summary>
    /// The enum value is the index: Run is 4, so it reads the fifth row. No search or range check
    /// is made, and a value outside the table throws IndexOutOfRangeException.
    /// </summary>
    public static ActionInfo Of(ControlAction action) => Table[(int)action];

    /// <summary>
    /// ActionInput sizes its per-action array with this and indexes it by the enum value, so it
    /// relies on the same row order as the lookup.
    /// </summary>
    public static int Count => Table.Length;

    private static ActionInfo[] Build()
    {
        const ActionContext Walk = ActionContext.Walking;
        const ActionContext Drive = ActionContext.Driving;
        const ActionContext Fly = ActionContext.Flying;
        // ActionInput tests for exactly this value when it decides which actions keep their keys
        // in touch mode, so a row that joined Menus with another flag would not pass that test.
        const ActionContext Menu = ActionContext.Menus;
        // Key.None marks an empty key slot, which the readers skip. A key may return where
        // contexts do not overlap: C is both Crouch (walking) and Camera view (driving or flying).
        // A row marked Everywhere overlaps walking, driving and flying at once, so its key must be
        // free in all three. Pushing a stick up reads as negative Y, hence Negative for walking
        // forward and looking up.
        ActionInfo[] t =
        [
            new(ControlAction.MoveForward, "Walk forward", Walk, Key.W, Key.Up, PadControl.Negative(GamepadAxis.LeftY)),
            new(ControlAction.MoveBack, "Walk back", Walk, Key.S, Key.Down, PadControl.Positive(GamepadAxis.LeftY)),
            new(ControlAction.MoveLeft, "Walk left", Walk, Key.A, Key.Left, PadControl.Negative(GamepadAxis.LeftX)),
            new(ControlAction.MoveRight, "Walk right", Walk, Key.D, Key.Right, PadControl.Positive(GamepadAxis.LeftX)),
            new(ControlAction.Run, "Run", Walk, Key.LeftShift, Key.RightShift, PadControl.Of(GamepadButton.LeftStick)),
            new(ControlAction.Jump, "Jump", Walk, Key.Space, Key.None, PadControl.Of(GamepadButton.South)),
            new(ControlAction.Crouch, "Crouch", Walk, Key.C, Key.LeftControl, PadControl.Of(GamepadButton.East)),
            new(ControlAction.LookLeft, "Look left", Walk, Key.None, Key.None, PadControl.Negative(GamepadAxis.RightX)),
            new(ControlAction.LookRight, "Look right", Walk, Key.None, Key.None, PadControl.Positive(GamepadAxis.RightX)),
            new(ControlAction.LookUp, "Look up", Walk, Key.None, Key.None, PadControl.Negative(GamepadAxis.RightY)),
            new(ControlAction.LookDown, "Look down", Walk, Key.None, Key.None, PadControl.Positive(GamepadAxis.RightY)),
            new(ControlAction.Throttle, "Accelerate", Drive, Key.W, Key.Up, PadControl.Positive(GamepadAxis.RightTrigger)),
            new(ControlAction.Reverse, "Brake and reverse", Drive, Key.S, Key.Down, PadControl.Positive(GamepadAxis.LeftTrigger)),
            new(ControlAction.SteerLeft, "Steer left", Drive, Key.A, Key.Left, PadControl.Negative(GamepadAxis.LeftX)),
            new(ControlAction.SteerRight, "Steer right", Drive, Key.D, Key.Right, PadControl.Positive(GamepadAxis.LeftX)),
            new(ControlAction.HandBrake, "Hand brake", Drive, Key.Space, Key.None, PadControl.Of(GamepadButton.South)),
            new(ControlAction.ShiftGear, "Shift", Drive, Key.LeftShift, Key.RightShift, PadControl.Of(GamepadButton.RightBumper)),
            new(ControlAction.Climb, "Climb", Fly, Key.Space, Key.None, PadControl.Negative(GamepadAxis.LeftY)),
            new(ControlAction.Descend, "Descend", Fly, Key.LeftShift, Key.None, PadControl.Positive(GamepadAxis.LeftY)),
            new(ControlAction.PitchDown, "Nose down", Fly, Key.W, Key.Up, PadControl.Negative(GamepadAxis.RightY)),
            new(ControlAction.PitchUp, "Nose up", Fly, Key.S, Key.Down, PadControl.Positive(GamepadAxis.RightY)),
            new(ControlAction.RollLeft, "Roll left", Fly, Key.A, Key.None, PadControl.Negative(GamepadAxis.RightX)),
            new(ControlAction.RollRight, "Roll right", Fly, Key.D, Key.None, PadControl.Positive(GamepadAxis.RightX)),
            new(ControlAction.YawLeft, "Turn left", Fly, Key.Q, Key.Left, PadControl.Negative(GamepadAxis.LeftX)),
            new(ControlAction.YawRight, "Turn right", Fly, Key.E, Key.Right, PadControl.Positive(GamepadAxis.LeftX)),
            new(ControlAction.Interact, "Get in and out", ActionContext.Everywhere, Key.F, Key.None, PadControl.Of(GamepadButton.North)),
            new(ControlAction.TakePassenger, "Take passenger", Drive, Key.T, Key.None, PadControl.Of(GamepadButton.West)),
            new(ControlAction.CameraView, "Camera view", ActionContext.Vehicles, Key.C, Key.None, PadControl.Of(GamepadButton.RightStick)),
            new(ControlAction.Kick, "Kick", Walk, Key.K, Key.None, PadControl.Of(GamepadButton.RightBumper)),
            new(ControlAction.Punch, "Punch", Walk, Key.J, Key.None, PadControl.Of(GamepadButton.LeftBumper)),
            new(ControlAction.PhotoMode, "Photo mode", Walk, Key.O, Key.None, PadControl.Of(GamepadButton.DPadUp)),
            new(ControlAction.FreeCursor, "Free the cursor", ActionContext.Everywhere, Key.LeftAlt, Key.RightAlt, PadControl.None),
            new(ControlAction.Pause, "Pause", ActionContext.Everywhere, Key.P, Key.None, PadControl.Of(GamepadButton.Start)),
            new(ControlAction.Back, "Back to the menu", ActionContext.Everywhere, Key.Escape, Key.None, PadControl.Of(GamepadButton.Back)),
            new(ControlAction.MenuLeft, "Left (turn, previous)", Menu, Key.A, Key.Left, PadControl.Of(GamepadButton.DPadLeft)),
            new(ControlAction.MenuRight, "Right (turn, next)", Menu, Key.D, Key.Right, PadControl.Of(GamepadButton.DPadRight)),
            new(ControlAction.MenuChoose, "Choose", Menu, Key.Enter, Key.None, PadControl.None),
            new(ControlAction.TurnFigure, "Turn the figure (drag)", Menu, Key.None, Key.None, PadControl.None, MouseButton.Left),
            new(ControlAction.TurnView, "Turn the free camera (drag)", Menu, Key.None, Key.None, PadControl.None, MouseButton.Right),
            new(ControlAction.ViewUp, "Free camera up", Menu, Key.E, Key.None, PadControl.Of(GamepadButton.RightBumper)),
            new(ControlAction.ViewDown, "Free camera down", Menu, Key.Q, Key.None, PadControl.Of(GamepadButton.LeftBumper)),
        ];
        // Without this check a misplaced row would quietly give one action another's label and
        // controls.
        for (int i = 0; i < t.Length; i++)
        {
            // If the Run and Jump rows were swapped, row 4 would hold Jump, whose value is 5, and
            // the check would fail there.
            if ((int)t[i].Action != i)
            {
                // Names the row found at the first wrong position, which need not be the one at
                // fault: with the Run row left out, the message names Jump.
                throw new InvalidOperationException($"The action table is out of order at {t[i].Action}.");
            }
        }

        return t;
    }
}
