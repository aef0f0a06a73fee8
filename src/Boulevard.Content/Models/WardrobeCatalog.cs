/*
 * Builds two fixed lists of wardrobe items, one per character, in which an item's position is its
 * identity. Each item pairs a name, category and colour with a function that adds the garment's
 * parts to a renderer on a given Skeleton; the lists are built once, and that function runs only
 * when an item is put on. BuildMan and BuildWoman append in index order, so inserting, removing or
 * moving a line shifts the items after it and makes stored indices point at something else. The
 * two lists do not line up: index 9 is a hairstyle for the man and a headband for the woman.
 */
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// The 41 wardrobe items of each character template, in wardrobe order. The creator's five ranges
/// (backpack, hairstyle, trousers, shirt, shoes) sit at the indices the profile keys store; the
/// other indices hold extras (hats, glasses, jewellery) or empty slots.
/// </summary>
public static class WardrobeCatalog
{
    /// <summary>
    /// Being a constant, it already has its value while Man and Woman are initialised; a static
    /// field declared below them would still be zero when BuildMan pads its list.
    /// </summary>
    public const int Count = 41;

    /// <summary>
    /// Callers share this one list, which is made when the class is first used.
    /// </summary>
    public static IReadOnlyList<WardrobeItem> Man { get; } = BuildMan();

    public static IReadOnlyList<WardrobeItem> Woman { get; } = BuildWoman();

    /// <summary>
    /// Zero selects the man; any other number, negative ones included, selects the woman.
    /// </summary>
    public static IReadOnlyList<WardrobeItem> For(int character) => character != 0 ? Woman : Man;

    private static Color C(uint hex) => Color.FromHex(hex);

    /// <summary>
    /// The layer is the item's place within its category's range, starting at 0: the man's blue
    /// jeans stand at index 22 in a range that starts at 21, so they get 1. Keep it in step when a
    /// range changes.
    /// </summary>
    private static WardrobeItem Item(string name, WardrobeCategory category, Color color, Action<RigidSkinnedRenderer, Skeleton, float> dress, int layer = 0) =>
        new(name, category, color, dress, layer);

    /// <summary>
    /// Wraps a two-argument function in the three-argument form that items need and drops the
    /// inflate value, so accessories keep their size whatever the body's inflation. No layer is
    /// passed, as accessories have no range of their own.
    /// </summary>
    private static WardrobeItem Extra(string name, Color color, Action<RigidSkinnedRenderer, Skeleton> dress) =>
        new(name, WardrobeCategory.Accessory, color, (r, s, _) => dress(r, s));

    /// <summary>
    /// Called once by each builder, so the two characters get separate item objects with the same
    /// looks. The colour is written twice per line, once for the item and once inside the function,
    /// and both must change together.
    /// </summary>
    private static List<WardrobeItem> Backpacks5() => new()
    {
        Item("Backpack Daypack Navy", WardrobeCategory.Backpack, C(0x27365E), (r, s, _) => Backpacks.Daypack(r, s, C(0x27365E))),
        Item("Backpack Hiking Green", WardrobeCategory.Backpack, C(0x3E6B35), (r, s, _) => Backpacks.Hiking(r, s, C(0x3E6B35)), 1),
        Item("Backpack School Red", WardrobeCategory.Backpack, C(0xB5282E), (r, s, _) => Backpacks.School(r, s, C(0xB5282E), C(0xF2C230)), 2),
        Item("Backpack Messenger Tan", WardrobeCategory.Backpack, C(0xA8825A), (r, s, _) => Backpacks.Messenger(r, s, C(0xA8825A)), 3),
        Item("Backpack Sports Grey", WardrobeCategory.Backpack, C(0x6D7178), (r, s, _) => Backpacks.Sports(r, s, C(0x6D7178), C(0xF07F1E)), 4),
    };

    private static List<WardrobeItem> BuildMan()
    {
        // Index 0 wears nothing, which pushes the backpacks to 1 to 5.
        var items = new List<WardrobeItem> { WardrobeItem.Empty("Nothing") };
        items.AddRange(Backpacks5());
        items.Add(Extra("Cap Red", C(0xC62F2F), (r, s) => Accessories.Cap(r, s, C(0xC62F2F))));
        // The item's own colour need not match what is worn: here the function passes a different
        // one to Glasses. The last argument is what separates sunglasses from plain glasses,
        // beside the colour.
        items.Add(Extra("Sunglasses", C(0x101418), (r, s) => Accessories.Glasses(r, s, C(0x222222), true)));
        items.Add(Extra("Glasses", C(0xCFE6F2), (r, s) => Accessories.Glasses(r, s, C(0x5A3B22), false)));
        // 9 to 13: hairstyles.
        items.Add(Item("Hair Short Crop Brown", WardrobeCategory.Hairstyle, C(0x4A3020), (r, s, _) => Hairstyles.ShortCrop(r, s, C(0x4A3020))));
        items.Add(Item("Hair Side Part Black", WardrobeCategory.Hairstyle, C(0x17130F), (r, s, _) => Hairstyles.SidePart(r, s, C(0x17130F)), 1));
        items.Add(Item("Hair Spiky Blond", WardrobeCategory.Hairstyle, C(0xD8B25A), (r, s, _) => Hairstyles.Spiky(r, s, C(0xD8B25A)), 2));
        // The same Ponytail style as the woman's, with its last argument false instead of true.
        items.Add(Item("Hair Tied Auburn", WardrobeCategory.Hairstyle, C(0x8A3B1C), (r, s, _) => Hairstyles.Ponytail(r, s, C(0x8A3B1C), false), 3));
        items.Add(Item("Hair Afro Chestnut", WardrobeCategory.Hairstyle, C(0x6B4A2E), (r, s, _) => Hairstyles.Afro(r, s, C(0x6B4A2E)), 4));
        items.Add(Extra("Beard", C(0x3A2819), (r, s) => Accessories.Beard(r, s, C(0x3A2819))));
        items.Add(Extra("Moustache", C(0x2B1E14), (r, s) => Accessories.Moustache(r, s, C(0x2B1E14))));
        items.Add(Extra("Watch", C(0x1E1E1E), (r, s) => Accessories.Watch(r, s, C(0x1E1E1E), C(0xDDDDDD))));
        items.Add(Extra("Beanie Grey", C(0x5B5F66), (r, s) => Accessories.Beanie(r, s, C(0x5B5F66))));
        items.Add(Extra("Scarf Plaid", C(0x8E2B2B), (r, s) => Accessories.Scarf(r, s, C(0x8E2B2B))));
        items.Add(Extra("Gloves", C(0x2C2C2C), (r, s) => Accessories.Gloves(r, s, C(0x2C2C2C))));
        // Index 20, the last extra before the trousers; another extra added above would move the
        // trousers, shirts and shoes up by one.
        items.Add(Extra("Belt", C(0x4B2E19), (r, s) => Accessories.Belt(r, s, C(0x4B2E19), C(0xC8B070))));
        // 21 to 24: trousers.
        items.Add(Item("Trousers Chinos Beige", WardrobeCategory.Trousers, C(0xC2AE88), (r, s, f) => Trousers.Chinos(r, s, C(0xC2AE88), f)));
        // The third argument is the inflate value, handed on so that the clothes grow with the
        // body; hairstyles and backpacks ignore it.
        items.Add(Item("Trousers Jeans Blue", WardrobeCategory.Trousers, C(0x2F4F86), (r, s, f) => Trousers.Jeans(r, s, C(0x2F4F86), f), 1));
        items.Add(Item("Trousers Cargo Olive", WardrobeCategory.Trousers, C(0x5B6236), (r, s, f) => Trousers.Cargo(r, s, C(0x5B6236), f), 2));
        items.Add(Item("Trousers Track Black", WardrobeCategory.Trousers, C(0x1C1C22), (r, s, f) => Trousers.TrackPants(r, s, C(0x1C1C22), Color.White, f), 3));
        // 25 to 28: shirts.
        items.Add(Item("Shirt T-Shirt White", WardrobeCategory.Shirt, C(0xECECEC), (r, s, f) => Shirts.TShirt(r, s, C(0xECECEC), f)));
        items.Add(Item("Shirt Polo Red", WardrobeCategory.Shirt, C(0xB82A30), (r, s, f) => Shirts.Polo(r, s, C(0xB82A30), f), 1));
        items.Add(Item("Shirt Flannel Blue", WardrobeCategory.Shirt, C(0x4E77B5), (r, s, f) => Shirts.Flannel(r, s, C(0x4E77B5), C(0x1E2D4F), f), 2));
        items.Add(Item("Shirt Hoodie Grey", WardrobeCategory.Shirt, C(0x7D8288), (r, s, f) => Shirts.Hoodie(r, s, C(0x7D8288), Color.White, f), 3));
        // 29 to 31: shoes.
        items.Add(Item("Shoes Sneakers White", WardrobeCategory.Shoes, C(0xF2F2F2), (r, s, f) => Footwear.Sneakers(r, s, C(0xF2F2F2), C(0xC43B3B), f)));
        items.Add(Item("Shoes Boots Brown", WardrobeCategory.Shoes, C(0x6B4424), (r, s, f) => Footwear.Boots(r, s, C(0x6B4424), C(0x2A1D12), f), 1));
        // Index 31 closes the last of the five ranges; the extras that follow can grow into the
        // empty slots without moving a range.
        items.Add(Item("Shoes Dress Black", WardrobeCategory.Shoes, C(0x141414), (r, s, f) => Footwear.DressShoes(r, s, C(0x141414), f), 2));
        items.Add(Extra("Headphones", C(0x202020), (r, s) => Accessories.Headphones(r, s, C(0x202020))));
        items.Add(Extra("Tie Navy", C(0x1E2A55), (r, s) => Accessories.Tie(r, s, C(0x1E2A55))));
        items.Add(Extra("Gold Chain", C(0xD9B44A), (r, s) => Accessories.Chain(r, s, C(0xD9B44A), 9, 0.07f)));
        items.Add(Extra("Wristband", C(0xE03A3A), (r, s) => Accessories.Bracelet(r, s, C(0xE03A3A), 1)));
        items.Add(Extra("Fedora", C(0x3B3025), (r, s) => Accessories.Fedora(r, s, C(0x3B3025), C(0x111111))));
        // The items above end at index 36, so four empty slots, 37 to 40, fill the list. A list
        // that is already too long is not cut down.
        while (items.Count < Count)
        {
            // The count is read before the item is added, so the number in the name equals its
            // index: the first is "Empty 37".
            items.Add(WardrobeItem.Empty($"Empty {items.Count}"));
        }

        return items;
    }

    private static List<WardrobeItem> BuildWoman()
    {
        // The same start as the man's list, so indices 0 to 5 hold the same kinds of item for both
        // characters.
        var items = new List<WardrobeItem> { WardrobeItem.Empty("Nothing") };
        items.AddRange(Backpacks5());
        items.Add(Extra("Cap Pink", C(0xE27AA0), (r, s) => Accessories.Cap(r, s, C(0xE27AA0))));
        items.Add(Extra("Sunglasses", C(0x101418), (r, s) => Accessories.Glasses(r, s, C(0x6A2A3A), true)));
        items.Add(Extra("Glasses", C(0xCFE6F2), (r, s) => Accessories.Glasses(r, s, C(0x222222), false)));
        // This extra at index 9 is why the woman's hairstyles start one place later than the
        // man's.
        items.Add(Extra("Headband", C(0x2FA39A), (r, s) => Accessories.Headband(r, s, C(0x2FA39A))));
        // 10 to 13: hairstyles.
        items.Add(Item("Hair Long Straight Brown", WardrobeCategory.Hairstyle, C(0x5A3A22), (r, s, _) => Hairstyles.LongStraight(r, s, C(0x5A3A22))));
        items.Add(Item("Hair Bob Blonde", WardrobeCategory.Hairstyle, C(0xE2C074), (r, s, _) => Hairstyles.Bob(r, s, C(0xE2C074)), 1));
        items.Add(Item("Hair Ponytail Red", WardrobeCategory.Hairstyle, C(0xA33A1E), (r, s, _) => Hairstyles.Ponytail(r, s, C(0xA33A1E), true), 2));
        // Index 13 ends a range of four hairstyles, where the man has five; both ranges end at 13
        // because the woman's starts later.
        items.Add(Item("Hair Bun Black", WardrobeCategory.Hairstyle, C(0x151210), (r, s, _) => Hairstyles.Bun(r, s, C(0x151210)), 3));
        items.Add(Extra("Earrings", C(0xE8C766), (r, s) => Accessories.Earrings(r, s, C(0xE8C766))));
        items.Add(Extra("Necklace", C(0xF0F0F0), (r, s) => Accessories.Chain(r, s, C(0xF0F0F0), 11, 0.06f)));
        items.Add(Extra("Watch", C(0xC9A66B), (r, s) => Accessories.Watch(r, s, C(0xC9A66B), C(0xFFFFFF))));
        items.Add(Extra("Beanie Mustard", C(0xC9A227), (r, s) => Accessories.Beanie(r, s, C(0xC9A227))));
        items.Add(Extra("Scarf Teal", C(0x2A8C8C), (r, s) => Accessories.Scarf(r, s, C(0x2A8C8C))));
        items.Add(Extra("Bracelet", C(0x9B5FC0), (r, s) => Accessories.Bracelet(r, s, C(0x9B5FC0), -1)));
        items.Add(Extra("Belt", C(0x2A1A10), (r, s) => Accessories.Belt(r, s, C(0x2A1A10), C(0xD8D8D8))));
        items.Add(Extra("Sun Hat", C(0xE8D8A8), (r, s) => Accessories.SunHat(r, s, C(0xE8D8A8))));
        // Index 22, the last of nine extras between the hairstyles and the trousers.
        items.Add(Extra("Hair Clip", C(0xF05A7E), (r, s) => Accessories.HairClip(r, s, C(0xF05A7E))));
        // 23 to 28: trousers and skirt.
        items.Add(Item("Trousers Leggings Charcoal", WardrobeCategory.Trousers, C(0x34363C), (r, s, f) => Trousers.Leggings(r, s, C(0x34363C), f)));
        items.Add(Item("Trousers Jeans Light", WardrobeCategory.Trousers, C(0x6F93C4), (r, s, f) => Trousers.Jeans(r, s, C(0x6F93C4), f), 1));
        items.Add(Item("Trousers Wide Cream", WardrobeCategory.Trousers, C(0xE6DCC4), (r, s, f) => Trousers.Wide(r, s, C(0xE6DCC4), f), 2));
        // The skirt counts as trousers, so it shares their range and choosing it takes the place
        // of a pair of trousers in the selection.
        items.Add(Item("Skirt Red", WardrobeCategory.Trousers, C(0xC0303A), (r, s, f) => Trousers.Skirt(r, s, C(0xC0303A), C(0x2A2A30), f), 3));
        items.Add(Item("Trousers Cargo Khaki", WardrobeCategory.Trousers, C(0x9C8A5C), (r, s, f) => Trousers.Cargo(r, s, C(0x9C8A5C), f), 4));
        items.Add(Item("Trousers Joggers Pink", WardrobeCategory.Trousers, C(0xE58CB0), (r, s, f) => Trousers.Joggers(r, s, C(0xE58CB0), f), 5));
        // 29 to 36: tops.
        items.Add(Item("Top Tee Coral", WardrobeCategory.Shirt, C(0xF07A64), (r, s, f) => Shirts.TShirt(r, s, C(0xF07A64), f)));
        items.Add(Item("Top Blouse White", WardrobeCategory.Shirt, C(0xF6F3EC), (r, s, f) => Shirts.Blouse(r, s, C(0xF6F3EC), f), 1));
        items.Add(Item("Top Striped Navy", WardrobeCategory.Shirt, C(0x223264), (r, s, f) => Shirts.Striped(r, s, C(0x223264), C(0xF4F4F4), f), 2));
        items.Add(Item("Top Sweater Mustard", WardrobeCategory.Shirt, C(0xD0A22C), (r, s, f) => Shirts.Sweater(r, s, C(0xD0A22C), f), 3));
        // Jacket serves both this and the blazer below; the final argument, false here and true
        // there, tells the two cuts apart.
        items.Add(Item("Top Denim Jacket", WardrobeCategory.Shirt, C(0x48699A), (r, s, f) => Shirts.Jacket(r, s, C(0x48699A), C(0x2E4670), f, false), 4));
        items.Add(Item("Top Hoodie Lilac", WardrobeCategory.Shirt, C(0xB49BD6), (r, s, f) => Shirts.Hoodie(r, s, C(0xB49BD6), C(0xFFFFFF), f), 5));
        items.Add(Item("Top Sports Teal", WardrobeCategory.Shirt, C(0x1F9E91), (r, s, f) => Shirts.SportsTop(r, s, C(0x1F9E91), C(0xF4F4F4), f), 6));
        items.Add(Item("Top Blazer Black", WardrobeCategory.Shirt, C(0x1A1A1E), (r, s, f) => Shirts.Jacket(r, s, C(0x1A1A1E), C(0xF2F2F2), f, true), 7));
        // 37 to 40: shoes.
        items.Add(Item("Shoes Sneakers Pink", WardrobeCategory.Shoes, C(0xF4E6EC), (r, s, f) => Footwear.Sneakers(r, s, C(0xF4E6EC), C(0xE06A9A), f)));
        // Passes one more argument than the man's boots, which leave it at its default.
        items.Add(Item("Shoes Ankle Boots Black", WardrobeCategory.Shoes, C(0x1B1B1B), (r, s, f) => Footwear.Boots(r, s, C(0x1B1B1B), C(0x3A2A20), f, 0.1f), 1));
        items.Add(Item("Shoes Heels Red", WardrobeCategory.Shoes, C(0xB0162A), (r, s, f) => Footwear.Heels(r, s, C(0xB0162A), f), 2));
        items.Add(Item("Shoes High Tops Green", WardrobeCategory.Shoes, C(0x2E8B57), (r, s, f) => Footwear.HighTops(r, s, C(0x2E8B57), Color.White, f), 3));
        // No padding is needed here: the last shoes land on index 40, which makes exactly 41
        // items. Removing one would leave the list short of Count, since nothing fills the gap.
        return items;
    }
}
