using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Character;

/// <summary>
/// Where one clothing category sits in a character's wardrobe (<see cref="First"/> to <see cref="Last"/>,
/// both included) and the profile key its choice is stored under. The man (character 0) and the woman
/// have different ranges and keys; the woman's keys end in "W".
/// </summary>
public readonly record struct WardrobeRange(int First, int Last, string Key)
{
    public int Count => Last - First + 1;

    public bool Contains(int index) => index >= First && index <= Last;

    /// <summary>The range of <paramref name="category"/> for character <paramref name="c"/> (0 the man, any other the woman).</summary>
    public static WardrobeRange For(ClothingCategory category, int c)
    {
        bool woman = c != 0;
        return category switch
        {
            ClothingCategory.Backpack => woman ? new(1, 5, ProfileKeys.BackpackW) : new(1, 5, ProfileKeys.Backpack),
            ClothingCategory.Hairstyle => woman ? new(10, 13, ProfileKeys.HairstylesW) : new(9, 13, ProfileKeys.Hairstyles),
            ClothingCategory.Pants => woman ? new(23, 28, ProfileKeys.PantsW) : new(21, 24, ProfileKeys.Pants),
            ClothingCategory.Shirt => woman ? new(29, 36, ProfileKeys.ShirtW) : new(25, 28, ProfileKeys.Shirt),
            ClothingCategory.Shoes => woman ? new(37, 40, ProfileKeys.ShoesW) : new(29, 31, ProfileKeys.Shoes),
            _ => throw new ArgumentOutOfRangeException(nameof(category), category, null),
        };
    }
}
