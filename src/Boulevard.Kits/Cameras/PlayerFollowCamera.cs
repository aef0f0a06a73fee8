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
/// Simple mode: the mouse orbits while the window holds the cursor (mouse-look), or else while the
/// right button is held; the wheel zooms; the look actions (a gamepad's right stick) orbit too. Touch mode: the on-screen touch pad's drag (<see cref="IControlInputs.LookPad"/>)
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

    /// <summary>
    /// The least reach the camera swings round for while the character is climbing in or out of a
    /// vehicle or just handed over: a view pulled in closer than this (a helicopter's flank behind the
    /// player) turns the orbit toward the nearest heading with that much room.
    /// </summary>
    public float ClearReach = 2.5f;

    /// <summary>Seconds the orbit takes to swing round to a clear heading, or to the heading a vehicle's camera handed over.</summary>
    public float SwingTime = 0.25f;

    /// <summary>Seconds after a hand-over during which a blocked view still swings clear.</summary>
    public float HandOverSeconds = 2f;

    // Headings tried, either way round from the current one, when the view is blocked.
    private const float SwingStepDegrees = 15f;

    private static readonly float[] Sides = [1f, -1f];

    private readonly FollowRig rig = new();
    private float yaw;
    private float pitch;
    private float swingVelocity;
    private float handOverLeft;
    private Quaternion? handOverFrom;

    /// <summary>The orbit's heading in degrees (0 looks along +z); the character walks relative to it.</summary>
    public float Yaw => yaw;

    public float Pitch => pitch;

    /// <summary>How far the camera stands from the aim point this frame (less than <see cref="distance"/> when pulled in).</summary>
    public float CurrentDistance => rig.Reach < 0f ? distance : rig.Reach;

    SceneObject? IPlayerTracker.Player => target?.SceneObject;

    /// <summary>
    /// Takes the view over from another camera standing at <paramref name="view"/> (the vehicle's, as the
    /// player gets out): the orbit starts looking the way that camera looked, from behind the character,
    /// and for <see cref="HandOverSeconds"/> swings clear of the vehicle if it stands in the way.
    /// </summary>
    public void HandOverFrom(Transform view)
    {
        handOverFrom = view.Rotation;
        handOverLeft = HandOverSeconds;
    }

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
        Vector3 pivot = t.Position + new Vector3(0f, TargetHeightOffset, 0f);
        if (handOverFrom is { } from)
        {
            StartFrom(from);
            handOverFrom = null;
        }

        bool turnedByHand = Orbit(dt);
        handOverLeft = MathF.Max(0f, handOverLeft - dt);
        // Climbing in or out the character is carried by its seat: that is when a vehicle stands right behind it.
        if (!turnedByHand && (handOverLeft > 0f || t.Parent is not null))
        {
            SwingClear(pivot, dt);
        }
        else
        {
            swingVelocity = 0f;
        }

        Place(pivot, dt);
    }

    // Looks the way the handed-over view looked, from behind the character: a chase view's heading carries
    // on, and a view from inside the car gives the car's heading instead of standing the camera in the seat.
    private void StartFrom(Quaternion view)
    {
        Vector3 look = Vector3.Transform(Vector3.UnitZ, view);
        float flat = MathF.Sqrt(look.X * look.X + look.Z * look.Z);
        if (flat < 1e-3f)
        {
            return;
        }

        SetAngles(MathF.Atan2(look.X, look.Z) * Rotations.DegreesPerRadian, MathF.Atan2(-look.Y, flat) * Rotations.DegreesPerRadian);
        swingVelocity = 0f;
    }

    // Turns the orbit toward the nearest heading with room for the camera when the view is pulled in close.
    private void SwingClear(Vector3 pivot, float dt)
    {
        PhysicsWorld world = this.Physics();
        float wanted = MathF.Min(ClearReach, distance);
        rig.BlockingLayers = lineOfSightMask;
        rig.WallMargin = WallMargin;
        if (ReachAt(world, pivot, yaw) >= wanted)
        {
            swingVelocity = 0f;
            return;
        }

        // The nearest heading with the whole distance free, else the nearest with room enough.
        if (!SwingToward(world, pivot, distance * 0.9f, dt))
        {
            SwingToward(world, pivot, wanted, dt);
        }
    }

    private bool SwingToward(PhysicsWorld world, Vector3 pivot, float room, float dt)
    {
        for (float offset = SwingStepDegrees; offset <= 180f; offset += SwingStepDegrees)
        {
            foreach (float side in Sides)
            {
                if (ReachAt(world, pivot, yaw + side * offset) >= room)
                {
                    yaw = Rotations.Wrap360(Smoothing.Spring(yaw, yaw + side * offset, ref swingVelocity, SwingTime, dt));
                    return true;
                }
            }
        }

        return false;
    }

    private float ReachAt(PhysicsWorld world, Vector3 pivot, float heading)
    {
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Rotations.FromEuler(pitch, heading, 0f));
        return rig.ClearDistance(world, pivot, back, distance);
    }

    // True when the player turned the orbit this frame.
    private bool Orbit(float dt)
    {
        float yawBefore = yaw;
        float pitchBefore = pitch;
        if (ControlInputs.Of(Host).Mode == ControlMode.touch)
        {
            Vector2 drag = ControlInputs.Of(Host).LookPad;
            yaw += drag.X * TouchSensitivity;
            pitch += drag.Y * TouchSensitivity;
        }
        else
        {
            // With the cursor held by the window the mouse always looks; otherwise only while the right button is down.
            if (Input.PointerLocked || Input.IsHeld(MouseButton.Right))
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

        // The look actions: a gamepad's right stick by default, or keys the player bound to them.
        ActionInput actions = ActionInput.Of(Host);
        yaw += actions.Axis(ControlAction.LookLeft, ControlAction.LookRight) * StickOrbitSpeed * dt;
        pitch += actions.Axis(ControlAction.LookUp, ControlAction.LookDown) * StickOrbitSpeed * dt;

        yaw = Rotations.Wrap360(yaw);
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        return yaw != yawBefore || pitch != pitchBefore;
    }

    private void Place(Vector3 pivot, float dt)
    {
        // The orbit is the player's own, so it is not eased; the rig only pulls it in, at once, and lets it out gently.
        rig.BlockingLayers = lineOfSightMask;
        rig.WallMargin = WallMargin;
        rig.ReturnSpeed = ReturnSpeed;
        rig.SetAngles(yaw, pitch);
        rig.Place(Transform, this.Physics(), pivot, distance, dt);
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
