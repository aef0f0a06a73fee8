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
/// </summary>
internal sealed class SoakDriver
{
    private const float Cruise = 11f;
    private const float Corner = 5f;
    private const float StandingSpeed = 0.5f;

    private readonly HeadlessHost host;
    private readonly CarController car;
    private readonly List<WaypointNode> exits = new(4);
    private readonly Random random = new(7);
    private WaypointNode from;
    private WaypointNode to;
    private Vector3 last;
    private float standing;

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
