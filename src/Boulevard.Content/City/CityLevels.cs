namespace Boulevard.Content.City;

/// <summary>Heights and extents shared by the whole city, in world metres with y up.</summary>
public static class CityLevels
{
    public const float RoadY = 4f;

    /// <summary>Kerbs lift pavements, parks and building plots this far above the carriageway.</summary>
    public const float KerbHeight = 0.15f;

    public const float PavementY = RoadY + KerbHeight;

    /// <summary>The harbour quay sits lower than the street, a short ramp down from the pavement.</summary>
    public const float QuayY = 3.7f;

    public const float WaterY = 2.76f;

    public const float WaterDepth = 5f;

    /// <summary>Road graph nodes float this far above the carriageway so a downward ray finds the road.</summary>
    public const float NodeLift = 0.5f;

    public const float MinX = -1100f;
    public const float MaxX = 1000f;
    public const float MinZ = -450f;
    public const float MaxZ = 500f;

    public const int AreaColumns = 7;
    public const int AreaRows = 4;

    public static RectXZ Extent => new(MinX, MinZ, MaxX, MaxZ);

    /// <summary>Fields run this far past the city's edge to the boundary fence, which nothing passes.</summary>
    public const float CountrysideMargin = 40f;

    /// <summary>The fence line all round: the playable world, ground everywhere inside it.</summary>
    public static RectXZ Boundary => Extent.Expanded(CountrysideMargin);

    /// <summary>The lowest ground there is in the city: the harbour basin's floor.</summary>
    public const float LowestGroundY = WaterY - WaterDepth;

    /// <summary>The streamed area (1-based id) holding (x, z); points outside the city clamp to the edge areas.</summary>
    public static int AreaAt(float x, float z)
    {
        int col = Math.Clamp((int)((x - MinX) / ((MaxX - MinX) / AreaColumns)), 0, AreaColumns - 1);
        int row = Math.Clamp((int)((z - MinZ) / ((MaxZ - MinZ) / AreaRows)), 0, AreaRows - 1);
        return 1 + col + row * AreaColumns;
    }

    public static RectXZ AreaBounds(int id)
    {
        int col = (id - 1) % AreaColumns;
        int row = (id - 1) / AreaColumns;
        float w = (MaxX - MinX) / AreaColumns;
        float d = (MaxZ - MinZ) / AreaRows;
        return new RectXZ(MinX + col * w, MinZ + row * d, MinX + (col + 1) * w, MinZ + (row + 1) * d);
    }
}
