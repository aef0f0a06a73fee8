/*
 * Builds HUD widgets as scene objects under a given parent, placed by an anchor, a position and a
 * size in reference pixels. Add makes the object, parents it and places its rect; Box, Label,
 * Button and Hold go through Add and then set colours, text or listeners. Button and Hold end in
 * Caption, which lays a Label over the button. No widget is remembered here, so the caller can
 * restyle what it gets back.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Hud;

/// <summary>Small builders for the HUD's widgets, on a 1280x720 reference canvas with y down.</summary>
internal static class HudWidgets
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.72f);
    /// <summary>
    /// The colour Button and Hold fall back on when the caller passes none.
    /// </summary>
    public static readonly Color ButtonColor = new(0.16f, 0.3f, 0.5f, 0.9f);
    public static readonly Color Accent = new(1f, 0.78f, 0.16f, 1f);
    public static readonly Color Danger = new(0.75f, 0.2f, 0.2f, 0.9f);

    /// <summary>The dark rim round free-standing white text, so a hint reads over lit windows and street lamps.</summary>
    public static readonly Color TextRim = new(0.02f, 0.03f, 0.05f, 0.85f);

    /// <summary>
    /// Stretched over its parent, so children anchored to the group land where they would on the
    /// parent, and the caller can move or switch them off together.
    /// </summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        UIRect.Of(obj).Stretch();
        return obj;
    }

    public static T Add<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        T widget = obj.Add<T>();
        widget.Rect.Place(anchor, position, size);
        return widget;
    }

    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool blocksPointer = false)
    {
        Image image = Add<Image>(parent, name, anchor, position, size);
        image.Color = color;
        // Off unless asked for, so a decorative box leaves the pointer to whatever lies under it.
        image.CatchesPointer = blocksPointer;
        return image;
    }

    /// <summary>Colours <paramref name="widget"/> by its meaning from the palette the player chose, now and whenever the choice changes.</summary>
    public static T Tint<T>(T widget, HudColour meaning) where T : Widget
    {
        PaletteTint tint = widget.SceneObject.Add<PaletteTint>();
        tint.Meaning = meaning;
        tint.Widget = widget;
        // The widget gets its standard colour at once; the PaletteTint above holds the meaning and
        // the widget for later changes.
        widget.Color = HudPalette.Standard[meaning];
        return widget;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = 18f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Text label = Add<Text>(parent, name, anchor, position, size);
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // Labels lie over buttons and boxes; catching the pointer here would take the clicks meant
        // for those.
        label.CatchesPointer = false;
        label.Color = Color.White;
        label.OutlineColor = TextRim;
        return label;
    }

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick, Color? color = null)
    {
        Button button = Add<Button>(parent, name, anchor, position, size);
        button.Color = color ?? ButtonColor;
        button.OnClick.AddListener(onClick);
        Caption(button.SceneObject, caption, size);
        return button;
    }

    /// <summary>
    /// Takes two handlers, one for the press and one for the release, for actions that last as long
    /// as the button is held.
    /// </summary>
    public static HoldButton Hold(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action pressed, Action released, Color? color = null)
    {
        HoldButton button = Add<HoldButton>(parent, name, anchor, position, size);
        button.Color = color ?? ButtonColor;
        button.OnPressed.AddListener(pressed);
        button.OnReleased.AddListener(released);
        Caption(button.SceneObject, caption, size);
        return button;
    }

    /// <summary>An object name from a caption, for replays' press: "Level list" gives "LevelList".</summary>
    public static string ObjectName(string caption) =>
        string.Concat(caption.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    private static void Caption(SceneObject button, string caption, Vector2 size)
    {
        // The font is 42% of the button's height, at most 22: a button 38 high gets about 16, one
        // 56 high would get 23.5 and is held at 22.
        Text text = Label(button, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, MathF.Min(22f, size.Y * 0.42f));
        text.Color = Color.White;
        // The button itself is the backing.
        text.OutlineColor = Color.Clear;
    }
}
