/*
 * Exercises the character creator: which figure stands on the podium, how a list entry becomes a
 * wardrobe item and a stored index, and what confirming writes to the profile. Build assembles the
 * creator with five dropdowns and runs one frame, which puts the first figure up; Choose then acts
 * as the player picking an entry. The two figures keep separate outfits under separate profile
 * keys, and a switch destroys one figure and dresses the other from the profile. Tests must
 * therefore look the wardrobe up again after a switch.
 */
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game.Arrival;
using Boulevard.Game.Character;

namespace Boulevard.Game.Tests.Character;

public sealed class CharacterSelectTests : IDisposable
{
    /// <summary>
    /// Runs before each test case, as Dispose runs after it, so class-wide game values do not carry
    /// over between cases.
    /// </summary>
    public CharacterSelectTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>A character template whose 41 wardrobe items are all shown, so a test sees exactly what the creator switched off.</summary>
    private static SceneObject Template(string name)
    {
        var root = new SceneObject(name);
        var wardrobe = new SceneObject("Wardrobe");
        wardrobe.Transform.SetParent(root.Transform);
        for (int i = 0; i <= 40; i++)
        {
            // Children are attached in order, so a child's index equals its item number, which is
            // what the stored profile values refer to.
            new SceneObject("item" + i).Transform.SetParent(wardrobe.Transform);
        }

        return root;
    }

    private sealed record Creator(HeadlessHost Host, CharacterSelect Select, Dropdown[] Lists, SceneObject Overlay, AudioClip Hover)
    {
        /// <summary>
        /// Looked up on each access, so after left or right it gives the wardrobe of the figure now
        /// on the podium. A Transform kept from before the switch would belong to the destroyed
        /// one.
        /// </summary>
        public Transform Wardrobe => CharacterOutfit.Wardrobe(Select.CharacterOnPodium!);

        /// <summary>
        /// Relies on the category values running from 0 to 4, matching the five slots that Build
        /// fills.
        /// </summary>
        public Dropdown List(ClothingCategory category) => Lists[(int)category];
    }

    private static Creator Build(Action<Profile>? profile = null)
    {
        var host = HeadlessHost.ForTests();
        host.Templates.Register("Character0", () => Template("Character0"));
        host.Templates.Register("Character1", () => Template("Character1"));
        // Stored outfits have to be in place before the Step below, because the first figure is
        // dressed during that frame.
        profile?.Invoke(host.Profile);
        SceneObject o = host.CreateObject("CharacterSelect");
        CharacterSelect select = o.Add<CharacterSelect>();
        var lists = new Dropdown[5];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = host.CreateObject("List" + i).Add<Dropdown>();
            // Nine entries allow values 0 to 8; the highest a test picks is 6.
            lists[i].AddOptions(Enumerable.Range(0, 9).Select(n => "entry " + n));
        }

        select.backPack = lists[(int)ClothingCategory.Backpack];
        select.hairStyles = lists[(int)ClothingCategory.Hairstyle];
        select.pants = lists[(int)ClothingCategory.Pants];
        select.shirt = lists[(int)ClothingCategory.Shirt];
        select.shoes = lists[(int)ClothingCategory.Shoes];
        select.audioSource = o.Add<AudioSource>();
        // Keeps the source silent at the start, so IsPlaying turning true can be put down to a
        // switch of character.
        select.audioSource.StartsPlaying = false;
        select.clip1 = AudioClip.Synthesize("music", 1f, _ => 0f);
        var hover = AudioClip.Synthesize("Hover", 0.1f, _ => 0.1f);
        select.HoverClip = hover;
        SceneObject overlay = host.CreateObject("CanvasMtecum");
        overlay.IsActive = false;
        select.CanvasMtecum = overlay;
        host.Step();
        return new Creator(host, select, lists, overlay, hover);
    }

    /// <summary>
    /// Picks an entry by setting the list's value and then calling the category's handler by hand.
    /// </summary>
    private static void Choose(Creator creator, ClothingCategory category, int value)
    {
        Dropdown list = creator.List(category);
        // The value is set without the list notifying anyone, and the handler is then passed 99,
        // beyond the nine entries. The right item can appear only if the handler reads the list
        // and ignores its argument.
        list.SetValueQuietly(value);
        switch (category)
        {
            case ClothingCategory.Backpack: creator.Select.selectBackpack(99); break;
            case ClothingCategory.Hairstyle: creator.Select.selectHairstyles(99); break;
            case ClothingCategory.Pants: creator.Select.selectPants(99); break;
            case ClothingCategory.Shirt: creator.Select.selectShirt(99); break;
            case ClothingCategory.Shoes: creator.Select.selectShoes(99); break;
        }
    }

    [Fact]
    public void OpensOnTheManAtThePodiumWearingWhatWasStoredForHim()
    {
        // The profile names character 1, yet the creator is expected to open on character 0. The
        // two hairstyle keys differ so that a mix-up shows: 11 is the man's and 12 the woman's.
        Creator creator = Build(p =>
        {
            p.SetInt(ProfileKeys.Character, 1);
            p.SetInt(ProfileKeys.Hairstyles, 11);
            p.SetInt(ProfileKeys.HairstylesW, 12);
        });
        SceneObject figure = creator.Select.CharacterOnPodium!;
        Assert.Equal(0, creator.Select.CharacterNumber);
        Assert.StartsWith("Character0", figure.Name, StringComparison.Ordinal);
        Assert.True(Vector3.Distance(CharacterSelect.PodiumPosition, figure.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(Rotations.ShortestTurn(CharacterSelect.PodiumYaw, figure.Transform.Angles.Y)) < 0.01f);
        // Covers items 9 to 13, so the single true in third place is item 11, the man's stored
        // hairstyle.
        Assert.Equal([false, false, true, false, false], Enumerable.Range(9, 5).Select(i => creator.Wardrobe.GetChild(i).SceneObject.IsActive));
        Assert.Same(creator.Select.clip1, creator.Select.audioSource!.Clip);
    }

    // Each row: the character on view, the list, the entry chosen, the wardrobe index shown (-1 for
    // none) and the key that must then hold it.
    [Theory]
    [InlineData(1, ClothingCategory.Shirt, 2, 31, "shirtW")]
    [InlineData(0, ClothingCategory.Shoes, 3, -1, "shoes")]
    [InlineData(0, ClothingCategory.Hairstyle, 0, 9, "hairstyles")]
    [InlineData(1, ClothingCategory.Hairstyle, 3, 13, "hairstylesW")]
    [InlineData(1, ClothingCategory.Pants, 5, 28, "pantsW")]
    [InlineData(0, ClothingCategory.Pants, 3, 24, "pants")]
    [InlineData(1, ClothingCategory.Backpack, 4, 5, "backpackW")]
    [InlineData(0, ClothingCategory.Shirt, 4, -1, "shirt")]
    public void AChoiceShowsExactlyThatItemOfItsRangeAndStoresItsIndex(int character, ClothingCategory category, int value, int shown, string key)
    {
        // Opens on the man; a row for the woman needs one right() first, and the new figure can be
        // dressed at once without a frame in between.
        Creator creator = Build();
        if (character == 1)
        {
            creator.Select.right();
        }

        Choose(creator, category, value);
        WardrobeRange range = WardrobeRange.For(category, character);
        for (int i = 0; i < creator.Wardrobe.ChildCount; i++)
        {
            bool active = creator.Wardrobe.GetChild(i).SceneObject.IsActive;
            // Inside the category's range just the chosen item may be active. Outside it the
            // template's items must stay on, which shows that a choice leaves the other categories
            // alone.
            Assert.True(range.Contains(i) ? active == (i == shown) : active, $"wardrobe item {i}");
        }

        Assert.Equal(key, range.Key);
        // A choice of nothing, shown as -1 in the rows, is stored as 0.
        Assert.Equal(shown == -1 ? 0 : shown, creator.Host.Profile.GetInt(key, 0));
        // Derives the other character's key by dropping or adding the W, such as "shirtW" to
        // "shirt", and checks that the choice did not write it.
        Assert.False(creator.Host.Profile.HasKey(character == 1 ? key.TrimEnd('W') : key + "W"));
    }

    [Fact]
    public void RightShowsTheWomanOnceAndLeftTheManOnceWithEachOnesOwnOutfit()
    {
        Creator creator = Build();
        Choose(creator, ClothingCategory.Shirt, 1);
        SceneObject man = creator.Select.CharacterOnPodium!;

        // The man is the leftmost figure, so left() must keep the same object and not build him
        // anew.
        creator.Select.left();
        Assert.Same(man, creator.Select.CharacterOnPodium);

        creator.Select.right();
        // Lets a frame pass so that the destruction of the replaced figure has been carried out
        // before it is checked.
        creator.Host.Step();
        SceneObject woman = creator.Select.CharacterOnPodium!;
        Assert.True(man.IsDestroyed);
        Assert.StartsWith("Character1", woman.Name, StringComparison.Ordinal);
        Assert.True(MathF.Abs(Rotations.ShortestTurn(CharacterSelect.PodiumYaw, woman.Transform.Angles.Y)) < 0.01f);
        Choose(creator, ClothingCategory.Shirt, 6);

        creator.Select.right();
        Assert.Same(woman, creator.Select.CharacterOnPodium);
        Assert.Equal(1, creator.Select.CharacterNumber);

        creator.Select.left();
        Transform wardrobe = creator.Wardrobe;
        Assert.Equal(0, creator.Select.CharacterNumber);
        // The man's entry 1 was stored as item 26 and the woman's entry 6 as item 35. He gets 26
        // back although the shared list still stands at 6, so the outfit comes from the profile
        // and not from the list.
        Assert.True(wardrobe.GetChild(26).SceneObject.IsActive);
        Assert.Equal(26, creator.Host.Profile.GetInt(ProfileKeys.Shirt));
        Assert.Equal(35, creator.Host.Profile.GetInt(ProfileKeys.ShirtW));
        // The list is not reset by the switch.
        Assert.Equal(6, creator.List(ClothingCategory.Shirt).Value);
    }

    [Fact]
    public void OnlyASwitchThatHappensPlaysTheSound()
    {
        Creator creator = Build();
        AudioSource source = creator.Select.audioSource!;
        creator.Select.left();
        Assert.False(source.IsPlaying);
        creator.Select.right();
        Assert.True(source.IsPlaying);
        // Stopped by hand, since the sound of the successful switch would otherwise still be
        // playing and hide whether the second right() started it again.
        source.Stop();
        creator.Select.right();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ConfirmRecordsTheCharacterAndAFreshStartInOrderThenShowsTheOverlay()
    {
        // No clothes are chosen here, so the snapshot holds just the integers that confirming
        // writes. Both sequences are compared in order: "character" is 1 for the woman, "where" is
        // 0 and the four first-time flags are 1.
        Creator creator = Build();
        creator.Select.right();
        creator.Select.selectCharacter();
        ProfileData data = creator.Host.Profile.Snapshot();
        Assert.Equal(["character", "where", "FirstTime", "FirstHome", "First0", "First1"], data.Ints.Keys);
        Assert.Equal([1, 0, 1, 1, 1, 1], data.Ints.Values);
        Assert.Equal("Night", data.Texts["sceneToLoad"]);
        Assert.True(creator.Overlay.IsActive);
    }
}
