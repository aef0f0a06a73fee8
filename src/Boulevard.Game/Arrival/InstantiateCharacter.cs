using System.Collections;
using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Resources;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.Missions;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Arrival;

/// <summary>
/// Spawns the player's character when a city scene starts: at the arrival point the profile names,
/// with the car the player came with beside it where that point has one, dressed from the profile,
/// with the follow camera pointed at it. A new player's first visit gets the fixed first-visit point,
/// the starting balance and the intro objects instead. It also runs the vehicle store: one vehicle on
/// view in the showroom below the city, bought with the balance, and put onto the road in front of the
/// player once owned.
/// </summary>
public sealed class InstantiateCharacter : Component
{
    public const int StartingBalance = 1000;
    public const string ArrivalSitState = "Sit_Hands 0";

    /// <summary>The object that carries the player follow camera.</summary>
    public SceneObject? cam;
    public SceneObject? cter;
    public SceneObject? logo;
    public AnimationController? anim0;
    public AnimationController? anim1;

    /// <summary>The scene's waypoint HUD; may be empty.</summary>
    public WaypointHud? hudManager;
    public SceneObject? missions;
    public SceneObject? missionGrvacq;
    public SceneObject? slider;

    /// <summary>The store's price label.</summary>
    public Text? price;

    /// <summary>The store's buy button.</summary>
    public SceneObject? Buy;

    /// <summary>The store's select button.</summary>
    public SceneObject? Select;

    /// <summary>The tag of the surfaces a vehicle from the store may be put on.</summary>
    public string RoadTag = "Road";

    private readonly List<Collider> placementScratch = new();
    private string? selectedCar;
    private int carPrice;
    private bool onView;
    /// <summary>The two watcher tests of the night story; both or neither are given the character.</summary>
    public FrontTest? frontTest;
    public FrontTest? frontTest1;

    private int c;
    private int firstTime;
    private SceneObject? characterPrefab;
    private SceneObject? character;
    private SceneObject? carPrefab;
    private SceneObject? carObj;

    /// <summary>The vehicle slot shared with the store; the helicopter mission replaces what it holds.</summary>
    [NotASetting]
    public SceneObject? carGameObject { get; set; }

    /// <summary>The character spawned for this scene.</summary>
    [NotASetting]
    public SceneObject? Character => character;

    [NotASetting]
    public SceneObject? PlacedCar => carObj;

    [NotASetting]
    public int CharacterNumber => c;

    /// <summary>The ownership key of the store vehicle on view, or null before any was put on view.</summary>
    [NotASetting]
    public string? SelectedCar => selectedCar;

    /// <summary>True while a store vehicle stands in the showroom (not yet put into the city).</summary>
    [NotASetting]
    public bool VehicleOnView => onView && carGameObject is { IsDestroyed: false };

    public void car0() => ShowStoreVehicle(StoreVehicle.All[0]);

    public void car1() => ShowStoreVehicle(StoreVehicle.All[1]);

    public void car2() => ShowStoreVehicle(StoreVehicle.All[2]);

    public void car3() => ShowStoreVehicle(StoreVehicle.All[3]);

    public void car4() => ShowStoreVehicle(StoreVehicle.All[4]);

    public void helicopter() => ShowStoreVehicle(StoreVehicle.All[5]);

    /// <summary>Buys the vehicle on view after an advertisement, when the balance covers its price.</summary>
    public void BuyCar()
    {
        if (!VehicleOnView)
        {
            return;
        }

        AdvertisingManager.instance?.ShowInterstitial();
        int b = Profile.GetInt(ProfileKeys.Currency, 0);
        if (b < carPrice)
        {
            return;
        }

        // Both writes land in the same profile commit: the money and the car change hands together.
        Profile.SetInt(ProfileKeys.Currency, b - carPrice);
        Profile.SetInt(selectedCar!, 1);
        Buy?.IsActive = false;
        Select?.IsActive = true;
    }

    /// <summary>Puts the owned vehicle on view onto the road about 20 m ahead of the player's camera.</summary>
    public void SelectCar()
    {
        if (!VehicleOnView || Profile.GetInt(selectedCar!, 0) == 0 || Host.FindFirst<TrafficManager>() is not { PlayerCamera: { } follow } traffic)
        {
            return;
        }

        // While the player drives, the follow camera on foot stays where they got in: look from the car's.
        Transform view = traffic.vehicleCamera is { Enabled: true } driving ? driving.Transform : follow.Transform;
        Vector3 cam = view.Position;
        Vector3 f = view.Forward;
        var wanted = new Vector3(cam.X + 20f * f.X, 9f + 20f * f.Y, cam.Z + 20f * f.Z);
        // Never into a wall or onto another car: the nearest free stretch of road to that point.
        if (!StorePlacement.TryFind(this.Physics(), wanted, RoadTag, placementScratch, out Vector3 spot))
        {
            Log.Info($"store: no free road near ({wanted.X:0}, {wanted.Z:0}) for the vehicle; it stays in the showroom");
            return;
        }

        carGameObject!.Transform.Position = spot + new Vector3(0f, 0.1f, 0f);
        if (carGameObject.Get<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        onView = false;
    }

    public void setCharacterClothing()
    {
        if (c != 0)
        {
            setCharacterClothingWomen();
        }
        else
        {
            setCharacterClothingMen();
        }
    }

    public void setCharacterClothingMen() => CharacterOutfit.Apply(Profile, character!, c, womanKeys: false);

    public void setCharacterClothingWomen() => CharacterOutfit.Apply(Profile, character!, c, womanKeys: true);

    public void selectHairstyles1(int index) => CharacterOutfit.SelectHairstyle(character!, c, index);

    /// <summary>Puts a helicopter and the character on the raised pad for the helicopter mission.</summary>
    public void helicopterMission()
    {
        if (carGameObject is { IsDestroyed: false } held)
        {
            held.Destroy();
        }

        onView = false;
        carPrefab = Templates.Load("Helicopter");
        if (carPrefab is not null)
        {
            carGameObject = Host.Clone(carPrefab, ArrivalPoints.HelicopterMission.Position, Quaternion.Identity);
            carGameObject.Transform.Angles = new Vector3(0f, ArrivalPoints.HelicopterYaw, 0f);
        }

        if (character is not null)
        {
            character.Transform.Position = ArrivalPoints.HelicopterMission.Position;
            character.Transform.Angles = new Vector3(0f, ArrivalPoints.HelicopterMission.Yaw, 0f);
        }
    }

    /// <summary>Loads city area <paramref name="id"/> unless it is already created.</summary>
    public void InstantiateAreas(int id)
    {
        TrafficManager? traffic = Host.FindFirst<TrafficManager>();
        if (traffic is null || id < 0 || id >= traffic.AreaCreated.Length || traffic.AreaCreated[id])
        {
            return;
        }

        traffic.AreaCreated[id] = true;
        StartTask(LoadArea("Patch_" + id.ToString(CultureInfo.InvariantCulture)));
    }

    protected override void OnStart()
    {
        firstTime = Profile.GetInt(ProfileKeys.FirstTime, 0);
        int where = Profile.GetInt(ProfileKeys.Where, 0);
        c = Profile.GetInt(ProfileKeys.Character, 0);
        characterPrefab = Templates.Load(ProfileKeys.CharacterTemplate(c));
        if (characterPrefab is null)
        {
            // The profile names a character this build does not have: arrive as the man rather than not at all.
            c = 0;
            characterPrefab = Templates.Load(ProfileKeys.CharacterTemplate(0));
            if (characterPrefab is null)
            {
                return;
            }
        }

        if (firstTime == 1)
        {
            ArriveForTheFirstTime();
        }
        else
        {
            ArriveByCode(where);
        }

        if (frontTest is not null && frontTest1 is not null)
        {
            frontTest.target = character!.Transform;
            frontTest1.target = character.Transform;
        }

        if (cam?.Get<PlayerFollowCamera>() is { } follow)
        {
            follow.target = character!.Transform;
        }

        setCharacterClothing();
        if (hudManager is not null)
        {
            hudManager.LocalPlayer = character!.Transform;
        }
    }

    private void ShowStoreVehicle(StoreVehicle row)
    {
        if (carGameObject is { IsDestroyed: false } held)
        {
            held.Destroy();
        }

        carPrefab = Templates.Load(row.Template);
        carGameObject = carPrefab is null ? null : Host.Clone(carPrefab, row.ShowroomPoint, Quaternion.Identity);
        onView = carGameObject is not null;
        selectedCar = row.OwnershipKey;
        carPrice = row.Price;
        if (Profile.GetInt(row.OwnershipKey, 0) != 0)
        {
            Buy?.IsActive = false;
            Select?.IsActive = true;
            return;
        }

        Buy?.IsActive = true;
        Select?.IsActive = false;
        if (price is not null)
        {
            price.Value = row.PriceLabel;
        }
    }

    private void ArriveForTheFirstTime()
    {
        Profile.SetInt(ProfileKeys.Currency, StartingBalance);
        cter?.IsActive = true;
        character = Spawn(characterPrefab!, ArrivalPoints.FirstVisit);
        GameControl.crouch = true;
        if (anim0 is not null)
        {
            anim0.Enabled = true;
        }

        if (anim1 is not null)
        {
            anim1.Enabled = true;
        }

        logo?.IsActive = true;
    }

    private void ArriveByCode(int where)
    {
        if (where == 1)
        {
            if (hudManager is not null)
            {
                hudManager.FirstMarker.Hide = true;
            }

            missions?.IsActive = false;
            missionGrvacq?.IsActive = false;
            slider?.IsActive = false;
            character = Host.Clone(characterPrefab!, Transform.Position, Transform.Rotation);
            return;
        }

        ArrivalPoints.Arrival arrival = ArrivalPoints.ForCode(where);
        character = Spawn(characterPrefab!, arrival.Character);
        if (arrival.Car is { } carSpot)
        {
            PlaceCar(carSpot);
        }

        if (arrival.SitsInPlace)
        {
            character.FindInChildren<AnimationController>()?.Play(ArrivalSitState);
        }
    }

    private void PlaceCar(ArrivalPoints.Spot spot)
    {
        int car = Profile.GetInt(ProfileKeys.Car, 0);
        carPrefab = Templates.Load("car_" + car.ToString(CultureInfo.InvariantCulture));
        if (carPrefab is null)
        {
            return;
        }

        carObj = Spawn(carPrefab, spot);
    }

    private SceneObject Spawn(SceneObject template, ArrivalPoints.Spot spot)
    {
        SceneObject clone = Host.Clone(template, spot.Position, Quaternion.Identity);
        clone.Transform.Angles = new Vector3(0f, spot.Yaw, 0f);
        return clone;
    }

    private IEnumerator LoadArea(string name)
    {
        TemplateLoadOperation op = Templates.LoadAsync(name);
        while (!op.IsDone)
        {
            yield return null;
        }

        if (op.Result is not null)
        {
            Host.Clone(op.Result);
        }
    }
}
