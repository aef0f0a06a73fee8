using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Characters;

namespace Boulevard.Kits.Cameras;

/// <summary>
/// The chase camera behind a driven vehicle, with switchable fixed views. View 0 chases: it eases its
/// heading toward where the vehicle goes (its velocity when it moves forward fast enough, else its
/// nose), looks down by <see cref="Angle"/> from <see cref="height"/> above the vehicle, and stands
/// <see cref="distance"/> behind, pulled in at once when solid geometry is in the way. View k (1 to
/// the number of views) stands at entry k − 1 of <see cref="cameraSwitchView"/>, easing into its
/// rotation. The C key, like the control hub's camera-switch button, steps to the next view.
/// It runs after every frame step, once the vehicle has moved.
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

    private readonly List<RaycastHit> hitScratch = new();
    private Transform? followed;
    private RigidBody? followedBody;
    private float yaw;
    private float pitch;
    private float yawVelocity;
    private float pitchVelocity;

    /// <summary>The chase view's heading in degrees.</summary>
    public float Yaw => yaw;

    /// <summary>Follows <paramref name="vehicle"/> with the camera settings of its rig: views, distance, height and angle.</summary>
    public void SetTarget(Transform vehicle, CameraViewSetting settings)
    {
        cameraSwitchView.Clear();
        foreach (Transform view in settings.cameraViews)
        {
            cameraSwitchView.Add(view);
        }

        distance = settings.distance;
        height = settings.height;
        Angle = settings.Angle;
        target = vehicle;
    }

    /// <summary>Steps to the next view: chase, view 1, ..., view n, chase.</summary>
    public void NextView()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count)
        {
            Switch = 0;
        }
    }

    protected override void OnEnabled() => TakeOverFromCurrentPose();

    public void AfterFrameStep()
    {
        if (Input.WasPressed(Key.C))
        {
            NextView();
        }

        float dt = Clock.DeltaTime;
        if (Switch > 0 && Switch <= cameraSwitchView.Count && cameraSwitchView[Switch - 1] is { } view)
        {
            Transform.Position = view.Position;
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, view.Rotation, MathF.Min(1f, 5f * dt)));
            TakeOverFromCurrentPose();
            return;
        }

        Transform? t = target;
        if (t is null || t.SceneObject.IsDestroyed)
        {
            return;
        }

        if (!ReferenceEquals(t, followed))
        {
            followed = t;
            followedBody = t.SceneObject.FindInParents<RigidBody>();
            TakeOverFromCurrentPose();
        }

        Chase(t, dt);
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

        if (heading.LengthSquared() > 1e-6f)
        {
            float goalYaw = MathF.Atan2(heading.X, heading.Z) * Rotations.DegreesPerRadian;
            yaw = Smoothing.Spring(yaw, yaw + Rotations.ShortestTurn(yaw, goalYaw), ref yawVelocity, smooth, dt);
            yaw = Rotations.Wrap360(yaw);
        }

        float nosePitch = -MathF.Asin(Math.Clamp(nose.Y, -1f, 1f)) * Rotations.DegreesPerRadian;
        float goalPitch = Math.Clamp(nosePitch + Angle, -80f, 80f);
        pitch = Smoothing.Spring(pitch, pitch + Rotations.ShortestTurn(pitch, goalPitch), ref pitchVelocity, smooth, dt);

        Quaternion rotation = Rotations.FromEuler(pitch, yaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rotation);
        Vector3 pivot = t.Position + new Vector3(0f, height, 0f);
        float reach = MathF.Max(0f, distance);
        if (reach > 0f && SelfIgnoringRay.Cast(this.Physics(), pivot, back, reach + WallMargin, lineOfSightMask, t, followedBody, hitScratch, out RaycastHit hit))
        {
            reach = MathF.Min(reach, MathF.Max(WallMargin, hit.Distance - WallMargin));
        }

        Transform.SetPositionAndRotation(pivot + back * reach, rotation);
    }

    private void TakeOverFromCurrentPose()
    {
        // Start from wherever the previous camera (or the fixed view) left the object, and ease from there.
        Vector3 e = Rotations.ToEuler(Transform.Rotation);
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
        yawVelocity = 0f;
        pitchVelocity = 0f;
    }
}
