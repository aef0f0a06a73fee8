using Boulevard.Engine.Profiles;
using Boulevard.Kits.SaveGame;
using Raylib_cs;

namespace Boulevard.Desktop.Backends;

/// <summary>
/// Applies the window's options from the profile whenever they change: size, windowed, borderless or
/// full screen, vertical sync and the frame cap. A window given on the command line keeps its size and mode for the run;
/// vsync and the frame cap still follow the options.
/// </summary>
internal sealed class WindowOptions
{
    private readonly bool keepCommandLineWindow;
    private (int Width, int Height, int Mode)? window;
    private (bool VSync, int Cap)? pacing;

    public WindowOptions(bool keepCommandLineWindow)
    {
        this.keepCommandLineWindow = keepCommandLineWindow;
    }

    public void Apply(Profile profile)
    {
        var wantWindow = (GameOptions.WindowWidth(profile), GameOptions.WindowHeight(profile), GameOptions.WindowMode(profile));
        if (window is null && keepCommandLineWindow)
        {
            window = wantWindow;
        }

        if (window != wantWindow)
        {
            window = wantWindow;
            int mode = wantWindow.Item3;

            // Out of the mode the window is in before into the one wanted: the two toggles do not mix.
            if (Raylib.IsWindowFullscreen() && mode != 2)
            {
                Raylib.ToggleFullscreen();
            }

            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && mode != 1)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (mode == 2 && !Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
            else if (mode == 1 && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (mode == 0)
            {
                int w = Math.Min(wantWindow.Item1, Math.Max(320, Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())));
                int h = Math.Min(wantWindow.Item2, Math.Max(240, Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())));
                Raylib.SetWindowSize(w, h);
            }
        }

        var wantPacing = (GameOptions.VSync(profile), GameOptions.FrameCap(profile));
        if (pacing != wantPacing)
        {
            pacing = wantPacing;
            if (wantPacing.Item1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            Raylib.SetTargetFPS(wantPacing.Item2);
        }
    }
}
