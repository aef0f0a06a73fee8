namespace Boulevard.Content.City;

/// <summary>What a walkable polygon is, for the pedestrian spawner's and the renderer's choices.</summary>
public enum WalkAreaKind
{
    Pavement,
    Corner,
    Crossing,
    Park,
    Forecourt,
    Quay,
    Ramp,
    Beach,
    Paved,
}
