using System.Globalization;
using Boulevard.Engine.Input;

namespace Boulevard.Desktop.Replays;

/// <summary>One line of a replay: at <see cref="Frame"/> (1-based, as the clock counts), do this.</summary>
public readonly record struct ReplayAction(
    long Frame, ReplayVerb Verb, Key Key = Key.None, MouseButton Button = MouseButton.Left, bool Down = false, int X = 0, int Y = 0, string? Name = null,
    GamepadButton PadButton = GamepadButton.South, GamepadAxis Axis = GamepadAxis.LeftX, float Value = 0f)
{
    /// <summary>The line as a replay file holds it.</summary>
    public string Format() => Verb switch
    {
        ReplayVerb.Key => $"{Frame} key {KeyNames.Format(Key)} {(Down ? "down" : "up")}",
        ReplayVerb.Mouse => $"{Frame} mouse {X} {Y}",
        ReplayVerb.Button => $"{Frame} button {(Button == MouseButton.Right ? "RIGHT" : "LEFT")} {(Down ? "down" : "up")}",
        ReplayVerb.Click => $"{Frame} click {X} {Y}",
        ReplayVerb.Pad => $"{Frame} pad {(Down ? "connect" : "disconnect")}",
        ReplayVerb.PadButton => $"{Frame} pad {PadButton} {(Down ? "down" : "up")}",
        ReplayVerb.PadAxis => $"{Frame} axis {Axis} {Value.ToString("0.###", CultureInfo.InvariantCulture)}",
        _ => $"{Frame} press {Name}",
    };
}
