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
/// direction, 3 left, 1 the centre). Traffic keeps right: on a two-way road a car going along the road
/// (<see cref="TravelDirection"/> "NextPoint") drives in lane 2, one coming back ("PreviousPoint") in
/// lane 3. A car that faces away from its next node when it joins (the spawner turns cars to face one
/// neighbour and puts them a lane width to their right) drives the way it faces. It keeps its distance to what is ahead, stops for people and the player, slows for bends and
/// waits at an unlit junction while a car whose way through meets its own has claimed it or comes first,
/// or for the light and the oncoming cars at a lit one. Those are three parts it is made of:
/// its <see cref="LaneRoute"/> (where on the road graph it is and where it turns next), its
/// <see cref="JunctionPriority"/> and its <see cref="LookAhead"/>; the driver turns what they say into
/// a speed and moves or steers the car.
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

    /// <summary>The footprint guard looks this many seconds of travel ahead, to brake rather than stop dead.</summary>
    private const float FootprintLookSeconds = 0.4f;

    private const float PushedSeconds = 5f;
    private const float BackOutSeconds = 2f;

    /// <summary>Metres behind the rear bumper that must be clear before a pinned car backs out.</summary>
    private const float BackOutRoom = 2f;
    private const int BumpEvery = 10;
    private const int GroundEvery = 15;
    private readonly List<Collider> bumpScratch = new(8);
    private readonly List<RaycastHit> groundScratch = new(8);
    private readonly JunctionPriority junctions;
    private readonly LookAhead lookAhead;
    private readonly Overtaking overtaking;
    private readonly Rerouting rerouting;
    private readonly WalkerYield walkers;
    private readonly FootprintGuard footprint;
    private TrafficManager? manager;
    private Random? ownRandom;
    private VehicleController? controller;
    private float heightOffset;
    private bool needsGround = true;
    private float speedMs;
    private float pushedTimer;
    private float backingOut;
    private float pinnedSeconds;

    /// <summary>A physical car that wants to drive on but has not moved for this long (s) backs out and tries again.</summary>
    private const float PinnedSeconds = 4f;
    private int stepIndex;
    private bool wasKinematic;
    private int lastStatus = -1;

    public AIDriver()
    {
        Route = new LaneRoute(this);
        junctions = new JunctionPriority(this);
        lookAhead = new LookAhead(this);
        overtaking = new Overtaking(this);
        rerouting = new Rerouting(this);
        walkers = new WalkerYield(this);
        footprint = new FootprintGuard(this);
    }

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
    public WaypointNode? NextWaypoint => Route.Next;

    /// <summary>The lane segment being driven (start, end), for debugging and tests.</summary>
    public (Vector3 Start, Vector3 End) LaneSegment => (Route.Start, Route.End);

    /// <summary>Where on the road graph the driver is and where it turns next.</summary>
    internal LaneRoute Route { get; }

    /// <summary>This driver's junction choices: the traffic manager's shared random numbers, or its own seeded ones.</summary>
    internal Random Rng => manager?.Random ?? (ownRandom ??= new Random(Seed));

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
            Route.Forget();
        }

        if (Route.NodesChanged || !Route.OnLane)
        {
            StartOnLane();
        }

        if (rerouting.IsTurning)
        {
            // The U is driven as a kinematic move, near the player too: a car cannot turn in the street's width on its wheels.
            kinematic = true;
            wasKinematic = true;
            speedMs = Rerouting.TurnSpeed;
            rerouting.Step(vehicle, Route, dt);
            TrackProgress(vehicle, kinematic: true, dt);
            if (!rerouting.IsTurning)
            {
                junctions.Release();
                needsGround = true;
                heightOffset = vehicle.Transform.Position.Y - Route.Start.Y;
            }

            return new DriveInputs { Throttle = 0.2f, Steer = -1f };
        }

        kinematic = WantsKinematic(vehicle);
        if (!Route.OnLane)
        {
            speedMs = 0f;
            TrackProgress(vehicle, kinematic: false, dt);
            return DriveInputs.Parked;
        }

        if (kinematic && !wasKinematic)
        {
            CatchUpWithLane(vehicle.Transform.Position);
            speedMs = vehicle.ForwardSpeed;
        }

        wasKinematic = kinematic;
        float desired = DesiredSpeed(vehicle, dt);
        TrackProgress(vehicle, kinematic, dt);
        return kinematic ? MoveAlongLane(vehicle, desired, dt) : SteerAlongLane(vehicle, desired);
    }

    protected override void OnStart()
    {
        manager = TrafficManager.Find(Host);
        manager?.Telemetry.Register(this);
        controller ??= Get<VehicleController>();
        lastStatus = Status;
    }

    protected override void OnDisabled() => junctions.Release();

    protected override void OnDestroyed() => manager?.Telemetry.Unregister(this);

    /// <summary>The highest speed (m/s) from which the car still stops within <paramref name="distance"/>.</summary>
    internal float StoppingSpeed(float distance) => distance <= 0f ? 0f : MathF.Sqrt(2f * Braking * distance);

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
                // A kinematic car standing inside another (kinematic cars pass through each other) stays
                // so until they part: made physical there, the solver would fling them apart.
                return vehicle.IsKinematic && InsideAnotherCar(body);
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

    private bool InsideAnotherCar(RigidBody body)
    {
        this.Physics().OverlapSphere(body.Position + Vector3.UnitY * 0.8f, HalfLength * 0.5f, bumpScratch);
        foreach (Collider c in bumpScratch)
        {
            if (c.AttachedRigidBody is { } other && other != body && other.SceneObject.Get<VehicleController>() is not null)
            {
                bumpScratch.Clear();
                return true;
            }
        }

        bumpScratch.Clear();
        return false;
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
        junctions.Release();
        Vector3 here = Transform.Position;
        if (Route.Join(here))
        {
            heightOffset = here.Y - Route.Start.Y;
            needsGround = true;
        }
    }

    private float DesiredSpeed(VehicleController vehicle, float dt)
    {
        LaneRoute route = Route;
        float v = CruiseSpeed / 3.6f;
        float toCorner = MathF.Max(0f, route.Length - route.Position);
        if (route.After is null)
        {
            v = MathF.Min(v, StoppingSpeed(toCorner - 1f));
        }
        else
        {
            float bend = MathF.Acos(Math.Clamp(Vector3.Dot(route.Direction, route.NextDirection), -1f, 1f)) / (MathF.PI * 0.5f);
            float corner = SpeedThroughBend(bend);
            v = MathF.Min(v, MathF.Sqrt(corner * corner + 2f * Braking * toCorner));
        }

        // Out of a bend the car gathers speed again only gradually.
        float bendBehind = MathF.Acos(Math.Clamp(Vector3.Dot(route.PreviousDirection, route.Direction), -1f, 1f)) / (MathF.PI * 0.5f);
        if (bendBehind > 0.05f)
        {
            float exitSpeed = SpeedThroughBend(bendBehind);
            v = MathF.Min(v, MathF.Sqrt(exitSpeed * exitSpeed + 2f * Acceleration * route.Position));
        }

        v = MathF.Min(v, junctions.GiveWay(route, SpeedMetersPerSecond, Clock.FixedDeltaTime, manager?.Telemetry.Drivers));
        lookAhead.Update(vehicle, route, speedMs, SpeedMetersPerSecond, stepIndex, dt);
        overtaking.Update(vehicle, route, lookAhead, footprint.Blocker, SpeedMetersPerSecond, dt);
        rerouting.Update(vehicle, route, lookAhead, overtaking);
        if (rerouting.IsTurning)
        {
            junctions.Release();
        }

        v = MathF.Min(v, overtaking.SpeedLimit(vehicle, route));
        // What the car is pulling out past holds it through the passing rule above, not by the look-ahead.
        if (!float.IsPositiveInfinity(lookAhead.ObstacleDistance) && !overtaking.IsPassing(lookAhead.Obstacle))
        {
            // A physical car keeps more room behind what stands still: it needs it to steer out and pass.
            float gap = !vehicle.IsKinematic && lookAhead.Obstacle is { } o && Overtaking.IsStanding(o) ? FollowGap + 3f : FollowGap;
            v = MathF.Min(v, StoppingSpeed(lookAhead.ObstacleDistance - HalfLength - gap));
        }

        v = MathF.Min(v, walkers.SpeedLimit(vehicle, route, SpeedMetersPerSecond, dt));
        // Never into another car's footprint: a kinematic car stops dead short of it (it would pass
        // through), a physical one brakes.
        float move = vehicle.IsKinematic ? (MathF.Max(0f, speedMs) + Acceleration * dt) * dt : MathF.Max(0f, SpeedMetersPerSecond) * dt;
        // It looks a little further than it goes, so it brakes for a car coming into its way from the side.
        float lookFurther = MathF.Max(0f, SpeedMetersPerSecond) * FootprintLookSeconds;
        Vector3 aside = route.Left * (overtaking.LateralRate * dt);
        if (footprint.Blocks(manager?.Telemetry.Drivers, move, lookFurther, new Vector2(aside.X, aside.Z)))
        {
            if (vehicle.IsKinematic)
            {
                speedMs = 0f;
            }

            overtaking.HoldShift(route, dt);
            v = 0f;
        }
        else if (!float.IsPositiveInfinity(footprint.FreeAhead))
        {
            v = MathF.Min(v, StoppingSpeed(footprint.FreeAhead));
        }

        return v;
    }

    /// <summary>Speed through a bend of <paramref name="bend"/> right angles (m/s).</summary>
    private float SpeedThroughBend(float bend) => (CruiseSpeed + (CornerSpeed - CruiseSpeed) * Math.Clamp(bend, 0f, 1f)) / 3.6f;

    private DriveInputs MoveAlongLane(VehicleController vehicle, float desired, float dt)
    {
        LaneRoute route = Route;
        float change = Math.Clamp(desired - speedMs, -Braking * dt, Acceleration * dt);
        speedMs = MathF.Max(0f, speedMs + change);
        route.Position += speedMs * dt;
        while (route.Position >= route.Length)
        {
            float rest = route.Position - route.Length;
            if (!route.Advance())
            {
                route.Position = route.Length;
                speedMs = 0f;
                break;
            }

            route.Position = rest;
        }

        Vector3 lane = route.PointHere();
        if (needsGround || (stepIndex + Seed) % GroundEvery == 0)
        {
            FollowGround(vehicle, lane);
        }

        Vector3 p = lane + Vector3.UnitY * heightOffset;
        Vector3 heading = route.Heading();
        if (overtaking.LateralRate != 0f)
        {
            heading = Vector3.Normalize(heading + route.Left * (overtaking.LateralRate / MathF.Max(speedMs, 4f)));
        }

        Quaternion rotation = Rotations.Facing(heading);
        RigidBody body = vehicle.Body!;
        body.MovePosition(p);
        body.MoveRotation(rotation);
        float turn = Rotations.ShortestTurn(Rotations.ToEuler(vehicle.Transform.Rotation).Y, Rotations.ToEuler(rotation).Y);
        // Slowing down or standing, the driver is on the brake (the brake lights show it).
        return new DriveInputs
        {
            Throttle = change > 0f ? 0.5f : 0f,
            Back = change < 0f || speedMs < 0.3f ? 0.3f : 0f,
            Steer = Math.Clamp(turn * 4f / vehicle.MaxSteerAngle, -1f, 1f),
        };
    }

    private DriveInputs SteerAlongLane(VehicleController vehicle, float desired)
    {
        LaneRoute route = Route;
        Vector3 p = vehicle.Transform.Position;
        route.Position = Math.Clamp(route.Along(p), 0f, route.Length);
        if (route.Length - route.Position < 1.5f && route.Advance())
        {
            route.Position = Math.Clamp(route.Along(p), 0f, route.Length);
        }

        float v = vehicle.ForwardSpeed;
        speedMs = v;
        Vector3 target = route.PointAhead(MathF.Max(3.5f, v * 0.6f));
        Vector3 local = vehicle.Transform.PointToLocal(target);
        float angle = MathF.Atan2(local.X, local.Z) * Rotations.DegreesPerRadian;
        var input = new DriveInputs { Steer = Math.Clamp(angle / MathF.Max(1f, vehicle.MaxSteerAngle), -1f, 1f) };
        // Wanting to drive on and not getting anywhere: the car is pinned against something the look-ahead
        // does not count (a post, a kerb corner it cut).
        pinnedSeconds = desired > 1f && MathF.Abs(v) < 0.5f ? pinnedSeconds + Clock.FixedDeltaTime : 0f;
        if (BacksOut(vehicle, v))
        {
            // Off the road and up against something: back out with the wheel the other way, then try again.
            return new DriveInputs { Back = 0.6f, Steer = -input.Steer };
        }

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
    /// True while a physical car that left the road, or stands pinned on it with nothing in its way, backs
    /// out. Never into what stands behind it: a car that backed blind into the one queued behind climbed
    /// onto its bonnet and stood on its tail.
    /// </summary>
    private bool BacksOut(VehicleController vehicle, float speed)
    {
        if (backingOut > 0f)
        {
            backingOut = RoomBehind(vehicle) ? backingOut - Clock.FixedDeltaTime : 0f;
            return backingOut > 0f;
        }

        if ((OffRoadSeconds > 3f || pinnedSeconds > PinnedSeconds) && StoppedSeconds > 2f && MathF.Abs(speed) < 0.5f && RoomBehind(vehicle))
        {
            pinnedSeconds = 0f;
            backingOut = BackOutSeconds;
            return true;
        }

        return false;
    }

    /// <summary>True when nothing that counts as an obstacle stands within <see cref="BackOutRoom"/> of the rear bumper.</summary>
    private bool RoomBehind(VehicleController vehicle)
    {
        Transform t = vehicle.Transform;
        Vector3 back = -t.Forward;
        Vector3 from = t.Position + Vector3.UnitY * 0.8f + back * (HalfLength - 0.3f);
        return !(this.Physics().Raycast(from, back, out RaycastHit hit, BackOutRoom + 0.3f, ObstacleMask, vehicle.Body) && LookAhead.IsObstacle(hit.Collider));
    }

    /// <summary>
    /// Keeps a kinematic car's root (its wheels' contact level) on the road under its lane point: the
    /// road graph's nodes may stand above or below the surface, and roads are not straight between them.
    /// </summary>
    private void FollowGround(VehicleController vehicle, Vector3 lane)
    {
        float laneY = lane.Y;
        Vector3 from = new(lane.X, MathF.Max(laneY, vehicle.Transform.Position.Y) + 2.5f, lane.Z);
        this.Physics().RaycastAll(from, -Vector3.UnitY, groundScratch, 8f, vehicle.Tuning.GroundMask);
        foreach (RaycastHit hit in groundScratch)
        {
            // Only the ground carries the car: a ray that met another car's roof would lift it onto that
            // car, and a kinematic car rides on nothing that moves.
            if (hit.Collider.AttachedRigidBody is null && RaycastWheel.IsGround(hit.Collider, vehicle.Body))
            {
                float target = hit.Point.Y - laneY;
                heightOffset = needsGround ? target : heightOffset + (target - heightOffset) * 0.5f;
                break;
            }
        }

        groundScratch.Clear();
        needsGround = false;
    }

    /// <summary>Picks the segment position back up from where the physics left the car.</summary>
    private void CatchUpWithLane(Vector3 p)
    {
        LaneRoute route = Route;
        route.Position = Math.Clamp(route.Along(p), 0f, route.Length);
        float laneY = route.Start.Y + (route.End.Y - route.Start.Y) * (route.Position / route.Length);
        heightOffset = p.Y - laneY;
    }

    /// <summary>True while a red light (or amber with room to stop) holds this car at its line.</summary>
    internal bool IsHeldAtLight => junctions.AtLight;

    /// <summary>This driver's junction rule: what it has claimed, how long it has waited.</summary>
    internal JunctionPriority Junctions => junctions;

    /// <summary>Seconds this AI-driven car has stood still (under 0.5 m/s), 0 while it moves.</summary>
    public float StoppedSeconds { get; private set; }

    /// <summary>Seconds this physically driven car has stood more than 2.5 m off its lane or tilted, 0 while on it.</summary>
    public float OffRoadSeconds { get; private set; }

    /// <summary>The stop causes of a car taking its turn: at a red light, before an unlit crossing a car whose way meets its own has claimed, letting a car go first at a lit or an unlit crossing, in the queue behind another traffic car.</summary>
    public const string WaitingAtLight = "waiting at a red light";

    public const string WaitingAtJunction = "waiting at a junction held by";

    public const string GivingWay = "giving way at a lit crossing to";

    public const string GivingWayUnlit = "giving way at a crossing to";

    public const string QueuedBehind = "a stopped car ahead";

    /// <summary>The stop cause of a car that would have moved into another car's footprint ahead of it.</summary>
    public const string CarInTheWay = "a car in the way";

    /// <summary>
    /// True when the car stands taking its turn: at a red light, before a crossing another car has claimed,
    /// giving way at a lit or an unlit crossing, or in a queue of traffic whose first car does so. A queue behind a car that is held by something in
    /// its way (a parked car, a wall) is not taking its turn.
    /// </summary>
    public bool IsWaitingItsTurn
    {
        get
        {
            AIDriver car = this;
            for (int hops = 0; hops < 12; hops++)
            {
                string kind = car.StopCause().Kind;
                if (ReferenceEquals(kind, WaitingAtLight) || ReferenceEquals(kind, WaitingAtJunction) || ReferenceEquals(kind, GivingWay) ||
                    ReferenceEquals(kind, GivingWayUnlit))
                {
                    return true;
                }

                AIDriver? ahead = ReferenceEquals(kind, QueuedBehind) ? car.AheadOf?.FindInParents<AIDriver>() :
                    ReferenceEquals(kind, CarInTheWay) && car.footprint.Blocker is { Status: AIDriven } b ? b : null;
                if (ahead is null || ahead == this)
                {
                    return false;
                }

                car = ahead;
            }

            return false;
        }
    }

    /// <summary>Seconds held behind something it cannot pass before a car on a two-way road turns round.</summary>
    public const float TurnRoundSeconds = Rerouting.TurnRoundSeconds;

    /// <summary>Times this car turned round on its road because something it could not pass held it.</summary>
    public int TurnsRound => rerouting.TurnsRound;

    /// <summary>Times this car took another exit at a junction because the way on was blocked.</summary>
    public int ExitsChanged => rerouting.ExitsChanged;

    /// <summary>What this driver's look-ahead last saw ahead, or null when the way was clear.</summary>
    internal Collider? AheadOf => float.IsPositiveInfinity(lookAhead.ObstacleDistance) ? null : lookAhead.Obstacle;

    /// <summary>True while the car turns round in the street.</summary>
    public bool IsTurningRound => rerouting.IsTurning;

    /// <summary>True once the AI has driven this car: it is traffic, not a parked car.</summary>
    public bool IsTraffic { get; private set; }

    /// <summary>Why the car stands: what kind of thing holds it and, where there is one, its name (no allocation).</summary>
    public StopReason StopCause()
    {
        if (OffRoadSeconds > 0f)
        {
            return new StopReason("off the road", null);
        }

        if (footprint.Blocker is { IsDestroyed: false } blocker)
        {
            return new StopReason(CarInTheWay, blocker.Name);
        }

        if (lookAhead.Obstacle is { IsDestroyed: false } o && !float.IsPositiveInfinity(lookAhead.ObstacleDistance))
        {
            string kind = o.FindInParents<AIDriver>() is { } other ? (other.Status == AIDriven ? QueuedBehind : "a parked car ahead") : "something ahead";
            return new StopReason(kind, (o.FindInParents<AIDriver>()?.SceneObject ?? o.SceneObject).Name);
        }

        if (walkers.Walker is { IsDestroyed: false } walker)
        {
            return new StopReason("a walker on the crossing", walker.Name);
        }

        if (junctions.AtLight)
        {
            return new StopReason(WaitingAtLight, null);
        }

        if (junctions.GivingWayTo is { IsDestroyed: false } first)
        {
            return new StopReason(GivingWay, first.Name);
        }

        if (junctions.WaitingFor is { IsDestroyed: false } claimed)
        {
            return new StopReason(WaitingAtJunction, claimed.Name);
        }

        if (junctions.YieldingTo is { IsDestroyed: false } coming)
        {
            return new StopReason(GivingWayUnlit, coming.Name);
        }

        return new StopReason(Route.After is null ? "a dead end" : "nothing seen", null);
    }

    private void TrackProgress(VehicleController vehicle, bool kinematic, float dt)
    {
        IsTraffic = true;
        StoppedSeconds = MathF.Abs(SpeedMetersPerSecond) < 0.5f ? StoppedSeconds + dt : 0f;
        bool off = !kinematic && (LateralError(vehicle.Transform.Position) > 2.5f || Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY) < 0.9f);
        OffRoadSeconds = off ? OffRoadSeconds + dt : 0f;
    }

    /// <summary>A line for the developer: where the driver is on its lane and what holds it back.</summary>
    public string Describe() =>
        $"{Name}: status {Status}, {Route.Current?.Name} -> {Route.Next?.Name} -> {Route.After?.Name}, at {Route.Position:F1}/{Route.Length:F1} m, {speedMs:F1} m/s, " +
        $"obstacle {lookAhead.ObstacleDistance:F1} m, junction {(junctions.InCrossing ? "claimed" : junctions.WaitingFor?.Name ?? junctions.YieldingTo?.Name ?? "free")}, waited {junctions.Waited:F1} s, passing shift {Route.Shift:F1} m";

    /// <summary>How far the car stands beside its lane (m, horizontal).</summary>
    public float LateralError(Vector3 p) => Route.LateralError(p);
}
