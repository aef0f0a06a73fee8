namespace Boulevard.Engine.UI;

/// <summary>How a control looks at the moment, for the renderer's tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
