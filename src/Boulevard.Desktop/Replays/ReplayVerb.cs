namespace Boulevard.Desktop.Replays;

public enum ReplayVerb
{
    /// <summary><c>key NAME down|up</c></summary>
    Key,

    /// <summary><c>mouse X Y</c></summary>
    Mouse,

    /// <summary><c>button LEFT|RIGHT down|up</c></summary>
    Button,

    /// <summary><c>click X Y</c>: move there, left button down for this frame, up on the next.</summary>
    Click,

    /// <summary><c>press NAME</c>: invoke the on-screen button whose object has that name.</summary>
    Press,

    /// <summary><c>pad connect|disconnect</c>: plug the gamepad in or pull it out.</summary>
    Pad,

    /// <summary><c>pad BUTTON down|up</c>, with the gamepad's button names (South, East, West, North, LeftBumper, Start, DPadUp...).</summary>
    PadButton,

    /// <summary><c>axis NAME VALUE</c>: a stick axis (LeftX, LeftY, RightX, RightY: -1..1, y down) or a trigger (LeftTrigger, RightTrigger: 0..1).</summary>
    PadAxis,
}
