using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.UI;

/// <summary>
/// The rectangle of a widget, anchored in its parent's rectangle (the window for a canvas's
/// children). Anchors and pivot run from (0, 0) at the parent's top-left to (1, 1) at its
/// bottom-right, y down like the window. Equal anchors place a box of <see cref="Size"/> at that
/// point; spread anchors stretch with the parent and <see cref="Size"/> is added to the span.
/// <see cref="AnchoredPosition"/> moves the pivot from the anchors' point. Positions and sizes are
/// in the canvas's reference pixels. The object's local scale grows the drawn and touched
/// rectangle about the pivot, and its z Euler angle turns the drawing about the screen axis.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 Size = new(100f, 100f);

    /// <summary>The layout rectangle in window pixels, before the object's scale.</summary>
    public GuiRect ScreenRect => Layout(out _);

    /// <summary>The rectangle as drawn and touched: <see cref="ScreenRect"/> scaled about the pivot by the object's scale (with its parents').</summary>
    public GuiRect DrawRect
    {
        get
        {
            GuiRect r = Layout(out _);
            Vector2 scale = Scale;
            if (scale == Vector2.One)
            {
                return r;
            }

            float px = r.X + Pivot.X * r.Width;
            float py = r.Y + Pivot.Y * r.Height;
            float w = r.Width * scale.X;
            float h = r.Height * scale.Y;
            // A negative scale mirrors; the rectangle itself stays positive.
            float x = px - Pivot.X * w;
            float y = py - Pivot.Y * h;
            return new GuiRect(Math.Min(x, x + w), Math.Min(y, y + h), MathF.Abs(w), MathF.Abs(h));
        }
    }

    /// <summary>The scale of the object and its parents up to the canvas (x and y).</summary>
    public Vector2 Scale
    {
        get
        {
            Vector3 s = Vector3.One;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                s *= t.LocalScale;
                if (t.SceneObject.Get<Canvas>() is not null)
                {
                    break;
                }
            }

            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Degrees about the screen axis, clockwise on screen for positive z Euler angles of the object.</summary>
    public float RotationDegrees => -Transform.LocalAngles.Z;

    /// <summary>The pivot in window pixels: the point the drawing turns and scales about.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            GuiRect r = Layout(out _);
            return new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height);
        }
    }

    /// <summary>The canvas this rectangle belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => FindInParents<Canvas>();

    /// <summary>Anchors to all four sides of the parent with no margin.</summary>
    public UIRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>A box of <paramref name="size"/> anchored at <paramref name="anchor"/> of the parent, moved by <paramref name="position"/>.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>The object's rectangle; made when a widget is added to an object without one.</summary>
    public static UIRect Of(SceneObject obj) => obj.Get<UIRect>() ?? obj.Add<UIRect>();

    internal GuiRect Layout(out float scale)
    {
        if (SceneObject.Get<Canvas>() is { } own)
        {
            // The canvas object's own rectangle is the window.
            scale = own.ScaleFactor;
            return own.ScreenRect;
        }

        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UIRect>() is { } rect)
            {
                GuiRect parent = rect.Layout(out scale);
                return Place(parent, scale);
            }

            if (t.SceneObject.Get<Canvas>() is { } canvas)
            {
                scale = canvas.ScaleFactor;
                return Place(canvas.ScreenRect, scale);
            }
        }

        scale = 1f;
        return Place(SceneObject.Host is { } h ? new GuiRect(0f, 0f, h.Platform.ScreenWidth, h.Platform.ScreenHeight) : default, 1f);
    }

    private GuiRect Place(GuiRect parent, float scale)
    {
        float minX = parent.X + AnchorMin.X * parent.Width;
        float maxX = parent.X + AnchorMax.X * parent.Width;
        float minY = parent.Y + AnchorMin.Y * parent.Height;
        float maxY = parent.Y + AnchorMax.Y * parent.Height;
        float w = maxX - minX + Size.X * scale;
        float h = maxY - minY + Size.Y * scale;
        float px = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X * scale;
        float py = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y * scale;
        return new GuiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }
}
