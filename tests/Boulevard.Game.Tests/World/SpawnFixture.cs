using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Game.Tests.World;

/// <summary>
/// A flat world for the spawner: ground, a traffic manager whose player stands at the origin, a camera
/// at the player looking north (+z), the five car and five passer-by templates, and the spawner at the
/// origin. Unless asked for an open view, a long row of buildings 60 m north screens what lies beyond
/// from the camera, as the city's blocks do. Nodes are added by the tests.
/// </summary>
internal sealed class SpawnFixture
{
    public const float ScreenNorth = 60f;

    public SpawnFixture(bool camera = true, bool screened = true)
    {
        Host = TestScenes.SteppedHost();
        TestScenes.Ground(Host, 1200f, 1200f);
        if (screened)
        {
            Screen(20f);
        }

        SceneObject player = Host.CreateObject("player");
        Traffic = Host.CreateObject("traffic").Add<TrafficManager>();
        Traffic.TrafficPlayer = player.Transform;
        Traffic.AreaCreated = new bool[8];
        if (camera)
        {
            SceneObject eye = Host.CreateObject("camera");
            eye.Transform.Position = new Vector3(0, 2, 0);
            Camera = eye.Add<Camera>();
            Camera.FarClip = 1000f;
        }

        for (int k = 0; k < 5; k++)
        {
            string car = "car_" + k;
            Host.Templates.Register(car, () => CarTemplate(car));
            string man = "man_" + k;
            Host.Templates.Register(man, () => ManTemplate(man));
        }

        // At the nodes' height, so a node's distance is its distance on the map.
        SceneObject spawner = Host.CreateObject("spawner");
        spawner.Transform.Position = new Vector3(0, NodeHeight, 0);
        Spawner = spawner.Add<CreateAI>();
    }

    public const float NodeHeight = 0.3f;

    public HeadlessHost Host { get; }

    public TrafficManager Traffic { get; }

    public Camera? Camera { get; }

    public CreateAI Spawner { get; }

    public WaypointNode Node(string name, Vector3 position, string mode = WaypointNode.TwoWay, float laneWidth = 3f)
    {
        // Nodes float a little over the road, as the city's do: the spawner's ray looks down from them.
        SceneObject o = Host.CreateObject(name);
        o.Transform.Position = position + new Vector3(0, NodeHeight, 0);
        SphereCollider c = o.Add<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        WaypointNode n = o.Add<WaypointNode>();
        n.Mode = mode;
        n.LaneWidth = laneWidth;
        return n;
    }

    /// <summary>A road of three nodes along x through <paramref name="middle"/>, the outer two beyond the search; returns the middle one.</summary>
    public WaypointNode Road(Vector3 middle, string mode = WaypointNode.TwoWay)
    {
        WaypointNode a = Node("west", middle - new Vector3(400, 0, 0), mode);
        WaypointNode b = Node("middle", middle, mode);
        WaypointNode c = Node("east", middle + new Vector3(400, 0, 0), mode);
        a.NextNode = b.Transform;
        b.PreviousNode = a.Transform;
        b.NextNode = c.Transform;
        c.PreviousNode = b.Transform;
        return b;
    }

    /// <summary>A long row <paramref name="height"/> high across the view <see cref="ScreenNorth"/> m north; <paramref name="moving"/> gives it a body, as a passing car has.</summary>
    public SceneObject Screen(float height, bool moving = false)
    {
        SceneObject row = Host.CreateObject("screen");
        row.Transform.Position = new Vector3(0, height * 0.5f, ScreenNorth);
        row.Add<BoxCollider>().Size = new Vector3(1000, height, 8);
        if (moving)
        {
            row.Add<RigidBody>().IsKinematic = true;
        }

        return row;
    }

    public SceneObject Blocker(string tag, Vector3 position)
    {
        SceneObject o = Host.CreateObject("blocker " + tag);
        o.Tag = tag;
        o.Transform.Position = position;
        o.Add<BoxCollider>().Size = new Vector3(2, 2, 2);
        return o;
    }

    public void WalkMesh(float minX, float minZ, float maxX, float maxZ) =>
        NavigationSystem.Of(Host).Mesh = new NavMeshBuilder().AddRectangle(minX, minZ, maxX, maxZ).Build();

    /// <summary>The traffic cars the spawner has placed and that are still there.</summary>
    public List<SceneObject> Cars()
    {
        var drivers = new List<AIDriver>();
        Host.FindAll(drivers);
        return drivers.Select(d => d.SceneObject).ToList();
    }

    private static SceneObject CarTemplate(string name)
    {
        var root = new SceneObject(name) { Tag = "Vehicle" };
        BoxCollider box = root.Add<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.4f);
        box.Center = new Vector3(0, 0.7f, 0);
        root.Add<AIDriver>().Status = AIDriver.Off;
        return root;
    }

    private static SceneObject ManTemplate(string name)
    {
        var root = new SceneObject(name) { Tag = "Human" };
        root.Add<CapsuleCollider>();
        return root;
    }
}
