using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One ray-cast wheel of a vehicle body: a spring-damper along a ray from its mount, tyre grip across
/// the wheel and drive or brake along it, and the visual wheel object moved, steered and spun to match.
/// The mount is the wheel object's modelled position lifted by half the travel, so a car at rest sits
/// on its wheels where the model has them.
/// </summary>
public sealed class RaycastWheel
{
    private readonly Quaternion modelRotation;
    private readonly List<RaycastHit> hits = new(8);
    private float lastCompression;
    private float spin;

    public RaycastWheel(Transform root, Transform? visual, Vector3 localCentre, bool steers, bool driven, bool rear)
    {
        Visual = visual;
        LocalCentre = localCentre;
        modelRotation = visual is null ? Quaternion.Identity : Quaternion.Inverse(root.Rotation) * visual.Rotation;
        Steers = steers;
        Driven = driven;
        Rear = rear;
    }

    public Transform? Visual { get; }

    /// <summary>The modelled wheel centre in the vehicle root's space.</summary>
    public Vector3 LocalCentre { get; }

    public bool Steers { get; }

    public bool Driven { get; }

    public bool Rear { get; }

    public bool Grounded { get; private set; }

    /// <summary>The last suspension force (N): the tyre's load.</summary>
    public float Load { get; private set; }

    public Vector3 ContactPoint { get; private set; }

    /// <summary>
    /// Casts, springs and grips for one step. <paramref name="driveForce"/> pushes along the wheel,
    /// <paramref name="brakeForce"/> opposes its rolling; <paramref name="gripScale"/> lowers the
    /// sideways grip (a locked rear wheel slides). The slip is read from the body's motion at the start
    /// of the step (<paramref name="linear"/>, <paramref name="angular"/>), the same for every wheel:
    /// read after the wheels before it had pushed, the first wheel of the list would always take the
    /// most and pull the car to its side.
    /// </summary>
    public void Step(PhysicsWorld world, RigidBody body, VehicleTuning tune, float steerDegrees, float driveForce, float brakeForce, float gripScale, Vector3 linear, Vector3 angular, float dt)
    {
        Transform root = body.Transform;
        Vector3 up = root.Up;
        Vector3 mount = root.PointToWorld(LocalCentre) + up * (tune.SuspensionTravel * 0.5f);
        float reach = tune.SuspensionTravel + tune.WheelRadius;
        Grounded = GroundBelow(world, body, mount, -up, reach, tune.GroundMask, out RaycastHit hit);
        if (!Grounded)
        {
            lastCompression = 0f;
            Load = 0f;
            return;
        }

        float compression = Math.Clamp(reach - hit.Distance, 0f, tune.SuspensionTravel);
        float rate = (compression - lastCompression) / dt;
        lastCompression = compression;
        float share = body.Mass / MathF.Max(1, tune.WheelCount);
        float k = tune.SpringRate > 0f ? tune.SpringRate : share * 9.81f / (tune.SuspensionTravel * 0.5f);
        float c = 2f * tune.Damping * MathF.Sqrt(k * share);
        float spring = MathF.Max(0f, k * compression + c * rate) * MathF.Max(0f, Vector3.Dot(hit.Normal, up));
        Load = spring;
        ContactPoint = hit.Point;
        Vector3 n = hit.Normal;
        body.ApplyImpulseAtPosition(n * (spring * dt), hit.Point);

        Vector3 forward = root.Forward;
        if (Steers && steerDegrees != 0f)
        {
            forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerDegrees * Rotations.RadiansPerDegree));
        }

        Vector3 f = forward - n * Vector3.Dot(forward, n);
        float fl = f.Length();
        if (fl < 1e-4f)
        {
            return;
        }

        f /= fl;
        Vector3 side = Vector3.Cross(n, f);
        Vector3 v = linear + Vector3.Cross(angular, hit.Point - body.Position);
        float vSide = Vector3.Dot(v, side);
        float vForward = Vector3.Dot(v, f);

        float maxFriction = tune.Grip * spring * gripScale;
        // Cancel most of the side slip of this wheel's share of the car within the step, up to the tyre's grip.
        float lateral = Math.Clamp(-vSide * share * tune.LateralStiffness / dt, -maxFriction, maxFriction);
        float longitudinal = driveForce;
        brakeForce += tune.RollingFriction * spring;
        if (brakeForce > 0f)
        {
            float stop = -vForward * share / dt;
            longitudinal += Math.Clamp(stop, -brakeForce, brakeForce);
        }

        longitudinal -= vForward * tune.RollingResistance * share;
        float maxLong = tune.Grip * spring * 1.1f;
        longitudinal = Math.Clamp(longitudinal, -maxLong, maxLong);
        Vector3 at = hit.Point + up * (Vector3.Dot(body.Position - hit.Point, up) * tune.AntiRoll);
        body.ApplyImpulseAtPosition((side * lateral + f * longitudinal) * dt, at);
    }

    /// <summary>Puts the visual wheel on the suspension, steered and turning with <paramref name="rollSpeed"/> (m/s).</summary>
    /// <summary>
    /// True for what a wheel or a car's ground ray may stand on: anything but a vehicle (its own body
    /// included) or a person. A wheel that landed on another car's bonnet would lift its car onto it,
    /// and the two would then drive along one on top of the other.
    /// </summary>
    public static bool IsGround(Collider c, RigidBody? own)
    {
        if (c.HasTag("Vehicle") || c.HasTag("Human") || c.HasTag("Player"))
        {
            return false;
        }

        return c.AttachedRigidBody is not { } b || (b != own && b.SceneObject.Get<VehicleController>() is null);
    }

    /// <summary>The nearest ground along the ray (see <see cref="IsGround"/>), passing through vehicles and people.</summary>
    private bool GroundBelow(PhysicsWorld world, RigidBody body, Vector3 from, Vector3 direction, float reach, LayerMask mask, out RaycastHit ground)
    {
        world.RaycastAll(from, direction, hits, reach, mask);
        foreach (RaycastHit h in hits)
        {
            if (IsGround(h.Collider, body))
            {
                ground = h;
                hits.Clear();
                return true;
            }
        }

        hits.Clear();
        ground = default;
        return false;
    }

    public void Pose(Transform root, VehicleTuning tune, float steerDegrees, float rollSpeed, float dt)
    {
        if (Visual is null)
        {
            return;
        }

        spin = Rotations.Wrap360(spin + rollSpeed / MathF.Max(0.05f, tune.WheelRadius) * Rotations.DegreesPerRadian * dt);
        float drop = tune.SuspensionTravel * 0.5f - lastCompression;
        if (!Grounded)
        {
            drop = tune.SuspensionTravel * 0.5f;
        }

        Quaternion turn = Steers ? Rotations.Yaw(steerDegrees) : Quaternion.Identity;
        Quaternion rolled = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * Rotations.RadiansPerDegree) * modelRotation;
        Visual.SetPositionAndRotation(root.PointToWorld(LocalCentre - Vector3.UnitY * drop), root.Rotation * rolled);
    }

    /// <summary>The kinematic traffic car's wheels: on the model's rest position, turning with the road speed.</summary>
    public void PoseResting(Transform root, VehicleTuning tune, float steerDegrees, float rollSpeed, float dt)
    {
        lastCompression = tune.SuspensionTravel * 0.5f;
        Grounded = true;
        Pose(root, tune, steerDegrees, rollSpeed, dt);
    }
}
