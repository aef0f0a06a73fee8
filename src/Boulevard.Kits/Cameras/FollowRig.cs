using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Characters;

namespace Boulevard.Kits.Cameras;

/// <summary>
/// The one rig behind every camera that follows something: the walking character's orbit, the vehicle
/// chase view, the helicopter, coaster and aircraft cameras and the showcase's. Each camera keeps its own
/// settings and decides where it wants to look; the rig does the rest the same way for all of them.
/// <list type="bullet">
/// <item>One smoothing: heading and pitch ease the shortest way round on a critically damped spring.</item>
/// <item>One view cycle: view 0 follows, view k shows fixed view k - 1; a fixed view puts the camera in
/// place at once and eases its turn.</item>
/// <item>One pull-in: a ray from the pivot out to the camera stops at anything solid on the blocking
/// layers (walls, other vehicles, people) except the followed body and what rides in it, and the camera
/// stands in front of the hit.</item>
/// </list>
/// The rig is plain state owned by its camera, which calls it from whichever frame phase it runs in.
/// </summary>
public sealed class FollowRig
{
    /// <summary>The default key of the camera-view action, which steps every follow camera to its next view.</summary>
    public const Key ViewKey = Key.C;

    /// <summary>
    /// The layer of trigger volumes that only keep cameras out, such as a helicopter's rotor disc: they
    /// block the view like a wall but nothing collides with them.
    /// </summary>
    public const int ViewBlockerLayer = 12;

    // A ray that starts inside a collider reports it at distance 0: the pivot is inside a car body the
    // character is climbing out of, and the view out through it is not blocked by it.
    private const float StartsInside = 1e-3f;

    private readonly List<RaycastHit> hitScratch = new();
    private Transform? followed;
    private RigidBody? followedBody;
    private float yawVelocity;
    private float pitchVelocity;
    private float reach = -1f;
    private float shakeMetres;
    private float shakeLeft;
    private float shakeSeconds;

    /// <summary>Layers that block the view; an empty mask never pulls the camera in.</summary>
    public LayerMask BlockingLayers { get; set; } = LayerMask.DefaultRaycastLayers;

    /// <summary>How far in front of a hit the camera stops, and the least distance it is ever pulled in to.</summary>
    public float WallMargin { get; set; } = 0.2f;

    /// <summary>Metres per second at which the camera goes back out once the view clears; infinite jumps straight back.</summary>
    public float ReturnSpeed { get; set; } = float.PositiveInfinity;

    /// <summary>Heading in degrees (0 looks along +z).</summary>
    public float Yaw { get; private set; }

    /// <summary>Pitch in degrees, positive looking down.</summary>
    public float Pitch { get; private set; }

    /// <summary>The heading's smoothing speed, for cameras that keep it in a field of their own.</summary>
    public float YawVelocity { get => yawVelocity; set => yawVelocity = value; }

    /// <summary>The pitch's smoothing speed, for cameras that keep it in a field of their own.</summary>
    public float PitchVelocity { get => pitchVelocity; set => pitchVelocity = value; }

    /// <summary>How far the camera stood from its pivot after the last placing; -1 before the first.</summary>
    public float Reach => reach;

    /// <summary>The object followed, whose own colliders never block the view.</summary>
    public Transform? Followed => followed;

    /// <summary>The next view number: 0, 1, ..., <paramref name="viewCount"/>, then 0 again.</summary>
    public static int NextView(int current, int viewCount) => current + 1 > viewCount ? 0 : current + 1;

    /// <summary>
    /// Follows <paramref name="target"/> from now on; true when it differs from the last target, so the
    /// camera can start afresh behind it. The pulled-in distance starts over with a new target.
    /// </summary>
    public bool Follow(Transform target)
    {
        if (ReferenceEquals(target, followed))
        {
            return false;
        }

        followed = target;
        followedBody = target.SceneObject.FindInParents<RigidBody>();
        reach = -1f;
        return true;
    }

    /// <summary>How far the camera is being shaken off its place now, in metres (0 when still).</summary>
    public float ShakeNow => shakeSeconds > 0f ? shakeMetres * shakeLeft / shakeSeconds : 0f;

    /// <summary>Shakes the camera by up to <paramref name="metres"/>, dying away over <paramref name="seconds"/>; a harder shake replaces a weaker one.</summary>
    public void Shake(float metres, float seconds)
    {
        if (metres <= ShakeNow || seconds <= 0f)
        {
            return;
        }

        shakeMetres = metres;
        shakeSeconds = seconds;
        shakeLeft = seconds;
    }

    /// <summary>Moves the placed camera off its place by the shake still running, across its own right and up.</summary>
    public void ApplyShake(Transform camera, float time, float dt)
    {
        float amount = ShakeNow;
        if (amount <= 0f)
        {
            return;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        Vector3 wobble = camera.Right * (MathF.Sin(time * 53f) * amount) + camera.Up * (MathF.Sin(time * 67f + 1.3f) * amount * 0.7f);
        camera.Position += wobble;
    }

    /// <summary>Turns to a heading and pitch at once, dropping any easing in progress.</summary>
    public void SetAngles(float yawDegrees, float pitchDegrees)
    {
        Yaw = Rotations.Wrap360(yawDegrees);
        Pitch = pitchDegrees;
        yawVelocity = 0f;
        pitchVelocity = 0f;
    }

    /// <summary>Reads the heading and pitch the camera object has now (pitch as -180 to 180), keeping the easing speeds.</summary>
    public void ReadAngles(Transform camera)
    {
        Vector3 e = Rotations.ToEuler(camera.Rotation);
        Yaw = e.Y;
        Pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    /// <summary>Starts from wherever another camera or a fixed view left the object, at rest.</summary>
    public void TakeOverFrom(Transform camera)
    {
        ReadAngles(camera);
        yawVelocity = 0f;
        pitchVelocity = 0f;
    }

    /// <summary>Eases heading and pitch toward the goals, taking about <paramref name="smoothTime"/> seconds (0 or less: at once).</summary>
    public void EaseTowards(float goalYaw, float goalPitch, float smoothTime, float dt)
    {
        if (smoothTime <= 0f)
        {
            SetAngles(goalYaw, goalPitch);
            return;
        }

        float yaw = Yaw;
        Yaw = Rotations.Wrap360(Smoothing.Spring(yaw, yaw + Rotations.ShortestTurn(yaw, goalYaw), ref yawVelocity, smoothTime, dt));
        float pitch = Pitch;
        Pitch = Smoothing.Spring(pitch, pitch + Rotations.ShortestTurn(pitch, goalPitch), ref pitchVelocity, smoothTime, dt);
    }

    /// <summary>
    /// Shows fixed view <paramref name="viewNumber"/> - 1 of <paramref name="views"/>: the camera stands on
    /// it at once and eases into its rotation. False (and nothing moves) for view 0, and for a number
    /// beyond the list, such as one kept from a ride on a vehicle with more views; that shows the follow view.
    /// </summary>
    public bool ShowFixedView(Transform camera, IReadOnlyList<Transform> views, int viewNumber, float dt)
    {
        if (viewNumber <= 0 || viewNumber > views.Count || views[viewNumber - 1] is not { } view || view.SceneObject.IsDestroyed)
        {
            return false;
        }

        camera.Position = view.Position;
        camera.Rotation = Quaternion.Lerp(camera.Rotation, view.Rotation, MathF.Min(1f, 5f * dt));
        return true;
    }

    /// <summary>
    /// How far out from <paramref name="pivot"/> along <paramref name="direction"/> the camera can stand,
    /// up to <paramref name="distance"/>: in front of the first solid collider on the blocking layers that
    /// is not the followed body's or under the followed object, or in front of a view blocker
    /// (<see cref="ViewBlockerLayer"/>). A collider the pivot is inside does not block.
    /// </summary>
    public float ClearDistance(PhysicsWorld world, Vector3 pivot, Vector3 direction, float distance)
    {
        float want = MathF.Max(0f, distance);
        if (want <= 0f || BlockingLayers.Value == 0)
        {
            return want;
        }

        float clear = want;
        if (world.RaycastAll(pivot, direction, hitScratch, want + WallMargin, BlockingLayers) > 0)
        {
            clear = NearestBlock(clear);
        }

        if (world.RaycastAll(pivot, direction, hitScratch, want + WallMargin, LayerMask.Of(ViewBlockerLayer), QueryTriggers.Include) > 0)
        {
            clear = NearestBlock(clear);
        }

        return clear;
    }

    // The list comes back nearest first; the followed body's own colliders and one the ray starts in are passed.
    private float NearestBlock(float clear)
    {
        foreach (RaycastHit h in hitScratch)
        {
            if (h.Distance <= StartsInside || SelfIgnoringRay.IsOwn(h.Collider, followed, followedBody))
            {
                continue;
            }

            clear = MathF.Min(clear, MathF.Max(WallMargin, h.Distance - WallMargin));
            break;
        }

        hitScratch.Clear();
        return clear;
    }

    /// <summary>
    /// Puts the camera at the rig's heading and pitch, <paramref name="distance"/> out from
    /// <paramref name="pivot"/>, pulled in at once when the view is blocked and going back out at
    /// <see cref="ReturnSpeed"/> when it clears, so no wall ever hides what is followed.
    /// </summary>
    public void Place(Transform camera, PhysicsWorld world, Vector3 pivot, float distance, float dt)
    {
        Quaternion rotation = Rotations.FromEuler(Pitch, Yaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rotation);
        float free = ClearDistance(world, pivot, back, distance);
        reach = reach < 0f || free <= reach || float.IsPositiveInfinity(ReturnSpeed)
            ? free
            : MathF.Min(free, reach + ReturnSpeed * dt);
        camera.SetPositionAndRotation(pivot + back * reach, rotation);
    }
}
