/*
 * Checks that the templates come out of content registration with the components the game needs.
 * Host registers the content and loads the Showcase scene; most tests then inspect a template
 * directly, without running a frame. The last one clones a character, puts it on a slab and walks
 * it with a key press, which shows that the fitted parts also work together.
 */
using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Flight;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Fitting;

[Collection(ClassWideValuesCollection.Name)]
public sealed class KitFittingTests : IDisposable
{
    public KitFittingTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Registration comes before the scene load, and each call returns a new host, so tests share
    /// no scene objects.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load("Showcase");
        return host;
    }

    [Theory]
    [InlineData("Character0")]
    [InlineData("Character1")]
    public void PlayerCharactersWalkAndBoard(string name)
    {
        SceneObject t = Host().Templates.Load(name)!;
        Assert.Equal(KitFitting.PlayerTag, t.Tag);
        DriveVehicle drive = t.Get<DriveVehicle>()!;
        Assert.NotNull(drive.characterComponents.Rigidbody);
        Assert.NotNull(drive.characterComponents.Collider);
        Assert.NotNull(drive.characterComponents.NavMeshObstacle);
        // Same is stricter than NotNull here: a reference to another character's motor or input
        // would not pass.
        Assert.Same(t.Get<CharacterMotor>(), drive.characterComponents.CharacterMotor);
        Assert.Same(t.Get<PlayerInputController>(), drive.characterComponents.PlayerInputController);
        Assert.NotEmpty(t.Get<CharacterMotor>()!.FootstepSounds);
    }

    [Theory]
    [InlineData("car_0", 0)]
    [InlineData("car_3", 3)]
    [InlineData("Exlusive2", 2)]
    public void CarsCarryARigADriverAndAController(string name, int id)
    {
        SceneObject car = Host().Templates.Load(name)!;
        CarRig rig = car.Get<CarRig>()!;
        // The id equals the number in the template's name, so car_2 and Exlusive2 would share id
        // 2.
        Assert.Equal(id, rig.id);
        Assert.True(rig.handleTrigger!.SceneObject.HasTag("HandleTrigger"));
        Assert.NotNull(rig.door);
        Assert.NotNull(rig.sitPoint);
        Assert.NotNull(car.Get<AIDriver>());
        Assert.NotNull(car.Get<CarController>()!.Sounds.OpenDoorSound!.Clip);
    }

    [Fact]
    public void BikesHelicopterAndPedestriansAreFitted()
    {
        HeadlessHost host = Host();
        Assert.NotNull(host.Templates.Load("bike_0")!.Get<BikeRig>());
        SceneObject heli = host.Templates.Load("Helicopter")!;
        Assert.NotNull(heli.Get<HelicopterComponents>()!.handleTrigger);
        // The flight controller is off in the template, so a freshly cloned helicopter does not
        // start out under its control.
        Assert.False(heli.Get<HelicopterFlightController>()!.Enabled);
        SceneObject man = host.Templates.Load("man_2")!;
        Assert.NotNull(man.Get<PedestrianWalker>());
        Assert.Equal(TrafficKind.Pedestrian, man.Get<PedestrianDespawner>()!.Kind);
    }

    [Fact]
    public void ACharacterCloneWalksForwardOnTheGround()
    {
        HeadlessHost host = Host();
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(100, 1, 100);
        SceneObject man = host.Clone(host.Templates.Load("Character0")!, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // The man starts 5 cm above the slab and needs a moment to land before he walks.
        host.RunSeconds(1);
        host.Script.Hold(Boulevard.Engine.Input.Key.W);
        host.RunSeconds(2);
        // Unturned, he walks towards +Z; 1.5 m in two seconds leaves ample room for getting up to
        // speed.
        Assert.True(man.Transform.Position.Z > 1.5f, $"{man.Transform.Position}");
        // The height range catches a man who sinks through the ground or floats above it.
        Assert.InRange(man.Transform.Position.Y, -0.1f, 0.3f);
    }
}
