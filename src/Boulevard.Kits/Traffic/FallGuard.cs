using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Flight;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The last guard under the world: a body that falls below the lowest ground (through a seam, off an
/// edge nothing should reach) is put back at once, a vehicle on the lane of the nearest road node, a
/// character or anything else on the nearest walkable point, upright and at rest. Rooms built below
/// the streets (the showroom) are left alone.
/// </summary>
public sealed class FallGuard : Component, IFixedStep
{
    /// <summary>Below this height nothing stands on ground: the lowest ground of the scene less a margin.</summary>
    public float FloorY = -10f;

    /// <summary>Rooms under the floor where bodies belong.</summary>
    public List<Bounds> Rooms = new();

    /// <summary>Put back this far above the road node or the walkable point, to settle onto it.</summary>
    public float DropHeight = 0.5f;

    private readonly List<WaypointNode> nodes = new();

    /// <summary>How many bodies were put back since the scene started.</summary>
    [NotASetting]
    public int PutBack { get; private set; }

    public void FixedStep()
    {
        IReadOnlyList<RigidBody> bodies = PhysicsWorld.Of(Host).RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            if (body.IsKinematic || body.Transform.Position.Y >= FloorY || InRoom(body.Transform.Position))
            {
                continue;
            }

            Rescue(body);
        }
    }

    private bool InRoom(Vector3 p)
    {
        for (int i = 0; i < Rooms.Count; i++)
        {
            if (Rooms[i].Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    private void Rescue(RigidBody body)
    {
        Transform t = body.Transform;
        Vector3 fell = t.Position;
        bool vehicle = body.Get<VehicleController>() is not null || body.Get<HelicopterFlightController>() is not null;
        float yaw = t.Angles.Y;
        if (!(vehicle && NearestLane(fell, ref yaw, out Vector3 to)) && !NearestWalkable(fell, out to) && !NearestLane(fell, ref yaw, out to))
        {
            return;
        }

        t.SetPositionAndRotation(to + new Vector3(0f, DropHeight, 0f), Rotations.Yaw(yaw));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        PutBack++;
        Log.Info($"{body.SceneObject.Name} fell below the ground at {fell}; put back at {to}");
    }

    private bool NearestLane(Vector3 fell, ref float yaw, out Vector3 lane)
    {
        lane = default;
        if (nodes.Count == 0 || nodes[0].IsDestroyed)
        {
            nodes.Clear();
            Host.FindAll(nodes);
        }

        WaypointNode? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            WaypointNode n = nodes[i];
            if (n.Next is null)
            {
                continue;
            }

            Vector3 d = n.Position - fell;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance)
            {
                bestDistance = flat;
                best = n;
            }
        }

        if (best is null)
        {
            return false;
        }

        Vector3 along = best.Next!.Position - best.Position;
        lane = best.LanePoint(WaypointNode.RightLane, along);
        yaw = MathF.Atan2(along.X, along.Z) * Rotations.DegreesPerRadian;
        return true;
    }

    private bool NearestWalkable(Vector3 fell, out Vector3 point)
    {
        point = default;
        if (NavigationSystem.Of(Host).Mesh is not { } mesh)
        {
            return false;
        }

        for (float reach = 25f; reach <= 1600f; reach *= 4f)
        {
            // The fall's depth would count against every point alike: search from where it left the ground's level.
            if (mesh.NearestPoint(fell with { Y = FloorY }, reach + MathF.Abs(FloorY) + 10f, out NavMeshHit hit))
            {
                point = hit.Position;
                return true;
            }
        }

        return false;
    }
}
