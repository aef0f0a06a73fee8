using System.Numerics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A car's way through a crossing on the ground plan: along its lane in to the corner where that lane
/// meets the lane out, then along the lane out; each leg reaches the junction's radius and half a car
/// beyond the corner, so it covers everything of the crossing the car's body passes over. Only the part
/// of the way still ahead of the car's rear bumper counts: what it has driven over is free again. Two
/// ways meet when what is left of them crosses, merges into one lane out, or passes closer than the two
/// cars' widths allow; a car already out along the lane the other turns into is ahead of it there, and
/// the other follows it.
/// </summary>
internal readonly struct CrossingPath
{
    /// <summary>Room kept between the sides of two cars whose ways pass each other (m).</summary>
    public const float Clearance = 0.5f;

    /// <summary>Lanes in whose lines lie closer than this sideways (m) are one lane: one car follows the other.</summary>
    private const float SameLane = 1f;

    /// <param name="passed">Metres of the way, from its start, that lie behind the car's rear bumper.</param>
    public CrossingPath(Vector3 inward, Vector3 corner, Vector3 outward, float reach, float halfWidth, float passed = 0f)
    {
        In = new Vector2(inward.X, inward.Z);
        Out = new Vector2(outward.X, outward.Z);
        Corner = new Vector2(corner.X, corner.Z);
        From = Corner - In * reach;
        To = Corner + Out * reach;
        HalfWidth = halfWidth;
        Passed = Math.Clamp(passed, 0f, 2f * reach);
        Tail = Passed < reach ? From + In * Passed : Corner + Out * (Passed - reach);
    }

    /// <summary>The heading in (flat, unit length).</summary>
    public Vector2 In { get; }

    /// <summary>The heading out.</summary>
    public Vector2 Out { get; }

    public Vector2 Corner { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float HalfWidth { get; }

    /// <summary>Metres of the way behind the car's rear bumper: 0 until the rear has passed <see cref="From"/>.</summary>
    public float Passed { get; }

    /// <summary>Where what is left of the way begins: the rear bumper's place on it, or <see cref="From"/>.</summary>
    public Vector2 Tail { get; }

    /// <summary>True once the rear bumper is past the corner, out along the lane out.</summary>
    public bool IsOut => Passed >= Vector2.Distance(From, Corner);

    /// <summary>True when the way turns across the left of its heading (over the oncoming lane: traffic keeps right).</summary>
    public bool TurnsLeft => Cross(In, Out) > 0.5f;

    /// <summary>
    /// The way of <paramref name="route"/> through the junction its next node stands at, or through the one
    /// its current node stands at once it is past that node.
    /// </summary>
    public static CrossingPath Of(AIDriver driver, LaneRoute route, WaypointNode crossing)
    {
        float reach = driver.JunctionRadius + driver.HalfLength;
        float halfWidth = TrafficTelemetry.HalfWidth(driver);
        // The centre's place on the way: coming in, reach short of the corner less what is left of the
        // segment; past the node, reach plus the metres driven out of the corner.
        return route.Next?.Crossing == crossing
            ? new CrossingPath(route.Direction, route.End, route.NextDirection, reach, halfWidth, reach - (route.Length - route.Position) - driver.HalfLength)
            : new CrossingPath(route.PreviousDirection, route.Start, route.Direction, reach, halfWidth, reach + route.Position - driver.HalfLength);
    }

    /// <summary>
    /// True when two cars on these ways could meet in the crossing: the ways cross, merge, or pass nearer
    /// than the cars' half widths and <see cref="Clearance"/>. Two cars coming in by the same lane do not
    /// meet here: the second follows the first, and the look-ahead keeps its distance.
    /// </summary>
    public bool Meets(in CrossingPath other)
    {
        if (Vector2.Dot(In, other.In) > 0.95f && MathF.Abs(Cross(In, other.Corner - Corner)) < SameLane)
        {
            return false;
        }

        if (other.IsAheadOnLaneOut(this) || IsAheadOnLaneOut(other))
        {
            return false;
        }

        // What is left of each way: the leg in from the tail to the corner (none once out), and the leg out.
        Vector2 outFrom = IsOut ? Tail : Corner, theirOutFrom = other.IsOut ? other.Tail : other.Corner;
        float limit = HalfWidth + other.HalfWidth + Clearance;
        bool inLeft = !IsOut, theirInLeft = !other.IsOut;
        return (inLeft && theirInLeft && SegmentDistance(Tail, Corner, other.Tail, other.Corner) < limit) ||
            (inLeft && SegmentDistance(Tail, Corner, theirOutFrom, other.To) < limit) ||
            (theirInLeft && SegmentDistance(outFrom, To, other.Tail, other.Corner) < limit) ||
            SegmentDistance(outFrom, To, theirOutFrom, other.To) < limit;
    }

    /// <summary>
    /// True when this car is out on the lane that <paramref name="other"/> turns into, its rear bumper
    /// already beyond the other's corner: the other comes in behind it and follows.
    /// </summary>
    private bool IsAheadOnLaneOut(in CrossingPath other) =>
        IsOut && Vector2.Dot(Out, other.Out) > 0.95f && MathF.Abs(Cross(other.Out, Tail - other.Corner)) < SameLane &&
        Vector2.Dot(Tail - other.Corner, other.Out) > 0f;

    /// <summary>The z of the cross product: positive when <paramref name="b"/> lies to the left of <paramref name="a"/> (x east, z north).</summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The least distance between segments a0-a1 and b0-b1 on the plane: 0 where they cross.</summary>
    private static float SegmentDistance(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        float d1 = Orientation(a0, a1, b0), d2 = Orientation(a0, a1, b1);
        float d3 = Orientation(b0, b1, a0), d4 = Orientation(b0, b1, a1);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return 0f;
        }

        return MathF.Min(MathF.Min(PointDistance(a0, b0, b1), PointDistance(a1, b0, b1)), MathF.Min(PointDistance(b0, a0, a1), PointDistance(b1, a0, a1)));
    }

    private static float Orientation(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
