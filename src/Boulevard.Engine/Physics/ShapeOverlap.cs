using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boulevard.Engine.Physics;

/// <summary>
/// The exact overlap test of two shapes for trigger pairs. Nearly all of the city's pairs are boxes,
/// balls and upright capsules (a car's handle over the road piece it drives on, a waypoint ball round
/// a car's body, a walker in a zone), and every step re-tests each of them: those are settled in
/// closed form (separating axes for two boxes, the nearest point for a ball, the nearest point of the
/// capsule's spine to a box or a ball); two capsules and meshes go to the library's general test.
/// Shapes touching face to face count as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    // Widens the cross-axis tests a hair, so two edges nearly parallel never split a touching pair.
    private const float Epsilon = 1e-6f;

    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        Placed noneA = default;
        Placed noneB = default;
        return Test(a, ref noneA, b, ref noneB);
    }

    /// <summary>
    /// As <see cref="Test(RigidBodyShape, RigidBodyShape)"/>, keeping each shape's placed form in
    /// <paramref name="placedA"/> and <paramref name="placedB"/> until its body moves: a road piece is
    /// placed once, a car's handle once a step however many road pieces it is over.
    /// </summary>
    public static bool Test(RigidBodyShape a, ref Placed placedA, RigidBodyShape b, ref Placed placedB)
    {
        if (placedA.TryGet(a, out Solid sa) && placedB.TryGet(b, out Solid sb))
        {
            switch (sa.Kind, sb.Kind)
            {
                case (SolidKind.Ball, SolidKind.Ball):
                    return Vector3.DistanceSquared(sa.Center, sb.Center) <= (sa.Radius + sb.Radius) * (sa.Radius + sb.Radius);
                case (SolidKind.Ball, SolidKind.Box):
                    return BallBox(sa, sb);
                case (SolidKind.Box, SolidKind.Ball):
                    return BallBox(sb, sa);
                case (SolidKind.Box, SolidKind.Box):
                    return BoxBox(sa, sb);
                case (SolidKind.Capsule, SolidKind.Box):
                    return CapsuleBox(sa, sb);
                case (SolidKind.Box, SolidKind.Capsule):
                    return CapsuleBox(sb, sa);
                case (SolidKind.Capsule, SolidKind.Ball):
                    return CapsuleBall(sa, sb);
                case (SolidKind.Ball, SolidKind.Capsule):
                    return CapsuleBall(sb, sa);
            }
        }

        Jitter2.Dynamics.RigidBody ba = a.RigidBody;
        Jitter2.Dynamics.RigidBody bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private static bool CapsuleBall(in Solid capsule, in Solid ball)
    {
        float along = Math.Clamp(Vector3.Dot(ball.Center - capsule.Center, capsule.Y), -capsule.Size.Y, capsule.Size.Y);
        float reach = capsule.Radius + ball.Radius;
        return Vector3.DistanceSquared(capsule.Center + capsule.Y * along, ball.Center) <= reach * reach;
    }

    /// <summary>
    /// A capsule meets a box when the nearest point of its spine is within its radius of the box. In
    /// the box's frame the squared distance along the spine is a sum of one clamped square per axis:
    /// convex, and a plain quadratic between the points where the spine crosses a face's plane, so the
    /// least value is at one of those points, an end, or a stationary point between.
    /// </summary>
    private static bool CapsuleBox(in Solid capsule, in Solid box)
    {
        Vector3 rel = capsule.Center - box.Center;
        Vector3 p = new(Vector3.Dot(rel, box.X), Vector3.Dot(rel, box.Y), Vector3.Dot(rel, box.Z));
        Vector3 d = new(Vector3.Dot(capsule.Y, box.X), Vector3.Dot(capsule.Y, box.Y), Vector3.Dot(capsule.Y, box.Z));
        float half = capsule.Size.Y;
        Vector3 h = box.Size;
        float limit = capsule.Radius * capsule.Radius;

        // The spine runs from p - d·half to p + d·half; t counts along it from -half to half.
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = -half;
        cuts[count++] = half;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) > 1e-9f)
            {
                foreach (float face in (ReadOnlySpan<float>)[-h[i], h[i]])
                {
                    float t = (face - p[i]) / d[i];
                    if (t > -half && t < half)
                    {
                        cuts[count++] = t;
                    }
                }
            }
        }

        Span<float> sorted = cuts[..count];
        sorted.Sort();
        float best = float.PositiveInfinity;
        for (int k = 0; k < count; k++)
        {
            best = MathF.Min(best, OutsideSquared(p + d * sorted[k], h));
            if (k + 1 < count)
            {
                // Between two cuts each axis is below, inside or above its slab throughout.
                float mid = 0.5f * (sorted[k] + sorted[k + 1]);
                float a = 0f;
                float b = 0f;
                for (int i = 0; i < 3; i++)
                {
                    float x = p[i] + d[i] * mid;
                    float face = x > h[i] ? h[i] : x < -h[i] ? -h[i] : float.NaN;
                    if (!float.IsNaN(face))
                    {
                        a += d[i] * d[i];
                        b += 2f * d[i] * (p[i] - face);
                    }
                }

                if (a > 0f)
                {
                    float t = Math.Clamp(-b / (2f * a), sorted[k], sorted[k + 1]);
                    best = MathF.Min(best, OutsideSquared(p + d * t, h));
                }
            }

            if (best <= limit)
            {
                return true;
            }
        }

        return best <= limit;
    }

    private static float OutsideSquared(Vector3 x, Vector3 half)
    {
        Vector3 e = Vector3.Max(Vector3.Abs(x) - half, Vector3.Zero);
        return e.LengthSquared();
    }

    private static bool BallBox(in Solid ball, in Solid box)
    {
        Vector3 d = ball.Center - box.Center;
        float outside = 0f;
        for (int i = 0; i < 3; i++)
        {
            float e = MathF.Abs(Vector3.Dot(d, box.Axis(i))) - box.Half(i);
            if (e > 0f)
            {
                outside += e * e;
            }
        }

        return outside <= ball.Radius * ball.Radius;
    }

    /// <summary>Two boxes are apart when some axis of either, or a cross of one axis of each, separates them.</summary>
    private static bool BoxBox(in Solid a, in Solid b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(a.Axis(i), b.Axis(j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + Epsilon;
            }
        }

        Vector3 d = b.Center - a.Center;
        Vector3 t = new(Vector3.Dot(d, a.X), Vector3.Dot(d, a.Y), Vector3.Dot(d, a.Z));
        Vector3 ha = a.Size;
        Vector3 hb = b.Size;

        for (int i = 0; i < 3; i++)
        {
            float rb = hb.X * ar[i * 3] + hb.Y * ar[i * 3 + 1] + hb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * ar[j] + ha.Y * ar[3 + j] + ha.Z * ar[6 + j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + hb[j])
            {
                return false;
            }
        }

        // Axis i of a crossed with axis j of b, for each pair (the usual closed form in a's frame).
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A shape's placed form, kept for the body pose it was worked out at.</summary>
    internal struct Placed
    {
        private RigidBodyShape? shape;
        private JVector position;
        private JQuaternion orientation;
        private Solid solid;
        private bool solidKind;

        public bool TryGet(RigidBodyShape of, out Solid result)
        {
            Jitter2.Dynamics.RigidBody body = of.RigidBody;
            JVector at = body.Position;
            JQuaternion turn = body.Orientation;
            if (!ReferenceEquals(shape, of) || at != position || !SameTurn(turn, orientation))
            {
                shape = of;
                position = at;
                orientation = turn;
                solidKind = Solid.TryOf(of, out solid);
            }

            result = solid;
            return solidKind;
        }

        private static bool SameTurn(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
    }

    internal enum SolidKind : byte
    {
        Box,
        Ball,
        Capsule,
    }

    /// <summary>
    /// A box (half sizes and world axes), a ball (radius) or a capsule (radius; its spine along
    /// <see cref="Y"/>, half its length in the y of <see cref="Size"/>), placed in the world.
    /// </summary>
    internal readonly struct Solid
    {
        public readonly Vector3 Center;
        public readonly Vector3 X;
        public readonly Vector3 Y;
        public readonly Vector3 Z;
        public readonly Vector3 Size;
        public readonly float Radius;
        public readonly SolidKind Kind;

        private Solid(Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half, float radius, SolidKind kind)
        {
            Center = center;
            X = x;
            Y = y;
            Z = z;
            Size = half;
            Radius = radius;
            Kind = kind;
        }

        public Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

        public float Half(int i) => Size[i];

        public static bool TryOf(RigidBodyShape shape, out Solid solid)
        {
            solid = default;
            RigidBodyShape inner = shape;
            Vector3 offset = Vector3.Zero;
            JMatrix turn = JMatrix.Identity;
            bool turned = false;
            if (shape is TransformedShape placed)
            {
                inner = placed.OriginalShape;
                offset = placed.Translation;
                turn = placed.Transformation;
                turned = true;
            }

            if (inner is not BoxShape && inner is not SphereShape && inner is not CapsuleShape)
            {
                return false;
            }

            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            Quaternion q = body.Orientation;
            Vector3 center = (Vector3)body.Position + Vector3.Transform(offset, q);
            if (inner is SphereShape ball)
            {
                solid = new Solid(center, default, default, default, default, ball.Radius, SolidKind.Ball);
                return true;
            }

            Vector3 x = Vector3.UnitX;
            Vector3 y = Vector3.UnitY;
            Vector3 z = Vector3.UnitZ;
            if (turned)
            {
                x = JVector.Transform(JVector.UnitX, turn);
                y = JVector.Transform(JVector.UnitY, turn);
                z = JVector.Transform(JVector.UnitZ, turn);
                // Only a pure turn keeps a box a box; anything scaled or sheared is left to the library.
                if (MathF.Abs(x.LengthSquared() - 1f) > 1e-4f || MathF.Abs(y.LengthSquared() - 1f) > 1e-4f || MathF.Abs(z.LengthSquared() - 1f) > 1e-4f)
                {
                    return false;
                }
            }

            if (inner is CapsuleShape capsule)
            {
                solid = new Solid(center, default, Vector3.Transform(y, q), default, new Vector3(0f, 0.5f * capsule.Length, 0f), capsule.Radius, SolidKind.Capsule);
                return true;
            }

            solid = new Solid(
                center,
                Vector3.Transform(x, q),
                Vector3.Transform(y, q),
                Vector3.Transform(z, q),
                (Vector3)((BoxShape)inner).Size * 0.5f,
                0f,
                SolidKind.Box);
            return true;
        }
    }
}
