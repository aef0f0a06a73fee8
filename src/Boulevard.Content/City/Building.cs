using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>
/// A box-shaped building standing on <see cref="BaseY"/>. Windows come in bands, one per floor; at night a
/// window is lit or dark by <see cref="WindowSeed"/> (see <see cref="IsWindowLit"/>), so the same city
/// shows the same lit pattern every time.
/// </summary>
public sealed record Building(int Id, BuildingKind Kind, RectXZ Footprint, float BaseY, float Height, Color Facade, Color WindowTint, int WindowSeed, int AreaId)
{
    public const float FloorHeight = 3.2f;
    public const float WindowSpacing = 3f;

    public float TopY => BaseY + Height;

    public int Floors => Math.Max(1, (int)(Height / FloorHeight));

    public Bounds Volume => Bounds.FromMinMax(new(Footprint.MinX, BaseY, Footprint.MinZ), new(Footprint.MaxX, TopY, Footprint.MaxZ));

    /// <summary>Whether the window at (facade side 0..3, column, floor) is lit at night.</summary>
    public bool IsWindowLit(int side, int column, int floor)
    {
        uint h = (uint)WindowSeed;
        h ^= (uint)side * 0x9E3779B1u;
        h = (h ^ (uint)column * 0x85EBCA77u) * 0xC2B2AE3Du;
        h = (h ^ (uint)floor * 0x27D4EB2Fu) * 0x165667B1u;
        h ^= h >> 15;
        return (h & 0xFF) < 100;
    }
}
