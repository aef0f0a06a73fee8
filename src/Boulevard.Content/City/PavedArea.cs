namespace Boulevard.Content.City;

/// <summary>A flat paved rectangle at road height (the airport's runway, taxiway, apron and forecourt).</summary>
public sealed record PavedArea(string Name, PavedKind Kind, RectXZ Outline, float Y);
