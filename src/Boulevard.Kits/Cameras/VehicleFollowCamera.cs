using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Cameras;

/// <summary>
/// The chase camera behind a driven vehicle, with switchable fixed views. View 0 chases: it eases its
/// heading toward where the vehicle goes (its velocity when it moves forward fast enough, else its
/// nose), looks down by <see cref="Angle"/> from <see cref="height"/> above the vehicle, and stands
/// <see cref="distance"/> behind, pulled in at once when anything solid but the vehicle itself is in
/// the way. View k (1 to the number of views) stands at entry k − 1 of <see cref="cameraSwitchView"/>,
/// easing into its rotation. The C key, like the control hub's camera-switch button, steps to the next
/// view. Easing, views and pull-in are the shared <see cref="FollowRig"/>'s. It runs after every frame
/// step, once the vehicle has moved.
/// </summary>
public sealed class VehicleFollowCamera : Component, IAfterFrameStep
{
    public Transform? target;

    public float distance = 6f;

    public float height = 2f;

    /// <summary>Degrees the chase view looks down, added to the vehicle's own pitch.</summary>
    public float Angle = 8f;

    /// <summary>The fixed views of the followed vehicle; view number k shows entry k - 1.</summary>
    public List<Transform> cameraSwitchView = new();

    /// <summary>0 is the chase view; 1 to the number of views picks a fixed view. It is kept while the camera is off, so the next ride starts in the same view.</summary>
    public int Switch;

    /// <summary>Seconds the chase view takes to settle its heading and pitch.</summary>
    public float smooth = 0.3f;

    /// <summary>From this forward speed (metres per second) the chase view follows the velocity rather than the nose.</summary>
    public float FollowVelocityAbove = 3f;

    /// <summary>How far in front of a wall the camera stops.</summary>
    public float WallMargin = 0.2f;

    /// <summary>Layers that block the view.</summary>
    public LayerMask lineOfSightMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Metres the camera shakes on the hardest crash, and the seconds the shake takes to die away.</summary>
    public float CrashShake = 0.35f;

    public float CrashShakeSeconds = 0.6f;

    private readonly FollowRig rig = new();
    private readonly List<Transform> ownViews = new();
    private RigidBody? followedBody;
    private VehicleController? followedVehicle;
    private int crashesSeen;

    /// <summary>How far a crash is shaking the view now, metres (0 when still).</summary>
    public float Shaking => rig.ShakeNow;

    /// <summary>The chase view's heading in degrees.</summary>
    public float Yaw => rig.Yaw;

    /// <summary>Follows <paramref name="vehicle"/> with the camera settings of its rig: views, distance, height and angle.</summary>
    public void SetTarget(Transform vehicle, CameraViewSetting settings)
    {
        // Into a list of the camera's own: the one it holds may be a rig's, handed over as it stands.
        ownViews.Clear();
        foreach (Transform view in settings.cameraViews)
        {
            ownViews.Add(view);
        }

        cameraSwitchView = ownViews;

        distance = settings.distance;
        height = settings.height;
        Angle = settings.Angle;
        target = vehicle;
    }

    /// <summary>Steps to the next view: chase, view 1, ..., view n, chase.</summary>
    public void NextView() => Switch = FollowRig.NextView(Switch, cameraSwitchView.Count);

    // Start from wherever the previous camera left the object, and ease from there.
    protected override void OnEnabled() => rig.TakeOverFrom(Transform);

    public void AfterFrameStep()
    {
        if (ActionInput.Of(Host).WasPressed(ControlAction.CameraView))
        {
            NextView();
        }

        float dt = Clock.DeltaTime;
        Transform? t = target;
        if (t is not null && !t.SceneObject.IsDestroyed && rig.Follow(t))
        {
            followedBody = t.SceneObject.FindInParents<RigidBody>();
            followedVehicle = t.SceneObject.FindInParents<VehicleController>();
            crashesSeen = followedVehicle?.Crashes ?? 0;
            rig.TakeOverFrom(Transform);
        }

        FeelCrashes();
        if (rig.ShowFixedView(Transform, cameraSwitchView, Switch, dt))
        {
            rig.TakeOverFrom(Transform);
            rig.ApplyShake(Transform, (float)Clock.Time, dt);
            return;
        }

        if (t is null || t.SceneObject.IsDestroyed)
        {
            return;
        }

        Chase(t, dt);
        rig.ApplyShake(Transform, (float)Clock.Time, dt);
    }

    // A crash of the followed vehicle shakes the view, harder for a harder knock.
    private void FeelCrashes()
    {
        if (followedVehicle is not { } v || v.Crashes == crashesSeen)
        {
            return;
        }

        crashesSeen = v.Crashes;
        rig.Shake(CrashShake * Math.Clamp(v.LastCrashKnock / 15f, 0.3f, 1f), CrashShakeSeconds);
    }

    private void Chase(Transform t, float dt)
    {
        Vector3 nose = t.Forward;
        Vector3 heading = new(nose.X, 0f, nose.Z);
        if (followedBody is { IsSimulated: true } rb)
        {
            Vector3 v = rb.Velocity;
            var flat = new Vector3(v.X, 0f, v.Z);
            // Backing up keeps the view behind the nose instead of swinging round to the front.
            if (flat.LengthSquared() > FollowVelocityAbove * FollowVelocityAbove && Vector3.Dot(flat, heading) > 0f)
            {
                heading = flat;
            }
        }

        float goalYaw = heading.LengthSquared() > 1e-6f ? MathF.Atan2(heading.X, heading.Z) * Rotations.DegreesPerRadian : rig.Yaw;
        float nosePitch = -MathF.Asin(Math.Clamp(nose.Y, -1f, 1f)) * Rotations.DegreesPerRadian;
        rig.EaseTowards(goalYaw, Math.Clamp(nosePitch + Angle, -80f, 80f), smooth, dt);
        rig.BlockingLayers = lineOfSightMask;
        rig.WallMargin = WallMargin;
        rig.Place(Transform, this.Physics(), t.Position + new Vector3(0f, height, 0f), distance, dt);
    }
}
