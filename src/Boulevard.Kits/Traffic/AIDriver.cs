using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// The driver of a car or bike, and its dashboard. Its status says who drives: 0 nobody, engine off;
/// 1 nobody, engine idling; 2 this AI driver; 3 the player. Boarding code sets it; the vehicle
/// controller reads it every step.
/// <para>
/// Driving, it follows the road graph from <see cref="CurrentNode"/> to <see cref="NextNode"/> and on,
/// taking a random exit at junctions, in its lane (<see cref="LaneSide"/>: 2 right of the road's own
/// direction, 3 left, 1 the centre). Two-way roads are driven as the spawner puts cars on them: along
/// the road (<see cref="TravelDirection"/> "NextPoint") in lane 3, back along it ("PreviousPoint") in
/// lane 2. It keeps its distance to what is ahead, stops for people and the player, slows for bends and
/// waits while another car holds the junction it is coming to.
/// </para>
/// <para>
/// Far from the player a traffic car is moved kinematically along its lane: cheap, smooth and exact.
/// Within <see cref="PhysicsRadius"/> of the traffic player, or for a while after something pushed into
/// it, it drives as a full physical car through the controller's pedals and wheel.
/// </para>
/// </summary>
public sealed class AIDriver : Component
{
    public const int Off = 0;
    public const int Idling = 1;
    public const int AIDriven = 2;
    public const int PlayerDriven = 3;

    public const string NextPoint = "NextPoint";
    public const string PreviousPoint = "PreviousPoint";

    /// <summary>0 empty and off, 1 empty and idling, 2 AI-driven, 3 player-driven.</summary>
    public int Status = AIDriven;

    /// <summary>"NextPoint" (along the road's own direction) or "PreviousPoint" (back along it).</summary>
    public string TravelDirection = NextPoint;

    /// <summary>2 right, 3 left, 1 centre, relative to the road's own direction.</summary>
    public int LaneSide = WaypointNode.RightLane;

    public Transform? CurrentNode;
    public Transform? NextNode;

    /// <summary>Speed on a straight, free road (km/h).</summary>
    public float CruiseSpeed = 45f;

    /// <summary>Speed through a right-angle bend (km/h).</summary>
    public float CornerSpeed = 18f;

    public float Acceleration = 2.5f;
    public float Braking = 6f;

    /// <summary>Gap kept to what stands ahead, bumper to bumper (m).</summary>
    public float FollowGap = 3f;

    /// <summary>Half the vehicle's length (m): ray distances are measured from its centre.</summary>
    public float HalfLength = 2.3f;

    /// <summary>Within this distance of the traffic player the car is driven physically (m).</summary>
    public float PhysicsRadius = 40f;

    /// <summary>Half the size of a junction (m): waiting cars keep their front bumper this far from its node.</summary>
    public float JunctionRadius = 6f;

    /// <summary>Layers the look-ahead ray sees.</summary>
    public LayerMask ObstacleMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Seed of this driver's junction choices when the scene has no traffic manager.</summary>
    public int Seed = 1;

    private const float PushedSeconds = 5f;
    private const float GiveUpWaitingSeconds = 10f;
    private const int RayEvery = 3;
    private const int BumpEvery = 10;
    private const int GroundEvery = 15;
    private readonly List<WaypointNode> exits = new(4);
    private readonly List<Collider> bumpScratch = new(8);
    private TrafficManager? manager;
    private Random? ownRandom;
    private VehicleController? controller;
    private Transform? seenCurrent;
    private Transform? seenNext;
    private WaypointNode? cur;
    private WaypointNode? nxt;
    private WaypointNode? after;
    private Vector3 segStart;
    private Vector3 segEnd;
    private Vector3 segDir;
    private Vector3 prevDir;
    private Vector3 nextDir;
    private float segLen;
    private float segPos;
    private float heightOffset;
    private bool needsGround = true;
    private float speedMs;
    private float obstacleDistance = float.PositiveInfinity;
    private float obstacleAge;
    private float pushedTimer;
    private float waitedAtJunction;
    private int stepIndex;
    private bool onLane;
    private bool wasKinematic;
    private int lastStatus = -1;

    /// <summary>Speed (km/h) for the speedometer.</summary>
    public float Speed => MathF.Abs(SpeedMetersPerSecond) * 3.6f;

    public float SpeedMetersPerSecond => controller is { IsKinematic: false } c ? c.ForwardSpeed : speedMs;

    /// <summary>0 reverse, 1 and up the forward gears.</summary>
    public int CurrentGear => controller?.Gearbox.Gear ?? 1;

    public bool AutomaticGear => controller is null || controller.AutomaticGearbox;

    public bool Neutral => controller?.Gearbox.Neutral ?? true;

    public float EngineRpm => controller?.Gearbox.Rpm ?? 0f;

    /// <summary>0..100: how near the engine is to its up-shift point.</summary>
    public float ShiftPower => controller?.Gearbox.ShiftPower ?? 0f;

    /// <summary>The node the car is driving toward, resolved.</summary>
    public WaypointNode? NextWaypoint => nxt;

    /// <summary>The lane segment being driven (start, end), for debugging and tests.</summary>
    public (Vector3 Start, Vector3 End) LaneSegment => (segStart, segEnd);

    /// <summary>
    /// One step of driving, called by the vehicle controller while the status is 2. Far from the player
    /// the car is moved here and <paramref name="kinematic"/> comes back true; otherwise the returned
    /// pedals and wheel drive the physical car.
    /// </summary>
    public DriveInputs Drive(VehicleController vehicle, float dt, out bool kinematic)
    {
        controller = vehicle;
        stepIndex++;
        if (lastStatus != Status)
        {
            // Coming back to the AI after someone else drove: pick the lane up from where the car stands.
            lastStatus = Status;
            seenCurrent = null;
        }

        if (CurrentNode != seenCurrent || NextNode != seenNext || !onLane)
        {
            StartOnLane();
        }

        kinematic = WantsKinematic(vehicle);
        if (!onLane)
        {
            speedMs = 0f;
            return DriveInputs.Parked;
        }

        if (kinematic && !wasKinematic)
        {
            CatchUpWithLane(vehicle.Transform.Position);
            speedMs = vehicle.ForwardSpeed;
        }

        wasKinematic = kinematic;
        float desired = DesiredSpeed(vehicle, dt);
        return kinematic ? MoveAlongLane(vehicle, desired, dt) : SteerAlongLane(vehicle, desired);
    }

    protected override void OnStart()
    {
        manager = TrafficManager.Find(Host);
        controller ??= Get<VehicleController>();
        lastStatus = Status;
    }

    protected override void OnDisabled() => ReleaseJunctions();

    private Random Rng => manager?.Random ?? (ownRandom ??= new Random(Seed));

    private bool WantsKinematic(VehicleController vehicle)
    {
        if (vehicle.Body is not { } body)
        {
            return false;
        }

        pushedTimer = MathF.Max(0f, pushedTimer - Clock.FixedDeltaTime);
        if (manager?.TrafficPlayer is { } player && !player.SceneObject.IsDestroyed)
        {
            float d2 = Vector3.DistanceSquared(player.Position, body.Position);
            float r = vehicle.IsKinematic ? PhysicsRadius : PhysicsRadius + 10f;
            if (d2 < r * r)
            {
                return false;
            }
        }

        if (vehicle.IsKinematic && (stepIndex + Seed) % BumpEvery == 0 && SomethingPushesIn(body))
        {
            pushedTimer = PushedSeconds;
        }

        if (pushedTimer > 0f)
        {
            return false;
        }

        if (!vehicle.IsKinematic)
        {
            // A car knocked off its lane or onto its side stays physical until it is back.
            Vector3 p = body.Position;
            float lateral = LateralError(p);
            if (lateral > 2.5f || Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY) < 0.9f)
            {
                return false;
            }
        }

        return true;
    }

    private bool SomethingPushesIn(RigidBody body)
    {
        this.Physics().OverlapSphere(body.Position, HalfLength + 0.5f, bumpScratch);
        foreach (Collider c in bumpScratch)
        {
            if (c.AttachedRigidBody is { } other && other != body && !other.IsKinematic && other.Velocity.LengthSquared() > 0.25f)
            {
                bumpScratch.Clear();
                return true;
            }
        }

        bumpScratch.Clear();
        return false;
    }

    private void StartOnLane()
    {
        ReleaseJunctions();
        seenCurrent = CurrentNode;
        seenNext = NextNode;
        cur = Node(CurrentNode);
        nxt = Node(NextNode);
        onLane = false;
        if (cur is null || nxt is null || cur == nxt)
        {
            return;
        }

        Vector3 here = Transform.Position;
        SetLaneFor(cur, nxt);
        after = ChooseExit(cur, nxt);
        prevDir = Flat(nxt.Position - cur.Position);
        segEnd = Corner(cur, nxt, after);
        Vector3 laneStart = cur.Position + WaypointNode.RightOf(nxt.Position - cur.Position) * SignedOffset(cur, nxt);
        // Join the lane where the car stands, at the lane's own height.
        Vector3 d = Flat(segEnd - laneStart);
        float along = Vector3.Dot(here - laneStart, d);
        along = MathF.Min(along, Vector3.Distance(laneStart, segEnd) - 0.5f);
        segStart = laneStart + d * MathF.Max(0f, along);
        segStart.Y = laneStart.Y + (segEnd.Y - laneStart.Y) * Math.Clamp(along / MathF.Max(0.01f, Vector3.Distance(laneStart, segEnd)), 0f, 1f);
        BeginSegment();
        segPos = 0f;
        heightOffset = here.Y - segStart.Y;
        needsGround = true;
        onLane = true;
    }

    private void BeginSegment()
    {
        Vector3 d = segEnd - segStart;
        segLen = MathF.Max(0.01f, d.Length());
        segDir = Flat(d);
        nextDir = after is null ? segDir : Flat(after.Position - nxt!.Position);
        CurrentNode = cur!.Transform;
        NextNode = nxt!.Transform;
        seenCurrent = CurrentNode;
        seenNext = NextNode;
    }

    /// <summary>Moves on to the segment after <see cref="nxt"/>; false at a dead end.</summary>
    private bool Advance()
    {
        if (after is null)
        {
            return false;
        }

        WaypointNode passed = nxt!;
        cur = passed;
        nxt = after;
        SetLaneFor(cur, nxt);
        after = ChooseExit(cur, nxt);
        prevDir = segDir;
        segStart = segEnd;
        segEnd = Corner(cur, nxt, after);
        BeginSegment();
        return true;
    }

    private void SetLaneFor(WaypointNode from, WaypointNode to)
    {
        from.CanDriveTo(to, out bool along);
        TravelDirection = along ? NextPoint : PreviousPoint;
        if (WaypointNode.IsTwoWayRoad(from, to))
        {
            LaneSide = along ? WaypointNode.LeftLane : WaypointNode.RightLane;
        }
    }

    private WaypointNode? ChooseExit(WaypointNode from, WaypointNode at)
    {
        at.CollectExits(exits);
        int count = 0;
        for (int i = 0; i < exits.Count; i++)
        {
            if (exits[i] != from)
            {
                exits[count++] = exits[i];
            }
        }

        if (count == 0)
        {
            // A dead end: turn round where the road allows it, otherwise stop there.
            return at.CanDriveTo(from, out _) ? from : null;
        }

        return exits[count == 1 ? 0 : Rng.Next(count)];
    }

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
        int keptSide = LaneSide;
        string keptDirection = TravelDirection;
        SetLaneFor(b, c);
        float o2 = SignedOffset(b, c);
        LaneSide = keptSide;
        TravelDirection = keptDirection;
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
        WaypointNode road = along ? from : to;
        bool twoWay = WaypointNode.IsTwoWayRoad(from, to);
        int side = twoWay ? (along ? WaypointNode.LeftLane : WaypointNode.RightLane) : LaneSide;
        float offset = road.LaneOffset(side, twoWay);
        return along ? offset : -offset;
    }

    private float DesiredSpeed(VehicleController vehicle, float dt)
    {
        float v = CruiseSpeed / 3.6f;
        float toCorner = MathF.Max(0f, segLen - segPos);
        if (after is null)
        {
            v = MathF.Min(v, StoppingSpeed(toCorner - 1f));
        }
        else
        {
            float bend = MathF.Acos(Math.Clamp(Vector3.Dot(segDir, nextDir), -1f, 1f)) / (MathF.PI * 0.5f);
            float corner = SpeedThroughBend(bend);
            v = MathF.Min(v, MathF.Sqrt(corner * corner + 2f * Braking * toCorner));
        }

        // Out of a bend the car gathers speed again only gradually.
        float bendBehind = MathF.Acos(Math.Clamp(Vector3.Dot(prevDir, segDir), -1f, 1f)) / (MathF.PI * 0.5f);
        if (bendBehind > 0.05f)
        {
            float exitSpeed = SpeedThroughBend(bendBehind);
            v = MathF.Min(v, MathF.Sqrt(exitSpeed * exitSpeed + 2f * Acceleration * segPos));
        }

        v = MathF.Min(v, GiveWay());
        LookAhead(vehicle, dt);
        if (!float.IsPositiveInfinity(obstacleDistance))
        {
            v = MathF.Min(v, StoppingSpeed(obstacleDistance - HalfLength - FollowGap));
        }

        return v;
    }

    /// <summary>Speed through a bend of <paramref name="bend"/> right angles (m/s).</summary>
    private float SpeedThroughBend(float bend) => (CruiseSpeed + (CornerSpeed - CruiseSpeed) * Math.Clamp(bend, 0f, 1f)) / 3.6f;

    private float StoppingSpeed(float distance) => distance <= 0f ? 0f : MathF.Sqrt(2f * Braking * distance);

    /// <summary>
    /// One car at a time in a junction. Distances run along the lane from the junction's node: a car
    /// waits with its front bumper <see cref="JunctionRadius"/> short of the node, clear of the crossing
    /// street's lanes, and the holder lets go when its rear bumper is as far past it.
    /// </summary>
    private float GiveWay()
    {
        WaypointNode n = nxt!;
        if (cur is { } c && c.JunctionHolder == this && segPos - Vector3.Dot(c.Position - segStart, segDir) > JunctionRadius + HalfLength)
        {
            c.JunctionHolder = null;
        }

        float toNode = Vector3.Dot(n.Position - segStart, segDir) - segPos;
        float clear = JunctionRadius + HalfLength;
        if (!n.IsJunction || toNode > clear + 25f)
        {
            return float.PositiveInfinity;
        }

        AIDriver? holder = n.JunctionHolder;
        if (holder is not null && holder != this && (holder.IsDestroyed || !holder.IsLive || holder.Status != AIDriven ||
            (holder.nxt != n && holder.cur != n)))
        {
            holder = null;
            n.JunctionHolder = null;
        }

        if (holder is not null && holder != this && waitedAtJunction > GiveUpWaitingSeconds)
        {
            // Nobody waits for ever: a junction held this long is blocked, and going ahead clears the knot.
            holder = null;
        }

        if (holder is null || holder == this)
        {
            waitedAtJunction = 0f;
            // Claim it while there is still room to stop short of it, so two cars never both think they are first.
            float v = MathF.Max(0f, SpeedMetersPerSecond);
            if (toNode < clear + v * v / (2f * Braking) + 2f)
            {
                n.JunctionHolder = this;
            }

            return float.PositiveInfinity;
        }

        if (MathF.Abs(SpeedMetersPerSecond) < 0.5f)
        {
            waitedAtJunction += Clock.FixedDeltaTime;
        }

        return StoppingSpeed(toNode - clear);
    }

    private void ReleaseJunctions()
    {
        if (cur is { } c && c.JunctionHolder == this)
        {
            c.JunctionHolder = null;
        }

        if (nxt is { } n && n.JunctionHolder == this)
        {
            n.JunctionHolder = null;
        }
    }

    /// <summary>A ray along the lane ahead (every few steps; in between the last distance is carried forward).</summary>
    private void LookAhead(VehicleController vehicle, float dt)
    {
        obstacleAge += dt;
        if (!float.IsPositiveInfinity(obstacleDistance))
        {
            obstacleDistance -= MathF.Max(0f, speedMs) * dt;
        }

        if ((stepIndex + Seed) % RayEvery != 0 && obstacleAge < 0.2f)
        {
            return;
        }

        obstacleAge = 0f;
        obstacleDistance = float.PositiveInfinity;
        RigidBody? body = vehicle.Body;
        Vector3 from = vehicle.Transform.Position + Vector3.UnitY * 0.8f;
        float v = MathF.Max(0f, SpeedMetersPerSecond);
        float reach = HalfLength + FollowGap + 6f + v * v / (2f * Braking);
        Vector3 dir = Flat(PointAhead(MathF.Min(reach, 12f)) - from);
        if (dir == Vector3.Zero)
        {
            dir = Flat(vehicle.Transform.Forward);
        }

        if (this.Physics().Raycast(from, dir, out RaycastHit hit, reach, ObstacleMask, body) && IsObstacle(hit.Collider))
        {
            obstacleDistance = hit.Distance;
        }
    }

    private static bool IsObstacle(Collider c) =>
        c.HasTag("Human") || c.HasTag("Player") || c.HasTag("Vehicle") || c.AttachedRigidBody is not null;

    /// <summary>The lane point <paramref name="distance"/> ahead of the car's place on its segment.</summary>
    private Vector3 PointAhead(float distance)
    {
        float s = segPos + distance;
        if (s <= segLen)
        {
            return segStart + (segEnd - segStart) * (s / segLen);
        }

        return segEnd + nextDir * (s - segLen);
    }

    private DriveInputs MoveAlongLane(VehicleController vehicle, float desired, float dt)
    {
        float change = Math.Clamp(desired - speedMs, -Braking * dt, Acceleration * dt);
        speedMs = MathF.Max(0f, speedMs + change);
        segPos += speedMs * dt;
        while (segPos >= segLen)
        {
            float rest = segPos - segLen;
            if (!Advance())
            {
                segPos = segLen;
                speedMs = 0f;
                break;
            }

            segPos = rest;
        }

        Vector3 lane = segStart + (segEnd - segStart) * (segPos / segLen);
        if (needsGround || (stepIndex + Seed) % GroundEvery == 0)
        {
            FollowGround(vehicle, lane);
        }

        Vector3 p = lane + Vector3.UnitY * heightOffset;
        Vector3 heading = Heading();
        Quaternion rotation = Rotations.Facing(heading);
        RigidBody body = vehicle.Body!;
        body.MovePosition(p);
        body.MoveRotation(rotation);
        float turn = Rotations.ShortestTurn(Rotations.ToEuler(vehicle.Transform.Rotation).Y, Rotations.ToEuler(rotation).Y);
        return new DriveInputs { Throttle = change > 0f ? 0.5f : 0f, Steer = Math.Clamp(turn * 4f / vehicle.MaxSteerAngle, -1f, 1f) };
    }

    /// <summary>The car's heading, rounded through the corners at both ends of the segment.</summary>
    private Vector3 Heading()
    {
        float blend = MathF.Min(4f, segLen * 0.5f);
        float toEnd = segLen - segPos;
        Vector3 d = segDir;
        if (toEnd < blend && nextDir != segDir)
        {
            d = Vector3.Lerp(segDir, nextDir, 0.5f * (1f - toEnd / blend));
        }
        else if (segPos < blend && prevDir != segDir)
        {
            d = Vector3.Lerp(prevDir, segDir, 0.5f + 0.5f * (segPos / blend));
        }

        Vector3 slope = segEnd - segStart;
        float rise = slope.Y / segLen;
        Vector3 flat = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
        return Vector3.Normalize(flat + Vector3.UnitY * rise);
    }

    private DriveInputs SteerAlongLane(VehicleController vehicle, float desired)
    {
        Vector3 p = vehicle.Transform.Position;
        segPos = Math.Clamp(Vector3.Dot(p - segStart, segDir), 0f, segLen);
        if (segLen - segPos < 1.5f && Advance())
        {
            segPos = Math.Clamp(Vector3.Dot(p - segStart, segDir), 0f, segLen);
        }

        float v = vehicle.ForwardSpeed;
        speedMs = v;
        Vector3 target = PointAhead(MathF.Max(3.5f, v * 0.6f));
        Vector3 local = vehicle.Transform.PointToLocal(target);
        float angle = MathF.Atan2(local.X, local.Z) * Rotations.DegreesPerRadian;
        var input = new DriveInputs { Steer = Math.Clamp(angle / MathF.Max(1f, vehicle.MaxSteerAngle), -1f, 1f) };
        if (MathF.Abs(angle) > 20f)
        {
            // Still turning: no gathering speed until the nose points down the lane.
            desired = MathF.Min(desired, CornerSpeed / 3.6f);
        }

        float error = desired - v;
        if (desired < 0.3f && MathF.Abs(v) < 0.5f)
        {
            input.HandBrake = true;
        }
        else if (error > 0f)
        {
            input.Throttle = Math.Clamp(error * 0.5f, 0.05f, 1f);
        }
        else if (error < -0.6f)
        {
            input.Back = Math.Clamp(-error * 0.35f, 0f, 1f);
        }

        return input;
    }

    /// <summary>
    /// Keeps a kinematic car's root (its wheels' contact level) on the road under its lane point: the
    /// road graph's nodes may stand above or below the surface, and roads are not straight between them.
    /// </summary>
    private void FollowGround(VehicleController vehicle, Vector3 lane)
    {
        float laneY = lane.Y;
        Vector3 from = new(lane.X, MathF.Max(laneY, vehicle.Transform.Position.Y) + 2.5f, lane.Z);
        if (this.Physics().Raycast(from, -Vector3.UnitY, out RaycastHit hit, 8f, vehicle.Tuning.GroundMask, vehicle.Body))
        {
            float target = hit.Point.Y - laneY;
            heightOffset = needsGround ? target : heightOffset + (target - heightOffset) * 0.5f;
        }

        needsGround = false;
    }

    /// <summary>Picks the segment position back up from where the physics left the car.</summary>
    private void CatchUpWithLane(Vector3 p)
    {
        segPos = Math.Clamp(Vector3.Dot(p - segStart, segDir), 0f, segLen);
        float laneY = segStart.Y + (segEnd.Y - segStart.Y) * (segPos / segLen);
        heightOffset = p.Y - laneY;
    }

    /// <summary>A line for the developer: where the driver is on its lane and what holds it back.</summary>
    public string Describe() =>
        $"{Name}: status {Status}, {cur?.Name} -> {nxt?.Name} -> {after?.Name}, at {segPos:F1}/{segLen:F1} m, {speedMs:F1} m/s, " +
        $"obstacle {obstacleDistance:F1} m, junction {nxt?.JunctionHolder?.Name ?? "free"}, waited {waitedAtJunction:F1} s";

    /// <summary>How far the car stands beside its lane (m, horizontal).</summary>
    public float LateralError(Vector3 p)
    {
        if (!onLane)
        {
            return 0f;
        }

        Vector3 side = WaypointNode.RightOf(segDir);
        return MathF.Abs(Vector3.Dot(p - segStart, side));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    private static WaypointNode? Node(Transform? t) =>
        t is null || t.SceneObject.IsDestroyed ? null : t.SceneObject.Get<WaypointNode>();
}
