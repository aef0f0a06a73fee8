using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// Follows a target from behind and above, easing pitch and yaw with a damped spring and pulling in
/// when something solid on the blocking layers other than the target stands between; the C key cycles
/// the fixed views. The helicopter, coaster and aircraft cameras are this camera on different targets.
/// The fields are its settings; the kit's <see cref="FollowRig"/> does the easing, the views and the pull-in.
/// </summary>
public abstract class ChaseCamera : Component, IFrameStep, IRideCamera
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

    public Camera? View => IsDestroyed ? null : Get<Camera>();
    // Pulled in right to the hit, as these cameras always were: no margin in front of it.
    private readonly FollowRig rig = new() { WallMargin = 0f };

    /// <summary>How far from <paramref name="target"/> along <paramref name="direction"/> the camera can stand: the first blocking hit, or the full distance.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        rig.BlockingLayers = lineOfSightMask;
        if (this.target is { } followed)
        {
            rig.Follow(followed);
        }

        return rig.ClearDistance(this.Physics(), target, direction, distance);
    }

    public void FrameStep()
    {
        if (ActionInput.Of(Host).WasPressed(ControlAction.CameraView))
        {
            Switch = FollowRig.NextView(Switch, cameraSwitchView.Count);
        }

        float dt = Clock.DeltaTime;
        if (rig.ShowFixedView(Transform, cameraSwitchView, Switch, dt))
        {
            return;
        }

        if (target is { } t && !t.SceneObject.IsDestroyed)
        {
            Chase(t, dt);
        }
    }

    private void Chase(Transform t, float dt)
    {
        // The camera's own angles are where the easing starts each frame, and the target's are where it goes.
        rig.ReadAngles(Transform);
        rig.YawVelocity = yVelocity;
        rig.PitchVelocity = xVelocity;
        Vector3 theirs = t.Angles;
        rig.EaseTowards(theirs.Y, theirs.X + Angle, smooth, dt);
        yVelocity = rig.YawVelocity;
        xVelocity = rig.PitchVelocity;

        rig.BlockingLayers = lineOfSightMask;
        rig.Follow(t);
        rig.Place(Transform, this.Physics(), t.Position + new Vector3(0f, height, 0f), distance, dt);
    }
}
