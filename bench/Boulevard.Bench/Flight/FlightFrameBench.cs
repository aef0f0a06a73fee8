using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Flight;
using Boulevard.Kits.Hud;
using Boulevard.TestSupport;

namespace Boulevard.Bench.Flight;

/// <summary>
/// One headless frame (one fixed step) with a helicopter turning in a hover, an aeroplane on its
/// take-off run and a waypoint HUD with eight markers on and off screen: the flight kit's and the
/// HUD's share of a frame, physics included.
/// </summary>
[MemoryDiagnoser]
public class FlightFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = TestScenes.SteppedHost();
        TestScenes.Ground(host, 600, 20000);

        SceneObject heli = host.CreateObject("Helicopter");
        BoxCollider hull = heli.Add<BoxCollider>();
        hull.Size = new Vector3(2f, 1.6f, 5f);
        hull.Center = new Vector3(0, 0.8f, 0);
        heli.Add<RigidBody>().Mass = 1200f;
        host.CreateObject("Rotor_Main").Transform.SetParent(heli.Transform, keepWorldPose: false);
        heli.Add<HelicopterFlightController>();

        SceneObject plane = host.CreateObject("Aircraft");
        plane.Transform.Position = new Vector3(100, 0, -9000);
        BoxCollider fuselage = plane.Add<BoxCollider>();
        fuselage.Size = new Vector3(2f, 1f, 8f);
        fuselage.Center = new Vector3(0, 1.8f, 0);
        plane.Add<RigidBody>().Mass = 4000f;
        plane.Add<AeroplaneController>();
        plane.Add<AeroplaneFourAxisInput>();

        host.CreateObject("Camera").Add<Camera>().Transform.Position = new Vector3(0, 10, -30);
        WaypointHud hud = host.CreateObject("HUD").Add<WaypointHud>();
        hud.LocalPlayer = heli.Transform;
        for (int i = 0; i < 8; i++)
        {
            Transform t = host.CreateObject("Target" + i).Transform;
            float a = i * MathF.PI / 4f;
            t.Position = new Vector3(MathF.Sin(a) * 200f, 0f, MathF.Cos(a) * 200f);
            hud.Markers.Add(new WaypointMarker { Target = t, Label = "Target" });
        }

        host.Script.Hold(Key.Space);
        host.Script.Hold(Key.E);
        host.RunFrames(300);
        host.Script.Release(Key.Space);
        host.RunFrames(300);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
