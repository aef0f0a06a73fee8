namespace Boulevard.Content.City;

/// <summary>A lawn with trees at pavement height; its outline is also one walkable polygon.</summary>
public sealed record Park(int Id, string Name, RectXZ Outline, float Y, int AreaId);
