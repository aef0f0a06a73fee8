/*
 * Tests the GameControl hub, which takes button presses and passes them on as class-wide values
 * that the control kits read through ControlInputs. Scene builds a host with traffic, a vehicle
 * camera and one hub, then steps once so the hub has started. Tests call the hub's handlers
 * directly and read either its static values or the kits' view of them. Those static values
 * outlive scenes and hosts, so they are reset around each test.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Arrival;

public sealed class GameControlTests : IDisposable
{
    /// <summary>
    /// Runs before each test, as the framework makes a new instance every time. Without it a
    /// driving or crouch value left by one test would decide the outcome of the next.
    /// </summary>
    public GameControlTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static (HeadlessHost Host, GameControl Hub) Scene(int firstTime = 0, int views = 2, bool trafficManager = true)
    {
        var host = HeadlessHost.ForTests();
        // Frames of a tenth of a second keep the three-second waits down to about thirty steps.
        host.FrameSeconds = 0.1;
        // The hub takes its first-visit value from the profile when it starts, so the profile is
        // filled before the hub is created.
        host.Profile.SetInt(ProfileKeys.FirstTime, firstTime);
        if (trafficManager)
        {
            var tm = host.CreateObject("Traffic").Add<TrafficManager>();
            tm.vehicleCamera = host.CreateObject("VehicleCamera").Add<VehicleFollowCamera>();
            for (int i = 0; i < views; i++)
            {
                tm.vehicleCamera.cameraSwitchView.Add(host.CreateObject("view" + i).Transform);
            }
        }

        var hub = host.CreateObject("GameControl").Add<GameControl>();
        hub.getUp = host.CreateObject("GetUpHint");
        host.Step();
        return (host, hub);
    }

    /// <summary>The hub of the scene made last is in charge until it goes; a gone hub is in charge of nothing.</summary>
    [Fact]
    public void OnlyALiveHubIsInCharge()
    {
        var (host, first) = Scene();
        host.Scenes.Register("Elsewhere", s => s.CreateObject("Floor"));
        // A scene built ahead of the change makes its hub before the old one goes.
        GameControl next = host.CreateObject("NextHub").Add<GameControl>();
        host.Step();
        // The older hub goes while the newer one is in charge, and its going must not clear the
        // manager. Only when the newer hub is removed with its scene does the manager become null.
        first.SceneObject.Destroy();
        host.Step();
        Assert.Same(next, GameControl.manager);

        host.Scenes.Load("Elsewhere");
        host.Step();
        Assert.Null(GameControl.manager);
    }

    [Fact]
    public void GetInAndGetOutShareOneThreeSecondLock()
    {
        var (host, hub) = Scene();
        hub.GetInVehicle();
        Assert.True(GameControl.driving);
        host.RunSeconds(0.5);
        hub.GetInVehicle();
        // The press after half a second is refused and does not restart the lock: about 2.5 s
        // remain, not 3.
        Assert.InRange(hub.DrivingTimer, 2.4f, 2.6f);
        host.RunSeconds(0.5);
        hub.GetOutVehicle();
        Assert.True(GameControl.driving);
        // Together with the two half seconds this makes 3.05 s, just past the lock, so the next
        // press is accepted and starts a new lock of its own.
        host.RunSeconds(2.05);
        Assert.Equal(0f, hub.DrivingTimer);
        hub.GetOutVehicle();
        Assert.False(GameControl.driving);
        Assert.Equal(GameControl.ButtonLockSeconds, hub.DrivingTimer);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    [InlineData(10)]
    [InlineData(144)]
    public void APressExactlyThreeSecondsLaterIsAcceptedAndOneFrameEarlierIsNot(int framesPerSecond)
    {
        var (host, hub) = Scene();
        host.FrameSeconds = 1.0 / framesPerSecond;
        hub.GetInVehicle();
        // At 60 frames a second this is 179 frames, one short of three seconds, and the press must
        // fail; on frame 180 it must succeed. Most of these frame lengths have no exact binary
        // value, so rounding in the countdown must not cost an extra frame.
        host.RunFrames((3 * framesPerSecond) - 1);
        hub.GetOutVehicle();
        Assert.True(GameControl.driving);
        host.Step();
        hub.GetOutVehicle();
        Assert.False(GameControl.driving);
    }

    [Theory]
    [InlineData(2, new[] { 1, 2, 0, 1 })]
    [InlineData(0, new[] { 0, 0 })]
    public void CameraSwitchCyclesChaseThenEachView(int views, int[] expected)
    {
        var (_, hub) = Scene(views: views);
        var seen = new List<int>();
        foreach (int _ in expected)
        {
            hub.CameraSwitch();
            // Position 0 is the chase view and each added view follows it. Two views therefore
            // give 1, 2, 0 and then 1 again, while with none the switch stays at 0.
            seen.Add(hub.vehicleCamera!.Switch);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void HandlersSetTheClassWideValuesTheKitsRead()
    {
        var (host, hub) = Scene();
        hub.VehicleAccelForward(0.8f);
        hub.VehicleAccelBack(0.3f);
        hub.VehicleSteer(-0.5f);
        hub.VehicleHandBrake(true);
        hub.TakePassanger();
        hub.Jumping();
        hub.Swimming();
        Assert.Equal(0.8f, ControlInputs.Of(host).AccelForward);
        Assert.Equal(0.3f, ControlInputs.Of(host).AccelBack);
        Assert.Equal(-0.5f, ControlInputs.Of(host).SteerAmount);
        Assert.True(ControlInputs.Of(host).Brake);
        Assert.True(ControlInputs.Of(host).TakePassenger);
        Assert.True(ControlInputs.Of(host).Jump);
        Assert.True(ControlInputs.Of(host).Swimming);

        // A first-visit arrival crouches the character; the first press stands it up.
        GameControl.crouch = true;
        hub.Crouching();
        Assert.False(GameControl.crouch);
        hub.Crouching();
        Assert.True(GameControl.crouch);

        // The mode is a field of the hub and not a handler call, yet the kits see the change at
        // once, without a step.
        hub.controlMode = ControlMode.touch;
        Assert.Equal(ControlMode.touch, ControlInputs.Of(host).Mode);
    }

    [Fact]
    public void FirstShiftOfAFirstVisitHidesTheHintOnce()
    {
        var (_, hub) = Scene(firstTime: 1);
        Assert.Equal(1, hub.FirstTime);
        hub.VehicleShift(true);
        Assert.False(hub.getUp!.IsActive);
        Assert.True(GameControl.shift);
        // The hint is shown again by hand so that the second shift could hide it; it stays visible
        // because the first shift has already set FirstTime to 0.
        hub.getUp.IsActive = true;
        hub.VehicleShift(false);
        Assert.True(hub.getUp.IsActive);
        Assert.False(GameControl.shift);
        Assert.Equal(0, hub.FirstTime);
    }

    [Fact]
    public void TheLastHubCreatedIsTheManagerAndValuesOutliveScenes()
    {
        var (host, first) = Scene();
        Assert.Same(first, GameControl.manager);
        first.GetInVehicle();
        var second = host.CreateObject("GameControl 2").Add<GameControl>();
        // No step has run since the second hub was added, so it takes charge at the moment it is
        // created.
        Assert.Same(second, GameControl.manager);
        first.SceneObject.DestroyNow();
        Assert.True(GameControl.driving);
        // The driving value is shared and survives the first hub, but the press lock belongs to
        // each hub, so the second one starts unlocked.
        Assert.Equal(0f, second.DrivingTimer);
    }

    [Fact]
    public void TheKitsOfTheHubsHostReadAndClearTheClassWideFlags()
    {
        var (host, hub) = Scene();
        hub.controlMode = ControlMode.touch;
        SceneObject walker = host.CreateObject("Player");
        walker.Add<PlayerInputController>();

        hub.Jumping();
        // The jump request lasts until the walking controls read it in this frame; they clear it,
        // so one press gives one jump.
        host.Step();

        Assert.False(GameControl.jump, "the walking controls took the jump the button asked for");
        // The static value is set directly, without a handler, to show that the kits' inputs read
        // the same value and hold no copy of their own.
        GameControl.crouch = true;
        Assert.True(ControlInputs.Of(host).Crouch);
        Assert.Equal(ControlMode.touch, ControlInputs.Of(host).Mode);
    }
}
