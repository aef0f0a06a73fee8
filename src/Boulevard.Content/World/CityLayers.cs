namespace Boulevard.Content.World;

/// <summary>
/// Object layers the city uses beyond the default one. Queries filter by layer (collisions do not), so
/// these let the traffic spawner find road nodes and the big map's camera see only its plane.
/// </summary>
public static class CityLayers
{
    /// <summary>Road graph nodes: small trigger spheres the traffic spawner's sphere query looks for.</summary>
    public const int RoadNodes = 8;

    /// <summary>The flat map plane under the city; street cameras leave this layer out.</summary>
    public const int Map = 9;

    /// <summary>Culling mask for cameras that show the streets: everything except the map plane.</summary>
    public const uint StreetCullingMask = ~(1u << Map);
}
