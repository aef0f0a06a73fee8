using System.Numerics;

namespace Boulevard.Content.Scenes;

/// <summary>A free camera pose: where it stands and where it looks (yaw about y, pitch down positive, degrees).</summary>
public sealed record CityViewpoint(string Name, Vector3 Position, float Yaw, float Pitch);
