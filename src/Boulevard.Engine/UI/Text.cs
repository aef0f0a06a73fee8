using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.UI;

/// <summary>A line or block of text in its rectangle. It does not catch the pointer unless asked to.</summary>
public sealed class Text : Widget
{
    public string Value = "";

    /// <summary>In reference pixels; <see cref="ScaledFontSize"/> is the size in the window.</summary>
    public float FontSize = 18f;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// <summary>A rim drawn round each letter so light text reads over bright scenery; clear (the default) draws none.</summary>
    public Color OutlineColor = Color.Clear;

    public Text()
    {
        CatchesPointer = false;
        Color = Color.Black;
    }

    public float ScaledFontSize
    {
        get
        {
            UIRect r = Rect;
            r.Layout(out float scale);
            float reading = SceneObject.Host?.Systems.Get<UISystem>()?.TextScale ?? 1f;
            return FontSize * scale * MathF.Abs(r.Scale.Y) * reading;
        }
    }

    public override string ToString() => Value;
}
