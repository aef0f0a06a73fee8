using System.Numerics;
using Boulevard.Engine.Animation;

namespace Boulevard.Content.Coaster;

/// <summary>
/// The park's roller-coaster circuit in the coaster's own frame (the station starts at the origin and
/// runs along +z): station, chain lift, first drop, a vertical loop, a turn, a camel hump, a second
/// turn and the brake run back into the station. It is sampled every quarter metre with the track's
/// forward and up, and it gives each cart of a train the clip that carries it once round the circuit:
/// a wait in the station, the slow climb, then speed from height, less a little for friction.
/// </summary>
public sealed class CoasterTrack
{
    public const float Step = 0.25f;
    public const float StationLength = 14f;

    /// <summary>Where the front cart stops in the station, from the station's start.</summary>
    public const float StationStop = 11f;

    public const float LiftHeight = 16f;
    public const float LoopRadius = 6.5f;

    /// <summary>The loop comes out this far to the right of where it went in, so the track misses itself.</summary>
    public const float LoopShift = 3f;

    public const float FirstTurnRadius = 9f;
    public const float BrakeRun = 8f;

    private const float Gravity = 9.81f;

    // Speed squared lost per metre after the lift: enough that the brake run is gentle, not so much that the loop stalls.
    private const float Friction = 0.8f;

    private const float MinimumRideSpeed = 3f;
    private const float KeyInterval = 0.05f;

    private readonly List<TrackPoint> points;

    private CoasterTrack(List<TrackPoint> points, float length)
    {
        this.points = points;
        Length = length;
    }

    public IReadOnlyList<TrackPoint> Points => points;

    /// <summary>Once round, in metres.</summary>
    public float Length { get; }

    /// <summary>The height of the lift's crest above the station.</summary>
    public float CrestHeight => LiftHeight;

    public static CoasterTrack Build()
    {
        var pen = new TrackPen();
        pen.Straight(StationLength, TrackPiece.Station);
        pen.Pitch(35f, 8f, TrackPiece.Lift);
        pen.Straight(StraightFor(LiftHeight, 35f, 8f), TrackPiece.Lift);
        pen.Pitch(-35f, 8f, TrackPiece.Lift);
        pen.Straight(2f, TrackPiece.Ride);
        pen.Pitch(-70f, 8f, TrackPiece.Ride);
        pen.Straight(StraightFor(LiftHeight, 70f, 8f), TrackPiece.Ride);
        pen.Pitch(70f, 8f, TrackPiece.Ride);
        pen.Straight(4f, TrackPiece.Ride);
        pen.Loop(LoopRadius, LoopShift);
        pen.Straight(4f, TrackPiece.Ride);
        pen.Turn(180f, FirstTurnRadius, TrackPiece.Ride);

        // Back along -z over a camel hump, far enough that the second turn comes out behind the station.
        pen.Straight(4f, TrackPiece.Ride);
        pen.Pitch(25f, 10f, TrackPiece.Ride);
        pen.Straight(6f, TrackPiece.Ride);
        pen.Pitch(-50f, 10f, TrackPiece.Ride);
        pen.Straight(6f, TrackPiece.Ride);
        pen.Pitch(25f, 10f, TrackPiece.Ride);
        pen.Straight(pen.Position.Z + BrakeRun, TrackPiece.Ride);

        // The second turn is wider by half the loop's shift each side, which brings the track back onto x = 0.
        pen.Turn(180f, FirstTurnRadius + LoopShift * 0.5f, TrackPiece.BrakeRun);
        pen.StraightTo(Vector3.Zero, TrackPiece.BrakeRun);
        return new CoasterTrack(pen.Points, pen.Distance);
    }

    /// <summary>The straight between two equal bends of <paramref name="degrees"/> that climbs or drops <paramref name="height"/> in all.</summary>
    private static float StraightFor(float height, float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        float bends = 2f * radius * (1f - MathF.Cos(a));
        return (height - bends) / MathF.Sin(a);
    }

    /// <summary>The track at <paramref name="distance"/> metres from the station's start (wrapping round).</summary>
    public TrackPoint At(float distance)
    {
        float s = distance % Length;
        if (s < 0f)
        {
            s += Length;
        }

        int lo = 0, hi = points.Count;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (points[mid].Distance <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        TrackPoint a = points[lo];
        TrackPoint b = lo + 1 < points.Count ? points[lo + 1] : points[0] with { Distance = Length };
        float span = b.Distance - a.Distance;
        float f = span > 1e-6f ? Math.Clamp((s - a.Distance) / span, 0f, 1f) : 0f;
        Vector3 forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, f));
        Vector3 up = Vector3.Lerp(a.Up, b.Up, f);
        up = Vector3.Normalize(up - forward * Vector3.Dot(up, forward));
        return new TrackPoint(Vector3.Lerp(a.Position, b.Position, f), forward, up, s, a.Piece);
    }

    /// <summary>
    /// How far the front cart has gone from its station stop at each moment of one circuit of
    /// <paramref name="period"/> seconds: it waits, then rolls round and stops where it began. The lift's
    /// chain speed is chosen so that the wait is <paramref name="dwell"/> seconds (within what a chain can do).
    /// </summary>
    public RideTiming Timing(float period, float dwell)
    {
        float moving = period - dwell;
        float lo = 0.6f, hi = 8f;
        RideTiming timing = Integrate(period, 2f);
        for (int i = 0; i < 40; i++)
        {
            float chain = (lo + hi) * 0.5f;
            timing = Integrate(period, chain);
            if (timing.MovingSeconds > moving)
            {
                lo = chain;
            }
            else
            {
                hi = chain;
            }
        }

        return timing;
    }

    private RideTiming Integrate(float period, float chain)
    {
        var times = new List<float> { 0f };
        var distances = new List<float> { 0f };
        float t = 0f;
        float crest = -1f;
        float crestY = 0f;
        const float ds = 0.1f;
        for (float travelled = ds; travelled <= Length + 1e-3f; travelled += ds)
        {
            TrackPoint p = At(StationStop + travelled - ds * 0.5f);
            float remaining = Length - travelled;
            float v;
            if (p.Piece is TrackPiece.Station or TrackPiece.Lift && crest < 0f)
            {
                v = MathF.Min(chain, 0.4f + travelled * 0.5f);
            }
            else
            {
                if (crest < 0f)
                {
                    crest = travelled;
                    crestY = p.Position.Y;
                }

                float squared = chain * chain + 2f * Gravity * (crestY - p.Position.Y) - Friction * (travelled - crest);
                v = MathF.Max(MinimumRideSpeed, MathF.Sqrt(MathF.Max(0f, squared)));
            }

            // The brakes bring the train in gently and stop it where it started.
            v = MathF.Min(v, 0.5f + 0.55f * MathF.Max(0f, remaining));
            t += ds / v;
            times.Add(t);
            distances.Add(travelled);
        }

        distances[^1] = Length;
        return new RideTiming(period, period - t, times.ToArray(), distances.ToArray(), chain);
    }

    /// <summary>
    /// The clip that carries a cart <paramref name="behind"/> metres behind the front of its train once
    /// round in <paramref name="timing"/>'s period, looping. Its curves move and turn the cart object itself,
    /// in the coaster's frame (the cart is a child of the coaster).
    /// </summary>
    public AnimationClip CartClip(string name, float behind, RideTiming timing)
    {
        var positions = new List<(float, Vector3)>();
        var rotations = new List<(float, Quaternion)>();
        Quaternion previous = Quaternion.Identity;
        void Key(float time, float travelled)
        {
            TrackPoint p = At(StationStop + travelled - behind);
            Quaternion q = p.Rotation;
            if (rotations.Count > 0 && Quaternion.Dot(q, previous) < 0f)
            {
                q = -q;
            }

            previous = q;
            positions.Add((time, p.Position));
            rotations.Add((time, q));
        }

        Key(0f, 0f);
        for (float time = timing.Dwell; time < timing.Period - 1e-4f; time += KeyInterval)
        {
            Key(time, timing.DistanceAt(time));
        }

        Key(timing.Period, Length);
        return new AnimationClip(name, timing.Period, loop: true)
            .Position(string.Empty, positions.ToArray())
            .Rotation(string.Empty, rotations.ToArray());
    }
}
