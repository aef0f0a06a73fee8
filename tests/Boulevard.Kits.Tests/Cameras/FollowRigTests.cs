/*
 * Checks how the follow cameras shorten their distance when something solid stands between them
 * and what they follow. Some tests ask FollowRig directly for its clear distance or fixed view;
 * the last two run VehicleFollowCamera and PlayerFollowCamera in a stepped host and measure where
 * the camera ends up. Scenes are laid out along the z axis with the camera behind, towards -z, so
 * an obstacle's near face gives the distance expected. Objects are placed first and the host
 * stepped before anything is measured.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Tests.Cameras;

public sealed class FollowRigTests
{
    /// <summary>
    /// Two metres above the followed car's origin. The car's own box reaches only to y = 0.75, so a
    /// level ray from here passes over it and meets just what a test puts in the way.
    /// </summary>
    private static readonly Vector3 Pivot = new(0, 2, 0);

    /// <summary>A followed car with a trailer-like box reaching back under the view and a rider in its seat.</summary>
    private static (HeadlessHost Host, Transform Followed, SceneObject Tail, SceneObject Rider) FollowedCar()
    {
        var host = HeadlessHost.ForTests();
        SceneObject car = host.CreateObject("car");
        car.Tag = "Vehicle";
        car.Add<RigidBody>().IsKinematic = true;
        car.Add<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        SceneObject tail = host.CreateObject("tail");
        tail.Transform.SetParent(car.Transform);
        tail.Add<BoxCollider>().Size = new Vector3(1, 1, 1);
        SceneObject seat = host.CreateObject("seat");
        seat.Transform.SetParent(car.Transform);
        SceneObject rider = host.CreateObject("rider");
        rider.Transform.SetParent(seat.Transform);
        rider.Add<CapsuleCollider>().Radius = 0.4f;
        // Both wait 50 m up, clear of the view, until a test moves one into it. Neither has a body
        // of its own; they belong to the car only through their parents, the rider two levels down
        // by way of the seat.
        tail.Transform.Position = rider.Transform.Position = new Vector3(0, 50, 0);
        return (host, car.Transform, tail, rider);
    }

    private static SceneObject OtherCar(HeadlessHost host, Vector3 at)
    {
        SceneObject other = host.CreateObject("traffic car");
        other.Tag = "Vehicle";
        other.Transform.Position = at;
        other.Add<RigidBody>().IsKinematic = true;
        other.Add<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        return other;
    }

    [Theory]
    [InlineData("another vehicle", true)]
    [InlineData("a wall", true)]
    [InlineData("the followed vehicle's own tail", false)]
    [InlineData("a rider seated in the followed vehicle", false)]
    [InlineData("a trigger volume", false)]
    [InlineData("a wall on a layer that does not block", false)]
    [InlineData("a view blocker such as a rotor disc", true)]
    [InlineData("a car body the pivot is inside", false)]
    public void EverythingSolidOnTheBlockingLayersPullsTheCameraInExceptTheFollowedBody(string between, bool pullsIn)
    {
        var (host, followed, tail, rider) = FollowedCar();
        // On the ray, 3.5 m behind the pivot and well inside the 6 m asked for.
        var on = new Vector3(0, 2, -3.5f);
        switch (between)
        {
            case "another vehicle":
                OtherCar(host, on);
                break;
            case "the followed vehicle's own tail":
                tail.Transform.Position = on;
                break;
            case "a rider seated in the followed vehicle":
                rider.Transform.Position = on;
                break;
            case "a car body the pivot is inside":
                // Centred 1 m behind the pivot and 4 m long, the body spans z = -3 to 1 and so
                // encloses the pivot.
                OtherCar(host, Pivot + new Vector3(0, 0, -1f));
                break;
            default:
                SceneObject wall = host.CreateObject("wall");
                wall.Transform.Position = on;
                var box = wall.Add<BoxCollider>();
                box.Size = new Vector3(6, 6, 0.2f);
                // Two cases are triggers and differ only by layer: an ordinary trigger is ignored,
                // while one on ViewBlockerLayer must block the view all the same.
                box.IsTrigger = between is "a trigger volume" or "a view blocker such as a rotor disc";
                wall.Layer = between switch
                {
                    "a wall on a layer that does not block" => 5,
                    "a view blocker such as a rotor disc" => FollowRig.ViewBlockerLayer,
                    _ => 0,
                };
                break;
        }

        host.Step();
        // Layer 5 is left out of the mask so that the wall put on it has to be ignored.
        var rig = new FollowRig { BlockingLayers = LayerMask.DefaultRaycastLayers.Without(5) };
        rig.Follow(followed);
        float reach = rig.ClearDistance(host.Physics(), Pivot, -Vector3.UnitZ, 6f);
        if (pullsIn)
        {
            // The wall's near face is 3.4 m away and the other car's is 1.5 m away (3.5 less half
            // its length). The camera must stop short of either, yet not collapse onto the pivot.
            Assert.InRange(reach, 1f, 3.4f);
        }
        else
        {
            Assert.Equal(6f, reach);
        }
    }

    [Fact]
    public void AnEmptyMaskNeverPullsInAndAHitRightAtThePivotStillLeavesTheMargin()
    {
        var (host, followed, _, _) = FollowedCar();
        // Half the length is 2, so the near face is at z = -0.1, only 0.1 m from the pivot.
        OtherCar(host, new Vector3(0, 2, -2.1f));
        host.Step();
        var rig = new FollowRig { BlockingLayers = LayerMask.None };
        rig.Follow(followed);
        Assert.Equal(6f, rig.ClearDistance(host.Physics(), Pivot, -Vector3.UnitZ, 6f));

        rig.BlockingLayers = LayerMask.Everything;
        // With the hit at 0.1 m, the distance bottoms out at WallMargin instead of falling to zero
        // or below.
        Assert.Equal(rig.WallMargin, rig.ClearDistance(host.Physics(), Pivot, -Vector3.UnitZ, 6f), 3);
    }

    /// <summary>
    /// View 0 is the follow view and fixed views count from 1. With three views, starting from 0,
    /// the cycle runs 1, 2, 3 and back to 0; with none it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0 })]
    [InlineData(1, new[] { 1, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 3, 0 })]
    public void TheViewCycleWrapsAfterTheLastView(int views, int[] expected)
    {
        int view = 0;
        var seen = new List<int>();
        foreach (int _ in expected)
        {
            view = FollowRig.NextView(view, views);
            seen.Add(view);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AViewNumberBeyondTheListShowsTheFollowView()
    {
        var host = HeadlessHost.ForTests();
        Transform camera = host.CreateObject("cam").Transform;
        Transform view = host.CreateObject("view").Transform;
        view.Position = new Vector3(1, 2, 3);
        var rig = new FollowRig();
        // One view is listed, so only number 1 is valid. Both 2 and 0 must return false and leave
        // the camera where it was, which the zero position confirms.
        Assert.False(rig.ShowFixedView(camera, new[] { view }, 2, 1f / 60f));
        Assert.False(rig.ShowFixedView(camera, new[] { view }, 0, 1f / 60f));
        Assert.Equal(Vector3.Zero, camera.Position);
        Assert.True(rig.ShowFixedView(camera, new[] { view }, 1, 1f / 60f));
        Assert.Equal(view.Position, camera.Position);
    }

    [Fact]
    public void ADrivenCarsCameraIsPulledInByATrafficCarButNotByItsOwnDriver()
    {
        var (host, car, _, rider) = FollowedCar();
        var settings = new CameraViewSetting { distance = 6f, height = 2f, Angle = 0f };
        VehicleFollowCamera cam = host.CreateObject("cam").Add<VehicleFollowCamera>();
        cam.smooth = 0.05f;
        cam.SetTarget(car, settings);
        // The driver sits right in the line of sight, which only other things may block.
        rider.Transform.Position = new Vector3(0, 2, -3.5f);
        // Sixty frames give the smoothed camera time to settle at its full 6 m despite the driver
        // in between.
        host.RunFrames(60);
        Assert.Equal(6f, Vector3.Distance(cam.Transform.Position, Pivot), 2);

        OtherCar(host, new Vector3(0, 2, -4f));
        // A single step must be enough: pulling in cannot wait for the smoothing, or the camera
        // would spend frames behind the car. The near face is 2 m from the pivot, below the 2.8 m
        // limit.
        host.Step();
        Assert.InRange(Vector3.Distance(cam.Transform.Position, Pivot), 1f, 2.8f);
    }

    [Fact]
    public void AWalkersCameraIsPulledInByAParkedCarBetween()
    {
        var host = HeadlessHost.ForTests();
        SceneObject walker = host.CreateObject("Player");
        walker.Add<RigidBody>().IsKinematic = true;
        walker.Add<CapsuleCollider>().Center = new Vector3(0, 0.9f, 0);
        SceneObject camObject = host.CreateObject("cam");
        camObject.Add<Camera>();
        PlayerFollowCamera follow = camObject.Add<PlayerFollowCamera>();
        follow.target = walker.Transform;
        // Zero pitch keeps the line of sight level, so the distance to the parked car can be read
        // straight off z.
        follow.StartPitch = 0f;
        host.Step();
        // With nothing else about, the walker's own capsule must not shorten the distance.
        Assert.Equal(follow.distance, follow.CurrentDistance, 3);

        OtherCar(host, new Vector3(0, 1, -3f));
        host.Step();
        // The parked car's near face is at z = -1, so the camera has to stop within 0.9 m.
        Assert.InRange(follow.CurrentDistance, 0.2f, 0.9f);
    }
}
