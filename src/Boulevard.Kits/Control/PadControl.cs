/*
 * Identifies one gamepad input as a kind plus an index into either GamepadButton or GamepadAxis,
 * so buttons and axis directions fit in one small value that compares by content. Values come from
 * Of, Positive, Negative or TryParse, since the constructor is private, and the default value
 * stands for no control. Read and ReadPrevious turn the control into a 0..1 push from the
 * InputState they are given, and nothing is kept between calls. Format and TryParse are a pair
 * that must change together, while Label is only display text, which KeyHintText puts into its
 * hints.
 */
using Boulevard.Engine.Input;

namespace Boulevard.Kits.Control;

/// <summary>
/// One control of a gamepad: a button, or one direction of an axis (a trigger counts from released, 0,
/// to fully pressed, 1). Written as the button's name, or the axis's name followed by + or -.
/// </summary>
public readonly record struct PadControl
{
    private PadControl(PadControlKind kind, int index)
    {
        Kind = kind;
        Index = index;
    }

    /// <summary>
    /// The default value has Kind 0 and Index 0, so this works only while PadControlKind.None is
    /// the zero member.
    /// </summary>
    public static PadControl None => default;

    public PadControlKind Kind { get; }

    /// <summary>
    /// Its meaning depends on Kind: the same number names a button under Button and an axis under
    /// the two axis kinds.
    /// </summary>
    public int Index { get; }

    /// <summary>
    /// Meaningful only when Kind is Button; the cast is unchecked and would turn an axis index into
    /// an unrelated button.
    /// </summary>
    public GamepadButton Button => (GamepadButton)Index;

    public GamepadAxis Axis => (GamepadAxis)Index;

    public bool IsNone => Kind == PadControlKind.None;

    public static PadControl Of(GamepadButton button) => new(PadControlKind.Button, (int)button);

    public static PadControl Positive(GamepadAxis axis) => new(PadControlKind.AxisPositive, (int)axis);

    public static PadControl Negative(GamepadAxis axis) => new(PadControlKind.AxisNegative, (int)axis);

    /// <summary>0..1: how far this control is pushed in <paramref name="input"/>, before any dead zone.</summary>
    public float Read(InputState input) => Kind switch
    {
        PadControlKind.Button => input.IsHeld(Button) ? 1f : 0f,
        PadControlKind.AxisPositive => MathF.Max(0f, input.Axis(Axis)),
        PadControlKind.AxisNegative => MathF.Max(0f, -input.Axis(Axis)),
        _ => 0f,
    };

    /// <summary>The same, a frame earlier.</summary>
    public float ReadPrevious(InputState input) => Kind switch
    {
        PadControlKind.Button => input.WasHeldBefore(Button) ? 1f : 0f,
        PadControlKind.AxisPositive => MathF.Max(0f, input.PreviousAxis(Axis)),
        PadControlKind.AxisNegative => MathF.Max(0f, -input.PreviousAxis(Axis)),
        _ => 0f,
    };

    public string Format() => Kind switch
    {
        PadControlKind.Button => Button.ToString(),
        PadControlKind.AxisPositive => Axis + "+",
        PadControlKind.AxisNegative => Axis + "-",
        _ => "",
    };

    /// <summary>Reads what <see cref="Format"/> writes (case-insensitive); an empty text is no control.</summary>
    public static bool TryParse(string? text, out PadControl control)
    {
        control = None;
        if (string.IsNullOrWhiteSpace(text))
        {
            // Empty or blank text succeeds with None, matching what Format writes for None; null
            // returns false, also with None.
            return text is not null;
        }

        text = text.Trim();
        char last = text[^1];
        if (last is '+' or '-')
        {
            string name = text[..^1];
            // Enum.TryParse also accepts numbers, so "0+" could parse as an axis; the digit test
            // turns it down and IsDefined drops undeclared values.
            if (Enum.TryParse(name, ignoreCase: true, out GamepadAxis axis) && Enum.IsDefined(axis) && !name.All(char.IsAsciiDigit))
            {
                // "LeftX-" is split into the name "LeftX" and the sign '-', which gives
                // Negative(LeftX).
                control = last == '+' ? Positive(axis) : Negative(axis);
                return true;
            }

            return false;
        }

        if (Enum.TryParse(text, ignoreCase: true, out GamepadButton button) && Enum.IsDefined(button) && !text.All(char.IsAsciiDigit))
        {
            control = Of(button);
            return true;
        }

        return false;
    }

    /// <summary>A short name for the on-screen hints: the face buttons by their place, sticks and triggers plainly.</summary>
    public string Label() => Kind switch
    {
        PadControlKind.Button => Button switch
        {
            GamepadButton.South => "(A)",
            GamepadButton.East => "(B)",
            GamepadButton.West => "(X)",
            GamepadButton.North => "(Y)",
            GamepadButton.LeftBumper => "LB",
            GamepadButton.RightBumper => "RB",
            GamepadButton.Back => "Back",
            GamepadButton.Start => "Start",
            GamepadButton.LeftStick => "L3",
            GamepadButton.RightStick => "R3",
            GamepadButton.DPadUp => "D-pad up",
            GamepadButton.DPadDown => "D-pad down",
            GamepadButton.DPadLeft => "D-pad left",
            _ => "D-pad right",
        },
        PadControlKind.AxisPositive or PadControlKind.AxisNegative => (Axis, Kind == PadControlKind.AxisPositive) switch
        {
            (GamepadAxis.LeftTrigger, _) => "LT",
            (GamepadAxis.RightTrigger, _) => "RT",
            (GamepadAxis.LeftX, false) => "L stick left",
            (GamepadAxis.LeftX, true) => "L stick right",
            (GamepadAxis.LeftY, false) => "L stick up",
            (GamepadAxis.LeftY, true) => "L stick down",
            (GamepadAxis.RightX, false) => "R stick left",
            (GamepadAxis.RightX, true) => "R stick right",
            (GamepadAxis.RightY, false) => "R stick up",
            _ => "R stick down",
        },
        _ => "-",
    };
}

public enum PadControlKind
{
    /// <summary>
    /// Must stay the zero value, because PadControl.None and any unset PadControl rely on it.
    /// </summary>
    None,
    Button,
    AxisPositive,
    AxisNegative,
}
