using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>A landing pad on a tower's roof; <see cref="Center"/>.Y is the pad's top.</summary>
public sealed record Helipad(string Name, Vector3 Center, float HalfSize, int BuildingId);
