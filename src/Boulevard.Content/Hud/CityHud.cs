using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Arrival;
using Boulevard.Game.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;
using static Boulevard.Content.Hud.HudWidgets;

namespace Boulevard.Content.Hud;

/// <summary>
/// Builds the city's control hub and heads-up display: walking, car, helicopter and coaster panels
/// (on-screen controls in touch mode, key hints in simple mode), the gauges, the minimap and the big
/// map with their cameras, the store panel with the showroom's own camera, and the world view's own buttons and hints.
/// </summary>
public static class CityHud
{
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomCenter = new(0.5f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The touch panels' get-out and camera buttons sit under the minimap, in reference pixels from the top:
    /// beside it they would reach under the house banner's slot on a small window.
    /// </summary>
    private const float RideButtonsTop = 256f;

    public sealed record Built(GameControl Hub, GameUI UI, SceneObject Canvas);

    /// <summary>Builds the HUD into <paramref name="scene"/>; the map plane is the flat map under the city.</summary>
    public static Built Build(Scene scene, Transform mapPlane, Vector3 bigMapCameraPosition)
    {
        SceneObject hubObject = scene.CreateObject("GameControl");
        GameControl hub = hubObject.Add<GameControl>();

        SceneObject canvasObject = scene.CreateObject("GameUI");
        canvasObject.Add<Canvas>().SortOrder = 10;
        UIRect.Of(canvasObject).Stretch();
        GameUI ui = canvasObject.Add<GameUI>();

        SceneObject pad = Group(canvasObject, "TouchPad");
        Image padArea = pad.Add<Image>();
        padArea.Color = Color.Clear;
        canvasObject.Add<TouchPad>().area = padArea;

        BuildMaps(scene, canvasObject, ui, mapPlane, bigMapCameraPosition);
        ui.panels.playerControl = BuildWalking(canvasObject, hub);
        ui.panels.vehicleControl = BuildDriving(canvasObject, hub, ui);
        ui.panels.helicopterControl = BuildHelicopter(canvasObject, hub);
        ui.panels.coasterControl = BuildCoaster(canvasObject, hub);
        ui.panels.storeControl = BuildStore(scene, canvasObject, ui);
        ui.panels.storeControl.IsActive = false;
        ui.panels.WorldView = BuildWorldView(canvasObject, ui);

        // The game view's own buttons stay on screen while the player looks round with the mouse: Left Alt frees the cursor for them.
        foreach (SceneObject own in new[] { ui.panels.playerControl, ui.panels.vehicleControl, ui.panels.helicopterControl, ui.panels.coasterControl, ui.panels.WorldView })
        {
            own.Add<CursorStaysLocked>();
        }

        // The get-in and take-passenger buttons act in the world only: they go with the world view's buttons.
        SceneObject world = ui.panels.WorldView;
        hub.getInVehicle = Button(world, "GetInVehicle", BottomRight, new Vector2(-40f, -300f), new Vector2(180f, 64f), "Get in", hub.GetInVehicle, Accent.Scaled(0.8f)).SceneObject;
        hub.getInVehicle.IsActive = false;
        hub.takePassangerButton = Button(world, "TakePassanger", BottomCenter, new Vector2(0f, -200f), new Vector2(260f, 64f), "Take passenger", hub.TakePassanger, Accent.Scaled(0.8f)).SceneObject;
        hub.takePassangerButton.IsActive = false;
        hub.getUp = Label(world, "GetUpHint", TopCenter, new Vector2(0f, 90f), new Vector2(760f, 40f), "Welcome to the city. Walk to a car and get in.", 22f).SceneObject;
        // In the top column, under the intro cards: it waits there while they are read on a small screen.
        hub.getUp.Add<TopMessage>().Order = TopMessage.HintOrder;
        Scenes.FadeAway welcome = hub.getUp.Add<Scenes.FadeAway>();
        welcome.Seconds = 20f;
        welcome.HideWhenRiding = true;
        ui.panels.bigMap!.Get<BigMapView>()!.GoneWhenOpened.Add(hub.getUp);
        return new Built(hub, ui, canvasObject);
    }

    private static SceneObject BuildWalking(SceneObject canvas, GameControl hub)
    {
        SceneObject panel = Group(canvas, "PlayerControl");
        var modes = panel.Add<ControlModeSwitch>();

        SceneObject touch = Group(panel, "Touch");
        Joystick stick = Add<Joystick>(touch, "MoveStick", BottomLeft, new Vector2(60f, -60f), new Vector2(220f, 220f));
        stick.Radius = 90f;
        stick.Color = Panel;
        touch.Add<TouchStick>().Stick = stick;
        Button(touch, "Jump", BottomRight, new Vector2(-40f, -60f), new Vector2(120f, 120f), "Jump", hub.Jumping);
        Button(touch, "Crouch", BottomRight, new Vector2(-180f, -60f), new Vector2(110f, 80f), "Crouch", hub.Crouching);
        modes.TouchOnly.Add(touch);

        Text keys = KeyHints(panel, 900f, "{MoveForward,MoveLeft,MoveBack,MoveRight} walk   {Run} run   {Jump} jump   {Crouch} crouch   hold {Interact} at a car door to get in   {Back} menu");
        modes.KeyboardOnly.Add(keys.SceneObject);
        return panel;
    }

    private static SceneObject BuildDriving(SceneObject canvas, GameControl hub, GameUI ui)
    {
        SceneObject panel = Group(canvas, "VehicleControl");
        var modes = panel.Add<ControlModeSwitch>();

        SceneObject touch = Group(panel, "Touch");
        Hold(touch, "SteerLeft", BottomLeft, new Vector2(40f, -50f), new Vector2(120f, 120f), "<", () => hub.VehicleSteer(-1f), () => hub.VehicleSteer(0f));
        Hold(touch, "SteerRight", BottomLeft, new Vector2(180f, -50f), new Vector2(120f, 120f), ">", () => hub.VehicleSteer(1f), () => hub.VehicleSteer(0f));
        Hold(touch, "Accelerate", BottomRight, new Vector2(-40f, -50f), new Vector2(110f, 170f), "Gas", () => hub.VehicleAccelForward(1f), () => hub.VehicleAccelForward(0f), new Color(0.2f, 0.55f, 0.3f, 0.9f));
        Hold(touch, "Reverse", BottomRight, new Vector2(-170f, -50f), new Vector2(110f, 110f), "Brake", () => hub.VehicleAccelBack(1f), () => hub.VehicleAccelBack(0f), Danger);
        Hold(touch, "HandBrake", BottomRight, new Vector2(-300f, -50f), new Vector2(110f, 80f), "Hand brake", () => hub.VehicleHandBrake(true), () => hub.VehicleHandBrake(false));
        Hold(touch, "Shift", BottomRight, new Vector2(-300f, -150f), new Vector2(110f, 70f), "Shift", () => hub.VehicleShift(true), () => hub.VehicleShift(false));
        Button(touch, "GetOutCar", TopRight, new Vector2(-20f, RideButtonsTop), new Vector2(140f, 56f), "Get out", hub.GetOutVehicle, Accent.Scaled(0.8f));
        Button(touch, "CameraSwitch", TopRight, new Vector2(-170f, RideButtonsTop), new Vector2(140f, 56f), "Camera", hub.CameraSwitch);
        modes.TouchOnly.Add(touch);

        // Three short lines left of the gauges, which sit at the bottom's middle: on two, the longest ran
        // under the dial at the larger text sizes.
        Text keys = KeyHints(panel, 400f, "{Throttle,Reverse} drive   {SteerLeft,SteerRight} steer\n{HandBrake} hand brake   {ShiftGear} shift\nhold {Interact} to get out   {CameraView} camera", lines: 3);
        modes.KeyboardOnly.Add(keys.SceneObject);

        // A round dial with the needle turning about its middle, so no reading takes the needle out of it;
        // the speed with its unit and the gear beside the dial.
        SceneObject gauges = Group(panel, "Tachometer");
        Box(gauges, "Backing", BottomCenter, new Vector2(0f, -14f), new Vector2(280f, 150f), Panel);
        Image rim = Box(gauges, "DialRim", BottomCenter, new Vector2(-60f, -26f), new Vector2(130f, 130f), new Color(0.55f, 0.6f, 0.68f, 0.9f));
        rim.Fill = ImageFill.Radial;
        Image face = Box(gauges, "Dial", BottomCenter, new Vector2(-60f, -29f), new Vector2(124f, 124f), new Color(0.06f, 0.07f, 0.1f, 0.95f));
        face.Fill = ImageFill.Radial;
        Image needle = Box(gauges, "Needle", BottomCenter, new Vector2(-60f, -91f), new Vector2(54f, 5f), Accent);
        needle.Rect.Pivot = new Vector2(0f, 0.5f);
        Tint(needle, HudColour.Needle);
        Tint(Box(gauges, "Hub", BottomCenter, new Vector2(-60f, -86f), new Vector2(10f, 10f), Accent), HudColour.Needle);
        ui.vehicleUI.tachometerNeedle = needle;
        ui.vehicleUI.speedText = Label(gauges, "Speed", BottomCenter, new Vector2(70f, -80f), new Vector2(110f, 40f), "0", 32f);
        Label(gauges, "SpeedUnit", BottomCenter, new Vector2(70f, -62f), new Vector2(110f, 18f), "km/h", 15f);
        ui.vehicleUI.gearText = Label(gauges, "Gear", BottomCenter, new Vector2(70f, -26f), new Vector2(110f, 34f), "N", 28f);
        Image shiftBar = Box(gauges, "ShiftBar", BottomCenter, new Vector2(-130f, -18f), new Vector2(260f, 5f), new Color(0.3f, 0.9f, 0.4f, 0.9f));
        shiftBar.Rect.Pivot = new Vector2(0f, 1f);
        Tint(shiftBar, HudColour.ShiftBar);
        ui.vehicleUI.barShiftGUI = shiftBar;
        ui.panels.tachometer = gauges;
        gauges.Add<VehicleGaugeBinding>().GameUI = ui;
        return panel;
    }

    private static SceneObject BuildHelicopter(SceneObject canvas, GameControl hub)
    {
        SceneObject panel = Group(canvas, "HelicopterControl");
        var modes = panel.Add<ControlModeSwitch>();
        SceneObject touch = Group(panel, "Touch");
        Hold(touch, "Up", BottomRight, new Vector2(-40f, -170f), new Vector2(110f, 100f), "Up", () => hub.VehicleAccelForward(1f), () => hub.VehicleAccelForward(0f));
        Hold(touch, "Down", BottomRight, new Vector2(-40f, -50f), new Vector2(110f, 100f), "Down", () => hub.VehicleAccelBack(1f), () => hub.VehicleAccelBack(0f));
        Hold(touch, "YawLeft", BottomLeft, new Vector2(40f, -50f), new Vector2(110f, 100f), "<", () => hub.VehicleSteer(-1f), () => hub.VehicleSteer(0f));
        Hold(touch, "YawRight", BottomLeft, new Vector2(170f, -50f), new Vector2(110f, 100f), ">", () => hub.VehicleSteer(1f), () => hub.VehicleSteer(0f));
        Button(touch, "GetOutHelicopter", TopRight, new Vector2(-20f, RideButtonsTop), new Vector2(140f, 56f), "Get out", hub.GetOutVehicle, Accent.Scaled(0.8f));
        modes.TouchOnly.Add(touch);
        // Two lines: on one, the flying keys ran off the right edge at the larger text sizes.
        Text keys = KeyHints(panel, 620f, "{Climb} climb   {Descend} descend   {PitchDown,PitchUp} pitch   {RollLeft,RollRight} roll\n{YawLeft,YawRight} turn   hold {Interact} to get out   {CameraView} camera", lines: 2);
        modes.KeyboardOnly.Add(keys.SceneObject);
        return panel;
    }

    private static SceneObject BuildCoaster(SceneObject canvas, GameControl hub)
    {
        SceneObject panel = Group(canvas, "CoasterControl");
        var modes = panel.Add<ControlModeSwitch>();
        SceneObject touch = Group(panel, "Touch");
        Button(touch, "GetOffCoaster", TopRight, new Vector2(-20f, RideButtonsTop), new Vector2(140f, 56f), "Get off", hub.GetOutVehicle, Accent.Scaled(0.8f));
        modes.TouchOnly.Add(touch);
        Text keys = KeyHints(panel, 700f, "Enjoy the ride   hold {Interact} to get off   {CameraView} camera");
        modes.KeyboardOnly.Add(keys.SceneObject);
        return panel;
    }

    /// <summary>The key hints along the bottom: they name the keys as bound, or the gamepad's controls while it was used last.</summary>
    private static Text KeyHints(SceneObject panel, float width, string template, int lines = 1)
    {
        Text keys = Label(panel, "KeyHints", BottomLeft, new Vector2(24f, -20f), new Vector2(width, 8f + 22f * lines), "", 17f, TextAlignment.MiddleLeft);
        KeyHintText.Attach(keys, template);
        HintFit.Attach(keys);
        return keys;
    }

    /// <summary>The store panel: the showroom as its own camera sees it, filling the screen, under the title, price and back button.</summary>
    private static SceneObject BuildStore(Scene scene, SceneObject canvas, GameUI ui)
    {
        var showroomTexture = new RenderTexture("showroom", 1280, 720);
        SceneObject cameraObject = scene.CreateObject("StoreCamera");
        Camera view = cameraObject.Add<Camera>();
        view.TargetTexture = showroomTexture;
        view.FarClip = 80f;
        view.Fog = false;
        view.Clear = CameraClear.SolidColor;
        view.VisibleLayers = World.CityLayers.StreetCullingMask;
        view.BackgroundColor = new Color(0.05f, 0.05f, 0.07f, 1f);
        view.Enabled = false;
        ui.panels.storeCam = cameraObject;

        SceneObject panel = Group(canvas, "StoreControl");
        Image showroom = Box(panel, "Showroom", Center, Vector2.Zero, new Vector2(1280f, 720f), Color.White, blocksPointer: true);
        showroom.Rect.Stretch();
        showroom.Picture = showroomTexture;
        // Below the house banner, which the advertising shows across the top centre.
        Box(panel, "Backdrop", TopCenter, new Vector2(0f, 96f), new Vector2(440f, 80f), Panel);
        Label(panel, "Title", TopCenter, new Vector2(0f, 100f), new Vector2(420f, 36f), "Vehicle store", 28f);
        Label(panel, "Price", TopCenter, new Vector2(0f, 138f), new Vector2(420f, 30f), "Choose a vehicle", 24f).Color = Accent;
        Button(panel, "StoreExit", TopRight, new Vector2(-20f, 20f), new Vector2(140f, 56f), "Back", ui.ExitStore, Danger);
        return panel;
    }

    /// <summary>Menu, map and store: the world view's buttons, hidden while the big map or the store is open.</summary>
    private static SceneObject BuildWorldView(SceneObject canvas, GameUI ui)
    {
        // Narrow enough to stay clear of the house banner's slot at the top centre on a small window at the largest interface scale.
        SceneObject bar = Group(canvas, "WorldView");
        Button(bar, "Menu", TopLeft, new Vector2(20f, 20f), new Vector2(100f, 48f), "Menu", ui.Menu);
        Button(bar, "Map", TopLeft, new Vector2(126f, 20f), new Vector2(100f, 48f), "Map", () => ui.ShowBigMap(true));
        Button(bar, "Store", TopLeft, new Vector2(232f, 20f), new Vector2(100f, 48f), "Store", ui.ShowStore);
        return bar;
    }

    private static void BuildMaps(Scene scene, SceneObject canvas, GameUI ui, Transform mapPlane, Vector3 bigMapCameraPosition)
    {
        var miniTexture = new RenderTexture("minimap", 256, 256);
        SceneObject miniCameraObject = scene.CreateObject("MiniMapCamera");
        Camera mini = miniCameraObject.Add<Camera>();
        mini.Orthographic = true;
        mini.OrthographicSize = 60f;
        mini.TargetTexture = miniTexture;
        mini.FarClip = 400f;
        mini.RenderInterval = 2;
        mini.VisibleLayers = World.CityLayers.MiniMapMask;
        miniCameraObject.Transform.Angles = new Vector3(90f, 0f, 0f);

        var bigTexture = new RenderTexture("bigmap", 1024, 576);
        SceneObject bigCameraObject = scene.CreateObject("BigMapCamera");
        Camera big = bigCameraObject.Add<Camera>();
        big.Orthographic = true;
        big.OrthographicSize = -700f;
        big.TargetTexture = bigTexture;
        big.FarClip = 2000f;
        // Only the painted map and the marks on it: the streets themselves are dark at night.
        big.VisibleLayers = World.CityLayers.BigMapMask;
        big.Fog = false;
        big.Clear = CameraClear.SolidColor;
        big.BackgroundColor = World.CityMapArt.Beyond;
        bigCameraObject.Transform.Position = bigMapCameraPosition;
        bigCameraObject.Transform.Angles = new Vector3(90f, 0f, 0f);
        mapPlane.SceneObject.Get<World.MapArtColours>()?.BigMapCamera = big;
        mapPlane.SceneObject.Add<MapDrag>().MapCamera = big;
        mapPlane.SceneObject.Get<MapDrag>()!.Enabled = false;

        SceneObject miniPanel = Group(canvas, "MiniMap");
        Box(miniPanel, "Frame", TopRight, new Vector2(-16f, 16f), new Vector2(228f, 228f), Panel);
        Image miniImage = Box(miniPanel, "View", TopRight, new Vector2(-20f, 20f), new Vector2(220f, 220f), Color.White);
        miniImage.Picture = miniTexture;

        SceneObject bigPanel = Group(canvas, "BigMap");
        Image bigImage = Box(bigPanel, "View", Center, Vector2.Zero, new Vector2(1280f, 720f), Color.White, blocksPointer: true);
        bigImage.Rect.Stretch();
        bigImage.Picture = bigTexture;
        Button(bigPanel, "Close", TopRight, new Vector2(-20f, 20f), new Vector2(120f, 52f), "Close", () => ui.ShowBigMap(false), Danger);
        Button(bigPanel, "ZoomIn", TopRight, new Vector2(-20f, 84f), new Vector2(56f, 52f), "+", () => ui.MapSize(100f));
        Button(bigPanel, "ZoomOut", TopRight, new Vector2(-84f, 84f), new Vector2(56f, 52f), "-", () => ui.MapSize(-100f));
        Button(bigPanel, "MapStore", TopRight, new Vector2(-20f, 148f), new Vector2(120f, 52f), "Store", ui.ShowStoreFromMap);
        bigPanel.Add<BigMapView>().MapCamera = big;
        bigPanel.IsActive = false;

        ui.mapUI.miniMapView = mini;
        ui.mapUI.bigMapView = big;
        ui.mapUI.mapPlane = mapPlane;
        ui.panels.miniMap = miniPanel;
        ui.panels.bigMap = bigPanel;
        ui.panels.garage = scene.CreateObject("Garage");
    }
}
