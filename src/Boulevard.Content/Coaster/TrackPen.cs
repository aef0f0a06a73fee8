using System.Numerics;

namespace Boulevard.Content.Coaster;

/// <summary>
/// Lays the coaster track piece by piece from the station: straights, bends up or down, flat turns to
/// the right and a vertical loop, each sampled every <see cref="CoasterTrack.Step"/> metres. Bends are
/// worked out from the piece's start, so nothing drifts over a long circuit.
/// </summary>
internal sealed class TrackPen
{
    private Vector3 position = Vector3.Zero;
    private Vector3 forward = Vector3.UnitZ;
    private Vector3 up = Vector3.UnitY;

    public List<TrackPoint> Points { get; } = new();

    public float Distance { get; private set; }

    public Vector3 Position => position;

    private Vector3 Right => Vector3.Normalize(Vector3.Cross(up, forward));

    public void Straight(float length, TrackPiece piece)
    {
        Vector3 start = position;
        Vector3 f = forward;
        Lay(length, piece, d => (start + f * d, f, up));
    }

    /// <summary>A straight from where the pen is to <paramref name="end"/>, heading wherever that is.</summary>
    public void StraightTo(Vector3 end, TrackPiece piece)
    {
        Vector3 start = position;
        Vector3 along = end - start;
        Vector3 f = Vector3.Normalize(along);
        Lay(along.Length(), piece, d => (start + f * d, f, up));
    }

    /// <summary>Bends up (positive degrees) or down about the track's right.</summary>
    public void Pitch(float degrees, float radius, TrackPiece piece)
    {
        Vector3 start = position, f = forward, u = up;
        float sign = MathF.Sign(degrees);
        float length = MathF.Abs(degrees) * MathF.PI / 180f * radius;
        Lay(length, piece, d =>
        {
            float a = d / radius;
            Vector3 toward = u * sign;
            Vector3 p = start + f * (radius * MathF.Sin(a)) + toward * (radius * (1f - MathF.Cos(a)));
            Vector3 nf = f * MathF.Cos(a) + toward * MathF.Sin(a);
            Vector3 nu = u * MathF.Cos(a) - f * (sign * MathF.Sin(a));
            return (p, nf, nu);
        });
    }

    /// <summary>A flat turn to the right, for a level track.</summary>
    public void Turn(float degrees, float radius, TrackPiece piece)
    {
        Vector3 start = position, f = forward, r = Right;
        float length = degrees * MathF.PI / 180f * radius;
        Lay(length, piece, d =>
        {
            float a = d / radius;
            Vector3 p = start + f * (radius * MathF.Sin(a)) + r * (radius * (1f - MathF.Cos(a)));
            return (p, f * MathF.Cos(a) + r * MathF.Sin(a), up);
        });
    }

    /// <summary>A full vertical loop that comes out <paramref name="shift"/> metres to the right of where it went in.</summary>
    public void Loop(float radius, float shift)
    {
        Vector3 start = position, f = forward, u = up, r = Right;
        float length = 2f * MathF.PI * radius;
        Lay(length, TrackPiece.Loop, d =>
        {
            float a = d / radius;
            float across = shift * d / length;
            Vector3 p = start + f * (radius * MathF.Sin(a)) + u * (radius * (1f - MathF.Cos(a))) + r * across;
            Vector3 nf = Vector3.Normalize(f * MathF.Cos(a) + u * MathF.Sin(a) + r * (shift / length));
            Vector3 nu = u * MathF.Cos(a) - f * MathF.Sin(a);
            return (p, nf, Vector3.Normalize(nu - nf * Vector3.Dot(nu, nf)));
        });
        forward = f;
        up = u;
    }

    private void Lay(float length, TrackPiece piece, Func<float, (Vector3 Position, Vector3 Forward, Vector3 Up)> along)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(length / CoasterTrack.Step));
        float start = Distance;
        for (int i = 0; i < steps; i++)
        {
            float d = length * i / steps;
            (Vector3 p, Vector3 f, Vector3 u) = along(d);
            Points.Add(new TrackPoint(p, f, u, start + d, piece));
        }

        (position, forward, up) = along(length);
        Distance = start + length;
    }
}
