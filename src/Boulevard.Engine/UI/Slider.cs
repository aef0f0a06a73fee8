using System.Numerics;

namespace Boulevard.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by code (clamped; rounded
/// with <see cref="WholeNumbers"/>) or by pressing and dragging along it. Listeners hear only real
/// changes.
/// </summary>
public sealed class Slider : Selectable
{
    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    private float value;

    public UIValueEvent<float> OnValueChanged { get; }

    public Slider()
    {
        OnValueChanged = new UIValueEvent<float>(this);
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range: how much of the bar is filled.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>The filled part of the slider's rectangle, for drawing.</summary>
    public GuiRect FillRect
    {
        get
        {
            GuiRect r = DrawRect;
            float f = Math.Clamp(NormalizedValue, 0f, 1f);
            return Direction switch
            {
                SliderDirection.RightToLeft => new GuiRect(r.X + r.Width * (1f - f), r.Y, r.Width * f, r.Height),
                SliderDirection.BottomToTop => new GuiRect(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f),
                SliderDirection.TopToBottom => r with { Height = r.Height * f },
                _ => r with { Width = r.Width * f },
            };
        }
    }

    /// <summary>The centre of the handle in window pixels.</summary>
    public Vector2 HandlePosition
    {
        get
        {
            GuiRect r = DrawRect;
            GuiRect f = FillRect;
            return Direction switch
            {
                SliderDirection.RightToLeft => new Vector2(f.X, r.Y + r.Height / 2f),
                SliderDirection.BottomToTop => new Vector2(r.X + r.Width / 2f, f.Y),
                SliderDirection.TopToBottom => new Vector2(r.X + r.Width / 2f, f.Y + f.Height),
                _ => new Vector2(f.X + f.Width, r.Y + r.Height / 2f),
            };
        }
    }

    public void SetValueQuietly(float v) => Set(v, notify: false);

    protected override void PointerDown(UIPointer p) => DragTo(p.Position);

    protected override void PointerDrag(UIPointer p) => DragTo(p.Position);

    private void DragTo(Vector2 point)
    {
        if (!Interactable)
        {
            return;
        }

        GuiRect r = DrawRect;
        float f = Direction switch
        {
            SliderDirection.RightToLeft => r.Width > 0f ? (r.X + r.Width - point.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Y + r.Height - point.Y) / r.Height : 0f,
            SliderDirection.TopToBottom => r.Height > 0f ? (point.Y - r.Y) / r.Height : 0f,
            _ => r.Width > 0f ? (point.X - r.X) / r.Width : 0f,
        };
        NormalizedValue = Math.Clamp(f, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(MinValue, MaxValue);
        float hi = Math.Max(MinValue, MaxValue);
        // Infinity (a distance of zero in a closeness bar) clamps to the end; NaN means nothing sensible, so the start.
        float clamped = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        }

        if (clamped == value)
        {
            return;
        }

        value = clamped;
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}
