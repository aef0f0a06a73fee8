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
    private const int Plenty = 2000;

    public DriveVehicleTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static void Upright(Transform t)
    {
        Assert.True(MathF.Abs(Rotations.ShortestTurn(0f, t.Angles.X)) < 0.01f && MathF.Abs(Rotations.ShortestTurn(0f, t.Angles.Z)) < 0.01f, $"{t.Angles}");
    }

    [Fact]
    public void HoldingFBoardsACarThroughEveryStepDrivesAndLeaves()
    {
        BoardingFixture f = Make(Kind.Car);
        var steps = new List<PlayerCarStatus>();
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() =>
        {
            if (steps.Count == 0 || steps[^1] != f.Drive.playerCarStatus)
            {
                steps.Add(f.Drive.playerCarStatus);
            }

            return f.Drive.playerCarStatus == PlayerCarStatus.Sit;
        }, Plenty));
        f.Host.Step();

        Assert.Equal(new[] { PlayerCarStatus.Idle, PlayerCarStatus.OpenDoor, PlayerCarStatus.inCar, PlayerCarStatus.RollDoor, PlayerCarStatus.Sit }, steps);
        Assert.Equal(AIDriver.PlayerDriven, f.Driver.Status);
        Assert.False(f.Vehicle.Get<CarRig>()!.driving);
        Assert.True(f.Traffic.vehicleCamera!.Enabled);
        Assert.False(f.Traffic.PlayerCamera!.Enabled);
        Assert.Same(f.Vehicle.Transform, f.Traffic.vehicleCamera.target);
        Assert.Single(f.Traffic.vehicleCamera.cameraSwitchView);
        Assert.Same(f.Vehicle.Get<CarRig>()!.sitPoint, f.Character.Transform.Parent);
        Assert.True(BoardingMotion.Reached(f.Vehicle.Get<CarRig>()!.door!.LocalRotation, BoardingMotion.DoorShut));
        Assert.True(f.Drive.characterComponents.Rigidbody!.IsKinematic);
        Assert.False(f.Drive.characterComponents.Collider!.Enabled);

        // F is still held: as soon as the seated clip has played once, the character gets out.
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        Assert.True(f.StateTime < 0.1f);
        Assert.Equal(AIDriver.Off, f.Driver.Status);
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCar, Plenty));

        Assert.Equal(PlayerCarStatus.Idle, f.Drive.playerCarStatus);
        Assert.Null(f.Character.Transform.Parent);
        Upright(f.Character.Transform);
        Assert.False(f.Drive.characterComponents.Rigidbody.IsKinematic);
        Assert.True(f.Drive.characterComponents.Collider.Enabled);
        Assert.True(f.Traffic.PlayerCamera.Enabled);
        Assert.False(f.Traffic.vehicleCamera.Enabled);
        Assert.Equal(3, f.Host.Profile.GetInt(ProfileKeys.Car));
        Assert.Equal(AIDriver.Off, f.Driver.Status);
    }

    [Fact]
    public void TouchModeBoardsOnTheHubsFlagAndWaitsForTheSeatedClipBeforeLeaving()
    {
        BoardingFixture f = Make(Kind.Car);
        f.Hub.controlMode = ControlMode.touch;
        f.Host.RunFrames(3);
        Assert.True(f.Hub.getInVehicle!.IsActive);
        f.Hub.GetInVehicle();
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        Assert.False(f.Hub.getInVehicle.IsActive);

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
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        Assert.Equal(1, f.Taxi.Activated);
        Assert.Equal(0, f.Taxi.Deactivated);
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCar, Plenty));
        f.Host.RunFrames(5);
        Assert.Equal(1, f.Taxi.Activated);
        Assert.Equal(1, f.Taxi.Deactivated);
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
        Assert.Equal(AIDriver.Idling, f.Driver.Status);
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnBike, Plenty));
        Assert.Equal(AIDriver.Idling, f.Driver.Status);
        Assert.True(f.Traffic.PlayerCamera!.Enabled);
        Upright(f.Character.Transform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHelicopterHoldsTrafficOffWhileFlownAndOnlyAGroundedOneStopsItsEngine(bool onGround)
    {
        BoardingFixture f = Make(Kind.Helicopter);
        HelicopterFlightController flight = f.Vehicle.Get<HelicopterFlightController>()!;
        f.Traffic.VehicleLimit = 3;
        f.Traffic.PedestrianLimit = 2;
        f.Host.Script.Hold(Key.F);
        f.Host.RunUntil(() => flight.Enabled, 5);
        Assert.True(flight.Enabled);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        f.Host.Step();
        Assert.Equal(0, f.Traffic.VehicleLimit);
        Assert.Equal(0, f.Traffic.PedestrianLimit);
        Assert.True(f.Traffic.HelicopterCamera!.Enabled);
        Assert.False(f.Traffic.PlayerCamera!.Enabled);
        Assert.False(f.Vehicle.Get<HelicopterComponents>()!.driving);
        if (!onGround)
        {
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
            Assert.True(flight.EngineForce > 0f && forceBeforeLeaving > 0f);
        }
    }

    [Fact]
    public void ACoasterSeatIsFoundTwoLevelsUpAndRidden()
    {
        BoardingFixture f = Make(Kind.Coaster);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Drive.playerBikeStatus == PlayerBikeStatus.Sit, Plenty));
        f.Host.Step();
        Assert.True(f.Drive.gettingOnCoaster);
        Assert.True(f.Traffic.CoasterCamera!.Enabled);
        CoasterComponents rig = f.Vehicle.Transform.Find("Seat")!.SceneObject.Get<CoasterComponents>()!;
        Assert.False(rig.driving);
        Assert.Same(rig.handleTrigger!.Parent, ((ChaseCamera)f.Traffic.CoasterCamera).target);
        f.Host.Script.Release(Key.F);
        f.Host.RunSeconds(0.2);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Drive.gettingOnCoaster, Plenty));
        Assert.False(f.Traffic.CoasterCamera.Enabled);
        Assert.True(f.Traffic.PlayerCamera!.Enabled);
    }
}
