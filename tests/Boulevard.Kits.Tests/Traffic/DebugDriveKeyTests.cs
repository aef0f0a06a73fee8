/*
 * Checks that F8 gives the nearer of two idling cars to the player with the follow camera on it,
 * and that a second press switches that car and the camera off. It is one sequence on a single
 * host: press, drive, press again.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class DebugDriveKeyTests
{
    [Fact]
    public void TheKeyHandsTheNearestCarToThePlayerAndParksItAgain()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        TrafficManager manager = TrafficFixture.Manager(host, new Vector3(0, 0, 0));
        manager.vehicleCamera = host.CreateObject("vehicle camera").Add<VehicleFollowCamera>();
        // The camera starts disabled, so finding it enabled later proves that the key press did
        // it.
        manager.vehicleCamera.Enabled = false;
        CarController near = TrafficFixture.Car(host, "near", new Vector3(6, 0, 0), status: AIDriver.Idling);
        CarController far = TrafficFixture.Car(host, "far", new Vector3(20, 0, 0), status: AIDriver.Idling);
        host.CreateObject("dev").Add<DebugDriveKey>();
        host.RunFrames(2);

        host.Script.Tap(Key.F8);
        host.RunFrames(2);
        Assert.Equal(AIDriver.PlayerDriven, near.Driver!.Status);
        Assert.Equal(AIDriver.Idling, far.Driver!.Status);
        Assert.Same(near.Transform, manager.vehicleCamera.target);
        Assert.True(manager.vehicleCamera.Enabled);

        host.Script.Hold(Key.W);
        host.RunSeconds(2);
        Assert.True(near.Transform.Position.Z > 3f, "the handed car drives on the keys");

        host.Script.Release(Key.W);
        host.Script.Tap(Key.F8);
        host.RunFrames(2);
        // The car ends switched off, not back in the idling state it had before the first press.
        Assert.Equal(AIDriver.Off, near.Driver.Status);
        Assert.False(manager.vehicleCamera.Enabled);
    }
}
