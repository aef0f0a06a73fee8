/*
 * Checks the camera that follows a vehicle, which either chases from behind or sits at one of the
 * fixed views mounted on the vehicle. Scene builds a kinematic box car with a chosen number of
 * views, passes them on through SetTarget and steps once. Switch holds the current choice: 0 is
 * the chase view and n is entry n - 1 of cameraSwitchView. The tests change the choice, the target
 * or the surroundings, step the host and compare the camera's position, turn and shake.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Cameras;

public sealed class VehicleFollowCameraTests
{
    private static (HeadlessHost Host, VehicleFollowCamera Camera, Transform Car) Scene(int views = 0)
    {
        var host = HeadlessHost.ForTests();
        SceneObject car = host.CreateObject("car");
        car.Add<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        car.Add<RigidBody>().IsKinematic = true;
        var settings = new CameraViewSetting { distance = 6f, height = 2f, Angle = 10f };
        for (int i = 0; i < views; i++)
        {
            SceneObject v = host.CreateObject("view" + i);
            // The views are children of the car, so they move and turn with it and a test only has
            // to move the car.
            v.Transform.SetParent(car.Transform);
            v.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f + i);
            settings.cameraViews.Add(v.Transform);
        }

        VehicleFollowCamera cam = host.CreateObject("cam").Add<VehicleFollowCamera>();
        cam.SetTarget(car.Transform, settings);
        host.Step();
        return (host, cam, car.Transform);
    }

    /// <summary>
    /// Each press adds one and wraps after the last view: with two views the sequence is 1, 2, 0.
    /// With none, 0 is followed by 0, so the key leaves the chase view in place.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 1, 2, 0 })]
    public void TheCKeyCyclesChaseAndEachView(int views, int[] expected)
    {
        var (host, cam, _) = Scene(views);
        var seen = new List<int>();
        foreach (int _ in expected)
        {
            host.Script.Tap(Key.C);
            host.Step();
            // The first step acts on the key. The second keeps one tap apart from the next, so
            // that each counts as a new press.
            host.Step();
            seen.Add(cam.Switch);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AFixedViewPlacesTheCameraAtOnceAndEasesItsTurn()
    {
        var (host, cam, car) = Scene(2);
        Transform view = cam.cameraSwitchView[1];
        // A quarter turn away from the car's heading leaves a large angle to cover, so easing can
        // be told from jumping after a single step.
        view.LocalRotation = Rotations.Yaw(90f);
        cam.NextView();
        // Two calls go from 0 to 2, which selects index 1, the view turned above.
        cam.NextView();
        host.Step();
        Assert.Equal(view.Position, cam.Transform.Position);
        float first = Rotations.Angle(cam.Transform.Rotation, view.Rotation);
        Assert.True(first > 1f, "the rotation eases in rather than jumping");
        host.RunFrames(120);
        Assert.True(Rotations.Angle(cam.Transform.Rotation, view.Rotation) < 0.5f);

        // Only the turn is eased. The position must match the view exactly one step after the car
        // moves, or the camera would trail behind its mount.
        car.Position += new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(view.Position, cam.Transform.Position);
    }

    [Fact]
    public void SetTargetCopiesTheRigsSettingsAndAViewNumberSurvivesARideOnAVehicleWithFewerViews()
    {
        var (host, cam, _) = Scene(2);
        Assert.Equal(2, cam.cameraSwitchView.Count);
        Assert.Equal((6f, 2f, 10f), (cam.distance, cam.height, cam.Angle));
        cam.Switch = 2;

        Transform bike = host.CreateObject("bike").Transform;
        bike.Position = new Vector3(20, 0, 0);
        cam.SetTarget(bike, new CameraViewSetting { distance = 4f, height = 1.5f, Angle = 5f });
        host.Step();
        Assert.Empty(cam.cameraSwitchView);
        // The number is kept although the bike has no views, and the distance check below shows
        // that a number without a matching view falls back to the chase position.
        Assert.Equal(2, cam.Switch);
        Assert.Equal(4f, Vector3.Distance(cam.Transform.Position, bike.Position + new Vector3(0, 1.5f, 0)), 3);

        host.Script.Tap(Key.C);
        host.Step();
        // From 2 with no views the next number is out of range, so one press wraps to 0.
        Assert.Equal(0, cam.Switch);
    }

    [Fact]
    public void SetTargetLeavesTheListOfARigWhoseViewsTheCameraWasHandedAlone()
    {
        var (host, cam, car) = Scene();
        var carViews = new CameraViewSetting();
        carViews.cameraViews.Add(host.CreateObject("dashboard").Transform);
        // The camera now holds the very list owned by the settings object. SetTarget with empty
        // settings must not clear that list in place, or the car would lose its views.
        cam.cameraSwitchView = carViews.cameraViews;
        cam.SetTarget(car, new CameraViewSetting());
        Assert.Single(carViews.cameraViews);
        Assert.Empty(cam.cameraSwitchView);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void TheChaseViewEndsUpBehindAMovingVehicle(float heading)
    {
        var (host, cam, car) = Scene();
        car.Rotation = Rotations.Yaw(heading);
        Vector3 way = car.Forward;
        for (int i = 0; i < 180; i++)
        {
            // The car moves before each step, 36 m over the loop, so the camera has to swing round
            // to the new heading while it follows.
            car.Position += way * 0.2f;
            host.Step();
        }

        Vector3 pivot = car.Position + new Vector3(0, cam.height, 0);
        Vector3 offset = cam.Transform.Position - pivot;
        Assert.Equal(cam.distance, offset.Length(), 2);
        var flat = Vector3.Normalize(new Vector3(offset.X, 0, offset.Z));
        Assert.True(Vector3.Dot(flat, -way) > 0.999f, $"behind the vehicle: {offset}");
        // The sign is flipped so that a camera above the pivot gives a negative angle. At distance
        // 6 and angle 10 it sits about 1.04 m above the pivot, and asin(-1.04 / 6) is about -10
        // degrees.
        float down = MathF.Asin(-offset.Y / offset.Length()) * Rotations.DegreesPerRadian;
        Assert.Equal(-cam.Angle, down, 1);
        // Yaw is reported from 0 to 360, so a heading of -135 is expected as 225.
        Assert.Equal(heading < 0 ? heading + 360f : heading, cam.Yaw, 1);
    }

    [Fact]
    public void AWallBehindTheVehiclePullsTheChaseViewIn()
    {
        var (host, cam, car) = Scene();
        // The chase view settles first, so the shorter reach after the next step can only come
        // from the wall.
        host.RunFrames(120);
        SceneObject wall = host.CreateObject("wall");
        // The near face is 3.4 m behind the car, inside the 6 m chase distance.
        wall.Transform.Position = car.Position + new Vector3(0, 2, -3.5f);
        wall.Add<BoxCollider>().Size = new Vector3(10, 8, 0.2f);
        host.Step();
        float reach = Vector3.Distance(cam.Transform.Position, car.Position + new Vector3(0, cam.height, 0));
        Assert.InRange(reach, 2.5f, 3.5f);
    }

    [Fact]
    public void ACrashOfTheFollowedCarShakesTheViewAndTheShakeDiesAway()
    {
        HeadlessHost host = Boulevard.Kits.Tests.Traffic.TrafficFixture.Host();
        Boulevard.Kits.Tests.Traffic.TrafficFixture.Ground(host);
        CarController car = TrafficScenes.Car(host, "car", Vector3.Zero, 0f, AIDriver.PlayerDriven);
        SceneObject wall = host.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 2, 40);
        wall.Add<BoxCollider>().Size = new Vector3(20, 4, 1);
        VehicleFollowCamera cam = host.CreateObject("cam").Add<VehicleFollowCamera>();
        cam.SetTarget(car.Transform, new CameraViewSetting());
        host.Script.Hold(Key.W);
        float shakeBefore = 0f;
        // The time limit ends the loop if the car never reaches the wall, and the crash count
        // below then fails the test.
        while (car.Crashes == 0 && host.Clock.Time < 20f)
        {
            // The shake is read before the step, so the frame in which the crash happens is left
            // out and the maximum must stay 0.
            shakeBefore = MathF.Max(shakeBefore, cam.Shaking);
            host.Step();
        }

        Assert.Equal(0f, shakeBefore);
        Assert.Equal(1, car.Crashes);
        Assert.True(cam.Shaking > 0.05f, $"shaking {cam.Shaking}");
        // With the key still held the car would keep driving at the wall and could start another
        // shake.
        host.Script.Release(Key.W);
        host.RunSeconds(1.5);
        Assert.True(cam.Shaking == 0f, $"still shaking {cam.Shaking} after {car.Crashes} crashes, at {host.Clock.Time}");
    }
}
