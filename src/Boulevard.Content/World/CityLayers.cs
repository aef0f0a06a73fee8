namespace Boulevard.Content.World;

/// <summary>
/// Object layers the city uses beyond the default one. Queries filter by layer (collisions do not), so
/// these let the traffic spawner find road nodes and the big map's camera see only its plane; trigger
/// pairs can be filtered by layer, which keeps the water sensor for the water alone.
/// </summary>
public static class CityLayers
{
    /// <summary>Road graph nodes: small trigger spheres the traffic spawner's sphere query looks for.</summary>
    public const int RoadNodes = 8;

    /// <summary>The flat map plane under the city; street cameras leave this layer out.</summary>
    public const int Map = 9;

    /// <summary>The player's water sensor: a trigger on the character that only the water listens to.</summary>
    public const int WaterSensor = 10;

    /// <summary>The water's swim volume, the one layer the water sensor listens to.</summary>
    public const int Water = 11;

    /// <summary>The player's large marker that only the big map shows (layer 12 is the cameras' view blockers).</summary>
    public const int BigMapMarks = 13;

    /// <summary>Culling mask for cameras that show the streets: everything except the map plane and the big map's marks.</summary>
    public const uint StreetCullingMask = ~((1u << Map) | (1u << BigMapMarks));

    /// <summary>What the big map's camera shows: the painted map and the marks on it.</summary>
    public const uint BigMapMask = (1u << Map) | (1u << BigMapMarks);

    /// <summary>What the minimap's camera shows: the streets from above and the small player arrow, not the big map's marks.</summary>
    public const uint MiniMapMask = ~(1u << BigMapMarks);
}
