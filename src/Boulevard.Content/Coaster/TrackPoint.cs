using System.Numerics;

namespace Boulevard.Content.Coaster;

/// <summary>One sample of the coaster track: where it runs, its way ahead and its up, and how far along it lies.</summary>
public readonly record struct TrackPoint(Vector3 Position, Vector3 Forward, Vector3 Up, float Distance, TrackPiece Piece)
{
    /// <summary>The track's right, with +y up, +z forward and +x right.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Up, Forward));

    /// <summary>The rotation that turns a cart's +z along the track and its +y to the track's up.</summary>
    public Quaternion Rotation
    {
        get
        {
            Vector3 r = Right;
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                Up.X, Up.Y, Up.Z, 0f,
                Forward.X, Forward.Y, Forward.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
    }
}
