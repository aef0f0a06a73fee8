/*
 * Plays through the fitness club, the home, the dance club and the night city's harbour on a
 * headless host. A test loads a scene, runs a few frames so it can set itself up, puts the player
 * straight onto the spot that matters, holds a key or invokes a button, and reads the outcome from
 * components and the profile. The loading scene is replaced by a recorder, so leaving a place ends
 * as an entry in loadingScreens, with the destination left in the SceneToLoad and Where keys.
 * Class-wide values are reset before and after a test because they outlive the host.
 */
using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Content.Places;
using Boulevard.Content.Scenes;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Places;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Places;

/// <summary>
/// xUnit runs the classes of one collection one after another. Running them in parallel would let
/// one test reset static values while another is still using them.
/// </summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class PlaceScenesTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.ForTests();
    private readonly List<string> loadingScreens = new();

    public PlaceScenesTests()
    {
        ClassWideValues.ResetForNewRun();
        // Has to come before the registration below, which uses the loading scene's name again and
        // must be the later one to take it over.
        GameContent.Register(host);
        // Stands in for the loading scene so the test sees the hand-off arrive there.
        host.Scenes.Register(SceneNames.LoadingScreen, _ => loadingScreens.Add(SceneNames.LoadingScreen));
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Looked up afresh on each use through the player camera's target, so it follows a change of
    /// character. A test that needs the earlier character has to keep it in a local, as the harbour
    /// test does.
    /// </summary>
    private SceneObject Player => host.FindFirst<TrafficManager>()!.PlayerCamera!.target!.SceneObject;

    /// <summary>
    /// Moves the player to 1 m below the door object's position and waits for the recorder. The
    /// profile keys are checked only after this returns, once the hand-off has taken place.
    /// </summary>
    private void WalkOutThroughTheDoor()
    {
        Player.Transform.Position = host.FindByName("ExitDoor")!.Transform.Position - new Vector3(0f, 1f, 0f);
        Assert.True(host.RunUntil(() => loadingScreens.Count > 0, 60));
    }

    [Fact]
    public void TheFitnessClubOffersTheRunAtTheTreadmillRunsItAndLetsThePlayerOut()
    {
        // Written before the load so that the value is already in the profile when the club is
        // built.
        host.Profile.SetInt(ProfileKeys.GisherCerek, 2);
        host.Scenes.Load(SceneNames.FitnessClub);
        host.RunFrames(2);
        CameraRotete workout = host.FindFirst<CameraRotete>()!;
        Assert.Same(Player, workout.MyPivot);
        // On entry the key names the club itself, so finding Day there at the end shows that the
        // exit changed it.
        Assert.Equal(SceneNames.FitnessClub, host.Profile.GetText(ProfileKeys.SceneToLoad));

        Player.Transform.Position = host.FindByName("TreadmillSpot")!.Transform.Position - new Vector3(0f, 1f, 0f);
        // After a second and a half at the treadmill the offer is showing: Vazq is active while
        // Marzanq is still hidden.
        host.RunSeconds(1.5);
        Assert.True(workout.Vazq!.IsActive);
        Assert.False(workout.Marzanq!.IsActive);
        workout.Vazq.Get<Button>()!.OnClick.Invoke();
        Assert.True(workout.IsExercising);
        // Long enough for the exercise to end by itself; nothing in the test stops it.
        host.RunSeconds(21.5);
        Assert.False(workout.IsExercising);
        Assert.Equal(1, CameraRotete.countSpeed);
        Assert.Empty(host.Captured.Errors);

        WalkOutThroughTheDoor();
        Assert.Equal(FitnessClubScene.CityArrivalCode, host.Profile.GetInt(ProfileKeys.Where));
        Assert.Equal(SceneNames.Day, host.Profile.GetText(ProfileKeys.SceneToLoad));
    }

    [Fact]
    public void TheHomeSpawnsThePlayerByTheDoorAndLeadsBackToTheHomeDoorOutside()
    {
        host.Scenes.Load(SceneNames.Home);
        host.RunFrames(2);
        Assert.True(Vector3.Distance(HomeScene.SpawnPoint, Player.Transform.Position) < 0.05f, $"{Player.Transform.Position}");
        Assert.Equal(SceneNames.Home, host.Profile.GetText(ProfileKeys.SceneToLoad));
        // Waits out the opening shot with half a second to spare before asking about its camera.
        host.RunSeconds(HomeScene.ShotSeconds + 0.5);
        // Passes both when the air camera is switched off and when no such object is found.
        Assert.False(host.FindByName("AirCamera")?.IsActive ?? false);
        Assert.False(host.Profile.HasKey(ProfileKeys.CameraFarValue));

        WalkOutThroughTheDoor();
        Assert.Equal(HomeScene.CityArrivalCode, host.Profile.GetInt(ProfileKeys.Where));
        Assert.Equal(SceneNames.Night, host.Profile.GetText(ProfileKeys.SceneToLoad));
        Assert.Empty(host.Captured.Errors);
    }

    [Fact]
    public void InTheDanceClubThePlayerTakesABarStoolThroughTheClubsBoardingAndDrivesTheCarOutside()
    {
        // Starts as a first-time player; the zero expected below shows that the club clears the
        // mark once it has loaded.
        host.Profile.SetInt(ProfileKeys.FirstTime, 1);
        host.Scenes.Load(SceneNames.DanceClub);
        host.RunFrames(2);
        SceneObject player = Player;
        GetOnCoaster club = player.Get<GetOnCoaster>()!;
        // With DriveVehicle off, it is the club's GetOnCoaster whose status the boarding steps
        // below follow.
        Assert.False(player.Get<DriveVehicle>()!.Enabled);
        Assert.Equal(0, host.Profile.GetInt(ProfileKeys.FirstTime));

        BikeRig stool = host.FindByName("Stool0")!.Get<BikeRig>()!;
        player.Transform.Position = stool.handleTrigger!.Position;
        // F stays down past the moment of sitting, until gettingOnBike is false again. Releasing
        // it as soon as the player sits would change what the second wait observes.
        host.Script.Hold(Key.F);
        Assert.True(host.RunUntil(() => club.playerBikeStatus == PlayerBikeStatus.Sit, 600));
        // Sitting is expressed by parenting: the player hangs under the stool's sit point.
        Assert.Same(stool.sitPoint, player.Transform.Parent);
        host.RunFrames(2);
        Assert.True(host.FindFirst<TrafficManager>()!.vehicleCamera!.Enabled);
        Assert.True(host.RunUntil(() => !club.gettingOnBike, 600));
        // Let go here so that holding F at the car is a new press and not the tail of the one used
        // at the stool.
        host.Script.Release(Key.F);

        CarRig car = host.FindFirst<CarRig>()!;
        AIDriver driver = car.Get<AIDriver>()!;
        player.Transform.Position = car.handleTrigger!.Position;
        host.RunFrames(2);
        host.Script.Hold(Key.F);
        Assert.True(host.RunUntil(() => club.playerCarStatus == PlayerCarStatus.Sit, 900));
        host.RunFrames(2);
        Assert.Equal(AIDriver.PlayerDriven, driver.Status);
        Assert.True(host.RunUntil(() => !club.gettingOnCar, 900));
        // F is still held while gettingOnCar goes back to false, and by then the car has gone from
        // PlayerDriven to Idling.
        Assert.Equal(AIDriver.Idling, driver.Status);
        Assert.Empty(host.Captured.Errors);
    }

    [Fact]
    public void TheClubsDanceFloorShowsItsIconAndTheDanceButtonPlaysTheDance()
    {
        host.Scenes.Load(SceneNames.DanceClub);
        host.RunFrames(2);
        // The icon is fetched while still inactive and kept, so both checks read the same object.
        SceneObject icon = host.FindByName("PlaceUI")!.Transform.Find("ClubIcon")!.SceneObject;
        Assert.False(icon.IsActive);
        Player.Transform.Position = DanceClubScene.DanceFloorCentre;
        host.RunFrames(5);
        Assert.True(icon.IsActive);
        // Invokes the click handler directly, without pointer or layout; the one frame after it
        // lets the animation controller enter the dance state.
        icon.Transform.Find("Dance")!.SceneObject.Get<Button>()!.OnClick.Invoke();
        host.RunFrames(1);
        Assert.Equal(InstantiateClubCharacter.DanceState, Player.Get<Engine.Animation.AnimationController>()!.CurrentStateName());
    }

    [Fact]
    public void PlayerCharactersCarryAWaterSensorThatOnlyTheCitysWaterHears()
    {
        SceneObject template = host.Templates.Load("Character0")!;
        Collider sensor = template.Transform.Find("WaterSensor")!.SceneObject.Get<Collider>()!;
        Assert.True(sensor.IsTrigger);
        Assert.True(sensor.HasTag(KitFitting.PlayerTag));
        // The two halves have to match: the sensor sits on the WaterSensor layer and reacts only
        // to Water, while the city's water further down sits on Water and names WaterSensor as its
        // SensorLayer. Changing one side alone breaks the contact.
        Assert.Equal(CityLayers.WaterSensor, sensor.SceneObject.Layer);
        Assert.Equal(LayerMask.Of(CityLayers.Water), sensor.TriggerLayers);
        Assert.Equal(0, CharacterOutfitIndexOfWardrobe(template));

        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;
        Assert.Equal(CityLayers.Water, world.Water.SceneObject.Layer);
        Swimming swimming = world.Water.SceneObject.Get<Swimming>()!;
        Assert.Equal(CityLayers.WaterSensor, swimming.SensorLayer);
        Assert.NotNull(swimming.audoClipJlmp);
        Assert.Equal(4, swimming.loganq.Count);
        Assert.Equal(4, swimming.foodstep.Count);
    }

    [Fact]
    public void DrivingIntoTheHarbourGivesAFreshCharacterThatFallsInAndSwims()
    {
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(2);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;
        TrafficManager traffic = host.FindFirst<TrafficManager>()!;
        SceneObject player = Player;
        SceneObject car = host.FindFirst<Game.Arrival.InstantiateCharacter>()!.PlacedCar!;

        // Seated as the boarding leaves a driver: own collider off, body kinematic, under the seat, the vehicle camera on.
        DriveVehicle drive = player.Get<DriveVehicle>()!;
        drive.ComponentsStatus(false);
        // The old world pose is dropped on purpose, and the next line zeroes the local one, so the
        // player sits exactly on the sit point and travels with the car.
        player.Transform.SetParent(car.Get<CarRig>()!.sitPoint, keepWorldPose: false);
        player.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        car.Get<AIDriver>()!.Status = AIDriver.PlayerDriven;
        traffic.PlayerCamera!.Enabled = false;
        traffic.vehicleCamera!.Enabled = true;
        host.RunFrames(2);

        // The surface centre is two-dimensional: its Y is the world's Z, as the position built
        // below shows.
        Vector2 c = world.Plan.Water.Surface.Center;
        // Kinematic, so the car stays where it is put instead of falling while the water reacts.
        car.Get<RigidBody>()!.IsKinematic = true;
        car.Transform.Position = new Vector3(c.X, 2.2f, c.Y);
        host.RunFrames(3);

        // From here the old reference is good only for this check; the new character is reached
        // through the camera's target.
        Assert.True(player.IsDestroyed);
        Assert.Equal(AIDriver.Off, car.Get<AIDriver>()!.Status);
        Assert.True(traffic.PlayerCamera.Enabled);
        SceneObject fresh = traffic.PlayerCamera.target!.SceneObject;
        // Read shortly after the character appears: the upper limit allows a start at 10 m, and
        // the lower one leaves room for falling during the frames already run.
        Assert.InRange(fresh.Transform.Position.Y, 8f, 10.01f);
        Swimming swimming = world.Water.SceneObject.Get<Swimming>()!;
        Assert.True(host.RunUntil(() => swimming.Swimmer is not null, 300));
        host.RunSeconds(1);
        // A second after the water has taken the swimmer it is still at the surface height, to two
        // decimals, so it is neither sinking nor falling.
        Assert.Equal(Swimming.SurfaceY, fresh.Transform.Position.Y, 2);
        Assert.Empty(host.Captured.Errors);
    }

    /// <summary>The wardrobe stays the first child: the sensor is added after it.</summary>
    private static int CharacterOutfitIndexOfWardrobe(SceneObject template) =>
        Game.Arrival.CharacterOutfit.Wardrobe(template).IndexInParent;
}
