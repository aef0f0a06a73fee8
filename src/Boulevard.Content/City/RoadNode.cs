using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>
/// A waypoint of the road graph, on a road's centreline half a metre above the carriageway (the traffic
/// spawner casts down from it). On a two-way road next points towards the road's growing coordinate (x or
/// z) and previous back; on a one-way road next is always the driving direction. -1 means none: the chain
/// ends at a T or L junction, where the branches carry on. Branches are the nodes of the crossing road a
/// car may turn into at a junction node, respecting one-way directions.
/// </summary>
public sealed class RoadNode
{
    public const string TwoWay = "TwoWay";
    public const string OneWay = "OneWay";

    public RoadNode(int id, int roadId, Vector3 position, float laneWidth, string mode, int firstAreaId, int secondAreaId, int junctionId)
    {
        Id = id;
        RoadId = roadId;
        Position = position;
        LaneWidth = laneWidth;
        Mode = mode;
        FirstAreaId = firstAreaId;
        SecondAreaId = secondAreaId;
        JunctionId = junctionId;
    }

    public int Id { get; }

    public int RoadId { get; }

    public Vector3 Position { get; }

    /// <summary>The traffic kit's lane width: the offset from this centreline node to a lane's centre.</summary>
    public float LaneWidth { get; }

    /// <summary>"TwoWay" or "OneWay".</summary>
    public string Mode { get; }

    public int Previous { get; internal set; } = -1;

    public int Next { get; internal set; } = -1;

    public int FirstAreaId { get; }

    /// <summary>The neighbouring area when the node is near an area border, else 0.</summary>
    public int SecondAreaId { get; }

    /// <summary>The junction this node sits at, or -1 on a plain stretch of road.</summary>
    public int JunctionId { get; }

    public IReadOnlyList<int> Branches => BranchList;

    internal List<int> BranchList { get; } = new();
}
