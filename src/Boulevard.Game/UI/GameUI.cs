using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.UI;

/// <summary>
/// The city's heads-up display. Each frame it keeps the minimap on the player and shows the control
/// panel for what the player is doing, chosen by which of the traffic manager's cameras is enabled;
/// it opens, zooms and closes the big map, opens and leaves the store panel, and leaves to the menu.
/// Each of its three modes owns what acts in it: the world view's buttons and the control panels belong to the
/// world view and are hidden while the big map or the store is open.
/// </summary>
public sealed class GameUI : Component, IFrameStep
{
    public const float BigMapClosest = -200f;
    public const float BigMapWidest = -1200f;
    public static readonly Vector3 StoreCameraPosition = new(-13f, -481.6f, -41f);
    public static readonly Vector3 StoreCameraEuler = new(17.2f, 238.7f, 0f);

#pragma warning disable CA2211, IDE1006 // The player's map icon is class-wide, as the HUD's scenes expect.
    public static SceneObject? instPlayerIcon;
#pragma warning restore CA2211, IDE1006

    public Panels panels = new();
    public MapUI mapUI = new();
    public VehicleUI vehicleUI = new();

    /// <summary>The city's store handlers; when set, an empty showroom opens on the first car. May be empty.</summary>
    public InstantiateCharacter? Store;

    private Transform? player;

    /// <summary>The class-wide icon as this HUD cloned it, so that only this HUD's own icon goes with it.</summary>
    private SceneObject? madePlayerIcon;
    private Transform? cameraTransform;
    private Vector3 curPosBigMap;
    private bool fromMap;
    private int gearst;
    private float thisAngle = -150f;

    [NotASetting]
    public bool FromMap => fromMap;

    [NotASetting]
    public float NeedleAngle => thisAngle;

    [NotASetting]
    public int Gear => gearst;

    private TrafficManager? traffic;

    // Found once: a search of the loaded scenes every frame would cost more than the whole HUD.
    private TrafficManager Traffic => traffic is { IsDestroyed: false } t ? t : traffic = Host.FindFirst<TrafficManager>()!;

    public void ShowBigMap(bool active)
    {
        panels.garage?.IsActive = true;
        if (panels.vehicleControl is { IsActive: true })
        {
            panels.garage?.IsActive = !active;
        }

        mapUI.bigMapView!.Transform.Position = curPosBigMap;
        if (mapUI.mapPlane?.SceneObject.Get<MapDrag>() is { } drag)
        {
            drag.Enabled = active;
        }

        panels.bigMap?.IsActive = active;
        panels.miniMap?.IsActive = !active;
        panels.WorldView?.IsActive = !active;
        panels.playerControl?.IsActive = !active;
        panels.vehicleControl?.IsActive = !active;
    }

    public void MapSize(float value) => mapUI.bigMapView!.OrthographicSize += value;

    public void Menu()
    {
        AdvertisingManager.instance?.ShowInterstitial();
        Scenes.Load("Menu");
    }

    public void ShowStore()
    {
        AdvertisingManager.instance?.ShowInterstitial();
        panels.storeControl?.IsActive = true;
        panels.playerControl?.IsActive = false;
        panels.miniMap?.IsActive = false;
        panels.WorldView?.IsActive = false;
        PointStoreCamera();
    }

    public void ShowStoreFromMap()
    {
        panels.bigMap?.IsActive = false;
        panels.storeControl?.IsActive = true;
        panels.miniMap?.IsActive = false;
        panels.WorldView?.IsActive = false;
        PointStoreCamera();
        fromMap = true;
    }

    public void ExitStore()
    {
        panels.storeControl?.IsActive = false;
        SetStoreCamera(false);
        if (fromMap)
        {
            panels.bigMap?.IsActive = true;
            fromMap = false;
        }
        else
        {
            panels.playerControl?.IsActive = true;
            panels.miniMap?.IsActive = true;
            panels.WorldView?.IsActive = true;
        }
    }

    /// <summary>Turns the player's icon to where the character faces and the minimap camera with the follow camera.</summary>
    public void ShowMiniMapUI()
    {
        PlayerFollowCamera follow = Traffic.PlayerCamera!;
        player = follow.target;
        if (player is null || mapUI.mapPlane is null)
        {
            return;
        }

        float planeY = mapUI.mapPlane.Position.Y;
        Vector3 p = player.Position;
        if (instPlayerIcon is { IsDestroyed: false } icon)
        {
            icon.Transform.Angles = new Vector3(90f, player.Angles.Y, 0f);
            icon.Transform.Position = new Vector3(p.X, planeY + 5f, p.Z);
        }

        if (mapUI.miniMapView is { } mini)
        {
            mini.Transform.Angles = new Vector3(90f, follow.Transform.Angles.Y + 180f, 0f);
            mini.Transform.Position = new Vector3(p.X, planeY + 10f, p.Z);
        }
    }

    /// <summary>Fills the gauges from the AI driver of the vehicle the vehicle follow camera follows.</summary>
    public void ShowVehicleUI()
    {
        AIDriver driver = Traffic.vehicleCamera!.target!.SceneObject.Get<AIDriver>()!;
        ShowVehicleUI(driver.AutomaticGear, driver.CurrentGear, driver.Speed, driver.Neutral, driver.EngineRpm, driver.ShiftPower);
    }

    /// <summary>Fills the gauges from a vehicle's gearbox, speed and engine.</summary>
    public void ShowVehicleUI(bool automatic, int gear, float speed, bool neutral, float rpm, float shiftPower)
    {
        gearst = gear;
        if (vehicleUI.speedText is { } speedText)
        {
            speedText.Value = VehicleGauges.Speed(speed);
        }

        (string text, Color color) = VehicleGauges.Gear(automatic, gearst, speed, neutral, HudPalette.Of(Profile));
        if (vehicleUI.gearText is { } gearText)
        {
            gearText.Value = text;
            gearText.Color = color;
        }

        thisAngle = VehicleGauges.NeedleAngle(rpm);
        if (vehicleUI.tachometerNeedle is { } needle)
        {
            needle.Transform.Angles = new Vector3(0f, 0f, -thisAngle);
        }

        if (vehicleUI.barShiftGUI is { } bar)
        {
            bar.Transform.LocalScale = new Vector3(shiftPower / 100f, 1f, 1f);
        }
    }

    public void FrameStep()
    {
        if (panels.bigMap is { IsLive: true } && mapUI.bigMapView is { } big)
        {
            big.OrthographicSize = Math.Clamp(big.OrthographicSize, BigMapWidest, BigMapClosest);
            return;
        }

        ShowMiniMapUI();
        ChoosePanels();
    }

    protected override void OnStart()
    {
        if (mapUI.bigMapView is { } big)
        {
            curPosBigMap = big.Transform.Position;
        }

        TrafficManager manager = Traffic;
        player = manager.PlayerCamera?.target;
        cameraTransform = manager.PlayerCamera?.Transform;
        if (mapUI.playerIcon is { } icon)
        {
            instPlayerIcon = madePlayerIcon = Host.Clone(icon, Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <summary>The icon this HUD made goes with it; left class-wide, a gone icon would be held for the rest of the run.</summary>
    protected override void OnDestroyed()
    {
        if (madePlayerIcon is not null && ReferenceEquals(instPlayerIcon, madePlayerIcon))
        {
            instPlayerIcon = null;
        }

        madePlayerIcon = null;
    }

    private void ChoosePanels()
    {
        if (panels.storeControl is { IsActive: true })
        {
            // The store covers the world: no control of the world acts behind it.
            Show(vehicle: false, walking: false, helicopter: false, coaster: false);
            return;
        }

        TrafficManager manager = Traffic;
        if (manager.vehicleCamera is { Enabled: true })
        {
            Show(vehicle: true, walking: false, helicopter: false, coaster: false);
        }
        else if (manager.HelicopterCamera is { Enabled: true })
        {
            Show(vehicle: false, walking: false, helicopter: true, coaster: false);
        }
        else if (manager.CoasterCamera is { Enabled: true })
        {
            Show(vehicle: false, walking: false, helicopter: false, coaster: true);
        }
        else if (panels.storeControl is not { IsActive: true })
        {
            Show(vehicle: false, walking: true, helicopter: false, coaster: false);
        }
    }

    private void Show(bool vehicle, bool walking, bool helicopter, bool coaster)
    {
        panels.vehicleControl?.IsActive = vehicle;
        panels.playerControl?.IsActive = walking;
        panels.helicopterControl?.IsActive = helicopter;
        panels.coasterControl!.IsActive = coaster;
    }

    private void PointStoreCamera()
    {
        if (panels.storeCam is { } cam)
        {
            cam.Transform.Position = StoreCameraPosition;
            cam.Transform.Angles = StoreCameraEuler;
        }

        SetStoreCamera(true);
        if (Store is not null && Store.carGameObject is not { IsDestroyed: false })
        {
            Store.car0();
        }
    }

    // The showroom is rendered only while the store is open.
    private void SetStoreCamera(bool on)
    {
        if (panels.storeCam?.Get<Camera>() is { } view)
        {
            view.Enabled = on;
        }
    }

    /// <summary>The HUD's panels, shown and hidden by mode.</summary>
    [SerializableSettings]
    public sealed class Panels
    {
        public SceneObject? tachometer;
        public SceneObject? miniMap;
        public SceneObject? bigMap;
        public SceneObject? vehicleControl;
        public SceneObject? playerControl;
        public SceneObject? helicopterControl;
        public SceneObject? coasterControl;
        public SceneObject? storeControl;
        public SceneObject? storeCam;
        public SceneObject? garage;

        /// <summary>The world view's own buttons and hints (menu, map, store, get in, take a passenger): hidden over the big map and the store.</summary>
        public SceneObject? WorldView;
    }

    /// <summary>The map's icon, cameras and the plane under the city.</summary>
    [SerializableSettings]
    public sealed class MapUI
    {
        public SceneObject? playerIcon;
        public Camera? miniMapView;
        public Camera? bigMapView;
        public Transform? mapPlane;
    }

    /// <summary>The vehicle gauges.</summary>
    [SerializableSettings]
    public sealed class VehicleUI
    {
        public Image? tachometerNeedle;
        public Image? barShiftGUI;
        public Text? speedText;
        public Text? gearText;
    }
}
