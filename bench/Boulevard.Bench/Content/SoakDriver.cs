using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.Bench.Content;

/// <summary>
/// Drives the player's car round the city for a soak run through the gamepad, as a player would: along
/// the right-hand lane of the road graph, a random way at each junction, slowing for corners and for what
/// stands ahead. It keeps no traffic rules beyond that (no lights, no giving way), as players do not.
/// Held by something ahead for a while, it backs up a few metres with the wheel the other way and tries
/// again, as a player would rather than wait for ever nose to nose with a car waiting for him.
/// </summary>
internal sealed class SoakDriver
{
    private const float Cruise = 11f;
    private const float Corner = 5f;
    private const float StandingSpeed = 0.5f;
    private const float PatienceSeconds = 5f;
    private const float BackUpSeconds = 2.5f;

    private readonly HeadlessHost host;
    private readonly CarController car;
    private readonly List<WaypointNode> exits = new(4);
    private readonly Random random = new(7);
    private WaypointNode from;
    private WaypointNode to;
    private Vector3 last;
    private float standing;
    private float blocked;
    private float backingUp;

    public SoakDriver(HeadlessHost host, CarController car)
    {
        this.host = host;
        this.car = car;
        host.Script.SetGamepad(true);
        var nodes = new List<WaypointNode>();
        host.FindAll(nodes);
        Vector3 p = car.Transform.Position;
        WaypointNode nearest = nodes.MinBy(n => Vector3.DistanceSquared(n.Position, p))!;
        nearest.CollectExits(exits);
        Vector3 forward = car.Transform.Forward;
        from = nearest;
        to = exits.MaxBy(e => Vector3.Dot(Flat(e.Position - nearest.Position), Flat(forward)))!;
        last = p;
    }

    /// <summary>The player's car it drives.</summary>
    public CarController Car => car;

    /// <summary>Metres driven so far.</summary>
    public float Distance { get; private set; }

    /// <summary>The longest the car has stood still, in seconds, and where: a driver that stays stuck shows here.</summary>
    public float LongestStand { get; private set; }

    public Vector3 LongestStandPlace { get; private set; }

    /// <summary>How many times it has backed up out of a standoff.</summary>
    public int BackUps { get; private set; }

    public void Step()
    {
        Vector3 p = car.Transform.Position;
        Distance += Across(p, last);
        last = p;
        standing = MathF.Abs(car.ForwardSpeed) < StandingSpeed ? standing + host.Clock.FrameDeltaTime : 0f;
        if (standing > LongestStand)
        {
            (LongestStand, LongestStandPlace) = (standing, p);
        }
        (Vector3 a, Vector3 b) = Lane(from, to);
        Vector3 dir = Flat(b - a);
        if (Vector3.Dot(b - p, dir) < 7f)
        {
            to.CollectExits(exits);
            exits.Remove(from);
            if (exits.Count > 0)
            {
                (from, to) = (to, exits[random.Next(exits.Count)]);
                (a, b) = Lane(from, to);
                dir = Flat(b - a);
            }
        }

        float along = Math.Clamp(Vector3.Dot(p - a, dir), 0f, Across(a, b));
        Vector3 target = a + dir * MathF.Min(along + 8f, Across(a, b));
        Vector3 local = car.Transform.PointToLocal(target);
        float angle = MathF.Atan2(local.X, local.Z) * Rotations.DegreesPerRadian;
        float wanted = MathF.Abs(angle) > 20f || Vector3.Dot(b - p, dir) < 20f ? Corner : Cruise;
        if (host.Physics().Raycast(p + Vector3.UnitY * 0.8f, Flat(car.Transform.Forward), out RaycastHit hit, 14f, LayerMask.DefaultRaycastLayers, car.Body) &&
            (hit.Collider.HasTag("Vehicle") || hit.Collider.HasTag("Human") || hit.Collider.AttachedRigidBody is not null))
        {
            wanted = hit.Distance < 8f ? 0f : Corner;
        }

        float v = car.ForwardSpeed;
        float dt = host.Clock.FrameDeltaTime;
        blocked = wanted == 0f && MathF.Abs(v) < StandingSpeed ? blocked + dt : 0f;
        if (blocked > PatienceSeconds)
        {
            (blocked, backingUp) = (0f, BackUpSeconds);
            BackUps++;
        }

        if (backingUp > 0f && host.Physics().Raycast(p + Vector3.UnitY * 0.8f, -Flat(car.Transform.Forward), out _, 4f, LayerMask.DefaultRaycastLayers, car.Body))
        {
            // Nothing to back into: something stands close behind too.
            backingUp = 0f;
        }

        if (backingUp > 0f)
        {
            backingUp -= dt;
            host.Script.SetAxis(GamepadAxis.LeftX, -Math.Clamp(angle / 30f, -1f, 1f));
            host.Script.SetAxis(GamepadAxis.RightTrigger, 0f);
            host.Script.SetAxis(GamepadAxis.LeftTrigger, v > -2f ? 0.6f : 0f);
            return;
        }

        host.Script.SetAxis(GamepadAxis.LeftX, Math.Clamp(angle / 30f, -1f, 1f));
        host.Script.SetAxis(GamepadAxis.RightTrigger, v < wanted ? Math.Clamp((wanted - v) * 0.4f, 0.15f, 1f) : 0f);
        host.Script.SetAxis(GamepadAxis.LeftTrigger, v > wanted + 1f ? Math.Clamp((v - wanted) * 0.3f, 0f, 1f) : 0f);
    }

    /// <summary>The right-hand lane from one node to the next, as traffic drives it.</summary>
    private static (Vector3 A, Vector3 B) Lane(WaypointNode a, WaypointNode b)
    {
        a.CanDriveTo(b, out bool along);
        WaypointNode road = along ? a : b;
        float offset = WaypointNode.IsTwoWayRoad(a, b) ? road.LaneWidth : 0f;
        Vector3 right = WaypointNode.RightOf(b.Position - a.Position) * offset;
        return (a.Position + right, b.Position + right);
    }

    /// <summary>The distance on the ground between two points.</summary>
    private static float Across(Vector3 p, Vector3 q) => new Vector2(p.X - q.X, p.Z - q.Z).Length();

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
