namespace Boulevard.Kits.Control;

/// <summary>
/// What the few fixed keys do. They are not in the key list and cannot be rebound: the frame-rate
/// figure and the screenshot keep the keys players of desktop games know them by, the developer aids
/// and the free camera's viewpoints are not part of play, and the gate's number keys are the game's
/// own rule.
/// </summary>
public enum FixedAction
{
    FrameRate,
    Screenshot,

    /// <summary>Developer aid: the character to the next ride's handle.</summary>
    NextRide,

    /// <summary>Developer aid: the character to the story's current destination.</summary>
    ToDestination,

    /// <summary>Developer aid: the taxi beside its passenger, or a short drive from the drop-off.</summary>
    TaxiShortcut,

    /// <summary>Developer aid for test scenes: hand the nearest car to the player.</summary>
    DriveNearestCar,

    OpenProp,
    CloseProp,
    Viewpoint1,
    Viewpoint2,
    Viewpoint3,
    Viewpoint4,
    Viewpoint5,
    Viewpoint6,
    Viewpoint7,
    Viewpoint8,
    Viewpoint9,
}
