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
        DriveVehicle drive = t.GetComponent<DriveVehicle>()!;
        Assert.NotNull(drive.characterComponents.rigidbody);
        Assert.NotNull(drive.characterComponents.collider);
        Assert.NotNull(drive.characterComponents.navMeshObstacle);
        Assert.Same(t.GetComponent<CharacterMotor>(), drive.characterComponents.characterMotor);
        Assert.Same(t.GetComponent<PlayerInputController>(), drive.characterComponents.playerInputController);
        Assert.NotEmpty(t.GetComponent<CharacterMotor>()!.footstepSounds);
    }

    [Theory]
    [InlineData("car_0", 0)]
    [InlineData("car_3", 3)]
    [InlineData("Exlusive2", 2)]
    public void CarsCarryARigADriverAndAController(string name, int id)
    {
        SceneObject car = Host().Templates.Load(name)!;
        CarRig rig = car.GetComponent<CarRig>()!;
        Assert.Equal(id, rig.id);
        Assert.True(rig.handleTrigger!.SceneObject.CompareTag("HandleTrigger"));
        Assert.NotNull(rig.door);
        Assert.NotNull(rig.sitPoint);
        Assert.NotNull(car.GetComponent<AIDriver>());
        Assert.NotNull(car.GetComponent<CarController>()!.sounds.openDoorSound!.Clip);
    }

    [Fact]
    public void BikesHelicopterAndPedestriansAreFitted()
    {
        HeadlessHost host = Host();
        Assert.NotNull(host.Templates.Load("bike_0")!.GetComponent<BikeRig>());
        SceneObject heli = host.Templates.Load("Helicopter")!;
        Assert.NotNull(heli.GetComponent<HelicopterComponents>()!.handleTrigger);
        Assert.False(heli.GetComponent<HelicopterFlightController>()!.Enabled);
        SceneObject man = host.Templates.Load("man_2")!;
        Assert.NotNull(man.GetComponent<PedestrianWalker>());
        Assert.Equal(TrafficKind.Pedestrian, man.GetComponent<PedestrianDespawner>()!.kind);
    }

    [Fact]
    public void ACharacterCloneWalksForwardOnTheGround()
    {
        HeadlessHost host = Host();
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        SceneObject man = host.Instantiate(host.Templates.Load("Character0")!, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        host.RunSeconds(1);
        host.Script.Hold(Boulevard.Engine.Input.Key.W);
        host.RunSeconds(2);
        Assert.True(man.Transform.Position.Z > 1.5f, $"{man.Transform.Position}");
        Assert.InRange(man.Transform.Position.Y, -0.1f, 0.3f);
    }
}
