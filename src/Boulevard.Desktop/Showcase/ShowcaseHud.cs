/*
 * Draws a small overlay with one button and counts its presses. FrameStep tests the pointer
 * against the button and stores the hover and held flags; OnGui only reads those flags and the
 * caption to draw. Mouse clicks and replay presses both end in Press, which keeps count and
 * caption in step.
 */
using System.Globalization;
using System.Numerics;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Desktop.Showcase;

/// <summary>
/// The test scene's interface, drawn through the immediate-mode pass: a title, a readout and a button
/// that counts its presses (by mouse or by a replay's <c>press ShowcaseButton</c>).
/// </summary>
public sealed class ShowcaseHud : Component, IGuiPass, IFrameStep, IPressable
{
    private static readonly Vector4 Title = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Dim = new(0.9f, 0.95f, 1f, 0.85f);
    private Picture? idle;
    private Picture? hover;
    private Picture? pressed;
    private string caption = "Press me (0)";
    private bool mouseOver;
    private bool mouseDown;

    public int Presses { get; private set; }

    public void Press()
    {
        Presses++;
        // Built only when the count changes, so drawing needs no new string.
        caption = "Press me (" + Presses.ToString(CultureInfo.InvariantCulture) + ")";
        Log.Info($"Showcase button pressed ({Presses})");
    }

    public void FrameStep()
    {
        // Drawing uses the same rectangle, so the clickable area matches the picture. At a screen
        // height of 720 it spans Y 636 to 688.
        GuiRect r = ButtonRect();
        Vector2 m = Input.MousePosition;
        mouseOver = m.X >= r.X && m.X <= r.X + r.Width && m.Y >= r.Y && m.Y <= r.Y + r.Height;
        mouseDown = mouseOver && Input.IsHeld(MouseButton.Left);
        // Counts on the release, not while held, so a long hold gives one press.
        if (mouseOver && Input.WasReleased(MouseButton.Left))
        {
            Press();
        }
    }

    public void OnGui(ImmediateGui gui)
    {
        // Created on the first draw and kept for later ones.
        idle ??= Solid("button", new Color(0.16f, 0.32f, 0.6f, 0.9f));
        hover ??= Solid("button hover", new Color(0.25f, 0.45f, 0.8f, 0.95f));
        pressed ??= Solid("button pressed", new Color(0.1f, 0.2f, 0.4f, 1f));
        gui.Label(new GuiRect(24, 20, 600, 40), "Boulevard showcase — Grüße, 5 €", 32f, Title);
        gui.Label(new GuiRect(24, 62, 600, 24), "W/S walk, A/D turn", 20f, Dim);
        GuiRect r = ButtonRect();
        // Held wins over hover, since mouseDown is set only when mouseOver is.
        gui.DrawPicture(r, mouseDown ? pressed : mouseOver ? hover : idle);
        gui.Label(new GuiRect(r.X + 16, r.Y + 10, r.Width - 32, r.Height - 20), caption, 22f, Title);
    }

    /// <summary>Anchored to the bottom-left corner, so it stays put when the window is resized.</summary>
    private GuiRect ButtonRect() => new(24, Host.Platform.ScreenHeight - 84, 200, 52);

    /// <summary>
    /// One pixel is enough for a plain colour, as drawing stretches it over the rectangle.
    /// </summary>
    private static Picture Solid(string name, Color c)
    {
        var p = new Picture(name, 1, 1);
        p.SetPixel(0, 0, c);
        return p;
    }
}
