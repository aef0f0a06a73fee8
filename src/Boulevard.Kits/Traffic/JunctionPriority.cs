using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Who may go into a junction, and when.
/// <para>
/// Unlit crossings go by ways through: each car's way (lane in, the corner, lane out:
/// <see cref="CrossingPath"/>) is checked against the ways of the cars that have claimed the crossing, so
/// cars whose ways do not meet (oncoming cars going straight on, right turns beside them) go in
/// together, and a car whose way crosses or merges with a claimed one waits at the junction's edge. A car
/// claims the crossing while it still has room to stop short of it, and lets go when its rear bumper is
/// as far past the node. Where a wider road meets narrower ones the node of the wider road says
/// <see cref="WaypointNode.MainRoad"/>: its cars go without waiting unless a car whose way meets theirs
/// has claimed the crossing first, and a car of a side road waits at the edge for a gap: no car of the
/// main road whose way meets its own coming up to its edge within <see cref="GapSeconds"/>. Between cars
/// of roads of one rank, a car turning left across the oncoming lane lets the oncoming cars that come up
/// within that gap go first. Nobody waits for ever: a car that has stood at the edge for
/// <see cref="PatienceSeconds"/> no longer waits for a gap, and the cars that have not yet claimed the
/// crossing and whose ways meet its own let it go first (of two such, the one that has waited longer);
/// and after <see cref="GiveUpWaitingSeconds"/> a car goes ahead past a claimed car that has stood still
/// for two seconds (it is blocked beyond the crossing, and going clears the knot; the footprint guard
/// keeps the two apart). No two cars wait for each other: a car that has claimed the crossing never
/// waits for the junction rule, a waiting car waits only for claimed cars, for cars with the right of
/// way, or for a car that has waited longer.
/// </para>
/// <para>
/// At a lit crossing the light decides instead: every car whose way has green (or amber it can no
/// longer stop for) goes in at once, straight on and turning right together, while a car turning left,
/// across the oncoming lane, first lets the oncoming cars in or coming up to the crossing go by; and no
/// car goes in while one from the crossing way, which came in on its last amber, is still in the middle.
/// A car coming up to the line calls for green for its way (<see cref="TrafficSignal.Call"/>).
/// </para>
/// Distances run along the lane from the junction's node: a car waits with its front bumper the driver's
/// junction radius short of the node, clear of the crossing street's lanes.
/// </summary>
internal sealed class JunctionPriority
{
    public const float GiveUpWaitingSeconds = 10f;

    /// <summary>The gap (s) a car of a side road needs before a car with the right of way reaches the crossing.</summary>
    public const float GapSeconds = 3f;

    /// <summary>After standing this long (s) at the edge of an unlit crossing a car no longer waits for a gap: the others let it in.</summary>
    public const float PatienceSeconds = 6f;

    /// <summary>A car that crept this far over the stop line (m) still waits for green; one farther on is in the crossing and clears it.</summary>
    private const float StopLineSlack = 2f;

    /// <summary>A car standing this near (m) the edge of the crossing is at the head of its queue.</summary>
    private const float AtTheEdge = 2f;

    /// <summary>How far out (m, along its lane from the node) an oncoming car moving toward a lit crossing holds back a car turning left.</summary>
    public const float OncomingReach = 30f;

    private readonly AIDriver driver;

    // The unlit crossing of the node ahead that this car has claimed, and the one behind it is still clearing.
    private WaypointNode? entered;
    private WaypointNode? leaving;

    public JunctionPriority(AIDriver driver) => this.driver = driver;

    /// <summary>True while the light ahead holds the car at its line (red, or amber with room to stop).</summary>
    public bool AtLight { get; private set; }

    /// <summary>The car this one lets go first at a lit crossing (oncoming while it turns left, or one of the crossing way still in the middle), or null.</summary>
    public AIDriver? GivingWayTo { get; private set; }

    /// <summary>At an unlit crossing: the car that has claimed it and whose way meets this one's, or null.</summary>
    public AIDriver? WaitingFor { get; private set; }

    /// <summary>At an unlit crossing: the car coming up that goes first (it has the right of way, or has waited longer), or null.</summary>
    public AIDriver? YieldingTo { get; private set; }

    /// <summary>Seconds spent standing still in front of a junction, held by its rule.</summary>
    public float Waited { get; private set; }

    /// <summary>True while the car has claimed an unlit crossing ahead or is still clearing one behind.</summary>
    public bool InCrossing => entered is not null || leaving is not null;

    /// <summary>True while the car has claimed <paramref name="crossing"/> or is still clearing it.</summary>
    public bool Holds(WaypointNode crossing) => entered == crossing || leaving == crossing;

    /// <summary>The highest speed (m/s) at which the car can still stop where it must wait; infinite when it may go.</summary>
    public float GiveWay(LaneRoute route, float speed, float fixedDt, IReadOnlyList<AIDriver>? cars)
    {
        WaypointNode n = route.Next!;
        AtLight = false;
        GivingWayTo = null;
        WaitingFor = null;
        YieldingTo = null;
        float clear = driver.JunctionRadius + driver.HalfLength;
        FollowCrossings(route, clear);

        float toNode = route.Along(n.Position) - route.Position;
        TrafficSignal? signal = n.IsJunction && n.Crossing.Signal is { IsDestroyed: false } s ? s : null;
        // The stop line of a lit crossing lies before the walkers' crossing, farther out than the junction's edge.
        float line = signal is null ? clear : MathF.Max(driver.JunctionRadius, signal.StopLine) + driver.HalfLength;
        if (signal is not null && toNode > 0f)
        {
            // Coming up to the line, or still short of the middle: this way wants green, or is using it.
            signal.Call(route.Direction, toNode - line);
        }
        else if (!n.IsJunction && route.After is { IsJunction: true } after && after.Crossing.Signal is { IsDestroyed: false } ahead)
        {
            // One node short of a lit crossing: call already, so the light may change before the car is there.
            float toLine = toNode + Vector3.Distance(n.Position, after.Position) - MathF.Max(driver.JunctionRadius, ahead.StopLine) - driver.HalfLength;
            ahead.Call(route.NextDirection, toLine);
        }

        if (!n.IsJunction || toNode > line + 25f)
        {
            Waited = 0f;
            return float.PositiveInfinity;
        }

        if (signal is not null && toNode > line - StopLineSlack && signal.LightFor(route.Direction) != SignalLight.Green)
        {
            // Red, or amber with room to stop: wait at the line. A car that can no longer stop drives on through amber.
            float v0 = MathF.Max(0f, speed);
            bool canStop = toNode - line > v0 * v0 / (2f * driver.Braking) - 1f;
            if (signal.LightFor(route.Direction) == SignalLight.Red || canStop)
            {
                Waited = 0f;
                AtLight = true;
                return driver.StoppingSpeed(toNode - line);
            }
        }

        if (signal is not null)
        {
            return UnderTheLight(route, n, toNode, clear, speed, fixedDt, cars);
        }

        return Unlit(route, n.Crossing, toNode, clear, speed, fixedDt, cars);
    }

    /// <summary>The rule of an unlit crossing: claim it when no claimed way meets this one and no car that goes first comes.</summary>
    private float Unlit(LaneRoute route, WaypointNode crossing, float toNode, float clear, float speed, float fixedDt, IReadOnlyList<AIDriver>? cars)
    {
        if (entered == crossing)
        {
            if (MathF.Abs(speed) >= 0.5f || toNode < clear + AtTheEdge)
            {
                Waited = 0f;
                return float.PositiveInfinity;
            }

            // Claimed on the way in, then stopped short of the edge by something else (the queue ahead, a
            // car moving over into its lane): it is going nowhere for now, and its claim would hold every
            // car whose way meets its own. It claims again once it comes up to the edge.
            crossing.ClaimedBy.Remove(driver);
            entered = null;
        }

        // A car already past the edge (placed there, or pushed in) drives on and clears the crossing.
        bool inside = toNode < clear - StopLineSlack;
        AIDriver? claimed = inside ? null : ClaimedWayMeeting(route, crossing);
        if (claimed is not null && Waited > GiveUpWaitingSeconds && claimed.StoppedSeconds > 2f)
        {
            // Claimed this long and standing: it is blocked beyond the crossing, and going ahead clears the knot.
            claimed = null;
        }

        AIDriver? first = inside || claimed is not null ? null : FirstToGoUnlit(route, crossing, toNode - clear, cars);
        if (claimed is null && first is null)
        {
            Waited = 0f;
            // Claim it while there is still room to stop short of it, so a car whose way meets this one's
            // and that comes later sees the claim in time.
            float v = MathF.Max(0f, speed);
            if (toNode < clear + v * v / (2f * driver.Braking) + 2f)
            {
                Enter(crossing);
            }

            return float.PositiveInfinity;
        }

        WaitingFor = claimed;
        YieldingTo = first;
        if (MathF.Abs(speed) < 0.5f)
        {
            Waited += fixedDt;
        }

        return driver.StoppingSpeed(toNode - clear);
    }

    /// <summary>A car that has claimed <paramref name="crossing"/> and whose way meets this car's, or null.</summary>
    private AIDriver? ClaimedWayMeeting(LaneRoute route, WaypointNode crossing)
    {
        List<AIDriver> claimed = crossing.ClaimedBy;
        CrossingPath mine = default;
        bool known = false;
        for (int i = claimed.Count - 1; i >= 0; i--)
        {
            AIDriver other = claimed[i];
            if (other.IsDestroyed || !other.IsLive || other.Status != AIDriver.AIDriven || !other.Junctions.Holds(crossing))
            {
                // Destroyed, disabled, handed to the player, or gone another way: it no longer holds anything.
                claimed.RemoveAt(i);
                continue;
            }

            if (other == driver)
            {
                continue;
            }

            if (!known)
            {
                mine = CrossingPath.Of(driver, route, crossing);
                known = true;
            }

            if (mine.Meets(CrossingPath.Of(other, other.Route, crossing)))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>
    /// Of the cars coming up to <paramref name="crossing"/> that have not claimed it, one that goes before
    /// this car (whose front bumper is <paramref name="toEdge"/> short of the edge) and whose way meets its
    /// own: one that has waited at the edge past its patience and longer than this car, or, until this car
    /// has waited so long itself, one with the right of way coming within the gap.
    /// </summary>
    private AIDriver? FirstToGoUnlit(LaneRoute route, WaypointNode crossing, float toEdge, IReadOnlyList<AIDriver>? cars)
    {
        if (cars is null)
        {
            return null;
        }

        bool patient = Waited <= PatienceSeconds || toEdge > AtTheEdge;
        bool main = route.Next!.MainRoad;
        CrossingPath mine = CrossingPath.Of(driver, route, crossing);
        for (int i = 0; i < cars.Count; i++)
        {
            AIDriver other = cars[i];
            LaneRoute theirs = other.Route;
            if (other == driver || theirs.Next?.Crossing != crossing || other.IsDestroyed || !other.IsLive || other.Status != AIDriver.AIDriven ||
                other.Junctions.Holds(crossing))
            {
                continue;
            }

            JunctionPriority them = other.Junctions;
            float theirToEdge = theirs.Along(theirs.Next.Position) - theirs.Position - (other.JunctionRadius + other.HalfLength);
            bool owed = them.Waited > PatienceSeconds && them.Waited > Waited && theirToEdge < AtTheEdge;
            bool rightOfWay = !owed && patient && theirToEdge < GapSeconds * MathF.Max(0f, other.SpeedMetersPerSecond) + AtTheEdge &&
                HasRightOfWay(theirs.Next.MainRoad, main, mine, theirs, other, crossing);
            if ((owed || rightOfWay) && mine.Meets(CrossingPath.Of(other, theirs, crossing)))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>
    /// True when the car on <paramref name="theirs"/> goes before this one at an unlit crossing: its road is
    /// the main road and this car's is not, or on roads of one rank this car turns left across its way
    /// coming from the opposite side while it does not turn left itself.
    /// </summary>
    private static bool HasRightOfWay(bool theirMain, bool main, in CrossingPath mine, LaneRoute theirs, AIDriver other, WaypointNode crossing)
    {
        if (theirMain != main)
        {
            return theirMain;
        }

        if (!mine.TurnsLeft || Vector3.Dot(theirs.Direction, new Vector3(mine.In.X, 0f, mine.In.Y)) > -0.7f)
        {
            return false;
        }

        return !CrossingPath.Of(other, theirs, crossing).TurnsLeft;
    }

    private void Enter(WaypointNode crossing)
    {
        if (entered is { } before && before != crossing)
        {
            before.ClaimedBy.Remove(driver);
        }

        entered = crossing;
        if (!crossing.ClaimedBy.Contains(driver))
        {
            crossing.ClaimedBy.Add(driver);
        }
    }

    /// <summary>
    /// Keeps the claims in step with the route: the claim on the crossing ahead becomes the one being
    /// cleared once the car is past its node, and that one ends when the rear bumper is
    /// <paramref name="clear"/> past the node, or when the car went another way.
    /// </summary>
    private void FollowCrossings(LaneRoute route, float clear)
    {
        float past = route.Current is { } c ? route.Position - route.Along(c.Position) : 0f;
        if (leaving is { } l && (route.Current?.Crossing != l || past > clear))
        {
            l.ClaimedBy.Remove(driver);
            leaving = null;
        }

        if (entered is { } e && route.Next?.Crossing != e)
        {
            entered = null;
            if (route.Current?.Crossing == e && past <= clear)
            {
                if (leaving is { } older && older != e)
                {
                    older.ClaimedBy.Remove(driver);
                }

                leaving = e;
            }
            else
            {
                e.ClaimedBy.Remove(driver);
            }
        }
    }

    /// <summary>
    /// The way has green at a lit crossing (or the car is past its line): no holder, it goes in with the
    /// rest of its way, unless it must let another car go first.
    /// </summary>
    private float UnderTheLight(LaneRoute route, WaypointNode n, float toNode, float clear, float speed, float fixedDt, IReadOnlyList<AIDriver>? cars)
    {
        // Once in the crossing (past its edge) the car drives on and clears it.
        AIDriver? first = toNode > clear - StopLineSlack && Waited <= GiveUpWaitingSeconds ? FirstToGo(route, n.Crossing, cars) : null;
        if (first is null)
        {
            Waited = 0f;
            return float.PositiveInfinity;
        }

        GivingWayTo = first;
        if (MathF.Abs(speed) < 0.5f)
        {
            Waited += fixedDt;
        }

        return driver.StoppingSpeed(toNode - clear);
    }

    /// <summary>The car this one must let go first at the lit crossing <paramref name="crossing"/>, or null when it may go in.</summary>
    private AIDriver? FirstToGo(LaneRoute route, WaypointNode crossing, IReadOnlyList<AIDriver>? cars)
    {
        if (cars is null)
        {
            return null;
        }

        bool turnsLeft = route.After is not null && Vector3.Dot(route.NextDirection, route.Left) > 0.5f;
        Vector3 node = crossing.Position;
        for (int i = 0; i < cars.Count; i++)
        {
            AIDriver other = cars[i];
            if (other == driver || other.IsDestroyed || !other.IsLive || other.Status != AIDriver.AIDriven)
            {
                continue;
            }

            LaneRoute theirs = other.Route;
            bool coming = theirs.Next?.Crossing == crossing;
            if (!coming && theirs.Current?.Crossing != crossing)
            {
                continue;
            }

            Vector3 offset = other.Transform.Position - node;
            bool inTheMiddle = new Vector2(offset.X, offset.Z).Length() < driver.JunctionRadius;
            float facing = Vector3.Dot(theirs.Direction, route.Direction);
            if (MathF.Abs(facing) < 0.5f)
            {
                // The crossing way: one still coming through the middle, late on its amber, goes first.
                if (coming && inTheMiddle)
                {
                    return other;
                }

                continue;
            }

            if (!turnsLeft || facing > -0.5f || (coming && Vector3.Dot(theirs.NextDirection, theirs.Left) > 0.5f && theirs.After is not null))
            {
                // Same way, or oncoming while this car does not cross its lane; two cars turning left
                // from opposite sides pass in front of each other and do not wait for each other.
                continue;
            }

            if (inTheMiddle)
            {
                return other;
            }

            if (coming && theirs.Along(theirs.Next!.Position) - theirs.Position < OncomingReach && other.SpeedMetersPerSecond > 0.5f && !other.IsHeldAtLight)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>Lets go of the crossings this driver has claimed or is clearing.</summary>
    public void Release()
    {
        entered?.ClaimedBy.Remove(driver);
        leaving?.ClaimedBy.Remove(driver);
        entered = null;
        leaving = null;
        Waited = 0f;
    }
}
