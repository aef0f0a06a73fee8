using System.Numerics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One place where walkers go over a road: a polygon of the walk mesh that lies on the carriageway.
/// Walkers wait at its kerb until they may go: with the walker light where the crossing has lights,
/// otherwise once no car is close.
/// </summary>
public sealed class WalkCrossing
{
    public WalkCrossing(int polygon, Vector3 min, Vector3 max, Vector3 across, TrafficSignal? signal)
    {
        Polygon = polygon;
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
        Vector3 flat = new(across.X, 0f, across.Z);
        Across = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
        Signal = signal;
    }

    /// <summary>Its polygon's index in the walk mesh.</summary>
    public int Polygon { get; }

    /// <summary>The corners of its box on the ground plan (heights ignored).</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Centre => (Min + Max) * 0.5f;

    /// <summary>The way people walk over it (either sense), on the ground.</summary>
    public Vector3 Across { get; }

    /// <summary>The lights of the junction whose arm it crosses; none: people look out for cars.</summary>
    public TrafficSignal? Signal { get; }

    /// <summary>How far (m) <paramref name="p"/> lies from the box on the ground plan; 0 inside.</summary>
    public float DistanceOnPlan(Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(Min.X - p.X, p.X - Max.X));
        float dz = MathF.Max(0f, MathF.Max(Min.Z - p.Z, p.Z - Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
