using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.World;

/// <summary>
/// The road graph as scene objects: one waypoint node per plan node, its previous, next and branch
/// links resolved to the node objects, and a small trigger sphere on <see cref="CityLayers.RoadNodes"/>
/// so the traffic spawner's sphere query finds it. A trigger, because a solid ball half a metre above
/// the road would stop every car.
/// </summary>
public static class RoadGraphBuilder
{
    public const string RootName = "RoadGraph";
    public const float NodeRadius = 0.5f;

    /// <summary>Node objects are named this plus the plan node id.</summary>
    public const string NodePrefix = "Node_";

    /// <summary>Builds every node; the list is in plan order, so index = plan node id.</summary>
    public static List<WaypointNode> Build(Scene scene, CityPlan plan, out SceneObject root)
    {
        root = scene.CreateObject(RootName);
        var nodes = new List<WaypointNode>(plan.Nodes.Count);
        foreach (RoadNode n in plan.Nodes)
        {
            SceneObject o = scene.CreateObject(NodePrefix + n.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Layer = CityLayers.RoadNodes;
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            o.Transform.Position = n.Position;
            SphereCollider c = o.Add<SphereCollider>();
            c.Radius = NodeRadius;
            c.IsTrigger = true;

            // Links are set below, before the component is added, so it registers its branches once.
            nodes.Add(new WaypointNode
            {
                LaneWidth = n.LaneWidth,
                Mode = n.Mode,
                FirstAreaId = n.FirstAreaId,
                SecondAreaId = n.SecondAreaId,
            });
        }

        // The first node of each junction holds the crossing for all the roads that meet there.
        var crossings = new Dictionary<int, Transform>();
        for (int i = 0; i < plan.Nodes.Count; i++)
        {
            RoadNode n = plan.Nodes[i];
            if (n.JunctionId >= 0)
            {
                if (crossings.TryGetValue(n.JunctionId, out Transform? first))
                {
                    nodes[i].SharedJunction = first;
                }
                else
                {
                    crossings[n.JunctionId] = root.Transform.GetChild(i);
                }
            }
        }

        MarkMainRoads(plan, nodes);
        for (int i = 0; i < plan.Nodes.Count; i++)
        {
            RoadNode n = plan.Nodes[i];
            WaypointNode w = nodes[i];
            Transform t = root.Transform.GetChild(i);
            w.PreviousNode = n.Previous >= 0 ? root.Transform.GetChild(n.Previous) : null;
            w.NextNode = n.Next >= 0 ? root.Transform.GetChild(n.Next) : null;
            foreach (int b in n.Branches)
            {
                w.JunctionNodes.Add(root.Transform.GetChild(b));
            }

            t.SceneObject.Add(w);
        }

        return nodes;
    }

    /// <summary>
    /// At each junction where roads of different widths meet, the nodes of the widest road get the right
    /// of way (an avenue over the streets it crosses); where all are alike nobody has it.
    /// </summary>
    private static void MarkMainRoads(CityPlan plan, List<WaypointNode> nodes)
    {
        var widest = new Dictionary<int, (float Max, float Min)>();
        foreach (RoadNode n in plan.Nodes)
        {
            if (n.JunctionId < 0)
            {
                continue;
            }

            float w = plan.Roads[n.RoadId].HalfWidth;
            widest[n.JunctionId] = widest.TryGetValue(n.JunctionId, out (float Max, float Min) seen)
                ? (MathF.Max(seen.Max, w), MathF.Min(seen.Min, w))
                : (w, w);
        }

        for (int i = 0; i < plan.Nodes.Count; i++)
        {
            RoadNode n = plan.Nodes[i];
            if (n.JunctionId >= 0 && widest[n.JunctionId] is var (max, min) && max > min && plan.Roads[n.RoadId].HalfWidth == max)
            {
                nodes[i].MainRoad = true;
            }
        }
    }
}
