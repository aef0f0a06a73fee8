using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Navigation;

/// <summary>Something agents steer around while it is enabled (a parked car, a stall, a crowd barrier).</summary>
public sealed class NavObstacle : Component
{
    public NavObstacleShape Shape = NavObstacleShape.Circle;

    public float Radius = 0.5f;

    /// <summary>Full size of the box shape (x and z are used).</summary>
    public Vector3 Size = Vector3.One;

    public Vector3 Center;

    private NavigationSystem? system;

    /// <summary>The point of the obstacle's outline nearest to <paramref name="p"/>, seen from above, and whether p is inside.</summary>
    internal Vector3 NearestOutlinePoint(Vector3 p, out bool inside)
    {
        Transform t = Transform;
        if (Shape == NavObstacleShape.Circle)
        {
            Vector3 c = t.PointToWorld(Center);
            var d = new Vector3(p.X - c.X, 0, p.Z - c.Z);
            float len = d.Length();
            float r = Radius * MathF.Max(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Z));
            inside = len < r;
            return len > 1e-5f ? c + d / len * r : c + new Vector3(r, 0, 0);
        }

        Vector3 local = t.PointToLocal(p) - Center;
        Vector3 half = Size * 0.5f;
        inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z;
        Vector3 q = local;
        if (inside)
        {
            // Push out through the nearest side.
            float dx = half.X - MathF.Abs(local.X);
            float dz = half.Z - MathF.Abs(local.Z);
            if (dx < dz)
            {
                q.X = MathF.CopySign(half.X, local.X);
            }
            else
            {
                q.Z = MathF.CopySign(half.Z, local.Z);
            }
        }
        else
        {
            q.X = Math.Clamp(local.X, -half.X, half.X);
            q.Z = Math.Clamp(local.Z, -half.Z, half.Z);
        }

        return t.PointToWorld(q + Center);
    }

    protected override void OnEnabled()
    {
        system = NavigationSystem.Of(Host);
        system.Obstacles.Add(this);
    }

    protected override void OnDisabled() => system?.Obstacles.Remove(this);
}
