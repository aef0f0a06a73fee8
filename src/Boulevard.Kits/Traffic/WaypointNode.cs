using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One point of the road graph, on the centre line of its road. The graph runs from each node's
/// previous node to its next node; junction branches are further roads leaving this node the same way
/// as its next node. Lanes lie beside the centre line: on a "TwoWay" road a full lane width to either
/// side, on any other ("OneWay") half a lane width to either side (two lanes of a one-way street side by side,
/// far enough apart that cars in them never touch), lane side 1 on the line itself.
/// </summary>
public sealed class WaypointNode : Component
{
    public const string TwoWay = "TwoWay";
    public const string OneWay = "OneWay";

    /// <summary>The lane right of the road's own direction (previous to next).</summary>
    public const int RightLane = 2;

    /// <summary>The lane left of the road's own direction.</summary>
    public const int LeftLane = 3;

    public const int CentreLane = 1;

    public Transform? PreviousNode;
    public Transform? NextNode;

    /// <summary>Roads that branch off here, driven the same way as <see cref="NextNode"/>.</summary>
    public List<Transform> JunctionNodes = new();

    public float LaneWidth = 3f;

    /// <summary>"TwoWay" for a two-way road; any other text (such as "OneWay") is one-way, previous to next.</summary>
    public string Mode = TwoWay;

    /// <summary>
    /// Where two roads cross at one spot each has a node of its own there: all but one of them name that
    /// one here, and the crossing then keeps one list of the cars that have claimed their way through it,
    /// so cars on the crossing roads whose ways meet take turns.
    /// </summary>
    public Transform? SharedJunction;

    /// <summary>
    /// At an unlit crossing, true on the node of the road that has the right of way (the wider road, where
    /// it meets narrower ones): its cars go first, and those of the other roads wait for a gap.
    /// </summary>
    public bool MainRoad;

    /// <summary>The crossing's traffic lights, on the node that holds the crossing (none: the cars' ways and the main road decide).</summary>
    public TrafficSignal? Signal;

    /// <summary>The first city area this node asks for (0: none).</summary>
    public int FirstAreaId;

    /// <summary>The second city area this node asks for (0: none).</summary>
    public int SecondAreaId;

    // Nodes whose junction branches lead here: they are also this node's way back on a two-way road.
    private readonly List<WaypointNode> branchSources = new();
    private readonly List<WaypointNode> registeredWith = new();
    private readonly List<AIDriver> claimedBy = new(4);
    private WaypointNode? sharedWith;
    private int sharers;
    private bool started;

    public bool IsTwoWay => Mode == TwoWay;

    /// <summary>More than one road meets here: cars whose ways through meet take turns.</summary>
    public bool IsJunction => JunctionNodes.Count > 0 || Crossing != this || sharers > 0 || HasRoadJoining();

    /// <summary>
    /// True when a branch leads here from a road that joins at this spot. A branch from a crossing's node to
    /// the node after it on another road (the city's turns: the crossing street's node turns onto the
    /// avenue's next node) is a turn made back at that crossing, and makes no junction here.
    /// </summary>
    private bool HasRoadJoining()
    {
        foreach (WaypointNode s in branchSources)
        {
            if (RoadAt(s, this) == s)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The node that holds this spot's crossing: the shared junction's node, or this one.</summary>
    public WaypointNode Crossing => Node(SharedJunction) is { } shared && shared != this ? shared : this;

    /// <summary>The cars that have claimed their way through this spot's unlit crossing and not yet cleared it: one list for all its nodes.</summary>
    public IReadOnlyList<AIDriver> CrossingCars => Crossing.claimedBy;

    /// <summary>The crossing's claims, kept by the drivers' junction rule.</summary>
    internal List<AIDriver> ClaimedBy => Crossing.claimedBy;

    public Vector3 Position => Transform.Position;

    public WaypointNode? Next => Node(NextNode);

    public WaypointNode? Previous => Node(PreviousNode);

    /// <summary>Junction sources registered here (nodes that branch into this one).</summary>
    public IReadOnlyList<WaypointNode> BranchSources => branchSources;

    /// <summary>The sideways distance of a lane from the centre line, positive to the right of the road's direction.</summary>
    public float LaneOffset(int laneSide) => LaneOffset(laneSide, IsTwoWay);

    /// <summary>The lane's sideways distance on a road that is two-way or not, with this node's lane width.</summary>
    public float LaneOffset(int laneSide, bool twoWay)
    {
        float w = twoWay ? LaneWidth : LaneWidth * OneWaySpread;
        return laneSide switch
        {
            RightLane => w,
            LeftLane => -w,
            _ => 0f,
        };
    }

    /// <summary>
    /// The lane point beside this node for a car whose road runs along <paramref name="roadDirection"/>
    /// (the road's own previous-to-next direction, not necessarily the car's).
    /// </summary>
    public Vector3 LanePoint(int laneSide, Vector3 roadDirection) => Position + RightOf(roadDirection) * LaneOffset(laneSide);

    /// <summary>The horizontal right-hand axis of a direction (zero for a vertical one).</summary>
    public static Vector3 RightOf(Vector3 direction)
    {
        var r = new Vector3(direction.Z, 0f, -direction.X);
        float len = r.Length();
        return len > 1e-5f ? r / len : Vector3.Zero;
    }

    /// <summary>True when a car may drive from this node to <paramref name="to"/>: along a link, or back along a two-way one.</summary>
    public bool CanDriveTo(WaypointNode to, out bool alongRoad)
    {
        alongRoad = true;
        if (Links(this, to))
        {
            return true;
        }

        alongRoad = false;
        return Links(to, this) && IsTwoWayRoad(this, to);
    }

    /// <summary>
    /// A road is two-way only where both its ends say "TwoWay": a one-way street off a two-way road stays
    /// one-way. At a crossing each end speaks for the road the link runs along (<see cref="RoadAt"/>), so
    /// the turn from a one-way street's last node onto a two-way avenue is a two-way road.
    /// </summary>
    public static bool IsTwoWayRoad(WaypointNode a, WaypointNode b) => RoadAt(a, b).IsTwoWay && RoadAt(b, a).IsTwoWay;

    /// <summary>
    /// The node that speaks for the road between <paramref name="node"/> and <paramref name="other"/> at
    /// <paramref name="node"/>'s end: the node itself on its own road; for a turn at a crossing (a branch
    /// onto another road) the other road's node on the same spot, which <paramref name="other"/> links to,
    /// when there is one.
    /// </summary>
    public static WaypointNode RoadAt(WaypointNode node, WaypointNode other)
    {
        if (node.NextNode == other.Transform || node.PreviousNode == other.Transform || other.NextNode == node.Transform || other.PreviousNode == node.Transform)
        {
            return node;
        }

        foreach (Transform? t in (ReadOnlySpan<Transform?>)[other.PreviousNode, other.NextNode])
        {
            if (Node(t) is { } here && here != node && Vector3.DistanceSquared(here.Position, node.Position) < SameSpot * SameSpot)
            {
                return here;
            }
        }

        return node;
    }

    /// <summary>A one-way road's lanes lie this share of the lane width either side of its line.</summary>
    public const float OneWaySpread = 0.5f;

    /// <summary>Two nodes this near (m) stand on the same spot: the crossing roads' nodes of one junction.</summary>
    private const float SameSpot = 1f;

    /// <summary>Every node a car standing here could drive to next, in a stable order: along the road first, then back along two-way roads.</summary>
    public void CollectExits(List<WaypointNode> into)
    {
        into.Clear();
        AddDistinct(into, Next);
        foreach (Transform t in JunctionNodes)
        {
            AddDistinct(into, Node(t));
        }

        if (Previous is { } p && IsTwoWayRoad(p, this) && Links(p, this))
        {
            AddDistinct(into, p);
        }

        foreach (WaypointNode s in branchSources)
        {
            // Back along a turn only where the turning node is of the road itself: at a crossing the road's
            // own node on the same spot is the way back, not the crossing street's.
            if (IsTwoWayRoad(s, this) && RoadAt(s, this) == s)
            {
                AddDistinct(into, s);
            }
        }
    }

    // Branches are registered from the start pass on, so a node built in code may get its links after it is created.
    protected override void OnStart()
    {
        started = true;
        RegisterBranches();
    }

    protected override void OnEnabled()
    {
        GraphChanged();
        if (started)
        {
            RegisterBranches();
        }
    }

    private void GraphChanged()
    {
        if (SceneObject.Host is { } host)
        {
            RoadGraphVersion.Of(host).Changed();
        }
    }

    private void RegisterBranches()
    {
        if (Crossing != this && sharedWith is null)
        {
            sharedWith = Crossing;
            sharedWith.sharers++;
        }

        foreach (Transform t in JunctionNodes)
        {
            if (Node(t) is { } target && target != this && !target.branchSources.Contains(this))
            {
                target.branchSources.Add(this);
                registeredWith.Add(target);
            }
        }
    }

    protected override void OnDisabled()
    {
        GraphChanged();
        foreach (WaypointNode target in registeredWith)
        {
            target.branchSources.Remove(this);
        }

        registeredWith.Clear();
        if (sharedWith is not null)
        {
            sharedWith.sharers--;
            sharedWith = null;
        }
    }

    private static bool Links(WaypointNode from, WaypointNode to)
    {
        if (from.NextNode == to.Transform)
        {
            return true;
        }

        foreach (Transform t in from.JunctionNodes)
        {
            if (t == to.Transform)
            {
                return true;
            }
        }

        // A node that names its previous node is linked from it even if the previous node forgot.
        return to.PreviousNode == from.Transform;
    }

    private static void AddDistinct(List<WaypointNode> into, WaypointNode? n)
    {
        if (n is not null && !into.Contains(n))
        {
            into.Add(n);
        }
    }

    private static WaypointNode? Node(Transform? t) =>
        t is null || t.SceneObject.IsDestroyed ? null : t.SceneObject.Get<WaypointNode>();
}
