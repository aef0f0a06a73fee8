using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>The nearest walkable point found by <see cref="NavMesh.NearestPoint"/>.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Polygon);
