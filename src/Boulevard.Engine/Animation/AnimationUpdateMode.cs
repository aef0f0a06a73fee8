namespace Boulevard.Engine.Animation;

/// <summary>Which clock advances an animation.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Game time: slowed, sped up or frozen by the time scale.</summary>
    Normal,

    /// <summary>Real time, for interface animations that must run while the game is paused.</summary>
    UnscaledTime,
}
