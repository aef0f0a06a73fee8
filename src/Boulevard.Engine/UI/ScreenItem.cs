namespace Boulevard.Engine.UI;

/// <summary>What one entry of the screen's drawing order is.</summary>
public enum ScreenItemKind
{
    /// <summary>A canvas widget (<see cref="ScreenItem.Widget"/>).</summary>
    Widget,

    /// <summary>An immediate-mode command (<see cref="ScreenItem.Command"/>).</summary>
    Command,

    /// <summary>The open dropdown's list (<see cref="UISystem.OpenDropdown"/>).</summary>
    DropdownList,
}

/// <summary>One entry of <see cref="UISystem.CollectScreenOrder"/>, bottom first.</summary>
public readonly record struct ScreenItem(ScreenItemKind Kind, Widget? Widget, GuiCommand Command);
