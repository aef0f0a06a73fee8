using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Where a driver is on the road graph: the lane segment it drives (from the corner at its last node to
/// the corner at the next), the node after that, and how far along the segment it is. It takes a random
/// exit at each junction and keeps the driver's lane side and travel direction in step with the road.
/// </summary>
internal sealed class LaneRoute
{
    private readonly AIDriver driver;
    private readonly List<WaypointNode> exits = new(4);
    private Transform? seenCurrent;
    private Transform? seenNext;

    public LaneRoute(AIDriver driver) => this.driver = driver;

    public WaypointNode? Current { get; private set; }

    public WaypointNode? Next { get; private set; }

    /// <summary>The node after <see cref="Next"/>, or null at a dead end.</summary>
    public WaypointNode? After { get; private set; }

    public Vector3 Start { get; private set; }

    public Vector3 End { get; private set; }

    /// <summary>The segment's flat heading.</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>The flat heading of the segment before, for rounding the corner behind.</summary>
    public Vector3 PreviousDirection { get; private set; }

    /// <summary>The flat heading of the segment after, for rounding the corner ahead.</summary>
    public Vector3 NextDirection { get; private set; }

    public float Length { get; private set; }

    /// <summary>Metres driven along the segment.</summary>
    public float Position { get; set; }

    /// <summary>Metres the car drives to the left of its lane on this segment: it is passing something (0 in its lane).</summary>
    public float Shift { get; set; }

    /// <summary>True when this segment carries straight on from the one before.</summary>
    public bool GoesStraightOn => Vector3.Dot(PreviousDirection, Direction) > 0.995f;

    /// <summary>
    /// Metres of straight road ahead: to the end of this segment, and on through the next node when that
    /// is no junction and the road goes straight on there.
    /// </summary>
    public float StraightAhead()
    {
        float room = Length - Position;
        if (After is { } after && Next is { } next && !next.IsJunction && Vector3.Dot(NextDirection, Direction) > 0.995f)
        {
            room += Vector3.Distance(next.Position, after.Position);
        }

        return room;
    }

    /// <summary>The horizontal left-hand axis of the segment.</summary>
    public Vector3 Left => -WaypointNode.RightOf(Direction);

    /// <summary>False until the driver stands on a lane it can follow.</summary>
    public bool OnLane { get; private set; }

    /// <summary>True when the driver's nodes were changed from outside (a spawner, a test) since the route last set them.</summary>
    public bool NodesChanged => driver.CurrentNode != seenCurrent || driver.NextNode != seenNext;

    /// <summary>Makes the route join its lane again on the next step, from wherever the car stands then.</summary>
    public void Forget() => seenCurrent = null;

    /// <summary>Joins the lane from the driver's current node to its next, at the point beside <paramref name="here"/>; false when those nodes make no lane.</summary>
    public bool Join(Vector3 here)
    {
        seenCurrent = driver.CurrentNode;
        seenNext = driver.NextNode;
        Current = Node(driver.CurrentNode);
        Next = Node(driver.NextNode);
        OnLane = false;
        if (Current is { } start && (Next is null || Next == start))
        {
            // Placed on the last node of a chain (a one-way street's end at a crossing): go on by an exit of it.
            Next = AnyExit(start);
        }

        if (Current is not { } cur || Next is not { } nxt || cur == nxt)
        {
            return false;
        }

        if (ExitFaced(cur, nxt) is { } faced)
        {
            Next = nxt = faced;
        }

        StartAt(cur, nxt, here);
        return true;
    }

    /// <summary>
    /// Turns the route round on a two-way road: the car now drives back toward the node it came from, in
    /// the other lane, from the point of that lane beside <paramref name="here"/>. False where the road
    /// does not allow it (one-way), nothing changed.
    /// </summary>
    public bool TurnRound(Vector3 here)
    {
        if (Current is not { } cur || Next is not { } nxt || !WaypointNode.IsTwoWayRoad(cur, nxt) || !nxt.CanDriveTo(cur, out _))
        {
            return false;
        }

        Current = nxt;
        Next = cur;
        StartAt(nxt, cur, here);
        return true;
    }

    /// <summary>True when <see cref="Next"/> offers an exit other than the one chosen and the way back.</summary>
    public bool HasOtherExit()
    {
        if (Current is not { } cur || Next is not { } nxt || After is not { } after)
        {
            return false;
        }

        nxt.CollectExits(exits);
        bool other = false;
        foreach (WaypointNode e in exits)
        {
            other |= !IsWayBack(e, cur) && e != after;
        }

        exits.Clear();
        return other;
    }

    /// <summary>
    /// Takes another exit at <see cref="Next"/> than the one chosen (not the way back): the way ahead is
    /// blocked past the junction. The lane's end moves to the new corner.
    /// </summary>
    public bool TakeOtherExit()
    {
        if (Current is not { } cur || Next is not { } nxt || After is not { } blocked || !HasOtherExit())
        {
            return false;
        }

        nxt.CollectExits(exits);
        int count = 0;
        for (int i = 0; i < exits.Count; i++)
        {
            if (!IsWayBack(exits[i], cur) && exits[i] != blocked)
            {
                exits[count++] = exits[i];
            }
        }

        // The lane side stays: moving the lane's end over now, part-way along, would shift the car sideways.
        After = exits[count == 1 ? 0 : driver.Rng.Next(count)];
        exits.Clear();
        float along = Position;
        End = Corner(cur, nxt, After);
        BeginSegment();
        Position = Math.Clamp(along, 0f, Length);
        return true;
    }

    /// <summary>The segment from <paramref name="cur"/> to <paramref name="nxt"/>, joined at the lane point beside <paramref name="here"/>.</summary>
    private void StartAt(WaypointNode cur, WaypointNode nxt, Vector3 here)
    {
        SetLaneFor(cur, nxt, Vector3.Zero);
        After = ChooseExit(cur, nxt);
        PreviousDirection = Flat(nxt.Position - cur.Position);
        End = Corner(cur, nxt, After);
        Vector3 laneStart = cur.Position + WaypointNode.RightOf(nxt.Position - cur.Position) * SignedOffset(cur, nxt);
        // Join the lane where the car stands, at the lane's own height.
        Vector3 d = Flat(End - laneStart);
        float along = Vector3.Dot(here - laneStart, d);
        along = MathF.Min(along, Vector3.Distance(laneStart, End) - 0.5f);
        Vector3 start = laneStart + d * MathF.Max(0f, along);
        start.Y = laneStart.Y + (End.Y - laneStart.Y) * Math.Clamp(along / MathF.Max(0.01f, Vector3.Distance(laneStart, End)), 0f, 1f);
        Start = start;
        Shift = 0f;
        BeginSegment();
        Position = 0f;
        OnLane = true;
    }

    /// <summary>
    /// A car placed facing away from its next node (the spawner turns it to face one neighbour and puts
    /// it a lane width to its right) drives the way it faces, so it starts in the right-hand lane for its
    /// direction: the exit of <paramref name="cur"/> that its nose points at, or null to keep the next node.
    /// </summary>
    private WaypointNode? ExitFaced(WaypointNode cur, WaypointNode nxt)
    {
        Vector3 facing = Flat(driver.Transform.Forward);
        if (facing == Vector3.Zero || Vector3.Dot(facing, Flat(nxt.Position - cur.Position)) >= 0f)
        {
            return null;
        }

        cur.CollectExits(exits);
        WaypointNode? best = null;
        float bestDot = 0.5f;
        foreach (WaypointNode e in exits)
        {
            float dot = Vector3.Dot(facing, Flat(e.Position - cur.Position));
            if (e != nxt && dot > bestDot)
            {
                best = e;
                bestDot = dot;
            }
        }

        exits.Clear();
        return best;
    }

    /// <summary>The exit of <paramref name="node"/> the car's nose points at most nearly, or null when it has none.</summary>
    private WaypointNode? AnyExit(WaypointNode node)
    {
        node.CollectExits(exits);
        Vector3 facing = Flat(driver.Transform.Forward);
        WaypointNode? best = null;
        float bestDot = float.NegativeInfinity;
        foreach (WaypointNode e in exits)
        {
            float dot = Vector3.Dot(facing, Flat(e.Position - node.Position));
            if (e != node && dot > bestDot)
            {
                best = e;
                bestDot = dot;
            }
        }

        exits.Clear();
        return best;
    }

    /// <summary>Moves on to the segment after <see cref="Next"/>; false at a dead end.</summary>
    public bool Advance()
    {
        if (After is null)
        {
            return false;
        }

        WaypointNode passed = Next!;
        Current = passed;
        Next = After;
        SetLaneFor(Current, Next, Direction);
        After = ChooseExit(Current, Next);
        KeepToTurnSide(Current, Next, After);
        PreviousDirection = Direction;
        Start = End;
        End = Corner(Current, Next, After);
        BeginSegment();
        return true;
    }

    /// <summary>The lane point at <see cref="Position"/>.</summary>
    public Vector3 PointHere() => Start + (End - Start) * (Position / Length) + Left * Shift;

    /// <summary>The lane point <paramref name="distance"/> ahead of the car's place on its segment.</summary>
    public Vector3 PointAhead(float distance)
    {
        float s = Position + distance;
        if (s <= Length)
        {
            return Start + (End - Start) * (s / Length) + Left * Shift;
        }

        return End + NextDirection * (s - Length) + Left * Shift;
    }

    /// <summary>Metres from <paramref name="p"/>'s place along the segment, measured from its start.</summary>
    public float Along(Vector3 p) => Vector3.Dot(p - Start, Direction);

    /// <summary>The car's heading, rounded through the corners at both ends of the segment.</summary>
    public Vector3 Heading()
    {
        float blend = MathF.Min(4f, Length * 0.5f);
        float toEnd = Length - Position;
        Vector3 d = Direction;
        if (toEnd < blend && NextDirection != Direction)
        {
            d = Vector3.Lerp(Direction, NextDirection, 0.5f * (1f - toEnd / blend));
        }
        else if (Position < blend && PreviousDirection != Direction)
        {
            d = Vector3.Lerp(PreviousDirection, Direction, 0.5f + 0.5f * (Position / blend));
        }

        Vector3 slope = End - Start;
        float rise = slope.Y / Length;
        Vector3 flat = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
        return Vector3.Normalize(flat + Vector3.UnitY * rise);
    }

    /// <summary>How far <paramref name="p"/> stands beside the lane (m, horizontal); 0 off any lane.</summary>
    public float LateralError(Vector3 p)
    {
        if (!OnLane)
        {
            return 0f;
        }

        // Anywhere between the lane and the line the car is passing on counts as on the road.
        float right = Vector3.Dot(p - Start, WaypointNode.RightOf(Direction));
        float low = MathF.Min(0f, -Shift);
        float high = MathF.Max(0f, -Shift);
        return right < low ? low - right : right > high ? right - high : 0f;
    }

    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    private void BeginSegment()
    {
        Vector3 d = End - Start;
        Length = MathF.Max(0.01f, d.Length());
        Direction = Flat(d);

        NextDirection = After is null ? Direction : Flat(After.Position - Next!.Position);
        driver.CurrentNode = Current!.Transform;
        driver.NextNode = Next!.Transform;
        seenCurrent = driver.CurrentNode;
        seenNext = driver.NextNode;
    }

    /// <summary>
    /// The lane side and direction for the segment from <paramref name="from"/> to <paramref name="to"/>,
    /// reached heading <paramref name="comingIn"/> (zero when not known): on a two-way road the right-hand
    /// lane for the way driven; turning into a one-way street, the lane on the side of the turn (the near
    /// one, so a turn does not cut across the street's other lane); otherwise the lane kept.
    /// </summary>
    private void SetLaneFor(WaypointNode from, WaypointNode to, Vector3 comingIn)
    {
        from.CanDriveTo(to, out bool along);
        driver.TravelDirection = along ? AIDriver.NextPoint : AIDriver.PreviousPoint;
        if (WaypointNode.IsTwoWayRoad(from, to))
        {
            driver.LaneSide = along ? WaypointNode.RightLane : WaypointNode.LeftLane;
            return;
        }

        KeepToSideOfTurn(comingIn, Flat(to.Position - from.Position));
    }

    /// <summary>Takes the lane on the side of a turn from heading <paramref name="from"/> to <paramref name="to"/>; no change going (nearly) straight on.</summary>
    private void KeepToSideOfTurn(Vector3 from, Vector3 to)
    {
        float turn = from.X * to.Z - from.Z * to.X;
        if (MathF.Abs(turn) > 0.5f)
        {
            driver.LaneSide = turn > 0f ? WaypointNode.LeftLane : WaypointNode.RightLane;
        }
    }

    /// <summary>
    /// On a one-way street, the car moves over to the lane on the side it turns at <paramref name="next"/>
    /// while it drives this segment (the segment runs from the lane it was in to the new one), so it does
    /// not turn across the street's other lane.
    /// </summary>
    private void KeepToTurnSide(WaypointNode current, WaypointNode next, WaypointNode? after)
    {
        if (after is null || WaypointNode.IsTwoWayRoad(current, next))
        {
            return;
        }

        KeepToSideOfTurn(Flat(next.Position - current.Position), Flat(after.Position - next.Position));
    }

    private WaypointNode? ChooseExit(WaypointNode from, WaypointNode at)
    {
        at.CollectExits(exits);
        int count = 0;
        for (int i = 0; i < exits.Count; i++)
        {
            // Not back where it came from: at a crossing that is also the other road's node on the same
            // spot (a car that turned onto an avenue would turn round at its next node, across the oncoming lane).
            if (!IsWayBack(exits[i], from))
            {
                exits[count++] = exits[i];
            }
        }

        if (count == 0)
        {
            // A dead end: turn round where the road allows it, otherwise stop there.
            return at.CanDriveTo(from, out _) ? from : null;
        }

        return exits[count == 1 ? 0 : driver.Rng.Next(count)];
    }

    /// <summary>True when driving on to <paramref name="exit"/> leads back to <paramref name="from"/>: the node itself, or another road's node on its crossing.</summary>
    private static bool IsWayBack(WaypointNode exit, WaypointNode from) => exit == from || exit.Crossing == from.Crossing;

    /// <summary>The lane point at <paramref name="b"/> where the lane from <paramref name="a"/> meets the lane on to <paramref name="c"/>.</summary>
    private Vector3 Corner(WaypointNode a, WaypointNode b, WaypointNode? c)
    {
        Vector3 d1 = Flat(b.Position - a.Position);
        float o1 = SignedOffset(a, b);
        Vector3 p1 = b.Position + WaypointNode.RightOf(d1) * o1;
        if (c is null || c == a)
        {
            return p1;
        }

        Vector3 d2 = Flat(c.Position - b.Position);
        int keptSide = driver.LaneSide;
        string keptDirection = driver.TravelDirection;
        SetLaneFor(b, c, d1);
        float o2 = SignedOffset(b, c);
        driver.LaneSide = keptSide;
        driver.TravelDirection = keptDirection;
        Vector3 p2 = b.Position + WaypointNode.RightOf(d2) * o2;
        float cross = d1.X * d2.Z - d1.Z * d2.X;
        if (MathF.Abs(cross) < 1e-3f)
        {
            return (p1 + p2) * 0.5f;
        }

        // Where the two lane lines cross: p1 + d1 t = p2 + d2 u.
        Vector3 w = p2 - p1;
        float t = (w.X * d2.Z - w.Z * d2.X) / cross;
        t = Math.Clamp(t, -b.LaneWidth * 2f, b.LaneWidth * 2f);
        return p1 + d1 * t;
    }

    /// <summary>The lane's sideways distance from the centre line, positive to the right of the car's own heading.</summary>
    private float SignedOffset(WaypointNode from, WaypointNode to)
    {
        from.CanDriveTo(to, out bool along);
        WaypointNode road = along ? WaypointNode.RoadAt(from, to) : WaypointNode.RoadAt(to, from);
        bool twoWay = WaypointNode.IsTwoWayRoad(from, to);
        int side = twoWay ? (along ? WaypointNode.RightLane : WaypointNode.LeftLane) : driver.LaneSide;
        float offset = road.LaneOffset(side, twoWay);
        return along ? offset : -offset;
    }

    private static WaypointNode? Node(Transform? t) =>
        t is null || t.SceneObject.IsDestroyed ? null : t.SceneObject.Get<WaypointNode>();
}
