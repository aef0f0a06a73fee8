using Boulevard.Content.Models;
using Boulevard.Game.Character;

namespace Boulevard.Content.Scenes;

/// <summary>The creator's list entries: the wardrobe items of a category's range, by their names without the category word.</summary>
public static class CreatorItemNames
{
    private static readonly string[] CategoryWords = ["Backpack ", "Hair ", "Trousers ", "Shirt ", "Top ", "Shoes "];

    public static List<string> For(ClothingCategory category, int character)
    {
        WardrobeRange range = WardrobeRange.For(category, character);
        IReadOnlyList<WardrobeItem> items = WardrobeCatalog.For(character);
        var names = new List<string>(range.Count);
        for (int i = range.First; i <= range.Last; i++)
        {
            names.Add(i < items.Count ? Readable(items[i].Name) : $"Item {i}");
        }

        return names;
    }

    /// <summary>"Shirt Polo Red" reads "Polo Red" under the heading "Shirt".</summary>
    public static string Readable(string itemName)
    {
        foreach (string word in CategoryWords)
        {
            if (itemName.StartsWith(word, StringComparison.Ordinal) && itemName.Length > word.Length)
            {
                return itemName[word.Length..];
            }
        }

        return itemName;
    }
}
