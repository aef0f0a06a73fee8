using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.TestSupport;

/// <summary>
/// Traffic built in code for test scenes and benchmarks: a car laid out like the vehicle templates
/// (root at road level with a rigid body, a "Body" box and the four "Wheel_" children) and a grid of
/// two-way streets. Real cities come from content; these stand in where there is none.
/// </summary>
public static class TrafficScenes
{
    public static readonly Vector3 CarBodySize = new(1.8f, 0.9f, 4.4f);

    /// <summary>A car whose root stands at <paramref name="position"/> (road level), facing <paramref name="yawDegrees"/>.</summary>
    public static CarController Car(GameHost host, string name, Vector3 position, float yawDegrees = 0f, int status = AIDriver.AIDriven)
    {
        SceneObject car = host.CreateObject(name);
        car.Tag = "Vehicle";
        car.Transform.SetPositionAndRotation(position + new Vector3(0, 0.05f, 0), Rotations.Yaw(yawDegrees));
        BoxCollider box = car.Add<BoxCollider>();
        box.Size = CarBodySize;
        box.Center = new Vector3(0, 0.85f, 0);
        Child(host, car, "Body", new Vector3(0, 0.85f, 0));
        Child(host, car, "Wheel_FL", new Vector3(-0.8f, 0.34f, 1.3f));
        Child(host, car, "Wheel_FR", new Vector3(0.8f, 0.34f, 1.3f));
        Child(host, car, "Wheel_RL", new Vector3(-0.8f, 0.34f, -1.3f));
        Child(host, car, "Wheel_RR", new Vector3(0.8f, 0.34f, -1.3f));
        car.Add<RigidBody>();
        AIDriver driver = car.Add<AIDriver>();
        driver.Status = status;
        return car.Add<CarController>();
    }

    /// <summary>
    /// A grid of two-way streets, <paramref name="columns"/> by <paramref name="rows"/> crossings
    /// <paramref name="spacing"/> apart from <paramref name="origin"/>: east-west streets are chains of
    /// next and previous nodes, north-south streets junction branches of the crossings.
    /// </summary>
    public static WaypointNode[,] RoadGrid(GameHost host, int columns, int rows, float spacing, Vector3 origin, float laneWidth = 3f)
    {
        var nodes = new WaypointNode[columns, rows];
        for (int x = 0; x < columns; x++)
        {
            for (int z = 0; z < rows; z++)
            {
                SceneObject o = host.CreateObject($"node {x},{z}");
                o.Transform.Position = origin + new Vector3(x * spacing, 0, z * spacing);
                WaypointNode n = o.Add<WaypointNode>();
                n.LaneWidth = laneWidth;
                nodes[x, z] = n;
            }
        }

        for (int x = 0; x < columns; x++)
        {
            for (int z = 0; z < rows; z++)
            {
                WaypointNode n = nodes[x, z];
                n.NextNode = x + 1 < columns ? nodes[x + 1, z].Transform : null;
                n.PreviousNode = x > 0 ? nodes[x - 1, z].Transform : null;
                if (z + 1 < rows)
                {
                    n.JunctionNodes.Add(nodes[x, z + 1].Transform);
                }
            }
        }

        return nodes;
    }

    /// <summary>Puts <paramref name="car"/> in its lane at <paramref name="from"/>, heading for <paramref name="to"/>.</summary>
    public static void StartOnRoad(CarController car, WaypointNode from, WaypointNode to)
    {
        AIDriver ai = car.SceneObject.Get<AIDriver>()!;
        from.CanDriveTo(to, out bool along);
        bool twoWay = WaypointNode.IsTwoWayRoad(from, to);
        ai.LaneSide = twoWay ? (along ? WaypointNode.RightLane : WaypointNode.LeftLane) : WaypointNode.RightLane;
        ai.TravelDirection = along ? AIDriver.NextPoint : AIDriver.PreviousPoint;
        ai.CurrentNode = from.Transform;
        ai.NextNode = to.Transform;
        Vector3 d = to.Position - from.Position;
        Vector3 side = WaypointNode.RightOf(d) * from.LaneOffset(ai.LaneSide, twoWay) * (along ? 1f : -1f);
        Transform t = car.Transform;
        t.SetPositionAndRotation(from.Position + side + new Vector3(0, 0.05f, 0), Rotations.Facing(new Vector3(d.X, 0, d.Z)));
    }

    private static void Child(GameHost host, SceneObject parent, string name, Vector3 local)
    {
        SceneObject c = host.CreateObject(name);
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        c.Transform.LocalPosition = local;
    }
}
