using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// Fills the level list: one clone of <see cref="itemTemplate"/> per configured level, laid out in a
/// grid under <see cref="content"/>, each filled through its <see cref="ILevelEntry"/> with its
/// position in the list counting from 1.
/// </summary>
public sealed class LevelSelectMenu : Component
{
    public List<LevelInfo> levels = new();

    public SceneObject? itemTemplate;

    public SceneObject? content;

    public int columns = 4;

    public Vector2 cellSize = new(230f, 190f);

    public Vector2 spacing = new(16f, 16f);

    private readonly List<SceneObject> items = new();

    public IReadOnlyList<SceneObject> Items => items;

    protected override void OnStart()
    {
        if (itemTemplate is null || content is null)
        {
            return;
        }

        float width = columns * cellSize.X + (columns - 1) * spacing.X;
        for (int i = 0; i < levels.Count; i++)
        {
            LevelInfo level = levels[i];
            SceneObject item = Host.Clone(itemTemplate, content.Transform);
            item.Name = itemTemplate.Name + i;
            int row = i / columns, column = i % columns;
            UIRect rect = UIRect.Of(item);
            rect.Place(new Vector2(0.5f, 0f), new Vector2(-width / 2f + column * (cellSize.X + spacing.X) + cellSize.X / 2f, row * (cellSize.Y + spacing.Y) + cellSize.Y / 2f), cellSize, new Vector2(0.5f, 0.5f));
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
