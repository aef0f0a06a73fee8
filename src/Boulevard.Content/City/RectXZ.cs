using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>An axis-aligned rectangle on the ground plane (x across, z along), in world metres.</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public bool IsEmpty => MaxX <= MinX || MaxZ <= MinZ;

    public static RectXZ FromCenter(float x, float z, float halfX, float halfZ) => new(x - halfX, z - halfZ, x + halfX, z + halfZ);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the open interiors overlap; rectangles that only touch along an edge do not.</summary>
    public bool Overlaps(in RectXZ o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    public RectXZ Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    public RectXZ Expanded(float d) => Inset(-d);
}
