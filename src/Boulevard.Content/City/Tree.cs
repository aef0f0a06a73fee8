using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>A tree: trunk from <see cref="Base"/> up <see cref="TrunkHeight"/>, a crown of <see cref="CrownRadius"/> above.</summary>
public sealed record Tree(Vector3 Base, float TrunkHeight, float CrownRadius, Color Crown, int AreaId);
