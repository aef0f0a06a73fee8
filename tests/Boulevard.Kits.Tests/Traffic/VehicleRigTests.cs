/*
 * Runs two ways an occupant leaves a vehicle in a headless host, stepping frames by hand and
 * reading the scene between steps. The first test seats a driver through a rig's public fields,
 * clears its driving flag and follows him from seat to handle to removal. The second calls
 * ThrownOccupant directly on a seated rider and follows the fall through pose, animator state and
 * the FallenOccupant component.
 */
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
        // Collider off and body kinematic is the seated state; the checks after the exit expect
        // both reversed.
        npc.Add<CapsuleCollider>().Enabled = false;
        npc.Add<RigidBody>().IsKinematic = true;
        VehicleRig rig = bike ? car.Add<BikeRig>() : car.Add<CarRig>();
        rig.sitPoint = seat.Transform;
        rig.handleTrigger = handle.Transform;
        rig.driver = npc.Transform;

        // Moved only after the rig is wired, so the driver matches the seat only if the rig places
        // him there.
        car.Transform.Position = new Vector3(5, 0, 5);
        host.RunFrames(3);
        Assert.Equal(seat.Transform.Position, npc.Transform.Position);

        rig.driving = false;
        host.RunFrames(1);
        Assert.Null(rig.driver);
        Assert.Null(npc.Transform.Parent);
        // Seat and handle are about 0.88 m apart (offset -0.8, 0.3, 0.2), so a driver left on the
        // seat fails this.
        Assert.True(Vector3.Distance(handle.Transform.Position, npc.Transform.Position) < 0.2f);
        Assert.False(npc.Get<RigidBody>()!.IsKinematic);
        Assert.True(npc.Get<CapsuleCollider>()!.Enabled);

        // Brackets the removal: still there 9 s after getting out, gone by 10.5 s.
        host.RunSeconds(9);
        Assert.False(npc.IsDestroyed);
        host.RunSeconds(1.5);
        Assert.True(npc.IsDestroyed);
    }

    [Fact]
    public void AThrownOccupantDropsFromHighUpAndStandsUpWhereItLands()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        SceneObject seat = host.CreateObject("seat");
        // Tilted, so that standing upright at the end cannot simply be the seat's pose carried
        // over.
        seat.Transform.SetPositionAndRotation(new Vector3(0, 3, 0), Rotations.FromEuler(15f, 40f, 0f));
        SceneObject rider = host.CreateObject("rider");
        var capsule = rider.Add<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        // Half the height, which puts the capsule's bottom at the rider's origin; a landed rider
        // therefore reads Y near 0.
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Enabled = false;
        rider.Add<RigidBody>().IsKinematic = true;
        var animator = rider.Add<Boulevard.Engine.Animation.AnimationController>();
        // OnGround starts true, so reading false after the throw shows that the throw cleared it.
        var graph = new Boulevard.Engine.Animation.StateGraph().Bool("OnGround", true);
        graph.Base.AddState("Sit", null);
        graph.Base.AddState(FallenOccupant.FallState, null);
        graph.Base.AddState(FallenOccupant.StandState, null);
        animator.Graph = graph;
        rider.Transform.SetParent(seat.Transform, keepWorldPose: false);
        host.RunSeconds(2);
        animator.Play("Sit");

        ThrownOccupant.ThrowOut(host, rider.Transform, null);
        // Three frames are too short to fall far from 3 m, while the 2 s run below outlasts the
        // drop of roughly 0.8 s.
        host.RunFrames(3);
        Assert.True(rider.Transform.Position.Y > 2f);
        Assert.Equal(FallenOccupant.FallState, animator.CurrentStateName(0));
        Assert.False(animator.GetBool("OnGround"));

        host.RunSeconds(2);
        Assert.InRange(rider.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(Vector3.Dot(rider.Transform.Up, Vector3.UnitY) > 0.999f, "the occupant lies or leans instead of standing");
        Assert.True(rider.Get<FallenOccupant>()!.HasLanded);
        Assert.Equal(FallenOccupant.StandState, animator.CurrentStateName(0));
        Assert.True(animator.GetBool("OnGround"));
    }

    private static SceneObject Child(HeadlessHost host, SceneObject parent, string name, Vector3 local)
    {
        SceneObject c = host.CreateObject(name);
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        c.Transform.LocalPosition = local;
        return c;
    }
}
