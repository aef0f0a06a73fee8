/*
 * Plays whole boardings through a stepped host with a scripted F key and checks what they leave
 * behind: driver status, the saved car key, cameras and the character's parent. Each test builds a
 * BoardingFixture with Make, holds the key and runs until a boarding status or flag shows up.
 * Where a value follows the status rather than coming with it, the test steps on before reading
 * it. The class-wide values are static, so they are reset around each test and again before a
 * second fixture is made inside one.
 */
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;
using static Boulevard.Game.Tests.Vehicles.BoardingFixture;

namespace Boulevard.Game.Tests.Vehicles;

public sealed class GetOnCoasterTests : IDisposable
{
    private const int Plenty = 2000;

    public GetOnCoasterTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>Holds F through a whole car stay: in, seated, out, door shut.</summary>
    private static void BoardAndLeaveCar(BoardingFixture f, BoardingCharacter who)
    {
        // One unbroken hold serves both ways: it gets the character in and, still down at Sit,
        // gets it out again. The key goes up at OutCar, so the last wait runs without it.
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => who.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        // The status reaches Sit first; the driver's hand-over to the player is read one step
        // later.
        f.Host.Step();
        Assert.Equal(AIDriver.PlayerDriven, f.Driver.Status);
        Assert.True(f.Host.RunUntil(() => who.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !who.gettingOnCar, Plenty));
    }

    [Fact]
    public void ACarLeftInTheClubIdlesWhereTheCityLeavesItOffAndNothingIsWritten()
    {
        BoardingFixture club = Make(Kind.Car, club: true);
        BoardAndLeaveCar(club, club.Club);
        Assert.Equal(AIDriver.Idling, club.Driver.Status);
        // The club stay writes no car key at all, so this asks for the key's absence and not for a
        // zero value.
        Assert.False(club.Host.Profile.HasKey(ProfileKeys.Car));
        Assert.Null(club.Character.Transform.Parent);
        Assert.True(club.Traffic.PlayerCamera!.Enabled);
        Assert.False(club.Drive.gettingOnCar);

        ClassWideValues.ResetForNewRun();
        BoardingFixture city = Make(Kind.Car);
        BoardAndLeaveCar(city, city.Drive);
        Assert.Equal(AIDriver.Off, city.Driver.Status);
        Assert.Equal(3, city.Host.Profile.GetInt(ProfileKeys.Car));
    }

    [Fact]
    public void TheClubsCarCameraFollowsTheHandlesParentAndATaxiLightsNoWaypoint()
    {
        BoardingFixture f = Make(Kind.Taxi, club: true);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Club.playerCarStatus == PlayerCarStatus.Sit, Plenty));
        f.Host.Step();
        Assert.Same(f.Vehicle.Get<CarRig>()!.handleTrigger!.Parent, f.Traffic.vehicleCamera!.target);
        Assert.True(f.Traffic.vehicleCamera.Enabled);
        // F stays down from here, so this one wait covers the rest of the stay, hence the doubled
        // budget.
        Assert.True(f.Host.RunUntil(() => !f.Club.gettingOnCar, Plenty * 2));
        Assert.Equal(0, f.Taxi.Activated);
        Assert.Equal(0, f.Taxi.Deactivated);
    }

    [Fact]
    public void ASeatFoundAboveItsHandleIsTakenWithoutTouchingAnyAIDriver()
    {
        BoardingFixture f = Make(Kind.ClubSeat, club: true);
        BikeRig rig = f.Vehicle.Transform.GetChild(0).SceneObject.Get<BikeRig>()!;
        // Set beforehand so that the False below proves that taking the seat cleared it.
        rig.driving = true;
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Club.playerBikeStatus == PlayerBikeStatus.Sit, Plenty));
        f.Host.Step();
        Assert.False(rig.driving);
        Assert.Same(rig.sitPoint, f.Character.Transform.Parent);
        Assert.Same(rig.handleTrigger!.Parent, f.Traffic.vehicleCamera!.target);
        Assert.True(f.Traffic.vehicleCamera.Enabled);
        Assert.False(f.Traffic.PlayerCamera!.Enabled);
        // Unlike the car stay, getting off here follows a key that was let go and held anew.
        f.Host.Script.Release(Key.F);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Club.gettingOnBike, Plenty));
        Assert.Null(f.Character.Transform.Parent);
        Assert.True(f.Traffic.PlayerCamera.Enabled);

        // A seat on a car: the bike branch reads no AI driver, so the car's stays as it was.
        ClassWideValues.ResetForNewRun();
        BoardingFixture both = Make(Kind.CarWithSeat, club: true);
        both.Host.Script.Hold(Key.F);
        Assert.True(both.Host.RunUntil(() => both.Club.playerBikeStatus == PlayerBikeStatus.Sit, Plenty));
        Assert.False(both.Club.gettingOnCar);
        // Ten frames after the seat is taken give a late change of the driver's status time to
        // show.
        both.Host.RunFrames(10);
        Assert.Equal(AIDriver.AIDriven, both.Driver.Status);
    }

    [Fact]
    public void InTheClubOnlyTheClubsBoardingAnswersAHandle()
    {
        BoardingFixture f = Make(Kind.Car, club: true);
        f.Host.RunFrames(3);
        Assert.True(f.Hub.getInVehicle!.IsActive);
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Club.gettingOnCar, 30));
        f.Host.RunFrames(5);
        // Drive had the same held key and five further frames, and still must not have started a
        // boarding.
        Assert.False(f.Drive.gettingOnCar);
        Assert.Equal(PlayerCarStatus.Idle, f.Drive.playerCarStatus);
    }
}
