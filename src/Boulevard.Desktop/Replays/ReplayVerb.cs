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
}
