using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.UI;

/// <summary>
/// Something drawn on a canvas in its object's <see cref="UIRect"/>. Widgets draw in tree order under
/// their canvas (later siblings on top) and, when <see cref="CatchesPointer"/>, take the pointer in the
/// reverse of that order, so whatever is drawn on top is touched first and blocks what lies under it.
/// </summary>
public abstract class Widget : Component
{
    public Color Color = Color.White;

    /// <summary>Whether this widget catches the pointer (and so hides widgets beneath it from it).</summary>
    public bool CatchesPointer = true;

    public UIRect Rect => UIRect.Of(SceneObject);

    public Canvas? Canvas => FindInParents<Canvas>();

    /// <summary>The layout rectangle in window pixels.</summary>
    public GuiRect ScreenRect => Rect.ScreenRect;

    /// <summary>The rectangle as drawn, with the object's scale.</summary>
    public GuiRect DrawRect => Rect.DrawRect;

    protected internal override void OnAttached() => UIRect.Of(SceneObject);
}
