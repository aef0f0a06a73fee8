using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Sounds;
using Boulevard.Content.World;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Missions;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The city's money and missions: the pickups on the money spots, the balance on the HUD, the taxi
/// fares with their dialog, buttons, markers and destination trigger, and the store's controls.
/// </summary>
public static class CityEconomy
{
    /// <summary>The destination trigger: wide enough to take a taxi at the kerb beside the stop.</summary>
    public static readonly Vector3 DestinationTriggerSize = new(16f, 6f, 16f);

    /// <summary>The stop's disc on the minimap, in metres: shorter than the player's own arrow there.</summary>
    public const float MiniMapMarkerRadius = 3f;

    /// <summary>The stop's disc on the big map, in metres: seen with the whole city on view.</summary>
    public const float BigMapMarkerRadius = 22f;

    public sealed record Furnished(TaxiSystem Taxi, UpdateCurrencyText Balance, IReadOnlyList<MoneyPickup> Pickups);

    public static Furnished Apply(Scene scene, CityWorld world, CityGameplay.Furnished game)
    {
        SceneObject canvas = game.Hud.Canvas;
        UpdateCurrencyText balance = EconomyHud.BuildBalance(canvas);
        List<MoneyPickup> pickups = FitMoney(scene, world);

        TaxiSystem taxi = BuildTaxi(scene, world);
        game.Traffic.TaxiSystem = taxi;
        EconomyHud.BuildTaxiDialog(game.Hud.UI.panels.WorldView!, taxi);
        EconomyHud.BuildTaxiButtons(game.Hud.UI.panels.vehicleControl!, taxi);
        // The way to the destination is part of the world view, like its buttons.
        EconomyHud.BuildDestinationArrow(game.Hud.UI.panels.WorldView!, taxi);
        EconomyHud.BuildStoreControls(game.Hud.UI, game.Arrival);
        game.Arrival.RoadTag = SurfaceColliderBuilder.RoadTag;
        FareDeveloperKey key = game.Arrival.SceneObject.Add<FareDeveloperKey>();
        key.arrival = game.Arrival;
        key.Taxi = taxi;
        key.Lanes = world.Nodes;
        return new Furnished(taxi, balance, pickups);
    }

    /// <summary>A note or a coin on every money spot, turning slowly, with one pickup sound for all of them.</summary>
    private static List<MoneyPickup> FitMoney(Scene scene, CityWorld world)
    {
        SceneObject soundObject = scene.CreateObject("MoneySound");
        AudioSource sound = soundObject.Add<AudioSource>();
        sound.StartsPlaying = false;
        sound.Spatial = false;
        sound.Clip = GameClips.Get(SoundNames.Coin);

        // A faint glow of their own: money lying on a dark pavement at night is still seen from a few steps.
        var glint = new Material("money", Color.White) { Emissive = new Color(0.35f, 0.33f, 0.2f, 1f) };
        var pickups = new List<MoneyPickup>(world.Places.Money.Count);
        for (int i = 0; i < world.Places.Money.Count; i++)
        {
            SceneObject spot = world.Places.Money[i];
            MoneyPickup pickup = world.Plan.Money[i].Kind == MoneyKind.Coin ? spot.Add<CollectBitcoin>() : spot.Add<CollectMoney>();
            pickup.myRoot = spot;
            pickup.PickupSound = sound;
            if (spot.Transform.Find(CityPlacesBuilder.MoneyLookName) is { } look)
            {
                look.SceneObject.Add<PickupSpin>();
                if (look.SceneObject.Get<MeshRenderer>() is { } r)
                {
                    r.Material = glint;
                }
            }

            pickups.Add(pickup);
        }

        return pickups;
    }

    private static TaxiSystem BuildTaxi(Scene scene, CityWorld world)
    {
        SceneObject taxiObject = scene.CreateObject("TaxiSystem");
        TaxiSystem taxi = taxiObject.Add<TaxiSystem>();

        SceneObject trigger = scene.CreateObject("TaxiDestination");
        trigger.Tag = SitVehicle.GetOutTriggerTag;
        BoxCollider box = trigger.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = DestinationTriggerSize;
        taxi.taxiDest = trigger;

        var glow = new Material("taxi marker", Color.FromHex(0xFFC629)) { Emissive = Color.FromHex(0xFFC629).Scaled(0.9f) };
        // A see-through column of light over the stop: seen from streets away, never in the way close by.
        var light = new Material("taxi beacon", new Color(1f, 0.78f, 0.16f, 0.35f)) { Emissive = Color.FromHex(0xFFC629).Scaled(0.6f) };
        SceneObject beacon = scene.CreateObject("TaxiBeacon");
        MeshRenderer column = beacon.Add<MeshRenderer>();
        column.Mesh = CylinderMesh.Create(0.35f, 40f, 16, caps: true, null, "TaxiBeacon");
        column.Material = light;
        column.CastShadows = false;
        Paint(beacon, HudColour.TaxiMarker, alpha: 0.35f, glow: 0.6f);
        beacon.IsActive = false;
        taxi.instMissionIcon = beacon;

        // The map marker lies on the map plane, in the map layers the street cameras leave out: a small
        // disc for the minimap, where a wide one covered the player's own arrow for the last streets to
        // the stop, and a wide one only the big map sees, so the stop shows from across the city.
        SceneObject mapMarker = scene.CreateObject("TaxiMapMarker");
        mapMarker.Layer = CityLayers.Map;
        mapMarker.Transform.Position = new Vector3(0f, world.MapPlane.Position.Y + 4f, 0f);
        Disc(mapMarker, MiniMapMarkerRadius, glow);
        var wide = new SceneObject("BigMapMark") { Layer = CityLayers.BigMapMarks };
        wide.Transform.SetParent(mapMarker.Transform, keepWorldPose: false);
        Disc(wide, BigMapMarkerRadius, glow);
        Paint(mapMarker, HudColour.TaxiMarker, alpha: 1f, glow: 0.9f);
        mapMarker.IsActive = false;
        taxi.icon = mapMarker;
        return taxi;
    }

    private static void Disc(SceneObject o, float radius, Material material)
    {
        MeshRenderer disc = o.Add<MeshRenderer>();
        disc.Mesh = CylinderMesh.Create(radius, 0.5f, 24, caps: true, null, o.Name);
        disc.Material = material;
        disc.CastShadows = false;
    }

    private static void Paint(SceneObject o, HudColour meaning, float alpha, float glow)
    {
        PaletteMaterial paint = o.Add<PaletteMaterial>();
        paint.Meaning = meaning;
        paint.Alpha = alpha;
        paint.Glow = glow;
    }
}
