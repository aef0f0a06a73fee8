using System.Collections;
using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Resources;
using Boulevard.Game.Missions;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Arrival;

/// <summary>
/// Spawns the player's character when a city scene starts: at the arrival point the profile names,
/// with the car the player came with beside it where that point has one, dressed from the profile,
/// with the follow camera pointed at it. A new player's first visit gets the fixed first-visit point,
/// the starting balance and the intro objects instead.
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
