using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One car at a time in a junction, first come first served: the nodes of roads that cross at one spot
/// share one holder, and a car claims it while it still has room to stop short. Distances run along the lane from the junction's node: a car waits
/// with its front bumper the driver's junction radius short of the node, clear of the crossing street's
/// lanes, and the holder lets go when its rear bumper is as far past it. Nobody waits for ever: after
/// <see cref="GiveUpWaitingSeconds"/> standing still the waiting car goes ahead.
/// </summary>
internal sealed class JunctionPriority
{
    public const float GiveUpWaitingSeconds = 10f;

    /// <summary>A car that crept this far over the stop line (m) still waits for green; one farther on is in the crossing and clears it.</summary>
    private const float StopLineSlack = 2f;

    private readonly AIDriver driver;

    public JunctionPriority(AIDriver driver) => this.driver = driver;

    /// <summary>True while the light ahead holds the car at its line (red, or amber with room to stop).</summary>
    public bool AtLight { get; private set; }

    /// <summary>Seconds spent standing still in front of a junction someone else holds.</summary>
    public float Waited { get; private set; }

    /// <summary>The highest speed (m/s) at which the car can still stop where it must wait; infinite when it may go.</summary>
    public float GiveWay(LaneRoute route, float speed, float fixedDt)
    {
        WaypointNode n = route.Next!;
        AtLight = false;
        float clear = driver.JunctionRadius + driver.HalfLength;
        if (route.Current is { } c && c.JunctionHolder == driver && route.Position - route.Along(c.Position) > clear)
        {
            c.JunctionHolder = null;
        }

        float toNode = route.Along(n.Position) - route.Position;
        if (!n.IsJunction || toNode > clear + 25f)
        {
            return float.PositiveInfinity;
        }

        AIDriver? holder = n.JunctionHolder;
        if (holder != driver && toNode > clear - StopLineSlack && n.Crossing.Signal is { IsDestroyed: false } signal && signal.LightFor(route.Direction) != SignalLight.Green)
        {
            // Red, or amber with room to stop: wait at the line. A car that can no longer stop drives on through amber.
            float v0 = MathF.Max(0f, speed);
            bool canStop = toNode - clear > v0 * v0 / (2f * driver.Braking) - 1f;
            if (signal.LightFor(route.Direction) == SignalLight.Red || canStop)
            {
                Waited = 0f;
                AtLight = true;
                return driver.StoppingSpeed(toNode - clear);
            }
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
