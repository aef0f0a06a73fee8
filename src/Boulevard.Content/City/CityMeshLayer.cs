namespace Boulevard.Content.City;

/// <summary>
/// What a city mesh shows, which tells the renderer how to draw it (lit windows and lamp heads glow at
/// night, water is see-through) and whether it belongs to the always-present base or to an area patch.
/// </summary>
public enum CityMeshLayer
{
    Ground,
    Road,
    Marking,
    Pavement,
    Water,
    Blocks,
    Airport,
    Helipad,
    WindowBands,
    LitWindows,
    Trees,
    Lamps,
    LampLights,
    Showroom,
}
