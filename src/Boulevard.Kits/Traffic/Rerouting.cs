using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// What a car does when it is held behind something standing that it cannot pass (the lane beside is
/// never clear, or the obstacle stands just before a bend): after <see cref="OtherExitSeconds"/> it
/// takes another exit at the junction ahead when what holds it stands beyond that junction; after
/// <see cref="TurnRoundSeconds"/> on a two-way road, with the other lane clear, it turns round in a U
/// across the other lane and drives back the way it came. So no car waits for good behind a parked
/// car, a car that broke down or the player's car.
/// </summary>
internal sealed class Rerouting
{
    public const float OtherExitSeconds = 5f;

    public const float TurnRoundSeconds = 8f;

    /// <summary>Speed along the U (m/s): a walking pace, as a driver turning in the street.</summary>
    public const float TurnSpeed = 2.5f;

    private readonly AIDriver driver;
    private WaypointNode? triedAt;
    private Vector3 centre;
    private Vector3 forward;
    private Vector3 left;
    private float radius;
    private float angle;
    private float height;

    public Rerouting(AIDriver driver) => this.driver = driver;

    /// <summary>True while the car drives its U.</summary>
    public bool IsTurning { get; private set; }

    /// <summary>U-turns made: a car that turned round instead of waiting.</summary>
    public int TurnsRound { get; private set; }

    /// <summary>Exits changed at a junction because the way on was blocked.</summary>
    public int ExitsChanged { get; private set; }

    /// <summary>One look at the car's situation, after the passing rule had its say.</summary>
    public void Update(VehicleController vehicle, LaneRoute route, LookAhead look, Overtaking overtaking)
    {
        if (IsTurning || overtaking.IsPassing(route))
        {
            return;
        }

        float held = overtaking.HeldFor;
        if (held > OtherExitSeconds && triedAt != route.Next && route.Next is { IsJunction: true } &&
            look.ObstacleDistance > route.Length - route.Position + 1f && route.TakeOtherExit())
        {
            // Once per junction: what stands beyond it may stand across every way on.
            triedAt = route.Next;
            ExitsChanged++;
            return;
        }

        if (held > TurnRoundSeconds && route.Current is { } cur && route.Next is { } nxt && WaypointNode.IsTwoWayRoad(cur, nxt) &&
            overtaking.LaneBesideIsClear(vehicle, route, Overtaking.PassingOffset(route)))
        {
            Begin(vehicle, route, cur.LaneWidth);
        }
    }

    /// <summary>One step along the U; at its end the route is turned round and the car drives on in the other lane.</summary>
    public void Step(VehicleController vehicle, LaneRoute route, float dt)
    {
        angle = MathF.Min(MathF.PI, angle + TurnSpeed / radius * dt);
        Vector3 p = centre - left * (radius * MathF.Cos(angle)) + forward * (radius * MathF.Sin(angle));
        p.Y = height;
        Vector3 heading = left * MathF.Sin(angle) + forward * MathF.Cos(angle);
        vehicle.Body!.MovePosition(p);
        vehicle.Body.MoveRotation(Rotations.Facing(heading));
        if (angle >= MathF.PI)
        {
            IsTurning = false;
            route.TurnRound(p);
        }
    }

    private void Begin(VehicleController vehicle, LaneRoute route, float laneWidth)
    {
        // A half circle from this lane to the other: two-way lanes lie a lane width either side of the line.
        Vector3 here = vehicle.Transform.Position;
        forward = route.Direction;
        left = route.Left;
        radius = MathF.Max(1.5f, laneWidth);
        centre = here + left * radius;
        centre.Y = 0f;
        height = here.Y;
        angle = 0f;
        IsTurning = true;
        TurnsRound++;
        triedAt = null;
    }
}
