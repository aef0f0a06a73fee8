namespace Boulevard.Content.Models;

/// <summary>
/// Where each category the creator offers sits in a character's wardrobe (inclusive index ranges).
/// The two templates differ: character 0 is the man, any other number the woman.
/// </summary>
public static class WardrobeLayout
{
    public static (int First, int Last) Range(int character, WardrobeCategory category) => (character != 0, category) switch
    {
        (_, WardrobeCategory.Backpack) => (1, 5),
        (false, WardrobeCategory.Hairstyle) => (9, 13),
        (true, WardrobeCategory.Hairstyle) => (10, 13),
        (false, WardrobeCategory.Trousers) => (21, 24),
        (true, WardrobeCategory.Trousers) => (23, 28),
        (false, WardrobeCategory.Shirt) => (25, 28),
        (true, WardrobeCategory.Shirt) => (29, 36),
        (false, WardrobeCategory.Shoes) => (29, 31),
        (true, WardrobeCategory.Shoes) => (37, 40),
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "Only the five creator categories have ranges."),
    };

    /// <summary>The five categories the creator offers, in the order the outfit is applied.</summary>
    public static readonly IReadOnlyList<WardrobeCategory> Offered =
    [
        WardrobeCategory.Backpack, WardrobeCategory.Hairstyle, WardrobeCategory.Trousers, WardrobeCategory.Shirt, WardrobeCategory.Shoes,
    ];

    /// <summary>What the template wears before any outfit is applied: the first item of each range.</summary>
    public static int[] Defaults(int character)
    {
        var shown = new int[Offered.Count];
        for (int i = 0; i < Offered.Count; i++)
        {
            shown[i] = Range(character, Offered[i]).First;
        }

        return shown;
    }
}
