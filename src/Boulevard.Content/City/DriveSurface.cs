namespace Boulevard.Content.City;

/// <summary>A rectangle of carriageway (between junctions) or a junction box, at road height.</summary>
public sealed record DriveSurface(DriveSurfaceKind Kind, RectXZ Outline, int RoadId, int AreaId);
