using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Who may enter a junction. At an unlit one, one car at a time, first come first served: the nodes of
/// roads that cross at one spot share one holder, and a car claims it while it still has room to stop
/// short. At a lit crossing the light decides instead: every car whose way has green (or amber it can no
/// longer stop for) goes in at once, straight on and turning right together, while a car turning left,
/// across the oncoming lane, first lets the oncoming cars in or coming up to the crossing go by; and no
/// car goes in while one from the crossing way, which came in on its last amber, is still in the middle.
/// Distances run along the lane from the junction's node: a car waits with its front bumper the driver's
/// junction radius short of the node, clear of the crossing street's lanes, and the holder lets go when
/// its rear bumper is as far past it. Nobody waits for ever: after <see cref="GiveUpWaitingSeconds"/>
/// standing still the waiting car goes ahead.
/// </summary>
internal sealed class JunctionPriority
{
    public const float GiveUpWaitingSeconds = 10f;

    /// <summary>A car that crept this far over the stop line (m) still waits for green; one farther on is in the crossing and clears it.</summary>
    private const float StopLineSlack = 2f;

    /// <summary>How far out (m, along its lane from the node) an oncoming car moving toward a lit crossing holds back a car turning left.</summary>
    public const float OncomingReach = 30f;

    private readonly AIDriver driver;

    public JunctionPriority(AIDriver driver) => this.driver = driver;

    /// <summary>True while the light ahead holds the car at its line (red, or amber with room to stop).</summary>
    public bool AtLight { get; private set; }

    /// <summary>The car this one lets go first at a lit crossing (oncoming while it turns left, or one of the crossing way still in the middle), or null.</summary>
    public AIDriver? GivingWayTo { get; private set; }

    /// <summary>Seconds spent standing still in front of a junction someone else holds.</summary>
    public float Waited { get; private set; }

    /// <summary>The highest speed (m/s) at which the car can still stop where it must wait; infinite when it may go.</summary>
    public float GiveWay(LaneRoute route, float speed, float fixedDt, IReadOnlyList<AIDriver>? cars)
    {
        WaypointNode n = route.Next!;
        AtLight = false;
        GivingWayTo = null;
        float clear = driver.JunctionRadius + driver.HalfLength;
        if (route.Current is { } c && c.JunctionHolder == driver && route.Position - route.Along(c.Position) > clear)
        {
            c.JunctionHolder = null;
        }

        float toNode = route.Along(n.Position) - route.Position;
        TrafficSignal? signal = n.IsJunction && n.Crossing.Signal is { IsDestroyed: false } s ? s : null;
        // The stop line of a lit crossing lies before the walkers' crossing, farther out than the junction's edge.
        float line = signal is null ? clear : MathF.Max(driver.JunctionRadius, signal.StopLine) + driver.HalfLength;
        if (!n.IsJunction || toNode > line + 25f)
        {
            return float.PositiveInfinity;
        }

        AIDriver? holder = n.JunctionHolder;
        if (holder != driver && signal is not null && toNode > line - StopLineSlack && signal.LightFor(route.Direction) != SignalLight.Green)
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

        if (holder is not null && holder != driver && (holder.IsDestroyed || !holder.IsLive || holder.Status != AIDriver.AIDriven ||
            (holder.Route.Next?.Crossing != n.Crossing && holder.Route.Current?.Crossing != n.Crossing)))
        {
            holder = null;
            n.JunctionHolder = null;
        }

        if (holder is not null && holder != driver && Waited > GiveUpWaitingSeconds && holder.StoppedSeconds > 2f)
        {
            // A junction held this long is blocked, and going ahead clears the knot.
            holder = null;
        }

        if (holder is null || holder == driver)
        {
            Waited = 0f;
            // Claim it while there is still room to stop short of it, so two cars never both think they are first.
            float v = MathF.Max(0f, speed);
            if (toNode < clear + v * v / (2f * driver.Braking) + 2f)
            {
                n.JunctionHolder = driver;
            }

            return float.PositiveInfinity;
        }

        if (MathF.Abs(speed) < 0.5f)
        {
            Waited += fixedDt;
        }

        return driver.StoppingSpeed(toNode - clear);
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

    /// <summary>Lets go of the junctions at both ends of the route's segment, if this driver holds them.</summary>
    public void Release(LaneRoute route)
    {
        if (route.Current is { } c && c.JunctionHolder == driver)
        {
            c.JunctionHolder = null;
        }

        if (route.Next is { } n && n.JunctionHolder == driver)
        {
            n.JunctionHolder = null;
        }
    }
}
