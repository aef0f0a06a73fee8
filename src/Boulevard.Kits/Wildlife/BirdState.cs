namespace Boulevard.Kits.Wildlife;

/// <summary>What a bird of a flock is doing.</summary>
public enum BirdState
{
    /// <summary>Resting on its landing spot.</summary>
    Landed,

    /// <summary>Up with the flock, circling.</summary>
    Flying,

    /// <summary>Coming down onto a free landing spot.</summary>
    Landing,
}
