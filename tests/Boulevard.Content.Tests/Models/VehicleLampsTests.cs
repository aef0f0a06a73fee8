/*
 * Checks when vehicle lamps burn, brighten and flash. Host builds a world with ground and a chosen
 * sun intensity, which stands for the time of day; the tests then set a driver status or press
 * keys, run some time and read the state numbers of VehicleLamps, in the car tests together with
 * the Light components those numbers should drive.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Game;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Models;

[Collection(ClassWideValuesCollection.Name)]
public sealed class VehicleLampsTests : IDisposable
{
    public VehicleLampsTests()
    {
        ClassWideValues.ResetForNewRun();
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static HeadlessHost Host(float sun)
    {
        var host = HeadlessHost.ForTests();
        // One frame lasts one fixed step, so the frame counts in these tests are also counts of
        // physics steps.
        host.FrameSeconds = host.Clock.FixedDeltaTime;
        GameContent.Register(host);
        RenderWorld.Of(host).Environment.SunIntensity = sun;
        SceneObject ground = host.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(500f, 1f, 500f);
        return host;
    }

    /// <summary>
    /// Reads the light itself, so a state number that changes without switching the lamp is
    /// noticed.
    /// </summary>
    private static bool Lit(SceneObject vehicle, string group) => vehicle.Transform.Find(group)!.SceneObject.Get<Light>()!.Enabled;

    /// <summary>
    /// Sun values of 0.42 and 0.75 count as dark and 1 as day. The case with the status Off shows
    /// that darkness alone does not light the lamps.
    /// </summary>
    [Theory]
    [InlineData(0.42f, AIDriver.PlayerDriven, 1, 1)]
    [InlineData(0.42f, AIDriver.AIDriven, 1, 1)]
    [InlineData(0.75f, AIDriver.PlayerDriven, 1, 1)]
    [InlineData(0.42f, AIDriver.Off, 0, 0)]
    [InlineData(1f, AIDriver.PlayerDriven, 0, 0)]
    public void HeadAndTailLampsBurnAfterDarkWhileTheEngineRuns(float sun, int status, int headState, int tailState)
    {
        HeadlessHost host = Host(sun);
        SceneObject car = host.Clone(host.Templates.Load("car_2")!, Vector3.Zero, Quaternion.Identity);
        car.Get<AIDriver>()!.Status = status;
        host.RunSeconds(0.5);
        VehicleLamps lamps = car.Get<VehicleLamps>()!;
        Assert.Equal(headState, lamps.HeadState);
        Assert.Equal(tailState, lamps.TailState);
        Assert.Equal(headState > 0, Lit(car, VehicleNames.LightsHead));
        Assert.Equal(tailState > 0, Lit(car, VehicleNames.LightsTail));
    }

    [Theory]
    [InlineData(0.42f)]
    [InlineData(1f)]
    public void TheTailLampsBrightenOnTheBrakeByNightAndByDay(float sun)
    {
        HeadlessHost host = Host(sun);
        SceneObject car = host.Clone(host.Templates.Load("car_0")!, Vector3.Zero, Quaternion.Identity);
        car.Get<AIDriver>()!.Status = AIDriver.PlayerDriven;
        VehicleLamps lamps = car.Get<VehicleLamps>()!;
        Light tail = car.Transform.Find(VehicleNames.LightsTail)!.SceneObject.Get<Light>()!;
        host.RunSeconds(0.5);
        // Taken before braking, as the measure for the brighter light; by day the lamp is off at
        // this point, but its intensity can still be read.
        float plain = tail.Intensity;
        // Three seconds of driving forward give the car speed, so that S then acts as a brake.
        host.Script.Hold(Key.W);
        host.RunSeconds(3);
        host.Script.Release(Key.W);
        host.Script.Hold(Key.S);
        host.RunFrames(5);
        Assert.Equal(2, lamps.TailState);
        Assert.True(tail.Enabled && tail.Intensity > plain * 2f, $"tail {tail.Intensity} against {plain}");
        host.Script.Release(Key.S);
        host.RunFrames(5);
        // After the brake the lamps return to what the sun asks for: state 1 at 0.42 and state 0
        // at 1. The 0.8 only tells the two cases apart.
        Assert.Equal(sun < 0.8f ? 1 : 0, lamps.TailState);
    }

    [Theory]
    [InlineData(0.42f, true)]
    [InlineData(1f, false)]
    public void TheHelicoptersBeaconFlashesAfterDark(float sun, bool flashes)
    {
        HeadlessHost host = Host(sun);
        SceneObject heli = host.Clone(host.Templates.Load("Helicopter")!, Vector3.Zero, Quaternion.Identity);
        VehicleLamps lamps = heli.Get<VehicleLamps>()!;
        int on = 0;
        int off = 0;
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            if (lamps.BeaconState == 1)
            {
                on++;
            }
            else
            {
                off++;
            }
        }

        Assert.Equal(flashes, on > 0);
        // With 30 frames on and 120 off this passes, while a lamp burning throughout has 150 on
        // and fails. By day all 150 are off, so it holds there too.
        Assert.True(off > on, "the beacon flashes rather than burns");
    }
}
