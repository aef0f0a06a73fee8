using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Traffic;

/// <summary>An actuated light gives green where cars and walkers call for it, within its shortest and longest greens.</summary>
public sealed class ActuatedSignalTests
{
    private static readonly Vector3 FarAway = new(5000, 0, 5000);

    private static TrafficSignal Signal(HeadlessHost host)
    {
        TrafficSignal signal = host.CreateObject("lights").Add<TrafficSignal>();
        signal.Actuated = true;
        return signal;
    }

    [Fact]
    public void WithoutCallsTheGreenStaysAndACallFromTheEmptyCrossingWayChangesItAtOnce()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficSignal signal = Signal(host);
        // Two minutes with nobody coming: the east-west green stays (a fixed cycle would have changed six times).
        for (int i = 0; i < 60 * 120; i++)
        {
            host.Step();
            Assert.Equal(SignalLight.Green, signal.LightFor(Vector3.UnitX));
            Assert.Equal(SignalLight.Red, signal.LightFor(-Vector3.UnitZ));
        }

        // A car comes up from the south; no one comes east-west: amber, red all round, then its green.
        double called = host.Clock.FrameTime;
        bool sawAmber = false;
        while (signal.LightFor(Vector3.UnitZ) != SignalLight.Green && host.Clock.FrameTime < called + 60)
        {
            signal.Call(Vector3.UnitZ, 20f);
            host.Step();
            sawAmber |= signal.LightFor(Vector3.UnitX) == SignalLight.Amber;
        }

        Assert.True(sawAmber);
        Assert.InRange(host.Clock.FrameTime - called, signal.AmberSeconds + signal.ClearSeconds - 0.1, signal.AmberSeconds + signal.ClearSeconds + 0.2);
        Assert.Equal(SignalLight.Red, signal.LightFor(Vector3.UnitX));
    }

    // Both ways call from the start; the east-west cars stop coming after ownCallsFor seconds. Its green
    // lasts at least its shortest, then until its way is empty, and at most its longest.
    [Theory]
    [InlineData(0f, 7f)]
    [InlineData(10f, 10f)]
    [InlineData(1000f, 14f)]
    public void TheGreenEndsWhenItsWayEmptiesBetweenItsShortestAndLongest(float ownCallsFor, float expectedGreen)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficSignal signal = Signal(host);
        signal.MinGreenSeconds = 7f;
        signal.GreenSeconds = 14f;
        double start = host.Clock.FrameTime;
        while (signal.LightFor(Vector3.UnitX) == SignalLight.Green && host.Clock.FrameTime < start + 60)
        {
            signal.Call(Vector3.UnitZ, 5f);
            if (host.Clock.FrameTime - start < ownCallsFor)
            {
                signal.Call(-Vector3.UnitX, 5f);
            }

            host.Step();
        }

        Assert.InRange(host.Clock.FrameTime - start, expectedGreen - 0.1, expectedGreen + 0.1);
        Assert.Equal(SignalLight.Amber, signal.LightFor(Vector3.UnitX));
    }

    [Fact]
    public void ACarFarOutKeepsNoGreenButCallsForOne()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficSignal signal = Signal(host);
        // North-south waits; an east-west car 40 m short of its line does not hold the green past its shortest.
        double start = host.Clock.FrameTime;
        while (signal.LightFor(Vector3.UnitX) == SignalLight.Green && host.Clock.FrameTime < start + 60)
        {
            signal.Call(Vector3.UnitZ, 5f);
            signal.Call(Vector3.UnitX, signal.ExtendReach + 10f);
            host.Step();
        }

        Assert.InRange(host.Clock.FrameTime - start, signal.MinGreenSeconds - 0.1, signal.MinGreenSeconds + 0.1);
        // Now north-south has green; an east-west car 40 m out on red calls for it, one farther out does not.
        host.RunSeconds(signal.AmberSeconds + signal.ClearSeconds + signal.MinGreenSeconds + 1);
        Assert.Equal(SignalLight.Green, signal.LightFor(Vector3.UnitZ));
        host.RunSeconds(5);
        Assert.Equal(SignalLight.Green, signal.LightFor(Vector3.UnitZ));
        for (int i = 0; i < 60 * 5; i++)
        {
            signal.Call(Vector3.UnitX, signal.CallReach + 5f);
            host.Step();
        }

        Assert.Equal(SignalLight.Green, signal.LightFor(Vector3.UnitZ));
        signal.Call(Vector3.UnitX, signal.CallReach - 20f);
        host.Step();
        host.Step();
        Assert.Equal(SignalLight.Amber, signal.LightFor(Vector3.UnitZ));
    }

    // The north-south cars keep calling, so the east-west green ends at its longest. A walker going east
    // (over the north-south road) presses at once; another presses for the north-south walk.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalkLightComesOnWhenPressedAndGoesOutBeforeTheGreenBesideItEnds(bool pressed)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficSignal signal = Signal(host);
        double walkOn = double.NaN, walkOff = double.NaN, greenOff = double.NaN;
        double start = host.Clock.FrameTime;
        while (host.Clock.FrameTime < start + 40)
        {
            signal.Call(Vector3.UnitZ, 5f);
            signal.Call(Vector3.UnitX, 5f);
            if (pressed && signal.LightFor(Vector3.UnitX) == SignalLight.Green)
            {
                signal.PressWalk(Vector3.UnitX);
            }

            host.Step();
            double t = host.Clock.FrameTime - start;
            bool walk = signal.WalkFor(Vector3.UnitX);
            // People walk over the north-south road only while its cars have red, and never with the cars they walk beside.
            Assert.False(walk && signal.LightFor(Vector3.UnitZ) != SignalLight.Red);
            Assert.False(signal.WalkFor(Vector3.UnitZ) && signal.LightFor(Vector3.UnitX) != SignalLight.Red);
            if (walk && double.IsNaN(walkOn))
            {
                walkOn = t;
            }

            if (!walk && !double.IsNaN(walkOn) && double.IsNaN(walkOff))
            {
                walkOff = t;
            }

            if (signal.LightFor(Vector3.UnitX) != SignalLight.Green && double.IsNaN(greenOff))
            {
                greenOff = t;
            }
        }

        Assert.InRange(greenOff, signal.GreenSeconds - 0.1, signal.GreenSeconds + 0.1);
        if (!pressed)
        {
            Assert.True(double.IsNaN(walkOn), $"the walk light came on at {walkOn:F1} s with nobody waiting");
            return;
        }

        Assert.InRange(walkOn, 0, 0.1);
        Assert.True(walkOff - walkOn >= signal.WalkSeconds, $"walk from {walkOn:F1} to {walkOff:F1} s");
        Assert.True(greenOff - walkOff >= signal.WalkClearSeconds - 0.05, $"walk out at {walkOff:F1} s, green out at {greenOff:F1} s");
    }

    // A car comes up a north-south road to a crossing whose east-west green rests with nobody on it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarComingToAnEmptyCrossingIsNotHeldAtRed(bool actuated)
    {
        (HeadlessHost host, WaypointNode south, WaypointNode crossing, TrafficSignal signal) = TrafficFixture.LitBranchCrossing();
        signal.Actuated = actuated;
        CarController car = TrafficScenes.Car(host, "ai", south.Position);
        TrafficScenes.StartOnRoad(car, south, crossing);
        car.Transform.Position = new Vector3(3, 0.05f, -120);

        float longestStop = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            longestStop = MathF.Max(longestStop, car.Driver!.StoppedSeconds);
        }

        // The fixed cycle keeps north-south red for its first 19 s; the actuated light changes as the car comes.
        Assert.Equal(actuated, longestStop < 2f);
        Assert.True(car.Transform.Position.Z > 20f, car.Driver!.Describe());
    }
}
