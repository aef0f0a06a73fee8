using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Cameras;

/// <summary>
/// The third-person camera that orbits the walking character. It sits on the object of an engine
/// <see cref="Camera"/> and moves that object after every frame step, so it sees where the character
/// ended up this frame.
/// <para>
/// Simple mode: dragging with the right mouse button held orbits, the wheel zooms, a gamepad's right
/// stick orbits too. Touch mode: the on-screen touch pad's drag (<see cref="ControlInputs.LookPad"/>)
/// orbits. Solid geometry between the character and the camera pulls the camera in at once; it eases
/// back out when the view clears. At start the camera's far clip comes from the profile's view-distance
/// option. With no <see cref="target"/> the camera stays where it is.
/// </para>
/// </summary>
public sealed class PlayerFollowCamera : Component, IAfterFrameStep, IPlayerTracker
{
    /// <summary>What the camera orbits: the player's character.</summary>
    public Transform? target;

    public float distance = 5f;

    /// <summary>How far above the target's origin the camera aims.</summary>
    public float targetHeightOffset = 1.6f;

    /// <summary>Pitch the orbit starts with and returns to for a new target, degrees (positive looks down).</summary>
    public float startPitch = 15f;

    public float minPitch = -30f;
    public float maxPitch = 70f;

    /// <summary>Degrees of orbit per pixel of mouse drag.</summary>
    public float mouseSensitivity = 0.25f;

    /// <summary>Degrees of orbit per pixel of touch-pad drag.</summary>
    public float touchSensitivity = 0.2f;

    /// <summary>Moving the mouse up looks down, for players who fly that way.</summary>
    public bool invertPitch;

    /// <summary>Degrees per second at full deflection of a gamepad's right stick.</summary>
    public float stickOrbitSpeed = 150f;

    /// <summary>Metres of distance per notch of the mouse wheel.</summary>
    public float zoomStep = 0.5f;

    public float minDistance = 1.5f;
    public float maxDistance = 12f;

    /// <summary>How far in front of a wall the camera stops, and the least distance it is ever pulled in to.</summary>
    public float wallMargin = 0.2f;

    /// <summary>Metres per second at which the camera returns to its distance once the view is clear.</summary>
    public float returnSpeed = 4f;

    /// <summary>Layers that block the view.</summary>
    public LayerMask lineOfSightMask = LayerMask.DefaultRaycastLayers;

    private readonly List<RaycastHit> hitScratch = new();
    private Transform? followed;
    private RigidBody? followedBody;
    private float yaw;
    private float pitch;
    private float reach = -1f;

    /// <summary>The orbit's heading in degrees (0 looks along +z); the character walks relative to it.</summary>
    public float Yaw => yaw;

    public float Pitch => pitch;

    /// <summary>How far the camera stands from the aim point this frame (less than <see cref="distance"/> when pulled in).</summary>
    public float CurrentDistance => reach < 0f ? distance : reach;

    SceneObject? IPlayerTracker.Player => target?.SceneObject;

    /// <summary>Turns the orbit to a heading and pitch at once.</summary>
    public void SetAngles(float yawDegrees, float pitchDegrees)
    {
        yaw = Rotations.Wrap360(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, minPitch, maxPitch);
    }

    protected override void OnStart()
    {
        yaw = Rotations.ToEuler(Transform.Rotation).Y;
        pitch = startPitch;
        ApplyFarValue();
    }

    public void AfterFrameStep()
    {
        Transform? t = target;
        if (t is null || t.SceneObject.IsDestroyed)
        {
            return;
        }

        if (!ReferenceEquals(t, followed))
        {
            // A new character (an arrival, a respawn): start behind it.
            followed = t;
            followedBody = t.SceneObject.FindInParents<RigidBody>();
            SetAngles(Rotations.ToEuler(t.Rotation).Y, startPitch);
            reach = -1f;
        }

        float dt = Clock.DeltaTime;
        Orbit(dt);
        Place(t, dt);
    }

    private void Orbit(float dt)
    {
        if (ControlInputs.Mode == ControlMode.touch)
        {
            Vector2 drag = ControlInputs.LookPad;
            yaw += drag.X * touchSensitivity;
            pitch += drag.Y * touchSensitivity;
        }
        else
        {
            if (Input.IsHeld(MouseButton.Right))
            {
                Vector2 d = Input.MouseDelta;
                yaw += d.X * mouseSensitivity;
                pitch += (invertPitch ? -d.Y : d.Y) * mouseSensitivity;
            }

            if (Input.Wheel != 0f)
            {
                distance = Math.Clamp(distance - Input.Wheel * zoomStep, minDistance, maxDistance);
            }
        }

        if (Input.GamepadConnected)
        {
            float x = Input.Axis(GamepadAxis.RightX);
            float y = Input.Axis(GamepadAxis.RightY);
            if (MathF.Abs(x) > 0.15f)
            {
                yaw += x * stickOrbitSpeed * dt;
            }

            if (MathF.Abs(y) > 0.15f)
            {
                pitch += y * stickOrbitSpeed * dt;
            }
        }

        yaw = Rotations.Wrap360(yaw);
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
    }

    private void Place(Transform t, float dt)
    {
        Quaternion rotation = Rotations.FromEuler(pitch, yaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rotation);
        Vector3 pivot = t.Position + new Vector3(0f, targetHeightOffset, 0f);
        float want = MathF.Max(0f, distance);
        float free = want;
        if (want > 0f && SelfIgnoringRay.Cast(this.Physics(), pivot, back, want + wallMargin, lineOfSightMask, t, followedBody, hitScratch, out RaycastHit hit))
        {
            free = MathF.Min(want, MathF.Max(wallMargin, hit.Distance - wallMargin));
        }

        // In at once so no wall ever hides the character; out gently so the view does not jump.
        reach = reach < 0f || free <= reach ? free : MathF.Min(free, reach + returnSpeed * dt);
        Transform.SetPositionAndRotation(pivot + back * reach, rotation);
    }

    private void ApplyFarValue()
    {
        Camera? camera = Get<Camera>();
        if (camera is null)
        {
            return;
        }

        float far = Profile.GetFloat(ProfileKeys.CameraFarValue, ProfileKeys.CameraFarValueMissing);
        if (!float.IsFinite(far) || far <= camera.NearClip)
        {
            Log.Info($"The view distance {far} in the profile is not beyond the near clip {camera.NearClip}; using {ProfileKeys.CameraFarValueMissing}.");
            far = ProfileKeys.CameraFarValueMissing;
        }

        camera.FarClip = far;
    }
}
