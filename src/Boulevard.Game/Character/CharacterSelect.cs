using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Characters;

namespace Boulevard.Game.Character;

/// <summary>
/// The character creator: shows the man or the woman on the podium, switches between them with left
/// and right, dresses the one on view from five lists (each choice shown and stored the moment it is
/// made) and, on confirm, records the character and a fresh first visit and leaves for the night city
/// through the entry overlay.
/// </summary>
public sealed class CharacterSelect : Component
{
    public static readonly Vector3 PodiumPosition = new(-18.66128f, -486.9f, -45.519f);
    public const float PodiumYaw = 83f;
    public const string FirstCityScene = "Night";

    public Dropdown? hairStyles;
    public Dropdown? shirt;
    public Dropdown? pants;
    public Dropdown? shoes;
    public Dropdown? backPack;

    /// <summary>The entry overlay: fades out and hands off to the loading scene.</summary>
    public SceneObject? CanvasMtecum;

    public AudioSource? audioSource;
    public AudioClip? clip1;

    /// <summary>The menu's hover sound, played on a switch of character and on confirm.</summary>
    public AudioClip? HoverClip;

    private int c;
    private SceneObject? characterPrefab;
    private SceneObject? characterGameObject;

    /// <summary>Raised after a character has been put on the podium (at start and after left or right).</summary>
    public UIEvent OnCharacterShown { get; } = new();

    [NotASetting]
    public int CharacterNumber => c;

    /// <summary>The clone on the podium.</summary>
    [NotASetting]
    public SceneObject? CharacterOnPodium => characterGameObject;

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

    public void setCharacterClothingMen() => CharacterOutfit.Apply(Profile, characterGameObject!, c, womanKeys: false);

    public void setCharacterClothingWomen() => CharacterOutfit.Apply(Profile, characterGameObject!, c, womanKeys: true);

    public void selectHairstyles1(int index) => CharacterOutfit.SelectHairstyle(characterGameObject!, c, index);

    public void right()
    {
        if (c > 0)
        {
            return;
        }

        PlayHover();
        c++;
        ShowCharacter();
    }

    public void left()
    {
        if (c <= 0)
        {
            return;
        }

        PlayHover();
        c--;
        ShowCharacter();
    }

    // The lists pass the new entry, but the choice is read from the list itself, so a handler bound
    // with any argument acts on what the list shows.
    public void selectBackpack(int index) => Select(ClothingCategory.Backpack, backPack);

    public void selectHairstyles(int index) => Select(ClothingCategory.Hairstyle, hairStyles);

    public void selectPants(int index) => Select(ClothingCategory.Pants, pants);

    public void selectShirt(int index) => Select(ClothingCategory.Shirt, shirt);

    public void selectShoes(int index) => Select(ClothingCategory.Shoes, shoes);

    /// <summary>Confirm: the character and a fresh start are recorded, then the overlay leaves for the city.</summary>
    public void selectCharacter()
    {
        PlayHover();
        Profile.SetInt(ProfileKeys.Character, c);
        Profile.SetText(ProfileKeys.SceneToLoad, FirstCityScene);
        Profile.SetInt(ProfileKeys.Where, 0);
        Profile.SetInt(ProfileKeys.FirstTime, 1);
        Profile.SetInt(ProfileKeys.FirstHome, 1);
        Profile.SetInt(ProfileKeys.First0, 1);
        Profile.SetInt(ProfileKeys.First1, 1);
        CanvasMtecum?.IsActive = true;
    }

    protected override void OnStart()
    {
        c = 0;
        ShowCharacter();
        if (audioSource is not null)
        {
            audioSource.Clip = clip1;
        }
    }

    private void ShowCharacter()
    {
        if (characterGameObject is { IsDestroyed: false } old)
        {
            old.Destroy();
        }

        characterPrefab = Templates.Load(ProfileKeys.CharacterTemplate(c));
        if (characterPrefab is null)
        {
            Log.Info($"CharacterSelect: no template {ProfileKeys.CharacterTemplate(c)}");
            characterGameObject = null;
            return;
        }

        characterGameObject = Host.Clone(characterPrefab, PodiumPosition, Quaternion.Identity);
        characterGameObject.Transform.Angles = new Vector3(0f, PodiumYaw, 0f);
        StandStill(characterGameObject);
        setCharacterClothing();
        OnCharacterShown.Invoke();
    }

    private void Select(ClothingCategory category, Dropdown? list)
    {
        if (list is null || characterGameObject is null)
        {
            return;
        }

        WardrobeRange range = WardrobeRange.For(category, c);
        Transform wardrobe = CharacterOutfit.Wardrobe(characterGameObject);
        int chosen = list.Value + range.First;
        for (int i = range.First; i <= range.Last && i < wardrobe.ChildCount; i++)
        {
            if (i == chosen)
            {
                wardrobe.GetChild(i).SceneObject.IsActive = true;
                Profile.SetInt(range.Key, i);
            }
            else
            {
                wardrobe.GetChild(i).SceneObject.IsActive = false;
            }
        }
    }

    /// <summary>The podium figure is on show, not played: it neither walks nor falls.</summary>
    private static void StandStill(SceneObject figure)
    {
        if (figure.Get<PlayerInputController>() is { } input)
        {
            input.Enabled = false;
        }

        if (figure.Get<CharacterMotor>() is { } motor)
        {
            motor.Enabled = false;
        }

        if (figure.Get<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    private void PlayHover()
    {
        if (audioSource is not null && HoverClip is not null)
        {
            audioSource.PlayOnce(HoverClip);
        }
    }
}
