using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// Fills the level list: one clone of <see cref="ItemTemplate"/> per configured level, laid out in a
/// grid under <see cref="Content"/>, each filled through its <see cref="ILevelEntry"/> with its
/// position in the list counting from 1.
/// </summary>
public sealed class LevelSelectMenu : Component
{
    public List<LevelInfo> Levels = new();

    public SceneObject? ItemTemplate;

    public SceneObject? Content;

    public int Columns = 4;

    public Vector2 CellSize = new(230f, 190f);

    public Vector2 Spacing = new(16f, 16f);

    private readonly List<SceneObject> items = new();

    public IReadOnlyList<SceneObject> Items => items;

    protected override void OnStart()
    {
        if (ItemTemplate is null || Content is null)
        {
            return;
        }

        float width = Columns * CellSize.X + (Columns - 1) * Spacing.X;
        for (int i = 0; i < Levels.Count; i++)
        {
            LevelInfo level = Levels[i];
            SceneObject item = Host.Clone(ItemTemplate, Content.Transform);
            item.Name = ItemTemplate.Name + i;
            int row = i / Columns, column = i % Columns;
            UIRect rect = UIRect.Of(item);
            rect.Place(new Vector2(0.5f, 0f), new Vector2(-width / 2f + column * (CellSize.X + Spacing.X) + CellSize.X / 2f, row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2f), CellSize, new Vector2(0.5f, 0.5f));
            foreach (Component c in item.Components)
            {
                if (c is ILevelEntry entry)
                {
                    entry.setLevelItem(level.Picture, i + 1, level.Name, level.SubName.Length > 0, level.SubName, level.Scene, level.Locked);
                }
            }

            items.Add(item);
        }
    }
}
