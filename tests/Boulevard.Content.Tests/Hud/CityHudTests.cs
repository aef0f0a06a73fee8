using Boulevard.Content.Hud;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Ads;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Hud;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CityHudTests : IDisposable
{
    public CityHudTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static (HeadlessHost Host, CityHud.Built Hud) City(int controlMode)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.ControlMode, controlMode);
        host.Scenes.Register("Menu", s => s.CreateObject("Advertising").Add<AdvertisingManager>());
        host.Scenes.Register("Night", s =>
        {
            var traffic = s.CreateObject("Traffic").Add<TrafficManager>();
            traffic.PlayerCamera = s.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
            traffic.PlayerCamera.target = s.CreateObject("Character").Transform;
            traffic.vehicleCamera = s.CreateObject("VehicleCamera").Add<VehicleFollowCamera>();
            traffic.vehicleCamera.Enabled = false;
        });
        host.Scenes.Load("Menu");
        host.Scenes.Load("Night");
        Transform plane = host.CreateObject("MapPlane").Transform;
        CityHud.Built hud = CityHud.Build(host.Scenes.ActiveScene, plane, new System.Numerics.Vector3(0, 500, 0));
        host.RunFrames(2);
        return (host, hud);
    }

    [Fact]
    public void TouchControlsSetTheSharedValuesAndKeyHintsShowInSimpleMode()
    {
        var (host, hud) = City(controlMode: 2);
        Assert.Equal(ControlMode.touch, ControlInputs.Of(host).Mode);
        UISystem ui = UISystem.For(host);
        Assert.True(ui.Press("Jump"));
        Assert.True(ControlInputs.Of(host).Jump);
        Assert.True(ui.Press("Crouch"));
        Assert.True(ControlInputs.Of(host).Crouch);
        Assert.True(hud.UI.panels.playerControl!.IsActive);
        Assert.False(hud.UI.panels.vehicleControl!.IsActive);
        Assert.False(host.FindByName("PlayerControl")!.Transform.Find("KeyHints")!.SceneObject.IsActive);

        var (simpleHost, simpleHud) = City(controlMode: 0);
        Assert.Equal(ControlMode.simple, ControlInputs.Of(simpleHost).Mode);
        Assert.False(simpleHud.UI.panels.playerControl!.Transform.Find("Touch")!.SceneObject.IsActive);
        Assert.True(simpleHud.UI.panels.playerControl.Transform.Find("KeyHints")!.SceneObject.IsActive);
        _ = simpleHost;
    }

    [Fact]
    public void TheMapButtonOpensTheBigMapAndItsCloseButtonShutsIt()
    {
        var (host, hud) = City(controlMode: 2);
        UISystem ui = UISystem.For(host);
        Assert.True(ui.Press("Map"));
        host.Step();
        Assert.True(hud.UI.panels.bigMap!.IsActive);
        Assert.False(hud.UI.panels.miniMap!.IsActive);
        Assert.True(ui.Press("ZoomIn"));
        Assert.Equal(-600f, hud.UI.mapUI.bigMapView!.OrthographicSize);
        Assert.True(ui.Press("Close"));
        host.Step();
        Assert.False(hud.UI.panels.bigMap.IsActive);
        Assert.True(hud.UI.panels.miniMap.IsActive);
    }

    [Fact]
    public void EachModeOwnsItsButtonsSoTheWorldViewsAreNotLiveOverTheMapOrTheStore()
    {
        var (host, hud) = City(controlMode: 2);
        UISystem ui = UISystem.For(host);
        Assert.True(ui.Press("Map"));
        host.Step();
        // Over the big map only its own store button is there to press.
        Assert.False(ui.Press("Store"));
        Assert.False(ui.Press("Menu"));
        Assert.False(hud.UI.panels.storeControl!.IsActive);
        Assert.True(ui.Press("MapStore"));
        host.Step();
        Assert.True(hud.UI.panels.storeControl.IsActive);
        Assert.False(ui.Press("Map"));

        Assert.True(ui.Press("StoreExit"));
        host.Step();
        Assert.True(hud.UI.panels.bigMap!.IsActive);
        Assert.False(hud.UI.panels.playerControl!.IsActive);
        Assert.False(hud.UI.panels.WorldView!.IsActive);
        Assert.True(ui.Press("Close"));
        host.Step();
        Assert.True(hud.UI.panels.WorldView.IsActive);
        Assert.True(hud.UI.panels.playerControl.IsActive);

        // The store from the world view covers the world, whichever control panel was up.
        hud.UI.panels.vehicleControl!.IsActive = true;
        Assert.True(ui.Press("Store"));
        host.Step();
        Assert.False(hud.UI.panels.vehicleControl.IsActive || hud.UI.panels.playerControl.IsActive || hud.UI.panels.WorldView.IsActive);
        Assert.True(hud.UI.panels.storeCam!.Get<Engine.Rendering.Camera>()!.Enabled);
        Assert.True(ui.Press("StoreExit"));
        host.Step();
        Assert.True(hud.UI.panels.WorldView.IsActive && hud.UI.panels.playerControl.IsActive);
        Assert.False(hud.UI.panels.storeCam.Get<Engine.Rendering.Camera>()!.Enabled);
    }
}
