namespace Boulevard.Content.Coaster;

/// <summary>What a stretch of the coaster track is, for its speed and its supports.</summary>
public enum TrackPiece
{
    Station,
    Lift,
    Ride,
    Loop,
    BrakeRun,
}
