using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// The moves every boarding sequence is made of: speed-limited moves and turns per frame, the tests
/// for having arrived, and the door's open and shut poses.
/// </summary>
public static class BoardingMotion
{
    public const float ReachedDistanceSquared = 9.99999944e-11f;
    public const float ReachedDot = 0.999999f;

    public static readonly Quaternion DoorOpen = Rotations.FromEuler(0f, 45f, 0f);
    public static readonly Quaternion DoorShut = Quaternion.Identity;

    /// <summary>Moves by at most <paramref name="speed"/> × <paramref name="dt"/> toward the target, landing on it when closer.</summary>
    public static Vector3 StepToward(Vector3 from, Vector3 to, float speed, float dt)
    {
        Vector3 d = to - from;
        float step = speed * dt;
        float len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
    }

    /// <summary>Turns by at most <paramref name="degreesPerSecond"/> × <paramref name="dt"/> toward the target.</summary>
    public static Quaternion TurnTowards(Quaternion from, Quaternion to, float degreesPerSecond, float dt)
    {
        float angle = Rotations.Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, MathF.Min(1f, degreesPerSecond * dt / angle));
    }

    public static bool Reached(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < ReachedDistanceSquared;

    public static bool Reached(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > ReachedDot;

    /// <summary>Moves and turns <paramref name="mover"/> toward <paramref name="target"/> in world space.</summary>
    public static void Approach(Transform mover, Transform target, float speed, float degreesPerSecond, float dt)
    {
        mover.Position = StepToward(mover.Position, target.Position, speed, dt);
        mover.Rotation = TurnTowards(mover.Rotation, target.Rotation, degreesPerSecond, dt);
    }

    public static bool IsAt(Transform mover, Transform target) =>
        Reached(mover.Position, target.Position) && Reached(mover.Rotation, target.Rotation);

    /// <summary>Swings a door's local rotation toward open or shut.</summary>
    public static void SwingDoor(Transform door, bool open, float degreesPerSecond, float dt) =>
        door.LocalRotation = TurnTowards(door.LocalRotation, open ? DoorOpen : DoorShut, degreesPerSecond, dt);
}
