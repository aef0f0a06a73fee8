using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Ambient;

/// <summary>
/// F9 saves the screen as the next free "screenshot" + number + ".png" in the player's pictures folder
/// for the game (the platform's <see cref="Engine.Platform.IPlatform.PicturesFolder"/>). The counter
/// starts at 0 every run and skips every name already there, so no picture is overwritten. A short
/// note then says where the picture went, or that it could not be saved; it is kept out of the frame
/// being captured.
/// </summary>
public sealed class TakeScreenshot : Component, IFrameStep, IGuiPass
{
    public const Key ScreenshotKey = FixedKeys.ScreenshotKey;
    public const float NoteSeconds = 4f;
    public const float NoteFontSize = 18f;

    public int screenshotCount;

    private string? pendingPath;
    private long pendingFrame;
    private string? note;
    private double noteUntil;

    /// <summary>The note on screen, if any (for tests and the dump).</summary>
    [NotASetting]
    public string? Note => note;

    public void FrameStep()
    {
        if (!ActionInput.Of(Host).WasPressed(FixedAction.Screenshot))
        {
            return;
        }

        note = null;
        string folder = Host.Platform.PicturesFolder;
        if (ScreenshotFiles.PathInside(folder, ScreenshotFiles.NameFor(1)) is null)
        {
            Show("No screenshot: there is no pictures folder to save it in");
            return;
        }

        if (!MakeFolder(folder))
        {
            Show("No screenshot: the folder " + folder + " could not be made");
            return;
        }

        string? path;
        do
        {
            screenshotCount++;
            path = ScreenshotFiles.PathInside(folder, ScreenshotFiles.NameFor(screenshotCount));
        }
        while (path is not null && ScreenshotFiles.IsTaken(path));

        if (path is null)
        {
            return;
        }

        Host.Platform.CaptureScreen(path);
        pendingPath = path;
        pendingFrame = Clock.FrameCount;
    }

    public void OnGui(ImmediateGui gui)
    {
        // The capture is written after this frame is drawn: the note starts on the next one.
        if (pendingPath is not null && Clock.FrameCount > pendingFrame)
        {
            Show(File.Exists(pendingPath) ? "Screenshot saved to " + pendingPath : "The screenshot could not be saved to " + pendingPath);
            pendingPath = null;
        }

        if (note is null || Clock.UnscaledTime >= noteUntil)
        {
            note = null;
            return;
        }

        int height = Host.Platform.ScreenHeight;
        // Above the key hints that scenes keep at the foot of the screen.
        var box = new GuiRect(16f, height - 100f, Math.Max(200f, Host.Platform.ScreenWidth - 32f), 36f);
        gui.DrawBox(box, new Color(0f, 0f, 0f, 0.6f));
        gui.Label(box with { X = box.X + 12f, Width = box.Width - 24f }, note, NoteFontSize, Color.White, TextAlignment.MiddleLeft);
    }

    private void Show(string text)
    {
        note = text;
        noteUntil = Clock.UnscaledTime + NoteSeconds;
    }

    private bool MakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make the screenshot folder {folder}: {ex.Message}");
            return false;
        }
    }
}
