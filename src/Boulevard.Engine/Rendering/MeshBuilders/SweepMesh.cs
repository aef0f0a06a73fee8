using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>
/// A cross-section swept along a path (kerbs, rails, pipes, road strips). The profile's x runs to the
/// path's right and its y up; faces look away from the profile's centre, so convex profiles come out
/// closed and facing outward. An open profile (a road deck, one edge) faces up by its own orientation
/// unless <c>flip</c> is set.
/// </summary>
public static class SweepMesh
{
    public static Mesh Create(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile = true, bool flip = false, Color? color = null, string name = "Sweep")
    {
        if (profile.Count < 2)
        {
            throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        }

        if (path.Count < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(path));
        }

        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in profile)
        {
            centre += p;
        }

        centre /= profile.Count;
        int edges = closedProfile ? profile.Count : profile.Count - 1;
        var b = new MeshBuilder();
        float along = 0f;
        for (int i = 0; i < path.Count; i++)
        {
            Frame(path, i, out Vector3 side, out Vector3 up);
            if (i > 0)
            {
                along += Vector3.Distance(path[i - 1], path[i]);
            }

            for (int e = 0; e < edges; e++)
            {
                Vector2 p = profile[e];
                Vector2 q = profile[(e + 1) % profile.Count];
                Vector2 edge = q - p;
                var n2 = new Vector2(edge.Y, -edge.X);
                Vector2 mid = (p + q) * 0.5f;
                if (closedProfile ? Vector2.Dot(n2, mid - centre) < 0f : false)
                {
                    n2 = -n2;
                }

                if (flip)
                {
                    n2 = -n2;
                }

                Vector3 normal = n2.LengthSquared() > 1e-12f ? Vector3.Normalize(side * n2.X + up * n2.Y) : up;
                b.AddVertex(path[i] + side * p.X + up * p.Y, normal, new Vector2(0f, along));
                b.AddVertex(path[i] + side * q.X + up * q.Y, normal, new Vector2(1f, along));
            }
        }

        int ring = edges * 2;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            for (int e = 0; e < edges; e++)
            {
                int a = i * ring + e * 2;
                int c = a + ring;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }

        return b.Build(name, color);
    }

    private static void Frame(IReadOnlyList<Vector3> path, int i, out Vector3 side, out Vector3 up)
    {
        Vector3 prev = path[Math.Max(0, i - 1)];
        Vector3 next = path[Math.Min(path.Count - 1, i + 1)];
        Vector3 forward = next - prev;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // +y up, +z forward, +x right: right = up × forward.
        side = Vector3.Cross(Vector3.UnitY, forward);
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
        up = Vector3.Cross(forward, side);
    }
}
