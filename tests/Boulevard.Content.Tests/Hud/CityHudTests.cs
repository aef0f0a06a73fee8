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

public sealed class CityHudTests : IDisposable
{
    public CityHudTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static (HeadlessHost Host, CityHud.Built Hud) City(int controlMode)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.ControlMode, controlMode);
        host.Scenes.Register("Menu", s => s.CreateObject("Advertising").AddComponent<AdvertisingManager>());
        host.Scenes.Register("Night", s =>
        {
            var traffic = s.CreateObject("Traffic").AddComponent<TrafficManager>();
            traffic.playerCamera = s.CreateObject("PlayerCamera").AddComponent<PlayerFollowCamera>();
            traffic.playerCamera.target = s.CreateObject("Character").Transform;
            traffic.vehicleCamera = s.CreateObject("VehicleCamera").AddComponent<VehicleFollowCamera>();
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
        Assert.Equal(ControlMode.touch, ControlInputs.Mode);
        UISystem ui = UISystem.For(host);
        Assert.True(ui.Press("Jump"));
        Assert.True(ControlInputs.Jump);
        Assert.True(ui.Press("Crouch"));
        Assert.True(ControlInputs.Crouch);
        Assert.True(hud.UI.panels.playerControl!.ActiveSelf);
        Assert.False(hud.UI.panels.vehicleControl!.ActiveSelf);
        Assert.False(host.FindByName("PlayerControl")!.Transform.Find("KeyHints")!.SceneObject.ActiveSelf);

        var (simpleHost, simpleHud) = City(controlMode: 0);
        Assert.Equal(ControlMode.simple, ControlInputs.Mode);
        Assert.False(simpleHud.UI.panels.playerControl!.Transform.Find("Touch")!.SceneObject.ActiveSelf);
        Assert.True(simpleHud.UI.panels.playerControl.Transform.Find("KeyHints")!.SceneObject.ActiveSelf);
        _ = simpleHost;
    }

    [Fact]
    public void TheMapButtonOpensTheBigMapAndItsCloseButtonShutsIt()
    {
        var (host, hud) = City(controlMode: 2);
        UISystem ui = UISystem.For(host);
        Assert.True(ui.Press("Map"));
        host.Step();
        Assert.True(hud.UI.panels.bigMap!.ActiveSelf);
        Assert.False(hud.UI.panels.miniMap!.ActiveSelf);
        Assert.True(ui.Press("ZoomIn"));
        Assert.Equal(-600f, hud.UI.mapUI.bigMapView!.OrthographicSize);
        Assert.True(ui.Press("Close"));
        host.Step();
        Assert.False(hud.UI.panels.bigMap.ActiveSelf);
        Assert.True(hud.UI.panels.miniMap.ActiveSelf);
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
        Assert.False(hud.UI.panels.storeControl!.ActiveSelf);
        Assert.True(ui.Press("MapStore"));
        host.Step();
        Assert.True(hud.UI.panels.storeControl.ActiveSelf);
        Assert.False(ui.Press("Map"));

        Assert.True(ui.Press("StoreExit"));
        host.Step();
        Assert.True(hud.UI.panels.bigMap!.ActiveSelf);
        Assert.False(hud.UI.panels.playerControl!.ActiveSelf);
        Assert.False(hud.UI.panels.worldView!.ActiveSelf);
        Assert.True(ui.Press("Close"));
        host.Step();
        Assert.True(hud.UI.panels.worldView.ActiveSelf);
        Assert.True(hud.UI.panels.playerControl.ActiveSelf);

        // The store from the world view covers the world, whichever control panel was up.
        hud.UI.panels.vehicleControl!.SetActive(true);
        Assert.True(ui.Press("Store"));
        host.Step();
        Assert.False(hud.UI.panels.vehicleControl.ActiveSelf || hud.UI.panels.playerControl.ActiveSelf || hud.UI.panels.worldView.ActiveSelf);
        Assert.True(hud.UI.panels.storeCam!.GetComponent<Engine.Rendering.Camera>()!.Enabled);
        Assert.True(ui.Press("StoreExit"));
        host.Step();
        Assert.True(hud.UI.panels.worldView.ActiveSelf && hud.UI.panels.playerControl.ActiveSelf);
        Assert.False(hud.UI.panels.storeCam.GetComponent<Engine.Rendering.Camera>()!.Enabled);
    }
}
