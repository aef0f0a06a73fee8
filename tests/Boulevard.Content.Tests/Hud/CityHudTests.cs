/*
 * Builds the city HUD over a minimal night scene, drives it through its named buttons and reads
 * back which panels, cameras and hints are on. City sets up the scenes, the two cameras and the
 * HUD for a chosen control mode. The tests then press a button, move the player or swap the
 * enabled camera. After a map, store or camera change they step the host before they read the
 * panels.
 */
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

    /// <summary>
    /// The control mode goes into the profile before a scene loads; 0 comes out as simple and 2 as
    /// touch. The menu loads before the night, so its AdvertisingManager has been created by then.
    /// The vehicle camera starts disabled, which leaves the player on foot as far as the HUD can
    /// tell.
    /// </summary>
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

        // A second city in the same test: inputs are looked up per host, so the touch mode and the
        // presses of the first must not show here.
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
    public void TheBigMapOpensOverThePlayerWithTheTopBarOutOfItsWayAndTheWelcomeGoes()
    {
        var (host, hud) = City(controlMode: 1);
        Transform player = TrafficManager.Find(host)!.PlayerCamera!.target!;
        player.Position = new System.Numerics.Vector3(120f, 4f, -40f);
        SceneObject topBar = hud.UI.panels.WorldView!;
        // The welcome has to be up before the map opens, or its absence afterwards would prove
        // nothing.
        Assert.True(hud.Hub.getUp!.IsActive);
        UISystem ui = UISystem.For(host);

        Assert.True(ui.Press("Map"));
        host.Step();
        // The player stands at (120, 4, -40) and Build was given a height of 500, so the view
        // belongs at (120, 500, -40): X and Z come from the player, while Y stays.
        System.Numerics.Vector3 over = hud.UI.mapUI.bigMapView!.Transform.Position;
        Assert.Equal(120f, over.X, 3);
        Assert.Equal(-40f, over.Z, 3);
        Assert.Equal(500f, over.Y, 3);
        Assert.False(topBar.IsActive);
        Assert.False(hud.Hub.getUp.IsActive);

        Assert.True(ui.Press("Close"));
        host.Step();
        // Closing the map restores the top bar but not the welcome, which is gone for good once
        // the map has been opened.
        Assert.True(topBar.IsActive);
        Assert.False(hud.Hub.getUp.IsActive);
    }

    [Fact]
    public void TheWelcomeHintGoesOnceThePlayerRidesAVehicle()
    {
        var (host, hud) = City(controlMode: 1);
        // Thirty idle frames show that the hint does not go merely because a little time passed;
        // only the ride may remove it below.
        host.RunFrames(30);
        Assert.True(hud.Hub.getUp!.IsActive);
        Assert.True(hud.Hub.getUp.Get<Text>()!.OutlineColor.A > 0.5f, "the white hint has no dark rim to read over lit windows");
        TrafficManager traffic = TrafficManager.Find(host)!;
        // Boarding is played by swapping the enabled flags of the two cameras, so no vehicle is
        // needed; swapping them back plays getting off.
        traffic.PlayerCamera!.Enabled = false;
        traffic.vehicleCamera!.Enabled = true;
        host.Step();
        Assert.False(hud.Hub.getUp.IsActive);
        traffic.PlayerCamera.Enabled = true;
        traffic.vehicleCamera.Enabled = false;
        host.Step();
        Assert.False(hud.Hub.getUp.IsActive, "the welcome does not come back");
    }

    [Fact]
    public void TheSpeedGaugeShowsItsUnitAndTheNeedleTurnsInsideItsRoundDial()
    {
        var (_, hud) = City(controlMode: 1);
        Transform gauges = hud.UI.panels.tachometer!.Transform;
        Image dial = gauges.Find("Dial")!.SceneObject.Get<Image>()!;
        Image needle = gauges.Find("Needle")!.SceneObject.Get<Image>()!;
        Assert.Equal("km/h", gauges.Find("SpeedUnit")!.SceneObject.Get<Text>()!.Value);
        Assert.Equal(ImageFill.Radial, dial.Fill);

        // The needle turns about its pivot; inside the dial at every angle means: pivot on the dial's
        // middle and the needle shorter than the dial's radius.
        GuiRect face = dial.DrawRect;
        var middle = new System.Numerics.Vector2(face.X + face.Width / 2f, face.Y + face.Height / 2f);
        Assert.True(System.Numerics.Vector2.Distance(middle, needle.Rect.PivotPoint) < 1f, $"needle turns about {needle.Rect.PivotPoint}, the dial's middle is {middle}");
        // Half the shorter side is the dial's radius, less a margin of 2: on a face of 100 by 120
        // the needle must be shorter than 100 / 2 - 2 = 48.
        Assert.True(needle.DrawRect.Width < MathF.Min(face.Width, face.Height) / 2f - 2f, "the needle reaches out of its dial");
        // With the pivot at the needle's end its whole width is its reach, which the length check
        // above relies on; a centred pivot would make the reach only half the width.
        Assert.Equal(0f, needle.Rect.Pivot.X);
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
        // The same rule one level further: with the store open over the map, the world's Map
        // button must not take a press either.
        Assert.False(ui.Press("Map"));

        // The store goes back to where it was opened from, here the big map, so the world view and
        // the walking controls must stay off until the map itself closes.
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
        // The player's camera is still the live one, so leaving the store brings back the walking
        // panel and not the vehicle panel that was forced on.
        Assert.True(hud.UI.panels.WorldView.IsActive && hud.UI.panels.playerControl.IsActive);
        Assert.False(hud.UI.panels.storeCam.Get<Engine.Rendering.Camera>()!.Enabled);
    }
}
