/*
 * Tests the in-game HUD: which control panel shows, the minimap and big map, the store, the garage
 * and the vehicle gauges. City builds a headless scene with a traffic manager, its four cameras
 * and a GameUI whose panels and map parts are wired up in code, and returns them in a Hud. The
 * tests then enable a camera, move the player or call a GameUI method. Panel choice, icon
 * following and zoom limits show after a host step, while opening or closing the map or store
 * takes effect within the call. The gauge rules are also tested directly through VehicleGauges.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.UI;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.UI;

public sealed class GameUITests : IDisposable
{
    public GameUITests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Keeps the pieces of one built scene together for a test. P reads through to the panels held
    /// by UI, so it has no state of its own.
    /// </summary>
    private sealed class Hud
    {
        public HeadlessHost Host = null!;
        public GameUI UI = null!;
        public TrafficManager Traffic = null!;
        public Transform Player = null!;
        public GameUI.Panels P => UI.panels;
    }

    /// <summary>
    /// Starts on foot: only the player camera is enabled, the big map and the store are closed, and
    /// one frame has run.
    /// </summary>
    private static Hud City()
    {
        var host = HeadlessHost.ForTests();
        host.Scenes.Register("Menu", s => s.CreateObject("Advertising").Add<AdvertisingManager>());
        host.Scenes.Register("City", _ => { });
        // The menu comes first because it creates the advertising manager, which is still there
        // after the change to City; one test relies on finding it and destroying it.
        host.Scenes.Load("Menu");
        host.Scenes.Load("City");
        var traffic = host.CreateObject("Traffic").Add<TrafficManager>();
        traffic.PlayerCamera = host.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
        traffic.vehicleCamera = host.CreateObject("VehicleCamera").Add<VehicleFollowCamera>();
        traffic.HelicopterCamera = host.CreateObject("HeliCamera").Add<HelicopterCamera>();
        traffic.CoasterCamera = host.CreateObject("CoasterCamera").Add<CoasterCamera>();
        // The HUD picks its panel from the enabled camera, so the other three are turned off and
        // the on-foot panel is the starting case.
        traffic.vehicleCamera.Enabled = false;
        traffic.HelicopterCamera.Enabled = false;
        traffic.CoasterCamera.Enabled = false;
        Transform player = host.CreateObject("Character").Transform;
        traffic.PlayerCamera.target = player;
        ((ChaseCamera)traffic.HelicopterCamera).target = player;
        ((ChaseCamera)traffic.CoasterCamera).target = player;

        var ui = host.CreateObject("GameUI").Add<GameUI>();
        // Each name must match a public field of GameUI.Panels exactly. The fields are found by
        // reflection, so renaming one still compiles but throws a null reference here.
        foreach (string name in new[] { "tachometer", "miniMap", "bigMap", "vehicleControl", "playerControl", "helicopterControl", "coasterControl", "storeControl", "storeCam", "garage" })
        {
            SceneObject panel = host.CreateObject(name);
            typeof(GameUI.Panels).GetField(name)!.SetValue(ui.panels, panel);
        }

        ui.panels.bigMap!.IsActive = false;
        ui.panels.storeControl!.IsActive = false;
        // Created outside the scene, unlike the other parts. The tests follow the icon in use
        // through the static GameUI.instPlayerIcon instead of this object.
        ui.mapUI.playerIcon = new SceneObject("PlayerIcon");
        ui.mapUI.miniMapView = host.CreateObject("MiniMapCamera").Add<Camera>();
        ui.mapUI.bigMapView = host.CreateObject("BigMapCamera").Add<Camera>();
        ui.mapUI.bigMapView.Orthographic = true;
        // The size is negative, so adding to it brings it nearer to zero. The zoom test counts
        // from this -700.
        ui.mapUI.bigMapView.OrthographicSize = -700f;
        // Closing the big map must bring its camera back to this position.
        ui.mapUI.bigMapView.Transform.Position = new Vector3(0, 400, 0);
        var plane = host.CreateObject("MapPlane");
        plane.Transform.Position = new Vector3(0, -50, 0);
        // Dragging is off until the big map opens, so the test can see ShowBigMap turn it on.
        plane.Add<MapDrag>().Enabled = false;
        ui.mapUI.mapPlane = plane.Transform;
        host.Step();
        return new Hud { Host = host, UI = ui, Traffic = traffic, Player = player };
    }

    /// <summary>
    /// The order is vehicle, on foot, helicopter, coaster, and the expected arrays in the theory
    /// rows follow it.
    /// </summary>
    private static bool[] Shown(Hud h) => new[]
    {
        h.P.vehicleControl!.IsActive, h.P.playerControl!.IsActive, h.P.helicopterControl!.IsActive, h.P.coasterControl!.IsActive,
    };

    [Theory]
    [InlineData("none", new[] { false, true, false, false })]
    [InlineData("vehicle", new[] { true, false, false, false })]
    [InlineData("helicopter", new[] { false, false, true, false })]
    [InlineData("coaster", new[] { false, false, false, true })]
    // Two cameras on at once (one switching over to the other): the car's wins, then the helicopter's.
    [InlineData("vehicle helicopter", new[] { true, false, false, false })]
    [InlineData("helicopter coaster", new[] { false, false, true, false })]
    public void ThePanelFollowsTheEnabledCamera(string cameras, bool[] expected)
    {
        Hud h = City();
        // Names separated by a space are all enabled, so a row can hold two cameras. "none"
        // matches no case and leaves just the player camera on.
        foreach (string camera in cameras.Split(' '))
        {
            Component? enabled = camera switch
            {
                "vehicle" => h.Traffic.vehicleCamera,
                "helicopter" => (ChaseCamera?)h.Traffic.HelicopterCamera,
                "coaster" => (ChaseCamera?)h.Traffic.CoasterCamera,
                _ => null,
            };
            if (enabled is not null)
            {
                enabled.Enabled = true;
            }
        }

        h.Host.Step();
        Assert.Equal(expected, Shown(h));
    }

    [Fact]
    public void TheMinimapFollowsThePlayerAndStopsWhileTheBigMapIsOpen()
    {
        Hud h = City();
        h.Player.Position = new Vector3(100, 4, -30);
        h.Player.Angles = new Vector3(0, 45, 0);
        h.Host.Step();
        Transform icon = GameUI.instPlayerIcon!.Transform;
        // X and Z come from the player, but the height doesn't: the player stands at 4, the icon
        // lies at -45 above the map plane at -50, and the minimap camera is at -40.
        Assert.Equal(new Vector3(100, -45, -30), icon.Position);
        Assert.Equal(45f, icon.Angles.Y, 2);
        Assert.Equal(new Vector3(100, -40, -30), h.UI.mapUI.miniMapView!.Transform.Position);

        h.UI.ShowBigMap(true);
        // The player moves away with the big map open, and the icon has to stay where it was even
        // after a frame.
        h.Player.Position = new Vector3(0, 4, 0);
        h.Host.Step();
        Assert.Equal(new Vector3(100, -45, -30), icon.Position);
        Assert.True(h.P.bigMap!.IsActive);
        Assert.False(h.P.miniMap!.IsActive);
        Assert.False(h.P.playerControl!.IsActive);
        Assert.True(h.UI.mapUI.mapPlane!.SceneObject.Get<MapDrag>()!.Enabled);
    }

    [Fact]
    public void ThePlayersIconGoesWithItsHud()
    {
        Hud h = City();
        Assert.NotNull(GameUI.instPlayerIcon);
        // The icon is held in a static field, so it would outlive the scene if the HUD didn't
        // clear it when it goes.
        h.Host.Scenes.Load("Menu");
        h.Host.Step();
        Assert.Null(GameUI.instPlayerIcon);
    }

    [Fact]
    public void MapZoomIsClampedWhileTheBigMapIsOpen()
    {
        Hud h = City();
        Camera big = h.UI.mapUI.bigMapView!;
        h.UI.ShowBigMap(true);
        // From -700, adding 100 gives -600, which is within the limits.
        h.UI.MapSize(100);
        Assert.Equal(-600f, big.OrthographicSize);
        h.UI.MapSize(500);
        // The call itself doesn't clamp: -600 plus 500 stands at -100 until the next frame pulls
        // it back to -200.
        Assert.Equal(-100f, big.OrthographicSize);
        h.Host.Step();
        Assert.Equal(-200f, big.OrthographicSize);
        // Moved away as a drag would do, so that the return to the start position on closing can
        // be seen.
        big.Transform.Position = new Vector3(50, 400, 50);
        h.UI.ShowBigMap(false);
        Assert.Equal(new Vector3(0, 400, 0), big.Transform.Position);
    }

    [Fact]
    public void TheStoreReturnsToWhereItWasOpenedFrom()
    {
        Hud h = City();
        h.UI.ShowBigMap(true);
        // Opened from the map, the store hides the map and remembers it in FromMap; leaving opens
        // the map again and clears the flag.
        h.UI.ShowStoreFromMap();
        Assert.True(h.UI.FromMap);
        Assert.False(h.P.bigMap!.IsActive);
        Assert.Equal(GameUI.StoreCameraPosition, h.P.storeCam!.Transform.Position);
        h.UI.ExitStore();
        Assert.True(h.P.bigMap.IsActive);
        Assert.False(h.UI.FromMap);

        // The second half opens the store from the HUD instead, so leaving must bring back the
        // on-foot panel and the minimap.
        h.UI.ShowBigMap(false);
        h.Host.Step();
        h.UI.ShowStore();
        // A frame runs with the player camera still enabled, and the panel choice must not bring
        // the on-foot controls back over the store.
        h.Host.Step();
        Assert.False(h.P.playerControl!.IsActive);
        Assert.True(h.P.storeControl!.IsActive);
        h.UI.ExitStore();
        Assert.True(h.P.playerControl.IsActive);
        Assert.True(h.P.miniMap!.IsActive);
    }

    [Fact]
    public void WithoutAnAdvertisingManagerTheMenuStoreAndAdButtonsStillWork()
    {
        Hud h = City();
        // Destroyed at once, so the static instance is already null when the buttons are used.
        AdvertisingManager.instance!.SceneObject.DestroyNow();
        Assert.Null(AdvertisingManager.instance);
        var hub = h.Host.CreateObject("GameControl").Add<Boulevard.Game.Arrival.GameControl>();
        // There is nothing to read back from this call; it passes by not throwing.
        hub.ShowAd();
        h.UI.ShowStore();
        Assert.True(h.P.storeControl!.IsActive);
        h.UI.Menu();
        h.Host.Step();
        Assert.Equal("Menu", h.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheGarageHidesOnlyWhenTheBigMapOpensDuringADrive()
    {
        Hud h = City();
        // On foot the garage stays visible behind the open map.
        h.UI.ShowBigMap(true);
        Assert.True(h.P.garage!.IsActive);
        h.UI.ShowBigMap(false);

        h.Traffic.vehicleCamera!.Enabled = true;
        // The frame lets the HUD take up the vehicle camera before the map opens, which makes this
        // a drive.
        h.Host.Step();
        h.UI.ShowBigMap(true);
        Assert.False(h.P.garage.IsActive);
        h.P.vehicleControl!.IsActive = true;
        h.UI.ShowBigMap(false);
        // Closing the map brings the garage back although the vehicle camera is still on.
        Assert.True(h.P.garage.IsActive);
    }

    /// <summary>
    /// An automatic shows N when nearly standing still, as at speed 0.5 in gear 2, and ignores the
    /// neutral flag in these rows. A manual shows N when that flag is set, even at speed 10. Gear 0
    /// reads R in both, and other gears show their number in green.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0.5f, false, "N", "white")]
    [InlineData(true, 2, 30f, false, "2", "green")]
    [InlineData(true, 0, 5f, false, "R", "red")]
    [InlineData(false, 0, 10f, false, "R", "red")]
    [InlineData(false, 3, 10f, true, "N", "white")]
    [InlineData(false, 3, 10f, false, "3", "green")]
    public void GearGauge(bool automatic, int gear, float speed, bool neutral, string text, string colour)
    {
        (string t, Color c) = VehicleGauges.Gear(automatic, gear, speed, neutral);
        Assert.Equal(text, t);
        // Any word other than green or red counts as white.
        Assert.Equal(colour switch { "green" => VehicleGauges.Green, "red" => VehicleGauges.Red, _ => VehicleGauges.White }, c);
    }

    [Fact]
    public void NeedleSpeedAndShiftBar()
    {
        Hud h = City();
        var needle = h.Host.CreateObject("needle").Add<Image>();
        var bar = h.Host.CreateObject("bar").Add<Image>();
        var speed = h.Host.CreateObject("speed").Add<Text>();
        var gear = h.Host.CreateObject("gear").Add<Text>();
        h.UI.vehicleUI.tachometerNeedle = needle;
        h.UI.vehicleUI.barShiftGUI = bar;
        h.UI.vehicleUI.speedText = speed;
        h.UI.vehicleUI.gearText = gear;
        h.UI.ShowVehicleUI(automatic: true, gear: 3, speed: 57.9f, neutral: false, rpm: 2000f, shiftPower: 40f);
        // The angle starts at -175 and grows one degree for every 20 rpm, so 2000 rpm gives -175 +
        // 100 = -75. The needle turns by the opposite sign, hence 75 below.
        Assert.Equal(-75f, h.UI.NeedleAngle);
        Assert.Equal(75f, needle.Transform.Angles.Z, 2);
        // The speed is cut to a whole number, not rounded: 57.9 shows as 57.
        Assert.Equal("57", speed.Value);
        Assert.Equal("3", gear.Value);
        // A shift power of 40 becomes 0.4 of the bar's full width; height and depth keep their
        // scale.
        Assert.Equal(new Vector3(0.4f, 1, 1), bar.Transform.LocalScale);
        // The needle's turn is minus this angle: 175 degrees at rest, -90 from 5300 rpm on.
        Assert.Equal(-175f, VehicleGauges.NeedleAngle(0f));
        Assert.Equal(90f, VehicleGauges.NeedleAngle(5300f));
        // Without the stop at 90 the same slope would give 275 here.
        Assert.Equal(90f, VehicleGauges.NeedleAngle(9000f));
    }

    [Fact]
    public void TheGearLetterTakesTheChosenColours()
    {
        // The standard set is the game's own: green, red and white as the rules give them.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), VehicleGauges.Green);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), VehicleGauges.Red);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), VehicleGauges.White);

        Hud h = City();
        var gear = h.Host.CreateObject("gear").Add<Text>();
        h.UI.vehicleUI.gearText = gear;
        h.UI.ShowVehicleUI(automatic: true, gear: 2, speed: 30f, neutral: false, rpm: 2000f, shiftPower: 0f);
        Assert.Equal(VehicleGauges.Green, gear.Color);

        // No frame runs before the gauges are drawn again, so the palette has to be looked up in
        // each ShowVehicleUI call.
        h.Host.Profile.SetInt(GameOptions.ColoursKey, 1);
        // One row for each of the three meanings: forward at speed 30, gear 0 as reverse, and gear
        // 1 at a standstill as neutral.
        foreach ((float speed, int g, HudColour meaning, string letter) in new[] { (30f, 2, HudColour.GearForward, "2"), (5f, 0, HudColour.GearReverse, "R"), (0f, 1, HudColour.GearNeutral, "N") })
        {
            h.UI.ShowVehicleUI(automatic: true, gear: g, speed: speed, neutral: false, rpm: 2000f, shiftPower: 0f);
            Assert.Equal(letter, gear.Value);
            Assert.Equal(HudPalette.ColourSafe[meaning], gear.Color);
        }

        // If both palettes held the same colours, the loop above would pass without any switch;
        // these two lines rule that out for forward and reverse.
        Assert.NotEqual(VehicleGauges.Green, HudPalette.ColourSafe[HudColour.GearForward]);
        Assert.NotEqual(VehicleGauges.Red, HudPalette.ColourSafe[HudColour.GearReverse]);
    }
}
