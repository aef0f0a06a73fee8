using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// Follows a target from behind and above, easing pitch and yaw with a damped spring and pulling in
/// when something on the blocking layers stands between; the C key cycles the fixed views.
/// The helicopter, coaster and aircraft cameras are this camera on different targets.
/// </summary>
public abstract class ChaseCamera : Component, IFrameStep
{
    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public LayerMask lineOfSightMask = LayerMask.None;
    public List<Transform> cameraSwitchView = new();
    public int Switch;
    public float yVelocity;
    public float xVelocity;

    /// <summary>How far from <paramref name="target"/> along <paramref name="direction"/> the camera can stand: the first blocking hit, or the full distance.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (lineOfSightMask.Value != 0 && this.Physics().Raycast(target, direction, out RaycastHit hit, distance, lineOfSightMask))
        {
            return hit.Distance;
        }

        return distance;
    }

    public void FrameStep()
    {
        if (Input.WasPressed(Key.C))
        {
            Switch++;
            if (Switch > cameraSwitchView.Count)
            {
                Switch = 0;
            }
        }

        float dt = Clock.DeltaTime;
        if (Switch != 0)
        {
            Transform view = cameraSwitchView[Switch - 1];
            Transform.Position = view.Position;
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, view.Rotation, MathF.Min(1f, 5f * dt));
            return;
        }

        Chase(dt);
    }

    private void Chase(float dt)
    {
        Transform t = target!;
        Vector3 mine = Transform.Angles;
        Vector3 theirs = t.Angles;
        float dPitch = Rotations.ShortestTurn(mine.X, theirs.X + Angle);
        float pitch = Smoothing.Spring(mine.X, mine.X + dPitch, ref xVelocity, smooth, dt);
        float dYaw = Rotations.ShortestTurn(mine.Y, theirs.Y);
        float yaw = Smoothing.Spring(mine.Y, mine.Y + dYaw, ref yVelocity, smooth, dt);
        Transform.Angles = new Vector3(pitch, yaw, 0f);

        Vector3 direction = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        Vector3 pivot = t.Position + new Vector3(0f, height, 0f);
        Transform.Position = pivot + direction * AdjustLineOfSight(pivot, direction);
    }
}
