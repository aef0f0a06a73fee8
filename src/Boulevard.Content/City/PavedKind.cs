namespace Boulevard.Content.City;

/// <summary>Paved ground outside the road network, all drivable.</summary>
public enum PavedKind
{
    Runway,
    Taxiway,
    Apron,
    Forecourt,
}
