/*
 * Checks how stored outfit choices switch wardrobe items on and off. Character builds a wardrobe
 * of 41 items whose child index equals the item number, and Active reads back the indices still
 * showing, so expected results are plain lists of numbers. The last argument of Apply picks the
 * figure, 0 for the man and 1 for the woman, and with it the set of profile keys that is read.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;

namespace Boulevard.Game.Tests.Arrival;

public class CharacterOutfitTests
{
    /// <summary>A character with a 41-item wardrobe; the items listed in <paramref name="shown"/> start active.</summary>
    private static SceneObject Character(params int[] shown)
    {
        var root = new SceneObject("Character");
        var wardrobe = new SceneObject("Wardrobe");
        // Items are parented in counting order, which is what makes child index and item number
        // the same.
        wardrobe.Transform.SetParent(root.Transform);
        for (int i = 0; i <= 40; i++)
        {
            var item = new SceneObject("item" + i);
            item.Transform.SetParent(wardrobe.Transform);
            item.IsActive = shown.Contains(i);
        }

        return root;
    }

    private static int[] Active(SceneObject character)
    {
        Transform w = CharacterOutfit.Wardrobe(character);
        return Enumerable.Range(0, w.ChildCount).Where(i => w.GetChild(i).SceneObject.IsActive).ToArray();
    }

    [Fact]
    public void ManWithOnlyAHairstyleShowsJustThatHairstyle()
    {
        Profile p = Profile.InMemory();
        p.SetInt(ProfileKeys.Hairstyles, 11);
        SceneObject man = Character(0, 9, 10, 21, 25, 29);
        CharacterOutfit.Apply(p, man, 0);
        // Hairstyles replace each other: 9 and 10 go and 11 comes. The rest stay because nothing
        // is stored for their categories.
        Assert.Equal(new[] { 0, 11, 21, 25, 29 }, Active(man));
    }

    [Fact]
    public void WomanShirtIsSwitchedOnAndTheTemplateShirtsKeepTheirLook()
    {
        Profile p = Profile.InMemory();
        p.SetInt(ProfileKeys.ShirtW, 31);
        // This is the man's key. Item 26 must stay off, since the woman's outfit reads only her
        // own.
        p.SetInt(ProfileKeys.Shirt, 26);
        SceneObject woman = Character(10, 23, 29, 37);
        CharacterOutfit.Apply(p, woman, 1);
        // Unlike a hairstyle, a stored shirt is added without hiding what the template shows, so
        // 31 joins the four items already on.
        Assert.Equal(new[] { 10, 23, 29, 31, 37 }, Active(woman));
    }

    [Fact]
    public void EveryCategoryIsAppliedFromItsOwnKeys()
    {
        Profile p = Profile.InMemory();
        p.SetInt(ProfileKeys.BackpackW, 3);
        p.SetInt(ProfileKeys.HairstylesW, 12);
        p.SetInt(ProfileKeys.PantsW, 27);
        p.SetInt(ProfileKeys.ShirtW, 33);
        p.SetInt(ProfileKeys.ShoesW, 40);
        p.SetInt(ProfileKeys.Backpack, 5);
        SceneObject woman = Character(10, 13);
        CharacterOutfit.Apply(p, woman, 1);
        // Hairstyles 10 and 13 give way to 12, and the man's backpack 5 is ignored.
        Assert.Equal(new[] { 3, 12, 27, 33, 40 }, Active(woman));
    }

    [Theory]
    [InlineData(0, new[] { 9, 12 })]
    [InlineData(1, new[] { 9, 12 })] // the woman's range starts at 10, so item 9 is left alone
    public void NothingStoredLeavesTheCityLookButTheClubHidesEveryHairstyle(int c, int[] templateShown)
    {
        Profile p = Profile.InMemory();
        SceneObject city = Character(templateShown);
        CharacterOutfit.Apply(p, city, c);
        Assert.Equal(templateShown, Active(city));

        SceneObject club = Character(templateShown);
        // With no hairstyle stored, Apply leaves the template's hair alone, while this call hides
        // all items from the first hairstyle up. For the woman that removes 12 and keeps 9.
        CharacterOutfit.SelectStoredHairstyle(p, club, c);
        Assert.Equal(templateShown.Where(i => i < CharacterOutfit.FirstHairstyle(c)).ToArray(), Active(club));
    }

    [Fact]
    public void IndicesOutsideTheWardrobeChangeNothing()
    {
        Profile p = Profile.InMemory();
        p.SetInt(ProfileKeys.Shoes, 99);
        p.SetInt(ProfileKeys.Hairstyles, 99);
        SceneObject man = Character(0, 9);
        CharacterOutfit.Apply(p, man, 0);
        // The wardrobe ends at 40. Shoes 99 have no effect, but hairstyle 99 still hides the
        // current hairstyle 9 and has none to show in its place, so only item 0 is left.
        Assert.Equal(new[] { 0 }, Active(man));
    }
}
