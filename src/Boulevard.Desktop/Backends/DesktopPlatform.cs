using System.Diagnostics;
using Boulevard.Engine.Platform;
using Raylib_cs;

namespace Boulevard.Desktop.Backends;

/// <summary>The machine as the game sees it through the window: its size, captures, quitting, the browser.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly List<string> pendingCaptures = new();
    private readonly HashSet<string> requiredCaptures = new(StringComparer.Ordinal);

    public PlatformKind Kind =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows : OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Linux;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool QuitRequested { get; private set; }

    public string PicturesFolder { get; } = UserPictures.GameFolder();

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Called by the loop each frame so the interface follows the window's size.</summary>
    public void UpdateSize()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    public void CaptureScreen(string path) => pendingCaptures.Add(path);

    /// <summary>A capture the command line asked for (--screenshot): one that cannot be saved fails the run.</summary>
    public void CaptureRequired(string path)
    {
        requiredCaptures.Add(path);
        pendingCaptures.Add(path);
    }

    /// <summary>How many of the captures the command line asked for could not be saved (the game's own F9 pictures report on screen instead).</summary>
    public int FailedCaptures { get; private set; }

    /// <summary>Writes the frame drawn so far to every path asked for; call before the buffers swap.</summary>
    public void WritePendingCaptures(Engine.Core.Log log)
    {
        if (pendingCaptures.Count > 0)
        {
            // The interface is still in raylib's batch until the swap: draw it out before reading back.
            Rlgl.DrawRenderBatchActive();
        }

        foreach (string path in pendingCaptures)
        {
            if (!ContainedPath.TryPlayerPath(path, out string full, out string problem))
            {
                log.Error($"Could not save a screenshot to {ContainedPath.Printable(path)}: {problem}");
                FailedCaptures++;
                continue;
            }

            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
            {
                log.Info($"Saved screenshot {full}");
            }
            else
            {
                log.Error($"Could not save a screenshot to {full}");
                if (requiredCaptures.Contains(path))
                {
                    FailedCaptures++;
                }
            }
        }

        pendingCaptures.Clear();
    }

    public void Quit() => QuitRequested = true;

    public void OpenPage(string url)
    {
        if (!PageAddress.IsWebAddress(url))
        {
            return;
        }

        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? p = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"boulevard: could not ask the browser to open {url}: {ex.Message}");
        }
    }
}
