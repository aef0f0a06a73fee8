using System.Numerics;

namespace Boulevard.Engine.UI;

/// <summary>
/// An on-screen stick for touch play: a pointer that goes down on it drags the knob within
/// <see cref="Radius"/> of the centre, and <see cref="Value"/> gives the offset as -1..1 on each
/// axis (x right, y up). It follows the first pointer that pressed it and springs back to the
/// centre when that pointer lifts.
/// </summary>
public sealed class Joystick : Selectable
{
    /// <summary>In reference pixels; 0 uses half the rectangle's width.</summary>
    public float Radius;

    /// <summary>Offsets shorter than this fraction of the radius count as none.</summary>
    public float DeadZone;

    private int pointer = int.MinValue;

    public Vector2 Value { get; private set; }

    /// <summary>The knob's offset from the centre in window pixels (y down), for drawing.</summary>
    public Vector2 KnobOffset { get; private set; }

    public bool IsDragging => pointer != int.MinValue;

    public Vector2 Center
    {
        get
        {
            GuiRect r = DrawRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }

    /// <summary>The radius in window pixels.</summary>
    public float ScreenRadius
    {
        get
        {
            UIRect rect = Rect;
            GuiRect r = rect.DrawRect;
            rect.Layout(out float scale);
            return Radius > 0f ? Radius * scale * MathF.Abs(rect.Scale.X) : r.Width / 2f;
        }
    }

    protected override void PointerDown(UIPointer p)
    {
        if (!IsDragging && Interactable)
        {
            pointer = p.Id;
            Follow(p.Position);
        }
    }

    protected override void PointerDrag(UIPointer p)
    {
        if (p.Id == pointer)
        {
            Follow(p.Position);
        }
    }

    protected override void PointerUp(UIPointer p, bool over)
    {
        if (p.Id == pointer)
        {
            Release();
        }
    }

    protected override void PointersLost() => Release();

    private void Follow(Vector2 position)
    {
        float r = ScreenRadius;
        if (r <= 0f)
        {
            return;
        }

        Vector2 offset = position - Center;
        float length = offset.Length();
        if (length > r)
        {
            offset *= r / length;
        }

        KnobOffset = offset;
        Vector2 v = new(offset.X / r, -offset.Y / r);
        Value = v.Length() < DeadZone ? Vector2.Zero : v;
    }

    private void Release()
    {
        pointer = int.MinValue;
        Value = Vector2.Zero;
        KnobOffset = Vector2.Zero;
    }
}
