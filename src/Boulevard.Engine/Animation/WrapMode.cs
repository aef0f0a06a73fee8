namespace Boulevard.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Take the clip's own choice: <see cref="Loop"/> for looping clips, otherwise <see cref="Once"/>.</summary>
    Default,

    /// <summary>Play to the end, then stop and rewind.</summary>
    Once,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>Play forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Hold the last pose and keep playing (time keeps growing).</summary>
    ClampForever,
}
