using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// One entry of a wardrobe: its name, category, main colour and how to dress a skeleton in it.
/// <see cref="Layer"/> is the item's place within its category: later items are cut a little wider,
/// so a chosen item covers the template's own (the first of the range) when both are switched on.
/// </summary>
public sealed record WardrobeItem(string Name, WardrobeCategory Category, Color Color, Action<RigidSkinnedRenderer, Skeleton, float> Dress, int Layer = 0)
{
    public static WardrobeItem Empty(string name) => new(name, WardrobeCategory.Empty, Color.Clear, static (_, _, _) => { });

    /// <summary>How much wider than the body this item is cut.</summary>
    public float Inflation => 1.05f + 0.025f * Layer;
}
