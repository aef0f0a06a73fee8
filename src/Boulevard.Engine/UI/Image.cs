using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.UI;

/// <summary>
/// A coloured rectangle, or a picture or render texture tinted by <see cref="Widget.Color"/>. The
/// bars of the interface are images scaled along one axis (the object's local scale) or filled; a
/// needle is an image turned about the screen axis (the object's z Euler angle).
/// </summary>
public sealed class Image : Widget
{
    private Texture? picture;
    private RenderTexture? shown;

    public Texture? Picture
    {
        get => picture;
        set
        {
            picture = value;
            UpdateShown();
        }
    }

    public ImageFill Fill = ImageFill.None;

    /// <summary>Fill from the other end: right for horizontal, top for vertical, anticlockwise for radial.</summary>
    public bool FillFromEnd;

    private float fillAmount = 1f;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateShown();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        UpdateShown();
    }

    /// <summary>Counts this image as a viewer of its render texture while it is live, so unseen cameras can rest.</summary>
    private void UpdateShown()
    {
        RenderTexture? now = SceneObjectOrNull is not null && IsLive ? picture as RenderTexture : null;
        if (ReferenceEquals(now, shown))
        {
            return;
        }

        if (shown is not null)
        {
            shown.Viewers--;
        }

        shown = now;
        if (shown is not null)
        {
            shown.Viewers++;
        }
    }

    /// <summary>The part of <see cref="Widget.DrawRect"/> a horizontal or vertical fill shows (all of it for the other fills).</summary>
    public GuiRect FilledRect
    {
        get
        {
            GuiRect r = DrawRect;
            return Fill switch
            {
                ImageFill.Horizontal => FillFromEnd
                    ? new GuiRect(r.X + r.Width * (1f - fillAmount), r.Y, r.Width * fillAmount, r.Height)
                    : r with { Width = r.Width * fillAmount },
                ImageFill.Vertical => FillFromEnd
                    ? r with { Height = r.Height * fillAmount }
                    : new GuiRect(r.X, r.Y + r.Height * (1f - fillAmount), r.Width, r.Height * fillAmount),
                _ => r,
            };
        }
    }
}
