/*
 * Covers the end of the aircraft mission: the parked aircraft that must not move, the two triggers
 * that react to it, and the security gate that reacts to vehicles. Build makes one aircraft with a
 * collider on a child wing and one tagged car, and the tests pass these colliders straight to the
 * OnTriggerEnter methods, so no physics contact is needed. Each trigger is given the wrong
 * collider first, to show that it is ignored, and then the right one.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Missions;
using Boulevard.Kits.Flight;

namespace Boulevard.Game.Tests.Missions;

public sealed class AircraftEndingTests : IDisposable
{
    public AircraftEndingTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static (HeadlessHost Host, SceneObject Aircraft, Collider Wing, Collider Car) Build()
    {
        var host = HeadlessHost.ForTests();
        host.Scenes.SetBuildList(["Menu", "MainMenu"]);
        // The finish loads this scene, so it has to be registered for the change to succeed and be
        // seen in ActiveSceneName.
        host.Scenes.Register("MainMenu", s => s.CreateObject("Menu"));
        SceneObject aircraft = host.CreateObject("Aircraft");
        aircraft.Add<RigidBody>();
        aircraft.Add<AeroplaneController>();
        aircraft.Add<AeroplaneFourAxisInput>();
        var wing = new SceneObject("Wing");
        // The collider sits on a child, so a trigger receives the wing and has to trace it back to
        // the aircraft; comparing the collider's own object with tuft would fail.
        wing.Transform.SetParent(aircraft.Transform);
        Collider wingCollider = wing.Add<BoxCollider>();
        aircraft.Add<TuftAircraftCollider>();
        SceneObject car = host.CreateObject("Car");
        car.Tag = SecurityTurnOff.VehicleTag;
        Collider carCollider = car.Add<BoxCollider>();
        host.Step();
        return (host, aircraft, wingCollider, carCollider);
    }

    [Fact]
    public void TheAircraftIsHeldStillAndDeafToFlightInput()
    {
        (HeadlessHost host, SceneObject aircraft, _, _) = Build();
        AeroplaneController plane = aircraft.Get<AeroplaneController>()!;
        Assert.True(plane.IsImmobilized);
        Assert.False(plane.Enabled);
        Assert.False(aircraft.Get<AeroplaneFourAxisInput>()!.Enabled);
        Assert.True(aircraft.Get<RigidBody>()!.IsKinematic);
        Vector3 at = aircraft.Transform.Position;
        // A second is long enough for gravity or thrust to shift a free body, so the exact
        // comparison of positions shows that it is held.
        host.RunSeconds(1);
        Assert.Equal(at, aircraft.Transform.Position);
    }

    [Fact]
    public void OnlyTheAircraftShowsTheCanvasAndReachesTheFinish()
    {
        (HeadlessHost host, SceneObject aircraft, Collider wing, Collider car) = Build();
        SceneObject canvas = host.CreateObject("EndCard");
        canvas.IsActive = false;
        SarTrigger sar = host.CreateObject("Sar").Add<SarTrigger>();
        sar.canvas = canvas;
        sar.tuft = aircraft;
        Finish finish = host.CreateObject("Finish").Add<Finish>();
        finish.tuft = aircraft;

        sar.OnTriggerEnter(car);
        finish.OnTriggerEnter(car);
        // Gives a wrongly requested scene change a frame to happen before the checks that nothing
        // did.
        host.Step();
        Assert.False(canvas.IsActive);
        Assert.False(host.Profile.HasKey(ProfileKeys.NewGame));

        sar.OnTriggerEnter(wing);
        Assert.True(canvas.IsActive);
        finish.OnTriggerEnter(wing);
        // The scene change is looked for after a frame, while the canvas above is expected to show
        // at once.
        host.Step();
        Assert.Equal(1, host.Profile.GetInt(ProfileKeys.NewGame));
        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AVehicleDrivingThroughTheGateSwitchesTheSecurityOff()
    {
        (HeadlessHost host, _, Collider wing, Collider car) = Build();
        SecurityTurnOff gate = host.CreateObject("Gate").Add<SecurityTurnOff>();
        gate.sec0 = host.CreateObject("BarrierDown");
        gate.sec1 = host.CreateObject("BarrierUp");
        gate.sec1.IsActive = false;
        // The wing has no vehicle tag, so the gate must stay as it is; the car carries the tag and
        // swaps the two barriers.
        gate.OnTriggerEnter(wing);
        Assert.True(gate.sec0.IsActive);
        gate.OnTriggerEnter(car);
        Assert.False(gate.sec0.IsActive);
        Assert.True(gate.sec1.IsActive);
    }
}
