using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class VehicleRigTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRigsOwnDriverSitsUntilBoardingClearsDrivingThenFallsOutByTheHandleAndGoes(bool bike)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        SceneObject car = host.CreateObject("car");
        SceneObject seat = Child(host, car, "Seat_Driver", new Vector3(-0.4f, 0.6f, 0.2f));
        SceneObject handle = Child(host, car, "HandleTrigger", new Vector3(-1.2f, 0.9f, 0.4f));
        SceneObject npc = host.CreateObject("npc");
        npc.Add<CapsuleCollider>().Enabled = false;
        npc.Add<RigidBody>().IsKinematic = true;
        VehicleRig rig = bike ? car.Add<BikeRig>() : car.Add<CarRig>();
        rig.sitPoint = seat.Transform;
        rig.handleTrigger = handle.Transform;
        rig.driver = npc.Transform;

        car.Transform.Position = new Vector3(5, 0, 5);
        host.RunFrames(3);
        Assert.Equal(seat.Transform.Position, npc.Transform.Position);

        rig.driving = false;
        host.RunFrames(1);
        Assert.Null(rig.driver);
        Assert.Null(npc.Transform.Parent);
        Assert.True(Vector3.Distance(handle.Transform.Position, npc.Transform.Position) < 0.2f);
        Assert.False(npc.Get<RigidBody>()!.IsKinematic);
        Assert.True(npc.Get<CapsuleCollider>()!.Enabled);

        host.RunSeconds(9);
        Assert.False(npc.IsDestroyed);
        host.RunSeconds(1.5);
        Assert.True(npc.IsDestroyed);
    }

    private static SceneObject Child(HeadlessHost host, SceneObject parent, string name, Vector3 local)
    {
        SceneObject c = host.CreateObject(name);
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        c.Transform.LocalPosition = local;
        return c;
    }
}
