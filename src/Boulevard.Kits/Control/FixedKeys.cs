using Boulevard.Engine.Input;

namespace Boulevard.Kits.Control;

/// <summary>
/// The fixed keys, in one place beside the bindable actions: each <see cref="FixedAction"/>, what it
/// is called and its key. <see cref="ActionInput.WasPressed(FixedAction)"/> reads them. The list
/// refuses to bind the two a player uses (<see cref="IsKeptForPlayers"/>), so the frame-rate figure and
/// the screenshot always answer to their keys.
/// </summary>
public static class FixedKeys
{
    /// <summary>Constants, so the frame-rate figure and the screenshot can name their keys in constants of their own.</summary>
    public const Key FrameRateKey = Key.F3;
    public const Key ScreenshotKey = Key.F9;

    private static readonly (FixedAction Action, string Label, Key Key)[] Table = Build();

    public static IReadOnlyList<(FixedAction Action, string Label, Key Key)> All => Table;

    public static Key KeyOf(FixedAction action) => Table[(int)action].Key;

    public static string LabelOf(FixedAction action) => Table[(int)action].Label;

    /// <summary>The viewpoint the digit <paramref name="n"/> (1..9) jumps to.</summary>
    public static FixedAction Viewpoint(int n) => FixedAction.Viewpoint1 + Math.Clamp(n, 1, 9) - 1;

    /// <summary>The fixed action a player uses on <paramref name="key"/> (the frame-rate figure, the screenshot), if any.</summary>
    public static FixedAction? IsKeptForPlayers(Key key) =>
        key == KeyOf(FixedAction.FrameRate) ? FixedAction.FrameRate : key == KeyOf(FixedAction.Screenshot) ? FixedAction.Screenshot : null;

    private static (FixedAction, string, Key)[] Build()
    {
        (FixedAction Action, string Label, Key Key)[] t =
        [
            (FixedAction.FrameRate, "the frame-rate figure", FrameRateKey),
            (FixedAction.Screenshot, "screenshots", ScreenshotKey),
            (FixedAction.NextRide, "to the next ride (developer)", Key.F10),
            (FixedAction.ToDestination, "to the story's destination (developer)", Key.F8),
            (FixedAction.TaxiShortcut, "the taxi to its next stop (developer)", Key.F7),
            (FixedAction.DriveNearestCar, "drive the nearest car (developer, test scenes)", Key.F8),
            (FixedAction.OpenProp, "open the gate", Key.Digit1),
            (FixedAction.CloseProp, "close the gate", Key.Digit2),
            (FixedAction.Viewpoint1, "free camera viewpoint 1", Key.Digit1),
            (FixedAction.Viewpoint2, "free camera viewpoint 2", Key.Digit2),
            (FixedAction.Viewpoint3, "free camera viewpoint 3", Key.Digit3),
            (FixedAction.Viewpoint4, "free camera viewpoint 4", Key.Digit4),
            (FixedAction.Viewpoint5, "free camera viewpoint 5", Key.Digit5),
            (FixedAction.Viewpoint6, "free camera viewpoint 6", Key.Digit6),
            (FixedAction.Viewpoint7, "free camera viewpoint 7", Key.Digit7),
            (FixedAction.Viewpoint8, "free camera viewpoint 8", Key.Digit8),
            (FixedAction.Viewpoint9, "free camera viewpoint 9", Key.Digit9),
        ];
        for (int i = 0; i < t.Length; i++)
        {
            if ((int)t[i].Action != i)
            {
                throw new InvalidOperationException($"The fixed key table is out of order at {t[i].Action}.");
            }
        }

        return t;
    }
}
