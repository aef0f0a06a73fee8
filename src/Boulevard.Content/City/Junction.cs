using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// Where a north-south and an east-west road meet. The arms say which of the four directions carry
/// road beyond the box; a missing arm is pavement (a T or an L junction).
/// </summary>
public sealed record Junction(int Id, Vector3 Center, int NorthSouthRoad, int EastWestRoad, RectXZ Box, bool North, bool South, bool East, bool West)
{
    public int ArmCount => (North ? 1 : 0) + (South ? 1 : 0) + (East ? 1 : 0) + (West ? 1 : 0);
}
