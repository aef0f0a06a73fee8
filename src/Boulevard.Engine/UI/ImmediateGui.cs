using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.UI;

/// <summary>
/// The immediate-mode interface pass: components with the GUI hook add labels and pictures here every
/// frame, and the desktop draws them on top of everything else in the order they were added, except
/// that what is added <see cref="OnTop"/> comes after all the rest.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> below = new();
    private readonly List<GuiCommand> top = new();
    private readonly List<GuiCommand> ordered = new();
    private bool orderedStale;

    /// <summary>
    /// While set, what is added draws above everything else of the pass, whichever pass added it first:
    /// for something that must cover the whole screen (a full-screen card). Each pass starts with it unset.
    /// </summary>
    public bool OnTop { get; set; }

    /// <summary>
    /// While set, what is added belongs to the game view (markers on world targets, hints beside props):
    /// it draws over the scene's HUD but under every canvas that covers the game (<see cref="Canvas.CoversGameOrder"/>),
    /// so a pause menu, its options or a loading fade is never written over. Each pass starts with it unset;
    /// <see cref="OnTop"/> wins over it.
    /// </summary>
    public bool InGameView { get; set; }

    /// <summary>Every command in drawing order, bottom first.</summary>
    public IReadOnlyList<GuiCommand> Commands
    {
        get
        {
            if (top.Count == 0)
            {
                return below;
            }

            if (orderedStale)
            {
                ordered.Clear();
                ordered.AddRange(below);
                ordered.AddRange(top);
                orderedStale = false;
            }

            return ordered;
        }
    }

    public void Label(GuiRect rect, string text, float fontSize = 18f) =>
        Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, fontSize, new Vector4(1, 1, 1, 1)));

    public void Label(GuiRect rect, string text, float fontSize, Vector4 color) =>
        Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, fontSize, color));

    /// <summary>Draws a picture stretched over <paramref name="rect"/>.</summary>
    public void DrawPicture(GuiRect rect, object picture) =>
        Add(new GuiCommand(GuiCommandKind.Picture, rect, null, picture, 0f, new Vector4(1, 1, 1, 1)));

    /// <summary>A label placed by <paramref name="alignment"/> inside <paramref name="rect"/>.</summary>
    public void Label(GuiRect rect, string text, float fontSize, Color color, TextAlignment alignment) =>
        Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, fontSize, color.ToVector4()) { Alignment = alignment });

    /// <summary>A label with a rim of <paramref name="rim"/> round its letters, for text that stands over the world's bright and dark parts alike.</summary>
    public void Label(GuiRect rect, string text, float fontSize, Color color, TextAlignment alignment, Color rim) =>
        Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, fontSize, color.ToVector4()) { Alignment = alignment, Rim = rim.ToVector4() });

    /// <summary>Draws a picture stretched over <paramref name="rect"/>, tinted by <paramref name="tint"/>.</summary>
    public void DrawPicture(GuiRect rect, Texture picture, Color tint) =>
        Add(new GuiCommand(GuiCommandKind.Picture, rect, null, picture, 0f, tint.ToVector4()));

    /// <summary>A filled rectangle of one colour.</summary>
    public void DrawBox(GuiRect rect, Color color) =>
        Add(new GuiCommand(GuiCommandKind.Box, rect, null, null, 0f, color.ToVector4()));

    internal void Clear()
    {
        below.Clear();
        top.Clear();
        ordered.Clear();
        OnTop = false;
        InGameView = false;
    }

    private void Add(GuiCommand command)
    {
        if (InGameView && !OnTop)
        {
            command = command with { InGameView = true };
        }

        (OnTop ? top : below).Add(command);
        orderedStale = true;
    }
}

public enum GuiCommandKind
{
    Label,
    Picture,

    /// <summary>A filled rectangle in <see cref="GuiCommand.Color"/>.</summary>
    Box,
}

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>True for points inside or on the left and top edges.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}

public readonly record struct GuiCommand(GuiCommandKind Kind, GuiRect Rect, string? Text, object? Picture, float FontSize, Vector4 Color)
{
    /// <summary>Where a label sits in its rectangle; labels without one sit at the upper left.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>The colour of a rim round a label's letters; a clear one (the default) draws none.</summary>
    public Vector4 Rim { get; init; }

    /// <summary>Part of the game view: drawn under the canvases that cover the game (see <see cref="ImmediateGui.InGameView"/>).</summary>
    public bool InGameView { get; init; }
}
