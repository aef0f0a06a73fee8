namespace Boulevard.Content.City;

/// <summary>The parts of the road surface.</summary>
public enum DriveSurfaceKind
{
    Carriageway,
    Junction,
}
