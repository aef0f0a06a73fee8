/*
 * Follows a taxi passenger from a pending request to the rear seat and out again at the
 * destination. Make builds a parked car, a passenger at the origin and a far destination; the
 * tests then move the car or the destination so that trigger boxes overlap, and run the host until
 * SitVehicle reaches the wanted status. GameControl.takePassanger is static and carries the
 * request, so the constructor and Dispose reset the class-wide values. The request must be set
 * after Make and before the wait for Sit.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Vehicles;

public sealed class SitVehicleTests : IDisposable
{
    private const int Plenty = 1000;

    public SitVehicleTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Destination is the same object the taxi system holds as taxiDest, so moving it in a test
    /// moves the ride's real target.
    /// </summary>
    private sealed record Ride(HeadlessHost Host, SitVehicle Seat, SceneObject Passenger, SceneObject Car, CarRig Rig, SceneObject Destination, GameControl Hub);

    private static Transform Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        // Parented first and without keeping the world pose, so the position set next counts from
        // the car. Moving the car later carries its handle, doors and seats along.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static Ride Make()
    {
        var host = HeadlessHost.ForTests();
        var traffic = host.CreateObject("Traffic").Add<TrafficManager>();
        var taxi = host.CreateObject("TaxiSystem").Add<TaxiSystem>();
        traffic.TaxiSystem = taxi;
        var hub = host.CreateObject("GameControl").Add<GameControl>();
        hub.takePassangerButton = host.CreateObject("TakePassanger");
        // Starts hidden, so a test that finds it active knows that the code under test showed it.
        hub.takePassangerButton.IsActive = false;

        // A parked car far from the stop, its driver's handle on the left, the rear door behind the front one.
        SceneObject car = host.CreateObject("car_3(Clone)");
        car.Transform.Position = new Vector3(40f, 0f, 0f);
        var rig = car.Add<CarRig>();
        Transform handle = Child(car, "HandleTrigger", new Vector3(-1.5f, 1f, 0.4f));
        handle.SceneObject.Tag = SitVehicle.HandleTriggerTag;
        var box = handle.SceneObject.Add<BoxCollider>();
        box.IsTrigger = true;
        // With the car at x = 40 the handle's centre lies at x = 38.5, far from the passenger.
        // With the car at x = 2.5 it lies at x = 1, and the box spans 0.45 to 1.55, inside the
        // passenger's reach.
        box.Size = new Vector3(1.1f, 1.8f, 1.3f);
        rig.handleTrigger = handle;
        rig.door = Child(car, "Door_Driver", new Vector3(-0.9f, 1f, 1f));
        rig.backDoor = Child(car, "Door_Rear", new Vector3(-0.9f, 1f, -0.2f));
        rig.sitPoint = Child(car, "Seat_Driver", new Vector3(-0.4f, 0.5f, 0.3f));
        rig.backSitPoint = Child(car, "Seat_Rear", new Vector3(-0.4f, 0.5f, -0.8f));
        car.Add<RigidBody>().IsKinematic = true;

        SceneObject passenger = host.CreateObject("man_2(Clone)");
        var body = passenger.Add<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = passenger.Add<CapsuleCollider>();
        var reach = passenger.Add<BoxCollider>();
        reach.IsTrigger = true;
        // Reaches 2 m to each side of the passenger, who stands at the origin.
        reach.Size = new Vector3(4f, 2f, 4f);
        var graph = new StateGraph().Float(DriveVehicle.CarStatusParameter).Bool(DriveVehicle.DriveCarParameter);
        graph.Base.AddState("Grounded", new AnimationClip("Idle", 1f, loop: true));
        // One state with six one-second clips, picked by the status parameter at the values 1 to
        // 6.
        graph.Base.AddSelectorState(DriveVehicle.DriveCarState, DriveVehicle.CarStatusParameter,
            Enumerable.Range(1, 6).Select(i => ((float)i, new AnimationClip("Car" + i, 1f))).ToArray());
        passenger.Add<AnimationController>().Graph = graph;
        var despawner = passenger.Add<PedestrianDespawner>();
        // Off at the start, as the body is kinematic at the start, so the checks after the ride
        // can tell that getting out switched both over.
        despawner.Enabled = false;
        var seat = passenger.Add<SitVehicle>();
        seat.characterComponents.Rigidbody = body;
        seat.characterComponents.Collider = capsule;
        seat.characterComponents.Despawner = despawner;

        SceneObject destination = host.CreateObject("TaxiDestination");
        destination.Tag = SitVehicle.GetOutTriggerTag;
        // The zone spans z = 72 to 88 here, out of the passenger's reach until a test brings it to
        // the car.
        destination.Transform.Position = new Vector3(0f, 0f, 80f);
        var zone = destination.Add<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(16f, 6f, 16f);
        taxi.taxiDest = destination;
        host.Step();
        return new Ride(host, seat, passenger, car, rig, destination, hub);
    }

    [Fact]
    public void APendingRequestWaitsForATaxiThenThePassengerTakesTheRearSeatFromTheDriversHandle()
    {
        Ride r = Make();
        GameControl.takePassanger = true;
        // No handle is within reach for these frames, so the request must stay pending and the
        // button must stay hidden.
        r.Host.RunFrames(20);
        Assert.True(GameControl.takePassanger, $"{r.Seat.gettingOnCar} {r.Seat.playerCarStatus} {r.Passenger.Transform.Position} {r.Rig.handleTrigger!.Position}");
        Assert.False(r.Seat.gettingOnCar);
        Assert.False(r.Hub.takePassangerButton!.IsActive);

        r.Car.Transform.Position = new Vector3(2.5f, 0f, 0f);
        Vector3 atDoorStart = default;
        Assert.True(r.Host.RunUntil(() =>
        {
            // The zero vector marks "not recorded yet", so only the first position seen in
            // OpenDoor is kept. That works because the passenger has by then left the origin for
            // the handle.
            if (r.Seat.playerCarStatus == PlayerCarStatus.OpenDoor && atDoorStart == default)
            {
                atDoorStart = r.Passenger.Transform.Position;
            }

            return r.Seat.playerCarStatus == PlayerCarStatus.Sit;
        }, Plenty), $"stuck at {r.Seat.playerCarStatus}");

        Assert.False(GameControl.takePassanger);
        Assert.False(r.Hub.takePassangerButton.IsActive);
        // The walk ends at the driver's handle although the seat taken is the rear one; a rig
        // therefore needs both handleTrigger and backSitPoint placed.
        Assert.True(BoardingMotion.Reached(atDoorStart, r.Rig.handleTrigger!.Position));
        Assert.Same(r.Rig.backSitPoint, r.Passenger.Transform.Parent);
        Assert.True(BoardingMotion.Reached(r.Passenger.Transform.Position, r.Rig.backSitPoint!.Position));
        Assert.True(BoardingMotion.Reached(r.Rig.backDoor!.LocalRotation, BoardingMotion.DoorShut));
        // The driver's door was not turned at all, hence the exact comparison. The rear door has
        // swung and come back, so it is compared within a tolerance.
        Assert.Equal(Quaternion.Identity, r.Rig.door!.LocalRotation);
        Assert.False(r.Passenger.Get<CapsuleCollider>()!.Enabled);
        // The passenger's reach overlaps the handle of the car it rides in: the button stays down.
        r.Host.RunFrames(10);
        Assert.False(r.Hub.takePassangerButton.IsActive);
    }

    [Fact]
    public void AShortRideStillPaysOneFareAndThePassengerGetsOutOnceSeated()
    {
        Ride r = Make();
        r.Host.Profile.SetInt(ProfileKeys.Currency, 40);
        GameControl.takePassanger = true;
        r.Car.Transform.Position = new Vector3(2.5f, 0f, 0f);
        Assert.True(r.Host.RunUntil(() => r.Seat.playerCarStatus == PlayerCarStatus.Sit, Plenty));

        // The destination put round the car, as the ride's start puts it, while the seated clip has only begun.
        r.Destination.IsActive = false;
        // The step between switching off and on lets the host see the destination gone before it
        // returns around the car. Its zone then reaches 8 m to each side, so the seated passenger
        // is inside it from the start.
        r.Host.Step();
        r.Destination.IsActive = true;
        r.Destination.Transform.Position = r.Car.Transform.Position;
        Assert.True(r.Host.RunUntil(() => r.Seat.getOutFromCar, 30), "the passenger did not notice the destination");
        // Noticing the destination only raises getOutFromCar; the status is still Sit at that
        // moment and moves on to OutCar later.
        Assert.Equal(PlayerCarStatus.Sit, r.Seat.playerCarStatus);
        Assert.True(r.Host.RunUntil(() => r.Seat.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        Assert.True(r.Host.RunUntil(() => !r.Seat.gettingOnCar, Plenty));

        // The balance started at 40, so exactly one fare was added however short the ride was.
        Assert.Equal(40 + TaxiSystem.Fare, r.Host.Profile.GetInt(ProfileKeys.Currency));
        Assert.Null(r.Passenger.Transform.Parent);
        Assert.Equal(PlayerCarStatus.Idle, r.Seat.playerCarStatus);
        Assert.False(r.Seat.getOutFromCar);
        Assert.True(r.Passenger.Get<CapsuleCollider>()!.Enabled);
        Assert.False(r.Passenger.Get<RigidBody>()!.IsKinematic);
        Assert.True(r.Passenger.Get<PedestrianDespawner>()!.Enabled);
        Assert.True(BoardingMotion.Reached(r.Rig.backDoor!.LocalRotation, BoardingMotion.DoorShut));
        // Allows a tilt of about 0.8 degrees, so the passenger must stand upright again after
        // sitting in the car.
        Assert.True(Vector3.Dot(r.Passenger.Transform.Up, Vector3.UnitY) > 0.9999f);
    }
}
