using System.Globalization;

namespace Boulevard.Engine.Profiles;

/// <summary>
/// Every profile key the game's own behaviours and kits read or write, in one place. Keys are exact:
/// "car" and "Car" are different keys. Every integer key reads 0 when missing, texts read empty, and
/// "cameraFarValue" reads <see cref="CameraFarValueMissing"/>.
/// </summary>
public static class ProfileKeys
{
    // The chosen character (0 the man, else the woman) and the clothes, as wardrobe indices.
    public const string Character = "character";
    public const string Hairstyles = "hairstyles";
    public const string HairstylesW = "hairstylesW";
    public const string Backpack = "backpack";
    public const string BackpackW = "backpackW";
    public const string Pants = "pants";
    public const string PantsW = "pantsW";
    public const string Shirt = "shirt";
    public const string ShirtW = "shirtW";
    public const string Shoes = "shoes";
    public const string ShoesW = "shoesW";

    // Money and vehicles.
    public const string Currency = "Currency";
    public const string Car0 = "car0";
    public const string Car1 = "car1";
    public const string Car2 = "car2";
    public const string Car3 = "car3";
    public const string Car4 = "car4";

    /// <summary>The store's helicopter is owned when not 0.</summary>
    public const string Car5 = "car5";

    /// <summary>The car the next city arrival places beside the player ("car_" + this number).</summary>
    public const string Car = "car";

    /// <summary>Written when a car's handle trigger enters a place's door; read by nothing.</summary>
    public const string CarAtDoor = "Car";

    // Arrival, scenes and progress.
    public const string Where = "where";
    public const string GisherCerek = "GisherCerek";
    public const string FirstTime = "FirstTime";
    public const string FirstHome = "FirstHome";
    public const string First0 = "First0";
    public const string First1 = "First1";
    public const string SceneToLoad = "sceneToLoad";
    public const string NewGame = "newGame";
    public const string QuickSaveSlot = "quickSaveSlot";
    public const string SlotLoaded = "slotLoaded_";
    public const string CameraFarValue = "cameraFarValue";

    public const float CameraFarValueMissing = 100f;

    /// <summary>The player's choice of controls: 1 keyboard and mouse (the default), 2 on-screen controls.</summary>
    public const string ControlMode = "controlMode";

    /// <summary>"car0" to "car5": the owned flag of store vehicle <paramref name="number"/>.</summary>
    public static string OwnedCar(int number) => "car" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Mission" + the number in decimal, no leading zeros: mission 12 is "Mission12".</summary>
    public static string Mission(int number) => "Mission" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The character template's name: "Character" + the number.</summary>
    public static string CharacterTemplate(int character) => "Character" + character.ToString(CultureInfo.InvariantCulture);
}
