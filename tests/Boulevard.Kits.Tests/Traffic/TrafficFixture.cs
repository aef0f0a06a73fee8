using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>Small scenes for the traffic tests: flat ground, cars built like the vehicle templates, road nodes.</summary>
internal static class TrafficFixture
{
    public static HeadlessHost Host() => TestScenes.SteppedHost();

    public static SceneObject Ground(GameHost host, float size = 600f) => TestScenes.Ground(host, size, size);

    public static TrafficManager Manager(GameHost host, Vector3 playerAt)
    {
        SceneObject player = host.CreateObject("player");
        player.Transform.Position = playerAt;
        TrafficManager m = host.CreateObject("traffic").Add<TrafficManager>();
        m.TrafficPlayer = player.Transform;
        return m;
    }

    /// <summary>A car as the templates have it: a body box on a rigid body and four wheel children; its root at road level.</summary>
    public static CarController Car(GameHost host, string name, Vector3 position, float yawDegrees = 0f, int status = AIDriver.PlayerDriven) =>
        TrafficScenes.Car(host, name, position, yawDegrees, status);

    public static WaypointNode Node(GameHost host, string name, Vector3 position, string mode = WaypointNode.TwoWay, float laneWidth = 3f)
    {
        SceneObject o = host.CreateObject(name);
        o.Transform.Position = position;
        WaypointNode n = o.Add<WaypointNode>();
        n.Mode = mode;
        n.LaneWidth = laneWidth;
        return n;
    }

    /// <summary>
    /// Two straight two-way streets 200 m long crossing at the origin, west to east through its node named
    /// <paramref name="acrossName"/> and south to north through "along"; with <paramref name="oneHolder"/>
    /// the two nodes of the crossing share one holder, as the city's crossings do.
    /// </summary>
    public static Crossroads CrossingStreets(GameHost host, bool oneHolder = true, string acrossName = "across")
    {
        WaypointNode west = Node(host, "west", new Vector3(-100, 0, 0));
        WaypointNode across = Node(host, acrossName, Vector3.Zero);
        WaypointNode east = Node(host, "east", new Vector3(100, 0, 0));
        WaypointNode south = Node(host, "south", new Vector3(0, 0, -100));
        WaypointNode along = Node(host, "along", Vector3.Zero);
        WaypointNode north = Node(host, "north", new Vector3(0, 0, 100));
        Chain(loop: false, west, across, east);
        Chain(loop: false, south, along, north);
        if (oneHolder)
        {
            along.SharedJunction = across.Transform;
        }

        return new Crossroads(west, across, east, south, along, north);
    }

    /// <summary>
    /// A lit crossing on flat ground with the player far away: a two-way road from "south" (z -150) through
    /// "crossing" at the origin to "north" (z 150), a branch from "west" (x -150) joining at the crossing,
    /// and a signal on the crossing (north-south red for its first 19 s).
    /// </summary>
    public static (HeadlessHost Host, WaypointNode South, WaypointNode Crossing, TrafficSignal Signal) LitBranchCrossing()
    {
        HeadlessHost host = Host();
        Ground(host, 1000f);
        Manager(host, new Vector3(5000, 0, 5000));
        WaypointNode south = Node(host, "south", new Vector3(0, 0, -150));
        WaypointNode crossing = Node(host, "crossing", Vector3.Zero);
        WaypointNode north = Node(host, "north", new Vector3(0, 0, 150));
        WaypointNode west = Node(host, "west", new Vector3(-150, 0, 0));
        Chain(loop: false, south, crossing, north);
        west.JunctionNodes.Add(crossing.Transform);
        TrafficSignal signal = crossing.SceneObject.Add<TrafficSignal>();
        crossing.Signal = signal;
        return (host, south, crossing, signal);
    }

    /// <summary>Links the nodes in a chain (closed into a loop when asked): each one's next is the following, its previous the one before.</summary>
    public static void Chain(bool loop, params WaypointNode[] nodes)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            bool last = i == nodes.Length - 1;
            if (!last || loop)
            {
                nodes[i].NextNode = nodes[(i + 1) % nodes.Length].Transform;
            }

            if (i > 0 || loop)
            {
                nodes[i].PreviousNode = nodes[(i - 1 + nodes.Length) % nodes.Length].Transform;
            }
        }
    }

    /// <summary>Distance on the ground from <paramref name="p"/> to the line through the points.</summary>
    public static float DistanceToRoad(Vector3 p, bool loop, params Vector3[] nodes)
    {
        float best = float.PositiveInfinity;
        int segments = loop ? nodes.Length : nodes.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = nodes[i];
            Vector3 b = nodes[(i + 1) % nodes.Length];
            var a2 = new Vector2(a.X, a.Z);
            var b2 = new Vector2(b.X, b.Z);
            var p2 = new Vector2(p.X, p.Z);
            Vector2 ab = b2 - a2;
            float t = Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p2, a2 + ab * t));
        }

        return best;
    }

    public static float Yaw(Transform t) => Rotations.ToEuler(t.Rotation).Y;
}

/// <summary>The nodes of <see cref="TrafficFixture.CrossingStreets"/>: the west-east street and the south-north one.</summary>
internal sealed record Crossroads(WaypointNode West, WaypointNode Across, WaypointNode East, WaypointNode South, WaypointNode Along, WaypointNode North);
