using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Arrival;

/// <summary>
/// Dresses a fresh character clone from the profile by switching its wardrobe items (the children of
/// the root's first child) on and off. Character 0 is the man; any other number uses the woman's keys.
/// Backpack, trousers, shirt and shoes are only switched on, so the template's own items of a category
/// stay as the template has them; the hairstyle is exclusive within its range.
/// </summary>
public static class CharacterOutfit
{
    public const int LastHairstyle = 13;

    /// <summary>The first hairstyle index: 9 for the man, 10 for the woman.</summary>
    public static int FirstHairstyle(int character) => character != 0 ? 10 : 9;

    /// <summary>The wardrobe: the first child of the clone's root.</summary>
    public static Transform Wardrobe(SceneObject character) => character.Transform.GetChild(0);

    /// <summary>Applies every stored category: backpack, hairstyle, trousers, shirt, shoes, in that order.</summary>
    public static void Apply(Profile profile, SceneObject character, int c) => Apply(profile, character, c, womanKeys: c != 0);

    /// <summary>Applies the man's or the woman's keys; the hairstyle range still follows the character number.</summary>
    public static void Apply(Profile profile, SceneObject character, int c, bool womanKeys)
    {
        bool woman = womanKeys;
        ShowIfChosen(profile, character, woman ? ProfileKeys.BackpackW : ProfileKeys.Backpack);
        int hairstyle = profile.GetInt(woman ? ProfileKeys.HairstylesW : ProfileKeys.Hairstyles, 0);
        if (hairstyle >= 1)
        {
            SelectHairstyle(character, c, hairstyle);
        }

        ShowIfChosen(profile, character, woman ? ProfileKeys.PantsW : ProfileKeys.Pants);
        ShowIfChosen(profile, character, woman ? ProfileKeys.ShirtW : ProfileKeys.Shirt);
        ShowIfChosen(profile, character, woman ? ProfileKeys.ShoesW : ProfileKeys.Shoes);
    }

    /// <summary>Shows exactly hairstyle <paramref name="index"/> of the character's range; an index outside it hides them all.</summary>
    public static void SelectHairstyle(SceneObject character, int c, int index)
    {
        Transform wardrobe = Wardrobe(character);
        for (int i = FirstHairstyle(c); i <= LastHairstyle && i < wardrobe.ChildCount; i++)
        {
            wardrobe.GetChild(i).SceneObject.IsActive = i == index;
        }
    }

    /// <summary>The club's variant: the stored hairstyle, even when none is stored (which hides them all).</summary>
    public static void SelectStoredHairstyle(Profile profile, SceneObject character, int c) =>
        SelectHairstyle(character, c, profile.GetInt(c != 0 ? ProfileKeys.HairstylesW : ProfileKeys.Hairstyles, 0));

    private static void ShowIfChosen(Profile profile, SceneObject character, string key)
    {
        int v = profile.GetInt(key, 0);
        Transform wardrobe = Wardrobe(character);
        // A hand-edited profile may name an item the wardrobe does not have: leave the look as it is.
        if (v >= 1 && v < wardrobe.ChildCount)
        {
            wardrobe.GetChild(v).SceneObject.IsActive = true;
        }
    }
}
