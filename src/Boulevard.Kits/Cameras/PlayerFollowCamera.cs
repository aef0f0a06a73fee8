using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Cameras;

/// <summary>
/// The third-person camera that orbits the walking character. It sits on the object of an engine
/// <see cref="Camera"/> and moves that object after every frame step, so it sees where the character
/// ended up this frame.
/// <para>
/// Simple mode: dragging with the right mouse button held orbits, the wheel zooms, a gamepad's right
/// stick orbits too. Touch mode: the on-screen touch pad's drag (<see cref="IControlInputs.LookPad"/>)
/// orbits. Anything solid between the character and the camera, parked cars included, pulls the camera
/// in at once; it eases back out when the view clears (the <see cref="FollowRig"/>'s pull-in). At start the camera's far clip comes from the profile's view-distance
/// option. With no <see cref="target"/> the camera stays where it is.
/// </para>
/// </summary>
public sealed class PlayerFollowCamera : Component, IAfterFrameStep, IPlayerTracker
{
    /// <summary>What the camera orbits: the player's character.</summary>
    public Transform? target;

    public float distance = 5f;

    /// <summary>How far above the target's origin the camera aims.</summary>
    public float TargetHeightOffset = 1.6f;

    /// <summary>Pitch the orbit starts with and returns to for a new target, degrees (positive looks down).</summary>
    public float StartPitch = 15f;

    public float MinPitch = -30f;
    public float MaxPitch = 70f;

    /// <summary>Degrees of orbit per pixel of mouse drag.</summary>
    public float MouseSensitivity = 0.25f;

    /// <summary>Degrees of orbit per pixel of touch-pad drag.</summary>
    public float TouchSensitivity = 0.2f;

    /// <summary>Moving the mouse up looks down, for players who fly that way.</summary>
    public bool InvertPitch;

    /// <summary>Degrees per second at full deflection of a gamepad's right stick.</summary>
    public float StickOrbitSpeed = 150f;

    /// <summary>Metres of distance per notch of the mouse wheel.</summary>
    public float ZoomStep = 0.5f;

    public float MinDistance = 1.5f;
    public float MaxDistance = 12f;

    /// <summary>How far in front of a wall the camera stops, and the least distance it is ever pulled in to.</summary>
    public float WallMargin = 0.2f;

    /// <summary>Metres per second at which the camera returns to its distance once the view is clear.</summary>
    public float ReturnSpeed = 4f;

    /// <summary>Layers that block the view.</summary>
    public LayerMask lineOfSightMask = LayerMask.DefaultRaycastLayers;

    private readonly FollowRig rig = new();
    private float yaw;
    private float pitch;

    /// <summary>The orbit's heading in degrees (0 looks along +z); the character walks relative to it.</summary>
    public float Yaw => yaw;

    public float Pitch => pitch;

    /// <summary>How far the camera stands from the aim point this frame (less than <see cref="distance"/> when pulled in).</summary>
    public float CurrentDistance => rig.Reach < 0f ? distance : rig.Reach;

    SceneObject? IPlayerTracker.Player => target?.SceneObject;

    /// <summary>Turns the orbit to a heading and pitch at once.</summary>
    public void SetAngles(float yawDegrees, float pitchDegrees)
    {
        yaw = Rotations.Wrap360(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, MinPitch, MaxPitch);
    }

    protected override void OnStart()
    {
        yaw = Rotations.ToEuler(Transform.Rotation).Y;
        pitch = StartPitch;
        ApplyFarValue();
    }

    public void AfterFrameStep()
    {
        Transform? t = target;
        if (t is null || t.SceneObject.IsDestroyed)
        {
            return;
        }

        if (rig.Follow(t))
        {
            // A new character (an arrival, a respawn): start behind it.
            SetAngles(Rotations.ToEuler(t.Rotation).Y, StartPitch);
        }

        float dt = Clock.DeltaTime;
        Orbit(dt);
        Place(t, dt);
    }

    private void Orbit(float dt)
    {
        if (ControlInputs.Of(Host).Mode == ControlMode.touch)
        {
            Vector2 drag = ControlInputs.Of(Host).LookPad;
            yaw += drag.X * TouchSensitivity;
            pitch += drag.Y * TouchSensitivity;
        }
        else
        {
            if (Input.IsHeld(MouseButton.Right))
            {
                Vector2 d = Input.MouseDelta;
                yaw += d.X * MouseSensitivity;
                pitch += (InvertPitch ? -d.Y : d.Y) * MouseSensitivity;
            }

            if (Input.Wheel != 0f)
            {
                distance = Math.Clamp(distance - Input.Wheel * ZoomStep, MinDistance, MaxDistance);
            }
        }

        if (Input.GamepadConnected)
        {
            float x = Input.Axis(GamepadAxis.RightX);
            float y = Input.Axis(GamepadAxis.RightY);
            if (MathF.Abs(x) > 0.15f)
            {
                yaw += x * StickOrbitSpeed * dt;
            }

            if (MathF.Abs(y) > 0.15f)
            {
                pitch += y * StickOrbitSpeed * dt;
            }
        }

        yaw = Rotations.Wrap360(yaw);
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
    }

    private void Place(Transform t, float dt)
    {
        // The orbit is the player's own, so it is not eased; the rig only pulls it in, at once, and lets it out gently.
        rig.BlockingLayers = lineOfSightMask;
        rig.WallMargin = WallMargin;
        rig.ReturnSpeed = ReturnSpeed;
        rig.SetAngles(yaw, pitch);
        rig.Place(Transform, this.Physics(), t.Position + new Vector3(0f, TargetHeightOffset, 0f), distance, dt);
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
