using Boulevard.Desktop.Backends;
using Boulevard.Desktop.Launch;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Raylib_cs;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The windowed loop: a frame of game time from the window's clock, then the world, the interface and
/// any screenshots asked for, then the buffer swap (which also polls the devices for the next frame).
/// </summary>
internal static class WindowLoop
{
    public static int Run(GameSession session, LaunchOptions options, TextWriter error)
    {
        GameHost host = session.Host;
        var platform = (DesktopPlatform)host.Platform;
        if (!OpenWindow(options, uncapped: false))
        {
            error.WriteLine("boulevard: a desktop session is needed, but the window could not be opened; to run without one use --headless --frames N");
            return App.NoDesktop;
        }

        var textures = new TextureCache();
        var fonts = new FontSet(host.Log);
        var renderer = new SceneRenderer(textures);
        var gui = new GuiDrawer(fonts, textures);
        var widgets = new WidgetDrawer(gui);
        var audio = new RaylibAudio(host.Log);
        AudioSystem sound = AudioSystem.Install(host, audio);
        if (!renderer.ShadersValid)
        {
            host.Log.Error("The lighting shader did not compile; the world will not draw");
        }

        // A replay names frames, not seconds: played in the window it steps the same fixed frame as
        // headless, so it does the same things (only slower or faster than real time).
        bool fixedFrames = options.InputPath is not null;
        var shots = options.Screenshots.OrderBy(s => s.Frame).ToList();
        int nextShot = 0;
        var windowOptions = new WindowOptions(options.WindowGiven);
        var cursor = new WindowCursor();
        try
        {
            platform.UpdateSize();
            session.Start();
            while (!Raylib.WindowShouldClose() && !session.ShouldStop)
            {
                windowOptions.Apply(host.Profile);
                renderer.LightBudget = (int)MathF.Ceiling(ShaderSource.MaxPointLights * Kits.SaveGame.GameOptions.LightShare(host.Profile));
                platform.UpdateSize();
                host.Tick(fixedFrames ? 1.0 / 60.0 : Raylib.GetFrameTime());
                KeepListener(host, sound);
                cursor.Apply(host);
                host.RunGuiPass();
                Kits.Hud.FrameStats.Of(host).Draw(host.Gui);
                while (nextShot < shots.Count && shots[nextShot].Frame <= host.Clock.FrameCount)
                {
                    platform.CaptureRequired(shots[nextShot++].Path);
                }

                Raylib.BeginDrawing();
                renderer.Render(host, platform.ScreenWidth, platform.ScreenHeight);
                widgets.Draw(host);
                platform.WritePendingCaptures(host.Log);
                Raylib.EndDrawing();
            }

            bool ok = platform.FailedCaptures == 0;
            for (; nextShot < shots.Count; nextShot++)
            {
                error.WriteLine($"boulevard: no screenshot {shots[nextShot].Path}: the run ended before frame {shots[nextShot].Frame}");
                ok = false;
            }

            ok &= session.Finish(error);
            return ok ? App.Ok : App.OutputFailed;
        }
        finally
        {
            sound.Backend = new NullAudioBackend();
            audio.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Until the game names a listener, sounds are heard from the first camera drawing to the window.</summary>
    private static void KeepListener(GameHost host, AudioSystem sound)
    {
        if (sound.Listener is { SceneObject.IsDestroyed: false })
        {
            return;
        }

        sound.Listener = null;
        IReadOnlyList<Engine.Rendering.Camera> cameras = RenderWorld.Of(host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Engine.Rendering.Camera c = cameras[i];
            if (c.IsLive && c.TargetTexture is null)
            {
                sound.Listener = c.Transform;
                return;
            }
        }
    }

    /// <summary>Opens the window; false when the system would not give one.</summary>
    internal static bool OpenWindow(LaunchOptions options, bool uncapped)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Boulevard");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        // Escape belongs to the game (pause menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

        return true;
    }
}
