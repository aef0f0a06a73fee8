using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Ads;

/// <summary>
/// Draws the house banners and the full-screen card, and closes the card when the player clicks,
/// touches the screen or presses Enter or Space. While the card is up those keys and the pointer are
/// its alone and it draws above everything. It lives in the persistent scene.
/// </summary>
public sealed class AdOverlay : Component, IFrameStep, IGuiPass
{
    /// <summary>A card stays at least this long, so the click that opened it does not close it.</summary>
    public float MinimumShowSeconds = 0.5f;

    private readonly Dictionary<Color, Picture> swatches = new();
    private ShownCard? seen;
    private double shownAt;

    public void FrameStep()
    {
        AdServices ads = AdServices.Of(Host);
        if (!ReferenceEquals(seen, ads.Showing))
        {
            seen = ads.Showing;
            shownAt = Clock.UnscaledTime;
        }

        if (seen is null || Clock.UnscaledTime - shownAt < MinimumShowSeconds)
        {
            return;
        }

        // The card holds these keys and the pointer while it is up: read them through its capture (or
        // plainly, when something else held the input as the card came up).
        bool close = ads.CardInput is { } own
            ? own.WasPressed(MouseButton.Left) || own.WasPressed(Key.Enter) || own.WasPressed(Key.Space) || own.TouchBegan
            : Input.WasPressed(MouseButton.Left) || Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Space);
        if (close)
        {
            ads.CloseCard();
        }
    }

    public void OnGui(ImmediateGui gui)
    {
        AdServices ads = AdServices.Of(Host);
        float w = Host.Platform.ScreenWidth;
        float h = Host.Platform.ScreenHeight;
        foreach (HouseBannerView banner in ads.Banners)
        {
            if (ads.BannersHidden || banner.Promotion is not { } p)
            {
                continue;
            }

            // Its own slot, which every scene's HUD keeps free: it never covers a title or a control.
            GuiRect rect = Hud.HudLayout.BannerSlot(w, h, banner.Position == BannerPosition.Top);
            float inset = rect.Height * 0.12f;
            gui.DrawPicture(rect, Swatch(p.Background.WithAlpha(0.92f)));
            gui.Label(new GuiRect(rect.X + inset, rect.Y + inset * 0.5f, rect.Width - 2 * inset, rect.Height * 0.5f), p.Title, rect.Height * 0.38f, p.Accent.ToVector4());
            gui.Label(new GuiRect(rect.X + inset, rect.Y + rect.Height * 0.55f, rect.Width - 2 * inset, rect.Height * 0.4f), p.Line, rect.Height * 0.28f);
        }

        if (ads.Showing is { } card)
        {
            // Above every other pass's labels, whichever drew first.
            gui.OnTop = true;
            Promotion p = card.Promotion;
            gui.DrawPicture(new GuiRect(0, 0, w, h), Swatch(p.Background));
            gui.Label(new GuiRect(w * 0.1f, h * 0.3f, w * 0.8f, h * 0.12f), p.Title, h * 0.08f, p.Accent.ToVector4());
            gui.Label(new GuiRect(w * 0.1f, h * 0.46f, w * 0.8f, h * 0.08f), p.Line, h * 0.04f);
            gui.Label(new GuiRect(w * 0.1f, h * 0.8f, w * 0.8f, h * 0.05f), "Click or press Enter to continue", h * 0.03f, new System.Numerics.Vector4(1, 1, 1, 0.7f));
        }
    }

    private Picture Swatch(Color c)
    {
        if (!swatches.TryGetValue(c, out Picture? pic))
        {
            pic = new Picture("swatch", 1, 1);
            pic.SetPixel(0, 0, c);
            swatches[c] = pic;
        }

        return pic;
    }
}
