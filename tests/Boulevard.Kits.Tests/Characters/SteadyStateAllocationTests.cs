/*
 * Checks that stepping the character, its input, both follow cameras and the physics puts nothing
 * on the managed heap. The scene runs for a second first, so that what is allocated only at the
 * start lies outside the measurement. The step methods are then called directly, a hundred times,
 * between two readings of the allocation counter.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.Tests.Characters;

[Collection(AllocationMeasurements.Name)]
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void WalkingTurningAndFollowingAllocateNothingPerStep()
    {
        var f = new CharacterFixture();
        f.Box("kerb", new Vector3(0, 0.1f, 6f), new Vector3(20, 0.2f, 2));
        f.Box("wall", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 20));
        SceneObject cam = f.Host.CreateObject("follow");
        PlayerFollowCamera follow = cam.Add<PlayerFollowCamera>();
        follow.target = f.Root.Transform;
        VehicleFollowCamera chase = cam.Add<VehicleFollowCamera>();
        chase.target = f.Root.Transform;
        f.Input.CameraTransform = f.Camera;
        f.Host.Script.Hold(Key.W);
        f.Host.Script.Hold(Key.D);
        f.Host.Script.Hold(MouseButton.Right);
        f.RunSeconds(1f);

        // The counter covers this thread only, so the steps are called on it directly.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Seven degrees a step makes 693 by the last one, so the walking direction keeps
            // changing under the held keys.
            f.Camera.Rotation = Rotations.Yaw(i * 7f);
            f.Motor.FixedStep();
            f.Input.FixedStep();
            f.Input.FrameStep();
            f.Motor.FrameStep();
            follow.AfterFrameStep();
            chase.AfterFrameStep();
            f.Host.Physics().FixedStep(f.Host.Clock.FixedDeltaTime);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Standing still could also allocate nothing, so the zero counts only if the character was
        // moving.
        Assert.True(f.Motor.Velocity.Length() > 1f, "it really walked");
    }
}
