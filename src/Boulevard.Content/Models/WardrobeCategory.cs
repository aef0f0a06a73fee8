namespace Boulevard.Content.Models;

/// <summary>What a wardrobe item is; the five the creator offers, plus extras and empty slots.</summary>
public enum WardrobeCategory
{
    Empty,
    Backpack,
    Hairstyle,
    Trousers,
    Shirt,
    Shoes,
    Accessory,
}
