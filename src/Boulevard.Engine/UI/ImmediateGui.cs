using System.Numerics;

namespace Boulevard.Engine.UI;

/// <summary>
/// The immediate-mode interface pass: components with the GUI hook add labels and pictures here every
/// frame, and the desktop draws them on top of everything else in the order they were added.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> commands = new();

    public IReadOnlyList<GuiCommand> Commands => commands;

    public void Label(GuiRect rect, string text, float fontSize = 18f) =>
        commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, fontSize, new Vector4(1, 1, 1, 1)));

    public void Label(GuiRect rect, string text, float fontSize, Vector4 color) =>
        commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, fontSize, color));

    /// <summary>Draws a picture stretched over <paramref name="rect"/>.</summary>
    public void DrawPicture(GuiRect rect, object picture) =>
        commands.Add(new GuiCommand(GuiCommandKind.Picture, rect, null, picture, 0f, new Vector4(1, 1, 1, 1)));

    internal void Clear() => commands.Clear();
}

public enum GuiCommandKind
{
    Label,
    Picture,
}

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height);

public readonly record struct GuiCommand(GuiCommandKind Kind, GuiRect Rect, string? Text, object? Picture, float FontSize, Vector4 Color);
