using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Traffic lights where two avenues cross: a `TrafficSignal` on the node that holds the crossing (actuated:
/// green where cars and walkers call for it) and two posts on opposite corners, each with a head for either way and,
/// lower down, a walker light facing the people who walk toward it over each arm beside that corner.
/// </summary>
public static class CityTrafficLights
{
    public const string RootName = "TrafficLights";
    public const float PostHeight = 3.6f;

    private static readonly Mesh PostMesh = BoxMesh.Create(new Vector3(0.16f, PostHeight, 0.16f));
    private static readonly Mesh HeadMesh = BoxMesh.Create(new Vector3(0.36f, 1.05f, 0.3f));
    private static readonly Mesh BulbMesh = BoxMesh.Create(new Vector3(0.24f, 0.24f, 0.06f));
    private static readonly Mesh WalkerHeadMesh = BoxMesh.Create(new Vector3(0.3f, 0.62f, 0.22f));
    private static readonly Mesh WalkerBulbMesh = BoxMesh.Create(new Vector3(0.2f, 0.22f, 0.05f));

    /// <summary>Height of the walker lights' centre above the pavement: below the car heads, at a walker's eye.</summary>
    public const float WalkerHeadHeight = 2.3f;
    private static readonly Material PostMaterial = new("signal post", Color.FromHex(0x2C3137));

    /// <summary>True where the lights go: two avenues crossing, with at least three arms.</summary>
    public static bool HasLights(CityPlan plan, Junction j) =>
        j.ArmCount >= 3 && plan.Roads[j.NorthSouthRoad].Name.EndsWith("Avenue", StringComparison.Ordinal) &&
        plan.Roads[j.EastWestRoad].Name.EndsWith("Avenue", StringComparison.Ordinal);

    public static List<TrafficSignal> Apply(Scene scene, CityWorld world)
    {
        CityPlan plan = world.Plan;
        var signals = new List<TrafficSignal>();
        SceneObject root = scene.CreateObject(RootName);
        foreach (Junction j in plan.Junctions)
        {
            if (!HasLights(plan, j) || HolderNode(world, j.Id) is not { } holder)
            {
                continue;
            }

            TrafficSignal signal = holder.SceneObject.Add<TrafficSignal>();
            // Green where cars and walkers call for it: no one stands at red before an empty crossing.
            signal.Actuated = true;
            signal.Offset = j.Id * 7 % signal.CycleSeconds;
            holder.Signal = signal;
            signals.Add(signal);

            var crossing = new SceneObject("Lights_" + j.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            crossing.Transform.SetParent(root.Transform, keepWorldPose: false);
            SignalLamps lamps = crossing.Add<SignalLamps>();
            lamps.Signal = signal;
            float y = CityLevels.PavementY;
            // South-west and north-east corners: each post faces the traffic of both ways coming at it.
            Vector3 southWest = new(j.Box.MinX - 0.8f, y, j.Box.MinZ - 0.8f);
            Vector3 northEast = new(j.Box.MaxX + 0.8f, y, j.Box.MaxZ + 0.8f);
            Post(crossing, lamps, southWest, facingEastWest: -1f, facingNorthSouth: -1f);
            Post(crossing, lamps, northEast, facingEastWest: 1f, facingNorthSouth: 1f);
            // Walkers over the south arm come west toward the south-west post, over the west arm south;
            // over the north arm east toward the north-east post, over the east arm north.
            WalkerHead(crossing, lamps, southWest, j.South, Rotations.Yaw(90f), Vector3.UnitX);
            WalkerHead(crossing, lamps, southWest, j.West, Rotations.Yaw(0f), Vector3.UnitZ);
            WalkerHead(crossing, lamps, northEast, j.North, Rotations.Yaw(270f), Vector3.UnitX);
            WalkerHead(crossing, lamps, northEast, j.East, Rotations.Yaw(180f), Vector3.UnitZ);
        }

        return signals;
    }

    /// <summary>The node that holds junction <paramref name="junctionId"/>: its first node, as the road graph builder shares it.</summary>
    internal static WaypointNode? HolderNode(CityWorld world, int junctionId)
    {
        for (int i = 0; i < world.Plan.Nodes.Count; i++)
        {
            if (world.Plan.Nodes[i].JunctionId == junctionId)
            {
                return world.Nodes[i];
            }
        }

        return null;
    }

    private static void Post(SceneObject crossing, SignalLamps lamps, Vector3 foot, float facingEastWest, float facingNorthSouth)
    {
        SceneObject post = Part(crossing, "SignalPost", foot + new Vector3(0, PostHeight * 0.5f, 0), Quaternion.Identity, PostMesh, PostMaterial);
        post.Add<BoxCollider>().Size = new Vector3(0.16f, PostHeight, 0.16f);
        // The east-west head looks along x at cars coming that way; the north-south head along z.
        Head(crossing, lamps, foot + new Vector3(0, PostHeight - 0.5f, 0), Rotations.Yaw(facingEastWest > 0 ? 270f : 90f), eastWest: true);
        Head(crossing, lamps, foot + new Vector3(0, PostHeight - 0.5f, 0), Rotations.Yaw(facingNorthSouth > 0 ? 180f : 0f), eastWest: false);
    }

    private static void Head(SceneObject crossing, SignalLamps lamps, Vector3 centre, Quaternion facing, bool eastWest)
    {
        Vector3 front = Vector3.Transform(Vector3.UnitZ, facing);
        SceneObject head = Part(crossing, "SignalHead", centre + front * 0.2f, facing, HeadMesh, PostMaterial);
        MeshRenderer Bulb(float up) =>
            Part(crossing, "Bulb", centre + front * 0.37f + new Vector3(0, up, 0), facing, BulbMesh, SignalLamps.Off).Get<MeshRenderer>()!;
        lamps.Heads.Add((eastWest, Bulb(0.32f), Bulb(0f), Bulb(-0.32f)));
        _ = head;
    }

    /// <summary>A walker light on a post, facing those who walk toward it along <paramref name="across"/>: red (stand) above green (walk).</summary>
    private static void WalkerHead(SceneObject crossing, SignalLamps lamps, Vector3 foot, bool armExists, Quaternion facing, Vector3 across)
    {
        if (!armExists)
        {
            return;
        }

        Vector3 centre = foot + new Vector3(0, WalkerHeadHeight, 0);
        Vector3 front = Vector3.Transform(Vector3.UnitZ, facing);
        Part(crossing, "WalkerHead", centre + front * 0.18f, facing, WalkerHeadMesh, PostMaterial);
        MeshRenderer Bulb(float up) =>
            Part(crossing, "WalkerBulb", centre + front * 0.31f + new Vector3(0, up, 0), facing, WalkerBulbMesh, SignalLamps.Off).Get<MeshRenderer>()!;
        lamps.WalkerHeads.Add((across, Bulb(0.15f), Bulb(-0.15f)));
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position, Quaternion rotation, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.SetPositionAndRotation(position, rotation);
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
