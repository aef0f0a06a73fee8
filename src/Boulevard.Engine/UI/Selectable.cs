using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.UI;

/// <summary>
/// A control that takes the pointer: it knows whether a pointer hovers it or holds it down, tells
/// listeners when the pointer enters and leaves, and can be made non-interactable (shown greyed, deaf
/// to the pointer). The interface system calls the pointer methods; subclasses add the behaviour.
/// </summary>
public abstract class Selectable : Widget
{
    public bool Interactable = true;

    public Color NormalTint = Color.White;

    public Color HighlightedTint = new(0.96f, 0.96f, 0.96f);

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private int hovering;
    private int pressing;

    public UIEvent OnPointerEnter { get; }

    public UIEvent OnPointerExit { get; }

    protected Selectable()
    {
        OnPointerEnter = new UIEvent(this);
        OnPointerExit = new UIEvent(this);
    }

    public bool IsHovered => hovering > 0;

    public bool IsPressed => pressing > 0;

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : IsHovered ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>The colour to draw with: <see cref="Widget.Color"/> times the tint of <see cref="State"/>.</summary>
    public Color DrawColor
    {
        get
        {
            Color t = State switch
            {
                SelectionState.Highlighted => HighlightedTint,
                SelectionState.Pressed => PressedTint,
                SelectionState.Disabled => DisabledTint,
                _ => NormalTint,
            };
            return new Color(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }

    /// <summary>Acts as if clicked or tapped (replays' "press NAME"); false when not interactable.</summary>
    public virtual bool Press() => false;

    internal void Enter(UIPointer p)
    {
        hovering++;
        if (hovering == 1)
        {
            OnPointerEnter.Invoke();
        }

        PointerEntered(p);
    }

    internal void Exit(UIPointer p)
    {
        if (hovering == 0)
        {
            return;
        }

        hovering--;
        if (hovering == 0)
        {
            OnPointerExit.Invoke();
        }

        PointerExited(p);
    }

    internal void Down(UIPointer p)
    {
        pressing++;
        PointerDown(p);
    }

    internal void Up(UIPointer p, bool over)
    {
        if (pressing == 0)
        {
            return;
        }

        pressing--;
        PointerUp(p, over);
    }

    internal void Drag(UIPointer p) => PointerDrag(p);

    /// <summary>Forgets every pointer, as when the control is hidden in the middle of a press.</summary>
    internal void ResetPointers()
    {
        hovering = 0;
        pressing = 0;
        PointersLost();
    }

    protected virtual void PointerEntered(UIPointer p)
    {
    }

    protected virtual void PointerExited(UIPointer p)
    {
    }

    protected virtual void PointerDown(UIPointer p)
    {
    }

    protected virtual void PointerDrag(UIPointer p)
    {
    }

    /// <summary>The pointer that went down here came up; <paramref name="over"/> when it is still over this control.</summary>
    protected virtual void PointerUp(UIPointer p, bool over)
    {
    }

    protected virtual void PointersLost()
    {
    }

    protected override void OnDisabled()
    {
        if (pressing > 0 || hovering > 0)
        {
            SceneObject.Host?.Systems.Get<UISystem>()?.Forget(this);
            ResetPointers();
        }
    }
}
