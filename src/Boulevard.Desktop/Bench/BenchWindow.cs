using System.Diagnostics;
using Boulevard.Desktop.Backends;
using Boulevard.Desktop.Drawing;
using Boulevard.Engine.Core;
using Raylib_cs;

namespace Boulevard.Desktop.Bench;

/// <summary>
/// The frame benchmark's window: the game's own renderer and interface drawing, frame rate uncapped,
/// no sound device; and the pair of our renderer against a bare raylib loop on one frozen frame.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly FontSet fonts = new(new Log());
    private readonly SceneRenderer renderer;
    private readonly GuiDrawer gui;
    private readonly WidgetDrawer widgets;
    private readonly BareDrawLoop bare = new();

    public BenchWindow()
    {
        renderer = new SceneRenderer(textures);
        gui = new GuiDrawer(fonts, textures);
        widgets = new WidgetDrawer(gui);
    }

    public DesktopPlatform NewPlatform()
    {
        var platform = new DesktopPlatform();
        platform.UpdateSize();
        return platform;
    }

    /// <summary>Draws the host's frame, telling <paramref name="timer"/> when drawing and presenting begin.</summary>
    public void Draw(GameHost host, FrameTimer? timer)
    {
        var platform = (DesktopPlatform)host.Platform;
        timer?.Enter(Engine.Core.FramePhase.Render);
        Raylib.BeginDrawing();
        renderer.Render(host, platform.ScreenWidth, platform.ScreenHeight);
        widgets.Draw(host);
        timer?.Enter(Engine.Core.FramePhase.Present);
        Raylib.EndDrawing();
    }

    public void UpdateSize(GameHost host) => ((DesktopPlatform)host.Platform).UpdateSize();

    /// <summary>
    /// The world as it stands drawn <paramref name="frames"/> times by our renderer and as often by the
    /// bare loop replaying the draw calls of one of our frames, alternating in short runs so both see
    /// the same machine. Times are per frame: drawing (CPU) and drawing with the buffer swap.
    /// </summary>
    public RendererPair CompareWithBare(GameHost host, int frames)
    {
        var platform = (DesktopPlatform)host.Platform;
        // Two frames: a camera drawn every other frame (the minimap) is in one of them, so the bare loop
        // alternating between them does what the renderer does over any two frames.
        DrawRecording[] recordings = [new DrawRecording(), new DrawRecording()];
        foreach (DrawRecording recording in recordings)
        {
            renderer.Recording = recording;
            Raylib.BeginDrawing();
            renderer.Render(host, platform.ScreenWidth, platform.ScreenHeight);
            Raylib.EndDrawing();
        }

        renderer.Recording = null;

        long oursDraw = 0, oursFrame = 0, bareDraw = 0, bareFrame = 0;
        const int Run = 10;
        for (int done = 0; done < frames; done += Run)
        {
            for (int i = 0; i < Run; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Render(host, platform.ScreenWidth, platform.ScreenHeight);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t2 = Stopwatch.GetTimestamp();
                oursDraw += t1 - t0;
                oursFrame += t2 - t0;
            }

            for (int i = 0; i < Run; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                bare.Draw(recordings[i % 2]);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t2 = Stopwatch.GetTimestamp();
                bareDraw += t1 - t0;
                bareFrame += t2 - t0;
            }
        }

        int n = (frames + Run - 1) / Run * Run;
        return new RendererPair((recordings[0].DrawCalls + recordings[1].DrawCalls) / 2, Ms(oursDraw) / n, Ms(oursFrame) / n, Ms(bareDraw) / n, Ms(bareFrame) / n);
    }

    public void Dispose()
    {
        bare.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>Milliseconds per frame of our renderer and of the bare loop: drawing alone, and drawing with the swap.</summary>
internal readonly record struct RendererPair(int DrawCalls, double OursDraw, double OursFrame, double BareDraw, double BareFrame);
