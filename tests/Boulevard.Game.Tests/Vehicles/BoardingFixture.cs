/*
 * Builds a small headless scene in which a character stands inside a vehicle's handle trigger,
 * ready to board. Make is the entry point: it creates the traffic manager with its four cameras,
 * the taxi log, the hub, one vehicle chosen by Kind and then the character, and runs one frame
 * before handing everything back in public fields. The private builders attach the rig parts
 * (handle, seat, door, views) by hand, since no prefab is loaded. Tests then drive the host and
 * read the fields, so the positions, clip lengths and starting values chosen here are what their
 * assertions depend on.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Flight;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Vehicles;

/// <summary>A character beside a boardable vehicle, with the traffic manager's cameras and the control hub.</summary>
internal sealed class BoardingFixture
{
    /// <summary>
    /// Length of each car and bike clip in the character's graph. Tests scale their waits by it:
    /// 0.6 of it is 0.3 s, still inside a single clip.
    /// </summary>
    public const float StepSeconds = 0.5f;

    /// <summary>
    /// These fields hold null until Make assigns them; the null-forgiving initialisers only quiet
    /// the compiler. Club stays null unless Make is called with club set.
    /// </summary>
    public HeadlessHost Host = null!;
    public DriveVehicle Drive = null!;
    public SceneObject Character = null!;
    public TrafficManager Traffic = null!;
    public GameControl Hub = null!;
    /// <summary>
    /// The root of what was built, which is not the rig's own object for Coaster and ClubSeat:
    /// there the rig sits on the child named "Seat".
    /// </summary>
    public SceneObject Vehicle = null!;
    public TaxiLog Taxi = null!;

    /// <summary>The club's boarding, when the fixture was made for the club.</summary>
    public GetOnCoaster Club = null!;

    /// <summary>
    /// Stands in for the taxi system and only counts calls, so a test can tell one call per stay
    /// from one call per frame.
    /// </summary>
    public sealed class TaxiLog : Component, ITaxiWaypoints
    {
        public int Activated;
        public int Deactivated;

        public void ActivateWaypoint(Transform taxi) => Activated++;

        public void DeActivateWaypoint() => Deactivated++;
    }

    public enum Kind
    {
        Car,
        Taxi,
        Bike,
        Helicopter,
        Coaster,

        /// <summary>A club seat: a bike rig with no AI driver, two levels above its handle trigger.</summary>
        ClubSeat,

        /// <summary>A car whose handle trigger also hangs two levels under a seat's bike rig.</summary>
        CarWithSeat,
    }

    /// <summary>With <paramref name="club"/>, the character boards as the club spawner leaves it: its city boarding off, the club's on.</summary>
    public static BoardingFixture Make(Kind kind, bool club = false)
    {
        var f = new BoardingFixture { Host = HeadlessHost.ForTests() };
        HeadlessHost host = f.Host;
        // Only the player camera is left enabled, which is the on-foot state. A test that later
        // finds another camera enabled therefore knows that boarding switched it.
        f.Traffic = host.CreateObject("Traffic").Add<TrafficManager>();
        f.Traffic.PlayerCamera = Camera(host, "PlayerCamera").Add<PlayerFollowCamera>();
        f.Traffic.vehicleCamera = Camera(host, "VehicleCamera").Add<VehicleFollowCamera>();
        f.Traffic.HelicopterCamera = Camera(host, "HelicopterCamera").Add<HelicopterCamera>();
        f.Traffic.CoasterCamera = Camera(host, "CoasterCamera").Add<CoasterCamera>();
        f.Traffic.vehicleCamera.Enabled = false;
        f.Traffic.HelicopterCamera.Enabled = false;
        f.Traffic.CoasterCamera.Enabled = false;
        f.Taxi = host.CreateObject("Taxi system").Add<TaxiLog>();
        f.Traffic.TaxiSystem = f.Taxi;

        f.Hub = host.CreateObject("GameControl").Add<GameControl>();
        f.Hub.getInVehicle = host.CreateObject("GetIn");
        // Starts hidden, so finding it active later proves that standing at a handle offered the
        // ride.
        f.Hub.getInVehicle.IsActive = false;

        // Car and Taxi both take the default arm and differ only in the tag that Car sets.
        f.Vehicle = kind switch
        {
            Kind.Bike => Bike(host),
            Kind.Helicopter => Helicopter(host),
            Kind.Coaster => CoasterCar(host),
            Kind.ClubSeat => ClubSeat(host),
            Kind.CarWithSeat => CarWithSeat(host),
            _ => Car(host, kind == Kind.Taxi),
        };

        // The handle box is centred on (-1.2, 1, 0) and is 1.4 deep, so it spans z from -0.7 to
        // 0.7. At z = -0.6 the character starts inside it and has 0.6 to walk to its centre.
        // Moving either one can put the character out of reach.
        f.Character = MakeCharacter(host, new Vector3(-1.2f, 1f, -0.6f));
        f.Drive = f.Character.Get<DriveVehicle>()!;
        // Switched before the first frame runs, so the city boarding and the club boarding are not
        // both enabled during a step.
        if (club)
        {
            f.Club = f.Character.Add<GetOnCoaster>();
            f.Drive.Enabled = false;
        }
        f.Traffic.PlayerCamera.target = f.Character.Transform;
        // One frame with everything in place, so tests begin with a scene that has already run
        // rather than one that has only been assembled.
        host.Step();
        return f;
    }

    /// <summary>
    /// Null for Helicopter, Coaster and ClubSeat, whose builders add no AIDriver; use it only with
    /// the car kinds and Bike.
    /// </summary>
    public AIDriver Driver => Vehicle.Get<AIDriver>()!;

    /// <summary>
    /// Normalized time, so it reads as a fraction of the clip: 0.1 is 0.05 s of a 0.5 s step.
    /// </summary>
    public float StateTime => Character.Get<AnimationController>()!.NormalizedTime(0);

    private static SceneObject Camera(HeadlessHost host, string name)
    {
        SceneObject o = host.CreateObject(name);
        o.Add<Engine.Rendering.Camera>();
        return o;
    }

    private static SceneObject MakeCharacter(HeadlessHost host, Vector3 at)
    {
        SceneObject c = host.CreateObject("Character0(Clone)");
        c.Tag = "Player";
        c.Transform.Position = at;
        var body = c.Add<RigidBody>();
        // Most kinds come without a floor, so gravity would pull the character down and out of the
        // handle box before it could board.
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = c.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var graph = new StateGraph().Float(DriveVehicle.CarStatusParameter).Bool(DriveVehicle.DriveCarParameter)
            .Float(DriveVehicle.BikeStatusParameter).Bool(DriveVehicle.DriveBikeParameter);
        // Each selector state picks its clip by the status parameter: values 1 to 6 give Car1 to
        // Car6 and 1 to 3 give Bike1 to Bike3. The step clips are not made looping, unlike Idle,
        // so a step has a definite end to wait for.
        graph.Base.AddState("Grounded", new AnimationClip("Idle", 1f, loop: true));
        graph.Base.AddSelectorState(DriveVehicle.DriveCarState, DriveVehicle.CarStatusParameter,
            Enumerable.Range(1, 6).Select(i => ((float)i, new AnimationClip("Car" + i, StepSeconds))).ToArray());
        graph.Base.AddSelectorState(DriveVehicle.DriveBikeState, DriveVehicle.BikeStatusParameter,
            Enumerable.Range(1, 3).Select(i => ((float)i, new AnimationClip("Bike" + i, StepSeconds))).ToArray());
        c.Add<AnimationController>().Graph = graph;
        var drive = c.Add<DriveVehicle>();
        // The boarding code gets its body and collider through these references; tests check that
        // both are switched off while seated and back on afterwards.
        drive.characterComponents.Rigidbody = body;
        drive.characterComponents.Collider = capsule;
        return c;
    }

    private static Transform Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        // The parent is set without keeping the world pose and the position is then given locally,
        // so the offset holds wherever the parent stands.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static Transform Handle(SceneObject parent, Vector3 local)
    {
        Transform handle = Child(parent, "HandleTrigger", local);
        // Both the tag and the trigger flag matter: the tag marks the collider as a handle, and a
        // solid box would push the character out instead of letting it stand inside.
        handle.SceneObject.Tag = DriveVehicle.HandleTriggerTag;
        var box = handle.SceneObject.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1.4f);
        return handle;
    }

    private static SceneObject Car(HeadlessHost host, bool taxi)
    {
        SceneObject car = host.CreateObject("car_3(Clone)");
        if (taxi)
        {
            car.Tag = DriveVehicle.TaxiTag;
        }

        var rig = car.Add<CarRig>();
        rig.handleTrigger = Handle(car, new Vector3(-1.2f, 1f, 0f));
        rig.door = Child(car, "Door_Driver", new Vector3(-0.9f, 1f, 0.6f));
        rig.sitPoint = Child(car, "Seat_Driver", new Vector3(-0.4f, 0.6f, 0f));
        // Exactly one view, which the boarding test expects to find in the vehicle camera's list.
        rig.cameraViewSetting.cameraViews.Add(Child(car, "View1", new Vector3(0, 2, -1)));
        // The number expected in the profile under the car key after a ride.
        rig.id = 3;
        car.Add<AIDriver>().Status = AIDriver.AIDriven;
        return car;
    }

    private static SceneObject Bike(HeadlessHost host)
    {
        SceneObject bike = host.CreateObject("bike_0(Clone)");
        var rig = bike.Add<BikeRig>();
        // A bike gets no door and no camera views, so its boarding has to manage without them.
        rig.handleTrigger = Handle(bike, new Vector3(-1.2f, 1f, 0f));
        rig.sitPoint = Child(bike, "Seat_Driver", new Vector3(0f, 0.8f, 0f));
        bike.Add<AIDriver>().Status = AIDriver.Idling;
        return bike;
    }

    private static SceneObject Helicopter(HeadlessHost host)
    {
        SceneObject pad = host.CreateObject("Helipad");
        pad.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The pad is 1 thick and centred at y = -0.5, which puts its top at y = 0, level with the
        // helicopter's origin. This is what makes the helicopter count as grounded until a test
        // lifts it.
        pad.Add<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        SceneObject heli = host.CreateObject("Helicopter(Clone)");
        heli.Transform.Position = new Vector3(0f, 0f, 0f);
        var rig = heli.Add<HelicopterComponents>();
        rig.handleTrigger = Handle(heli, new Vector3(-1.2f, 1f, 0f));
        rig.door = Child(heli, "Door", new Vector3(-1f, 1f, 0.5f));
        rig.sitPoint = Child(heli, "Seat", new Vector3(-0.3f, 1f, 0.5f));
        heli.Add<RigidBody>().IsKinematic = true;
        var flight = heli.Add<HelicopterFlightController>();
        // Off until someone boards. The engine force starts above zero so that an engine stopped
        // on leaving can be told from one that never ran.
        flight.Enabled = false;
        flight.EngineForce = 0.5f;
        return heli;
    }

    private static SceneObject CoasterCar(HeadlessHost host)
    {
        // Returns the train, not the seat, so callers look up the child "Seat" to reach the rig.
        SceneObject train = host.CreateObject("Coaster car");
        var seat = new SceneObject("Seat");
        seat.Transform.SetParent(train.Transform, keepWorldPose: false);
        var rig = seat.Add<CoasterComponents>();
        // The handle trigger sits two levels below the seat's rig: seat / handles / trigger.
        Transform handles = Child(seat, "Handles", Vector3.Zero);
        rig.handleTrigger = Handle(handles.SceneObject, new Vector3(-1.2f, 1f, 0f));
        rig.sitPoint = Child(seat, "SitPoint", new Vector3(0f, 0.7f, 0f));
        return train;
    }

    private static SceneObject ClubSeat(HeadlessHost host)
    {
        SceneObject lounge = host.CreateObject("Lounge");
        var seat = new SceneObject("Seat");
        seat.Transform.SetParent(lounge.Transform, keepWorldPose: false);
        var rig = seat.Add<BikeRig>();
        // Marks the seat as having no driver from the start, so there is nobody to throw out when
        // the character sits down.
        rig.driving = false;
        Transform handles = Child(seat, "Handles", Vector3.Zero);
        rig.handleTrigger = Handle(handles.SceneObject, new Vector3(-1.2f, 1f, 0f));
        rig.sitPoint = Child(seat, "SitPoint", new Vector3(0f, 0.5f, 0f));
        return lounge;
    }

    private static SceneObject CarWithSeat(HeadlessHost host)
    {
        SceneObject car = Car(host, taxi: false);
        CarRig carRig = car.Get<CarRig>()!;
        var seat = new SceneObject("Seat");
        seat.Transform.SetParent(car.Transform, keepWorldPose: false);
        var rig = seat.Add<BikeRig>();
        rig.driving = false;
        Transform handles = Child(seat, "Handles", Vector3.Zero);
        // Keeping the world pose leaves the trigger where the car had it while its parent changes.
        // Both rigs then refer to the same trigger: the car's is found on the root and the bike's
        // two levels up, so a search from the handle meets both.
        carRig.handleTrigger!.SetParent(handles, keepWorldPose: true);
        rig.handleTrigger = carRig.handleTrigger;
        rig.sitPoint = Child(seat, "SitPoint", new Vector3(0f, 0.5f, 0f));
        return car;
    }
}
