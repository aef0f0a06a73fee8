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
        host.Scenes.Register("MainMenu", s => s.CreateObject("Menu"));
        SceneObject aircraft = host.CreateObject("Aircraft");
        aircraft.AddComponent<RigidBody>();
        aircraft.AddComponent<AeroplaneController>();
        aircraft.AddComponent<AeroplaneFourAxisInput>();
        var wing = new SceneObject("Wing");
        wing.Transform.SetParent(aircraft.Transform);
        Collider wingCollider = wing.AddComponent<BoxCollider>();
        aircraft.AddComponent<TuftAircraftCollider>();
        SceneObject car = host.CreateObject("Car");
        car.Tag = SecurityTurnOff.VehicleTag;
        Collider carCollider = car.AddComponent<BoxCollider>();
        host.Step();
        return (host, aircraft, wingCollider, carCollider);
    }

    [Fact]
    public void TheAircraftIsHeldStillAndDeafToFlightInput()
    {
        (HeadlessHost host, SceneObject aircraft, _, _) = Build();
        AeroplaneController plane = aircraft.GetComponent<AeroplaneController>()!;
        Assert.True(plane.IsImmobilized);
        Assert.False(plane.Enabled);
        Assert.False(aircraft.GetComponent<AeroplaneFourAxisInput>()!.Enabled);
        Assert.True(aircraft.GetComponent<RigidBody>()!.IsKinematic);
        Vector3 at = aircraft.Transform.Position;
        host.RunSeconds(1);
        Assert.Equal(at, aircraft.Transform.Position);
    }

    [Fact]
    public void OnlyTheAircraftShowsTheCanvasAndReachesTheFinish()
    {
        (HeadlessHost host, SceneObject aircraft, Collider wing, Collider car) = Build();
        SceneObject canvas = host.CreateObject("EndCard");
        canvas.SetActive(false);
        SarTrigger sar = host.CreateObject("Sar").AddComponent<SarTrigger>();
        sar.canvas = canvas;
        sar.tuft = aircraft;
        Finish finish = host.CreateObject("Finish").AddComponent<Finish>();
        finish.tuft = aircraft;

        sar.OnTriggerEnter(car);
        finish.OnTriggerEnter(car);
        host.Step();
        Assert.False(canvas.ActiveSelf);
        Assert.False(host.Profile.HasKey(ProfileKeys.NewGame));

        sar.OnTriggerEnter(wing);
        Assert.True(canvas.ActiveSelf);
        finish.OnTriggerEnter(wing);
        host.Step();
        Assert.Equal(1, host.Profile.GetInt(ProfileKeys.NewGame));
        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AVehicleDrivingThroughTheGateSwitchesTheSecurityOff()
    {
        (HeadlessHost host, _, Collider wing, Collider car) = Build();
        SecurityTurnOff gate = host.CreateObject("Gate").AddComponent<SecurityTurnOff>();
        gate.sec0 = host.CreateObject("BarrierDown");
        gate.sec1 = host.CreateObject("BarrierUp");
        gate.sec1.SetActive(false);
        gate.OnTriggerEnter(wing);
        Assert.True(gate.sec0.ActiveSelf);
        gate.OnTriggerEnter(car);
        Assert.False(gate.sec0.ActiveSelf);
        Assert.True(gate.sec1.ActiveSelf);
    }
}
