/*
 * Checks that a flying helicopter, a rolling aeroplane and a waypoint HUD with three markers
 * allocate no managed memory per frame once warmed up. The order matters: 500 frames run first so
 * that one-time work is done, and only then do two readings of the thread's allocation counter
 * bracket 100 more.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Hud;

namespace Boulevard.Kits.Tests.Flight;

[Collection(AllocationMeasurements.Name)]
public sealed class FlightSteadyStateTests
{
    [Fact]
    public void FlyingAndTheWaypointHudAllocateNothingPerFrame()
    {
        HeadlessHost host = FlightFixture.Host();
        var heli = FlightFixture.Helicopter(host, new Vector3(0, 0.02f, 0));
        var plane = FlightFixture.Aeroplane(host, new Vector3(100, 0, -900));
        host.CreateObject("Camera").Add<Camera>().Transform.Position = new Vector3(0, 10, -30);
        WaypointHud hud = host.CreateObject("HUD").Add<WaypointHud>();
        hud.LocalPlayer = heli.Transform;
        foreach (Vector3 at in new[] { new Vector3(0, 0, 40), new Vector3(500, 0, 0), new Vector3(0, 0, -400) })
        {
            Transform t = host.CreateObject("Target").Transform;
            t.Position = at;
            hud.Markers.Add(new WaypointMarker { Target = t, Label = "Pad" });
        }

        host.Script.Hold(Key.Space);
        host.Script.Hold(Key.E);
        host.RunFrames(300); // climbing, turning, the plane rolling down its runway
        host.Script.Release(Key.Space);
        host.RunFrames(200); // settled into a turning hover: the captions it shows have all been made once
        // The counter covers the current thread only. Both readings come before the asserts, whose
        // own allocations must stay out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(heli.Altitude > 5f && plane.Airspeed > 5f);
        // One picture for each marker, so the zero cannot come from an idle HUD.
        Assert.Equal(3, host.Gui.Commands.Count(c => c.Kind == Engine.UI.GuiCommandKind.Picture));
        Assert.Equal(0, allocated);
    }
}
