/*
 * Plays whole boarding sequences with DriveVehicle, from standing at a handle to being back on
 * foot, for cars, taxis, bikes, helicopters and coaster seats. Each test takes a scene from
 * BoardingFixture, holds F or uses the hub's touch calls, and runs frames until a given status
 * appears. It then checks who drives the vehicle, which camera is on and how the character is
 * attached. Shared values such as GameControl.driving outlive a scene, so they are reset around
 * each test.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Control;
using Boulevard.Kits.Flight;
using Boulevard.Kits.Traffic;
using static Boulevard.Game.Tests.Vehicles.BoardingFixture;

namespace Boulevard.Game.Tests.Vehicles;

public sealed class DriveVehicleTests : IDisposable
{
    /// <summary>
    /// Upper limit handed to RunUntil, so a sequence that gets stuck fails its assertion instead of
    /// running for ever.
    /// </summary>
    private const int Plenty = 2000;

    public DriveVehicleTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Compares pitch and roll as shortest turns, so that 359.995 counts as 0.005 away from level.
    /// Yaw is left free, since a character may face any way after getting out.
    /// </summary>
    private static void Upright(Transform t)
    {
        Assert.True(MathF.Abs(Rotations.ShortestTurn(0f, t.Angles.X)) < 0.01f && MathF.Abs(Rotations.ShortestTurn(0f, t.Angles.Z)) < 0.01f, $"{t.Angles}");
    }

    [Fact]
    public void HoldingFBoardsACarThroughEveryStepDrivesAndLeaves()
    {
        BoardingFixture f = Make(Kind.Car);
        // Parked on a cambered road: the seated character leans with the car and must still come out upright.
        f.Vehicle.Transform.Angles = new Vector3(0f, 0f, 8f);
        var steps = new List<PlayerCarStatus>();
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() =>
        {
            // Adds a status only when it differs from the last one, which turns many frames into
            // the bare order of steps. A step that is skipped or entered twice would show up in
            // the list.
            if (steps.Count == 0 || steps[^1] != f.Drive.playerCarStatus)
            {
                steps.Add(f.Drive.playerCarStatus);
            }

            return f.Drive.playerCarStatus == PlayerCarStatus.Sit;
        }, Plenty));
        // The loop stops on the frame in which Sit first appears. One more frame lets the work of
        // being seated, such as the change of camera and driver, take effect.
        f.Host.Step();

        Assert.Equal(new[] { PlayerCarStatus.Idle, PlayerCarStatus.OpenDoor, PlayerCarStatus.inCar, PlayerCarStatus.RollDoor, PlayerCarStatus.Sit }, steps);
        Assert.Equal(AIDriver.PlayerDriven, f.Driver.Status);
        Assert.False(f.Vehicle.Get<CarRig>()!.driving);
        Assert.True(f.Traffic.vehicleCamera!.Enabled);
        Assert.False(f.Traffic.PlayerCamera!.Enabled);
        Assert.Same(f.Vehicle.Transform, f.Traffic.vehicleCamera.target);
        Assert.Single(f.Traffic.vehicleCamera.cameraSwitchView);
        Assert.Same(f.Vehicle.Get<CarRig>()!.sitPoint, f.Character.Transform.Parent);
        // The door has to be fully shut by now, because RollDoor comes before Sit.
        Assert.True(BoardingMotion.Reached(f.Vehicle.Get<CarRig>()!.door!.LocalRotation, BoardingMotion.DoorShut));
        Assert.True(f.Drive.characterComponents.Rigidbody!.IsKinematic);
        Assert.False(f.Drive.characterComponents.Collider!.Enabled);

        // F is still held: as soon as the seated clip has played once, the character gets out.
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        // Close to zero means the clip for getting out has just started and is not carrying on
        // from the seated clip's time.
        Assert.True(f.StateTime < 0.1f);
        Assert.Equal(AIDriver.Off, f.Driver.Status);
        // Released only once the character is on the way out. It comes out beside the handle,
        // where a key still held could start boarding again.
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCar, Plenty));

        Assert.Equal(PlayerCarStatus.Idle, f.Drive.playerCarStatus);
        Assert.Null(f.Character.Transform.Parent);
        // The car leans 8 degrees, so merely unparenting the character would leave it tilted.
        Upright(f.Character.Transform);
        // Does not demand a closed door, only one less than halfway open when the sequence ends.
        Assert.True(Rotations.Angle(f.Vehicle.Get<CarRig>()!.door!.LocalRotation, BoardingMotion.DoorShut) < Rotations.Angle(BoardingMotion.DoorOpen, BoardingMotion.DoorShut) * 0.5f, "the door was left open");
        Assert.False(f.Drive.characterComponents.Rigidbody.IsKinematic);
        Assert.True(f.Drive.characterComponents.Collider.Enabled);
        Assert.True(f.Traffic.PlayerCamera.Enabled);
        Assert.False(f.Traffic.vehicleCamera.Enabled);
        // The id given to the fixture's car rig, so the ride has stored which car was used.
        Assert.Equal(3, f.Host.Profile.GetInt(ProfileKeys.Car));
        Assert.Equal(AIDriver.Off, f.Driver.Status);
    }

    /// <summary>In a scene without the control hub (none made, or the last one gone with its scene) a handle offers nothing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAHubAHandleBoardsNothingAndBreaksNothing(bool club)
    {
        // The two rows cover both boarding components: DriveVehicle at a car, and the club's own
        // at a seat.
        BoardingFixture f = club ? Make(Kind.ClubSeat, club: true) : Make(Kind.Car);
        f.Hub.SceneObject.Destroy();
        // The static manager reference must be null before F is pressed; otherwise the handle
        // would still find a hub.
        f.Host.Step();
        Assert.Null(GameControl.manager);

        f.Host.Script.Hold(Key.F);
        f.Host.RunFrames(120);

        Assert.Null(f.Character.Transform.Parent);
        // The prompt object is separate from the hub's own object, so it can still be inspected
        // after the hub is destroyed.
        Assert.False(f.Hub.getInVehicle!.IsActive);
        Assert.True(f.Traffic.PlayerCamera!.Enabled);
    }

    [Fact]
    public void WithTwoSequencesFlaggedTheCarsRunsFirst()
    {
        BoardingFixture f = Make(Kind.Car);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OpenDoor, Plenty));
        f.Host.Script.Release(Key.F);
        // Set by hand in the middle of the car's sequence. The car must carry on to Sit while the
        // bike status stays Idle, so the order in which the flags are examined matters.
        f.Drive.gettingOnBike = true;
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        Assert.Equal(PlayerBikeStatus.Idle, f.Drive.playerBikeStatus);
    }

    [Fact]
    public void TouchModeBoardsOnTheHubsFlagAndWaitsForTheSeatedClipBeforeLeaving()
    {
        BoardingFixture f = Make(Kind.Car);
        f.Hub.controlMode = ControlMode.touch;
        // Standing at the handle only shows the prompt in touch mode; boarding starts with the hub
        // call that follows.
        f.Host.RunFrames(3);
        Assert.True(f.Hub.getInVehicle!.IsActive);
        f.Hub.GetInVehicle();
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        Assert.False(f.Hub.getInVehicle.IsActive);

        // Well beyond the 0.5 s seated clip, so the request to leave can be acted on straight
        // away.
        f.Host.RunSeconds(3.1);
        f.Hub.GetOutVehicle();
        Assert.False(GameControl.driving);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCar, Plenty));
        Assert.Null(f.Character.Transform.Parent);
    }

    [Fact]
    public void GettingOutIsIgnoredUntilTheSeatedClipHasPlayedOnce()
    {
        BoardingFixture f = Make(Kind.Car);
        f.Hub.controlMode = ControlMode.touch;
        f.Hub.GetInVehicle();
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        // Clears the shared flag directly, right after Sit begins, so the request to leave comes
        // too early. After 0.3 s of the 0.5 s clip it must still be waiting, and it must then be
        // honoured without being asked again.
        GameControl.driving = false;
        f.Host.RunSeconds(StepSeconds * 0.6);
        Assert.Equal(PlayerCarStatus.Sit, f.Drive.playerCarStatus);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, 60));
    }

    [Fact]
    public void ATaxiCallsItsHooksOncePerStay()
    {
        BoardingFixture f = Make(Kind.Taxi);
        f.Host.Script.Hold(Key.F);
        // F stays down for the whole ride, so the seated state lasts many frames; a count of 1
        // shows that the hook is not called in each of them.
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        Assert.Equal(1, f.Taxi.Activated);
        Assert.Equal(0, f.Taxi.Deactivated);
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCar, Plenty));
        // A few extra frames on foot would reveal a second call made after the sequence has ended.
        f.Host.RunFrames(5);
        Assert.Equal(1, f.Taxi.Activated);
        Assert.Equal(1, f.Taxi.Deactivated);
        // Back to true, which readies the hooks for the next ride.
        Assert.True(f.Drive.firstTime);
    }

    [Fact]
    public void ABikeIsRiddenAndLeftIdling()
    {
        BoardingFixture f = Make(Kind.Bike);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerBikeStatus == PlayerBikeStatus.Sit, Plenty));
        f.Host.Step();
        Assert.Equal(AIDriver.PlayerDriven, f.Driver.Status);
        Assert.True(f.Traffic.vehicleCamera!.Enabled);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerBikeStatus == PlayerBikeStatus.GettingOff, Plenty));
        // A bike goes back to Idling as soon as getting off begins, where a car is set to Off.
        Assert.Equal(AIDriver.Idling, f.Driver.Status);
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnBike, Plenty));
        Assert.Equal(AIDriver.Idling, f.Driver.Status);
        Assert.True(f.Traffic.PlayerCamera!.Enabled);
        Upright(f.Character.Transform);
    }

    /// <summary>
    /// The two rows differ only in where the helicopter is when the pilot leaves: on the pad, or 60
    /// units up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHelicopterHoldsTrafficOffWhileFlownAndOnlyAGroundedOneStopsItsEngine(bool onGround)
    {
        BoardingFixture f = Make(Kind.Helicopter);
        HelicopterFlightController flight = f.Vehicle.Get<HelicopterFlightController>()!;
        // The rig's own views and distances, none of them the camera's defaults.
        HelicopterComponents heli = f.Vehicle.Get<HelicopterComponents>()!;
        heli.cameraViewSetting.cameraViews.Add(new SceneObject("Cockpit view").Transform);
        heli.cameraViewSetting.distance = 14f;
        heli.cameraViewSetting.height = 4.5f;
        heli.cameraViewSetting.Angle = 7f;
        // Neither 3 nor 2 is the value found afterwards. Both limits drop to 0 in flight and come
        // back as 7, so leaving sets a fixed number and does not restore what was there before.
        f.Traffic.VehicleLimit = 3;
        f.Traffic.PedestrianLimit = 2;
        f.Host.Script.Hold(Key.F);
        // Five is a tight limit: flight control must come on almost as soon as boarding begins,
        // long before the pilot is seated.
        f.Host.RunUntil(() => flight.Enabled, 5);
        Assert.True(flight.Enabled);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        f.Host.Step();
        Assert.Equal(0, f.Traffic.VehicleLimit);
        Assert.Equal(0, f.Traffic.PedestrianLimit);
        Assert.True(f.Traffic.HelicopterCamera!.Enabled);
        Assert.False(f.Traffic.PlayerCamera!.Enabled);
        var chase = (ChaseCamera)f.Traffic.HelicopterCamera;
        // The camera holds the rig's own list and not a copy, so a view added to the rig later
        // would show up in the camera too.
        Assert.Same(heli.cameraViewSetting.cameraViews, chase.cameraSwitchView);
        Assert.Equal((14f, 4.5f, 7f), (chase.distance, chase.height, chase.Angle));
        Assert.Same(f.Vehicle.Transform, chase.target);
        Assert.False(f.Vehicle.Get<HelicopterComponents>()!.driving);
        if (!onGround)
        {
            // Lifted only after the pilot is seated, so boarding runs the same way in both rows.
            f.Vehicle.Transform.Position = new Vector3(0f, 60f, 0f);
        }

        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        f.Host.Script.Release(Key.F);
        float forceBeforeLeaving = flight.EngineForce;
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnHelicopter, Plenty));
        Assert.False(flight.Enabled);
        Assert.Equal(7, f.Traffic.VehicleLimit);
        Assert.Equal(7, f.Traffic.PedestrianLimit);
        Assert.False(f.Traffic.HelicopterCamera.Enabled);
        if (onGround)
        {
            Assert.Equal(0f, flight.EngineForce);
        }
        else
        {
            // The force is also checked before leaving, since a value that was already zero would
            // say nothing about what getting out does.
            Assert.True(flight.EngineForce > 0f && forceBeforeLeaving > 0f);
        }
    }

    /// <summary>Shifts its object by <see cref="By"/> each frame while <see cref="While"/> holds, at most <see cref="Frames"/> times.</summary>
    private sealed class Shift : Component, IFrameStep
    {
        public Vector3 By;
        /// <summary>
        /// Frames still allowed, counted down only when a shift is made; what is left over tells a
        /// test how early the movement stopped.
        /// </summary>
        public int Frames;
        public Func<bool> While = () => true;

        public void FrameStep()
        {
            if (While() && Frames > 0)
            {
                Frames--;
                Transform.LocalPosition += By;
            }
        }
    }

    [Fact]
    public void ACoasterSeatIsFoundTwoLevelsUpAndRidden()
    {
        BoardingFixture f = Make(Kind.Coaster);
        CoasterComponents seat = f.Vehicle.Transform.Find("Seat")!.SceneObject.Get<CoasterComponents>()!;
        // The handle moves on with the train a little faster than a walker's step: a character 8 cm short of
        // it is within 5 cm after one step, and takes the seat before the train has stopped.
        Shift train = seat.handleTrigger!.Parent!.SceneObject.Add<Shift>();
        train.By = new Vector3(0.07f, 0f, 0f);
        train.Frames = 30;
        // Moves only during the walk to the seat. Once getting on begins the handle stands still
        // and the remaining frames are kept for the check below.
        train.While = () => f.Drive.gettingOnCoaster && f.Drive.playerBikeStatus == PlayerBikeStatus.Idle;
        f.Character.Transform.SetPositionAndRotation(seat.handleTrigger.Position - new Vector3(0.08f, 0f, 0f), seat.handleTrigger.Rotation);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerBikeStatus == PlayerBikeStatus.GettingOn, Plenty));
        Assert.True(train.Frames > 0, "the seat was only taken once the train stood still");
        Assert.True(f.Host.RunUntil(() => f.Drive.playerBikeStatus == PlayerBikeStatus.Sit, Plenty));
        f.Host.Step();
        Assert.True(f.Drive.gettingOnCoaster);
        Assert.True(f.Traffic.CoasterCamera!.Enabled);
        CoasterComponents rig = f.Vehicle.Transform.Find("Seat")!.SceneObject.Get<CoasterComponents>()!;
        Assert.False(rig.driving);
        // The chase target is the handle's parent, not the seat or the train.
        Assert.Same(rig.handleTrigger!.Parent, ((ChaseCamera)f.Traffic.CoasterCamera).target);
        f.Host.Script.Release(Key.F);
        // Lets go and presses again, so leaving is asked for by a new press; the car test instead
        // keeps F held throughout.
        f.Host.RunSeconds(0.2);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCoaster, Plenty));
        Assert.False(f.Traffic.CoasterCamera.Enabled);
        Assert.True(f.Traffic.PlayerCamera!.Enabled);
    }
}
