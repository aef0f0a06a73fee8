/*
 * Runs the boarding sequence with real templates and measures its length and where the character's
 * hips come to rest. Stage builds the ground, controls, traffic manager, cameras, vehicle and
 * character, and returns with F already held beside the handle. A test therefore waits first for
 * boarding to begin and releases the key, then waits for the Sit status, lets the pose settle and
 * measures. Times come from the host's clock, so the speed of the machine does not matter.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Models;

/// <summary>The templates fitted with the kits, boarding for real: the spots and seats must suit the sequence.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class BoardingFitTests : IDisposable
{
    /// <summary>
    /// Takes the measured times and heights into the test log, where they help when a seat or a
    /// range is adjusted.
    /// </summary>
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public BoardingFitTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        ClassWideValues.ResetForNewRun();
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Theory]
    [InlineData("Character0", "car_0")]
    [InlineData("Character1", "car_2")]
    [InlineData("Character0", "Exlusive2")]
    public void ACharacterGetsInSitsOnTheCushionAndGetsOutInAFewSeconds(string person, string carName)
    {
        (HeadlessHost host, VehicleParts parts, SceneObject character, DriveVehicle drive) = Stage(person, carName);
        Assert.True(host.RunUntil(() => drive.gettingOnCar, 60), "the handle trigger did not start boarding");
        // F must be up before the character sits, because holding it again is what starts getting
        // out.
        host.Script.Release(Key.F);
        double start = host.Clock.Time;
        Assert.True(host.RunUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit, 600), $"stuck at {drive.playerCarStatus}");
        double boarding = host.Clock.Time - start;
        Assert.InRange(boarding, 2.5, 6.0);

        // Sit is reached before the pose has settled and the door has been checked, so some time
        // passes before measuring.
        host.RunSeconds(2.5);
        Transform hips = character.Get<AnimationController>()!.GetBoneTransform(HumanBone.Hips)!;
        // The cushion lies 0.48 above the seat's own position. With the seat at 0.02 and the hips
        // at 0.60, the cushion is at 0.50 and the hips 0.10 over it, which is in range.
        float cushion = parts.SeatDriver!.Position.Y + 0.48f;
        float seated = hips.Position.Y - cushion;
        Assert.InRange(seated, 0.03f, 0.2f);
        // Height is set to zero on both points, so this checks only the sideways and lengthways
        // offset.
        Assert.InRange(Vector3.Distance(new Vector3(hips.Position.X, 0f, hips.Position.Z), new Vector3(parts.SeatDriver.Position.X, 0f, parts.SeatDriver.Position.Z)), 0f, 0.2f);
        Assert.True(Rotations.Angle(parts.DoorDriver!.LocalRotation, Quaternion.Identity) < 1f, "the door was not pulled shut");

        host.Script.Hold(Key.F);
        double leave = host.Clock.Time;
        Assert.True(host.RunUntil(() => drive.playerCarStatus == PlayerCarStatus.OutCar, 60));
        host.Script.Release(Key.F);
        Assert.True(host.RunUntil(() => !drive.gettingOnCar, 600), $"stuck at {drive.playerCarStatus}");
        output.WriteLine($"{person} in {carName}: in {boarding:F2} s, out {host.Clock.Time - leave:F2} s, hips {seated:F3} m over the cushion");
        Assert.InRange(host.Clock.Time - leave, 1.2, 4.0);
        // Having no parent shows the character has been released from the vehicle and will not be
        // carried along with it.
        Assert.Null(character.Transform.Parent);
        // A dot product of 0.999 allows a lean of about 2.6 degrees.
        Assert.True(Vector3.Dot(character.Transform.Up, Vector3.UnitY) > 0.999f);
        host.RunSeconds(1.0);
        Assert.Equal("Grounded", character.Get<AnimationController>()!.CurrentStateName());
        Assert.Empty(host.Captured.Errors);
    }

    /// <summary>
    /// The saddle argument is the height of the saddle above the driver's seat position, as 0.48 is
    /// for the cushion of a car.
    /// </summary>
    [Theory]
    [InlineData("Character1", "bike_0", 0.76f)]
    [InlineData("Character0", "bike_1", 0.76f)]
    public void ARiderMountsOntoTheSaddle(string person, string bikeName, float saddle)
    {
        (HeadlessHost host, VehicleParts parts, SceneObject character, DriveVehicle drive) = Stage(person, bikeName);
        Assert.True(host.RunUntil(() => drive.gettingOnBike, 60), "the handle trigger did not start mounting");
        host.Script.Release(Key.F);
        Assert.True(host.RunUntil(() => drive.playerBikeStatus == PlayerBikeStatus.Sit, 600), $"stuck at {drive.playerBikeStatus}");
        host.RunSeconds(1.5);
        Transform hips = character.Get<AnimationController>()!.GetBoneTransform(HumanBone.Hips)!;
        float seated = hips.Position.Y - (parts.SeatDriver!.Position.Y + saddle);
        output.WriteLine($"{person} on {bikeName}: hips {seated:F3} m over the saddle");
        Assert.InRange(seated, 0.0f, 0.2f);
        Assert.Empty(host.Captured.Errors);
    }

    /// <summary>
    /// The order matters: the manager and its cameras exist before the character runs its first
    /// frames, and F goes down last, once both bodies have settled. The caller has to release the
    /// key.
    /// </summary>
    private (HeadlessHost Host, VehicleParts Parts, SceneObject Character, DriveVehicle Drive) Stage(string person, string vehicle)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load("Showcase");
        host.Step();
        SceneObject ground = host.CreateObject("Ground");
        // A box one unit high centred at -0.5 has its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        host.CreateObject("Control").Add<Boulevard.Game.Arrival.GameControl>();
        TrafficManager manager = host.CreateObject("Traffic").Add<TrafficManager>();
        manager.PlayerCamera = host.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
        manager.vehicleCamera = host.CreateObject("VehicleCamera").Add<VehicleFollowCamera>();
        // The player starts on foot, so the vehicle camera begins switched off.
        manager.vehicleCamera.Enabled = false;

        SceneObject car = host.Clone(host.Templates.Load(vehicle)!, new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
        VehicleParts parts = VehicleParts.Find(car);
        // The start is measured from the handle trigger, so it suits each vehicle's own size
        // without a table of places.
        SceneObject character = host.Clone(host.Templates.Load(person)!, parts.HandleTrigger!.Position + new Vector3(-0.2f, 0.05f, -0.3f), Quaternion.Identity);
        DriveVehicle drive = character.Get<DriveVehicle>()!;
        host.RunSeconds(0.5);
        ControlInputs.Of(host).Mode = ControlMode.simple;
        host.Script.Hold(Key.F);
        return (host, parts, character, drive);
    }
}
