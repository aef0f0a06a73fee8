/*
 * Pairs each body shape with a wardrobe whose garments are delegates, not finished models. Reading
 * All builds no parts: a garment's parts appear when its delegate is called with a renderer and a
 * skeleton, which it hands on to Shirts, Trousers, Footwear and the other clothing classes. The
 * delegate's third argument is the cloth's inflation; shirts, trousers and shoes pass it on, while
 * hair, accessories and bags ignore it. The table is built once, by the static initializer, so
 * every reader gets the same Look instances.
 */
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>The five passers-by of the city: body, skin and what each one wears.</summary>
public static class PedestrianLooks
{
    /// <summary>
    /// Two looks are equal only if they hold the same Items list instance, because record equality
    /// compares the list by reference and not item by item.
    /// </summary>
    public sealed record Look(string Description, BodyShape Shape, IReadOnlyList<WardrobeItem> Items);

    /// <summary>
    /// Runs while the table is built and again inside a delegate each time that garment is dressed.
    /// </summary>
    private static Color C(uint hex) => Color.FromHex(hex);

    /// <summary>
    /// The colour given here does not reach the delegate, which names its own colours, so a
    /// recolour usually means editing both. They may differ on purpose of the cut: the office
    /// worker's "Shirt" carries 0xDCE6F2, the lining, while the jacket itself is drawn in 0x2C3444.
    /// No entry in the table passes a layer, so all have layer 0.
    /// </summary>
    private static WardrobeItem W(string name, WardrobeCategory category, Color color, Action<RigidSkinnedRenderer, Skeleton, float> dress, int layer = 0) =>
        new(name, category, color, dress, layer);

    /// <summary>
    /// Each "with" makes a changed copy, so the Man and Woman presets stay as they are. The builder
    /// sets both Girth and TorsoWidths because HumanBody uses them for different parts: Girth
    /// thickens neck, arms and legs, while the torso takes its widths from TorsoWidths alone.
    /// </summary>
    public static IReadOnlyList<Look> All { get; } = new[]
    {
        new Look("Office worker", BodyShape.Man with { Skin = C(0xC68B63) }, new[]
        {
            W("Hair", WardrobeCategory.Hairstyle, C(0x1D1612), (r, s, _) => Hairstyles.SidePart(r, s, C(0x1D1612))),
            W("Shirt", WardrobeCategory.Shirt, C(0xDCE6F2), (r, s, f) => Shirts.Jacket(r, s, C(0x2C3444), C(0xDCE6F2), f, true)),
            W("Tie", WardrobeCategory.Accessory, C(0x8E1C2C), (r, s, _) => Accessories.Tie(r, s, C(0x8E1C2C))),
            W("Trousers", WardrobeCategory.Trousers, C(0x2C3444), (r, s, f) => Trousers.Chinos(r, s, C(0x2C3444), f)),
            W("Shoes", WardrobeCategory.Shoes, C(0x111111), (r, s, f) => Footwear.DressShoes(r, s, C(0x111111), f)),
            W("Messenger", WardrobeCategory.Backpack, C(0x5A3C24), (r, s, _) => Backpacks.Messenger(r, s, C(0x5A3C24))),
        }),
        new Look("Student", BodyShape.Woman with { Skin = C(0xF1C7A8) }, new[]
        {
            W("Hair", WardrobeCategory.Hairstyle, C(0xE6C27A), (r, s, _) => Hairstyles.Bob(r, s, C(0xE6C27A))),
            W("Top", WardrobeCategory.Shirt, C(0x5FB7E5), (r, s, f) => Shirts.Striped(r, s, C(0x5FB7E5), C(0xFFFFFF), f)),
            W("Skirt", WardrobeCategory.Trousers, C(0x3B3F8C), (r, s, f) => Trousers.Skirt(r, s, C(0x3B3F8C), C(0xE9C8B0), f)),
            W("Shoes", WardrobeCategory.Shoes, C(0xFFFFFF), (r, s, f) => Footwear.Sneakers(r, s, C(0xFFFFFF), C(0x3B3F8C), f)),
            W("Backpack", WardrobeCategory.Backpack, C(0xE0A030), (r, s, _) => Backpacks.School(r, s, C(0xE0A030), C(0x3B3F8C))),
        }),
        new Look("Builder", BodyShape.Man with { Skin = C(0x7A5035), Girth = 1.15f, TorsoWidths = new(0.42f, 0.38f, 0.36f) }, new[]
        {
            W("Hair", WardrobeCategory.Hairstyle, C(0x15100C), (r, s, _) => Hairstyles.Afro(r, s, C(0x15100C))),
            W("Cap", WardrobeCategory.Accessory, C(0xF2B705), (r, s, _) => Accessories.Cap(r, s, C(0xF2B705))),
            W("Shirt", WardrobeCategory.Shirt, C(0xD9531E), (r, s, f) => Shirts.Flannel(r, s, C(0xD9531E), C(0x3A1A10), f)),
            W("Trousers", WardrobeCategory.Trousers, C(0x4D5531), (r, s, f) => Trousers.Cargo(r, s, C(0x4D5531), f)),
            W("Boots", WardrobeCategory.Shoes, C(0x7B5A2E), (r, s, f) => Footwear.Boots(r, s, C(0x7B5A2E), C(0x222222), f)),
            W("Beard", WardrobeCategory.Accessory, C(0x15100C), (r, s, _) => Accessories.Beard(r, s, C(0x15100C))),
        }),
        new Look("Jogger", BodyShape.Woman with { Skin = C(0x8D5A3B), Eyes = C(0x2A1A10) }, new[]
        {
            W("Hair", WardrobeCategory.Hairstyle, C(0x120E0B), (r, s, _) => Hairstyles.Ponytail(r, s, C(0x120E0B), true)),
            W("Top", WardrobeCategory.Shirt, C(0xE0407A), (r, s, f) => Shirts.SportsTop(r, s, C(0xE0407A), C(0x222222), f)),
            W("Leggings", WardrobeCategory.Trousers, C(0x1E1E24), (r, s, f) => Trousers.Leggings(r, s, C(0x1E1E24), f)),
            W("Shoes", WardrobeCategory.Shoes, C(0x30C0A0), (r, s, f) => Footwear.Sneakers(r, s, C(0x30C0A0), C(0xFFFFFF), f)),
            W("Sunglasses", WardrobeCategory.Accessory, C(0x101010), (r, s, _) => Accessories.Glasses(r, s, C(0xE0407A), true)),
            W("Headphones", WardrobeCategory.Accessory, C(0xF0F0F0), (r, s, _) => Accessories.Headphones(r, s, C(0xF0F0F0))),
        }),
        new Look("Retired gentleman", BodyShape.Man with { Scale = 0.97f, Skin = C(0xE8B899), Girth = 1.08f }, new[]
        {
            W("Hair", WardrobeCategory.Hairstyle, C(0xC8C8C8), (r, s, _) => Hairstyles.ShortCrop(r, s, C(0xC8C8C8))),
            W("Moustache", WardrobeCategory.Accessory, C(0xD0D0D0), (r, s, _) => Accessories.Moustache(r, s, C(0xD0D0D0))),
            W("Glasses", WardrobeCategory.Accessory, C(0xCFE6F2), (r, s, _) => Accessories.Glasses(r, s, C(0x3A2A1A), false)),
            W("Sweater", WardrobeCategory.Shirt, C(0x6E2E3A), (r, s, f) => Shirts.Sweater(r, s, C(0x6E2E3A), f)),
            W("Trousers", WardrobeCategory.Trousers, C(0x8A8070), (r, s, f) => Trousers.Chinos(r, s, C(0x8A8070), f)),
            W("Shoes", WardrobeCategory.Shoes, C(0x4A2C18), (r, s, f) => Footwear.DressShoes(r, s, C(0x4A2C18), f)),
            W("Fedora", WardrobeCategory.Accessory, C(0x5A5045), (r, s, _) => Accessories.Fedora(r, s, C(0x5A5045), C(0x222222))),
        }),
    };
}
