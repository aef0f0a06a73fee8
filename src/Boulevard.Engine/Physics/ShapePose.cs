using System.Numerics;

namespace Boulevard.Engine.Physics;

/// <summary>Where a collider's object sits relative to its body's origin, with the object's world scale.</summary>
internal readonly record struct ShapePose(Vector3 Translation, Quaternion Rotation, Vector3 Scale);
