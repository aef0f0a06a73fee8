/*
 * Paints one frame of interface through raylib. Draw asks UISystem for the frame's items and walks
 * them in order, so a later item covers an earlier one. Widgets go to DrawWidget, which picks a
 * routine by runtime type; open dropdown lists go to DrawList, and immediate-mode commands go
 * straight to the GuiDrawer, which also does the text and pictures. The only state kept between
 * frames is the reused item list. Draw has to run between raylib's BeginDrawing and EndDrawing,
 * and after the immediate-mode pass whose commands it shows.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Raylib_cs;
using EngineColor = Boulevard.Engine.Rendering.Color;
using UiImage = Boulevard.Engine.UI.Image;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// Draws the canvases' widgets and the immediate-mode pass in the interface system's screen order
/// (bottom first). Controls show their state through <see cref="Selectable.DrawColor"/>: an image on a control's
/// object takes the control's tint; a control without an image draws a plain panel.
/// </summary>
internal sealed class WidgetDrawer
{
    private readonly GuiDrawer gui;
    /// <summary>
    /// Kept between frames to avoid a new list for each one. Draw does not clear it, so what it
    /// holds is whatever CollectScreenOrder leaves there.
    /// </summary>
    private readonly List<ScreenItem> items = new();

    public WidgetDrawer(GuiDrawer gui)
    {
        this.gui = gui;
    }

    /// <summary>
    /// Draws the canvases' widgets and the immediate-mode pass together, in the interface's screen order
    /// (<see cref="UISystem.CollectScreenOrder"/>): the HUDs, the game view's markers, the panels that cover
    /// the game, then the rest of the pass.
    /// </summary>
    public void Draw(GameHost host)
    {
        UISystem ui = UISystem.For(host);
        ui.CollectScreenOrder(host.Gui, items);
        for (int i = 0; i < items.Count; i++)
        {
            ScreenItem item = items[i];
            switch (item.Kind)
            {
                case ScreenItemKind.Widget:
                    DrawWidget(item.Widget!);
                    break;
                case ScreenItemKind.DropdownList:
                    DrawList((Dropdown)item.Widget!);
                    break;
                case ScreenItemKind.Command:
                    gui.DrawCommand(item.Command);
                    break;
            }
        }
    }

    /// <summary>
    /// Selectable has to stay the last case: Toggle and Dropdown are Selectables too, and would
    /// otherwise get only the plain panel. A widget that matches no case draws nothing.
    /// </summary>
    private void DrawWidget(Widget w)
    {
        switch (w)
        {
            case UiImage image:
                DrawImage(image);
                break;
            case Text text:
                DrawText(text);
                break;
            case Slider slider:
                DrawSlider(slider);
                break;
            case Toggle toggle:
                DrawToggle(toggle);
                break;
            case Dropdown dropdown:
                DrawPanel(dropdown);
                // The selected option is written here only when the dropdown has no caption text
                // of its own. A box 40 high gets text of size 20, inset by 10 at the sides.
                if (dropdown.CaptionText is null)
                {
                    GuiRect r = dropdown.DrawRect;
                    gui.DrawText(dropdown.SelectedText, Inset(r, r.Height * 0.25f), r.Height * 0.5f, Raylib_cs.Color.Black, TextAlignment.MiddleLeft);
                }

                break;
            case Joystick stick:
                DrawJoystick(stick);
                break;
            case Selectable control:
                DrawPanel(control);
                break;
        }
    }

    private void DrawImage(UiImage image)
    {
        EngineColor c = image.Color;
        // An image sharing its object with a control follows the control's state. If the control's
        // own red is 0.8 and its draw colour's red is 0.4, the ratio is 0.5 and the image's red is
        // halved.
        if (image.Get<Selectable>() is { } control)
        {
            EngineColor s = control.DrawColor;
            EngineColor own = control.Color;
            // The control's state tint is its draw colour over its own colour.
            c = new EngineColor(c.R * Ratio(s.R, own.R), c.G * Ratio(s.G, own.G), c.B * Ratio(s.B, own.B), c.A * Ratio(s.A, own.A));
        }

        // Tested after the tint, so a control that has faded out hides its image as well.
        if (c.A <= 0f)
        {
            return;
        }

        Raylib_cs.Color tint = GuiDrawer.ToRaylib(c);
        UIRect rect = image.Rect;
        GuiRect drawn = image.DrawRect;
        if (image.Fill == ImageFill.Radial)
        {
            if (image.FillAmount > 0f)
            {
                Vector2 centre = drawn.Center;
                float radius = MathF.Min(drawn.Width, drawn.Height) / 2f;
                // With a fill of 0.25 the sweep is 90 degrees: normally from -90 to 0, top to
                // right, and with FillFromEnd from -180 to -90, left to top. A radial fill uses
                // neither the picture nor the rotation.
                float sweep = 360f * image.FillAmount;
                // raylib's angles run clockwise from +x on screen; the dial starts at the top.
                float start = image.FillFromEnd ? -90f - sweep : -90f;
                Raylib.DrawCircleSector(centre, radius, start, start + sweep, 48, tint);
            }

            return;
        }

        GuiRect filled = image.FilledRect;
        if (filled.Width <= 0f || filled.Height <= 0f)
        {
            return;
        }

        float rotation = rect.RotationDegrees;
        if (image.Picture is { } picture)
        {
            // The filled part as fractions of the whole rectangle, so a partial fill crops the
            // picture instead of squeezing it. If 50 of 200 units of width are filled from the
            // left, the part is (0, 0, 0.25, 1).
            var part = new GuiRect((filled.X - drawn.X) / drawn.Width, (filled.Y - drawn.Y) / drawn.Height, filled.Width / drawn.Width, filled.Height / drawn.Height);
            gui.DrawTexture(picture, filled, tint, rotation, rotation != 0f ? rect.PivotPoint : null, part);
        }
        else if (rotation != 0f)
        {
            Vector2 pivot = rect.PivotPoint;
            // DrawRectanglePro puts the origin point at the destination's X and Y and turns around
            // it. Passing the pivot there, and its offset from the filled corner as origin, keeps
            // the bar in place: pivot 150 and corner 100 give origin 50, so the unrotated left
            // edge is at 100.
            var dest = new Rectangle(pivot.X, pivot.Y, filled.Width, filled.Height);
            Raylib.DrawRectanglePro(dest, pivot - new Vector2(filled.X, filled.Y), rotation, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(GuiDrawer.ToRectangle(filled), tint);
        }
    }

    private void DrawText(Text text)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f)
        {
            return;
        }

        GuiRect r = text.DrawRect;
        float size = text.ScaledFontSize;
        // The rim goes first so the letters cover its inner part. Its alpha is multiplied by the
        // text's, so both fade together: 0.5 and 0.5 give 0.25.
        if (text.OutlineColor.A > 0f)
        {
            gui.DrawRim(text.Value, r, size, GuiDrawer.ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * text.Color.A)), text.Alignment);
        }

        gui.DrawText(text.Value, r, size, GuiDrawer.ToRaylib(text.Color), text.Alignment);
    }

    private static void DrawPanel(Selectable control)
    {
        if (control.Get<UiImage>() is not null)
        {
            return; // The image on the same object is the control's look.
        }

        GuiRect r = control.DrawRect;
        Raylib.DrawRectangleRounded(GuiDrawer.ToRectangle(r), 0.2f, 6, GuiDrawer.ToRaylib(control.DrawColor));
    }

    private static void DrawSlider(Slider slider)
    {
        GuiRect r = slider.DrawRect;
        EngineColor c = slider.DrawColor;
        Raylib.DrawRectangleRec(GuiDrawer.ToRectangle(r), GuiDrawer.ToRaylib(c.Scaled(0.45f)));
        Raylib.DrawRectangleRec(GuiDrawer.ToRectangle(slider.FillRect), GuiDrawer.ToRaylib(c));
        // The handle is wider than the bar is thick: a bar 20 high gets a radius of 14, so 28
        // across. It is near white whatever the tint, but takes the control's alpha.
        float radius = MathF.Min(r.Width, r.Height) * 0.7f;
        Raylib.DrawCircleV(slider.HandlePosition, radius, GuiDrawer.ToRaylib(new EngineColor(0.95f, 0.95f, 0.95f, c.A)));
    }

    private static void DrawToggle(Toggle toggle)
    {
        DrawPanel(toggle);
        if (toggle.IsOn)
        {
            // Drawn even when an image replaces the panel, in a fixed dark colour. The inset comes
            // from the shorter side, so a long toggle still leaves room for the mark.
            GuiRect r = toggle.DrawRect;
            Raylib.DrawRectangleRec(GuiDrawer.ToRectangle(Inset(r, MathF.Min(r.Width, r.Height) * 0.25f)), new Raylib_cs.Color(30, 30, 30, 255));
        }
    }

    private static void DrawJoystick(Joystick stick)
    {
        EngineColor c = stick.DrawColor;
        float radius = stick.ScreenRadius;
        // Base and knob share the draw colour at 35% and 85% of its alpha, so the knob stands out
        // and both fade with the control.
        Raylib.DrawCircleV(stick.Center, radius, GuiDrawer.ToRaylib(c.WithAlpha(c.A * 0.35f)));
        Raylib.DrawCircleV(stick.Center + stick.KnobOffset, radius * 0.45f, GuiDrawer.ToRaylib(c.WithAlpha(c.A * 0.85f)));
    }

    private void DrawList(Dropdown open)
    {
        // An open list is a screen item of its own, so its rows are painted at their own place in
        // the order, not with the closed box.
        for (int i = 0; i < open.Options.Count; i++)
        {
            GuiRect r = open.ItemRect(i);
            var back = i == open.HoveredItem ? new Raylib_cs.Color(200, 220, 250, 255) : new Raylib_cs.Color(245, 245, 245, 255);
            Raylib.DrawRectangleRec(GuiDrawer.ToRectangle(r), back);
            gui.DrawText(open.Options[i], Inset(r, r.Height * 0.25f), r.Height * 0.5f, Raylib_cs.Color.Black, TextAlignment.MiddleLeft);
        }
    }

    /// <summary>
    /// Takes the full amount off each side but half of it off top and bottom: 100 by 40 inset by 10
    /// becomes 80 by 30, moved by (10, 5). Sizes stop at zero, so a small rectangle never turns
    /// negative.
    /// </summary>
    private static GuiRect Inset(GuiRect r, float by) => new(r.X + by, r.Y + by * 0.5f, MathF.Max(0f, r.Width - by * 2f), MathF.Max(0f, r.Height - by));

    /// <summary>
    /// A channel at or near zero in the control's own colour gives 1, which leaves the image's
    /// channel as it is and avoids dividing by zero.
    /// </summary>
    private static float Ratio(float a, float b) => b > 1e-4f ? a / b : 1f;
}
