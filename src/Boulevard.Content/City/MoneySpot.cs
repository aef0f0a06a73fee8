using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>Where a money pickup lies, a little above a walkable surface.</summary>
public sealed record MoneySpot(Vector3 Position, MoneyKind Kind, int AreaId);
