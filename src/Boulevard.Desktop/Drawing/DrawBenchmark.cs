/*
 * Run opens one window, builds a single set of drawing objects and passes them through Measure
 * once per case, so the cases share a renderer but each gets its own host and scene. Measure
 * drives the frame loop itself: tick, GUI pass, render, widgets, then one line of results. Boxes
 * is the scene builder behind the three box cases, which differ only in the merge switch and the
 * static flag. The window must be open before the drawing objects are made and must close after
 * they are disposed.
 */
using System.Globalization;
using System.Numerics;
using Boulevard.Desktop.Backends;
using Boulevard.Desktop.Launch;
using Boulevard.Desktop.RendererTest;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Raylib_cs;
using Material = Boulevard.Engine.Rendering.Material;
using Mesh = Boulevard.Engine.Rendering.Mesh;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The hidden <c>--bench-draw N</c> option: frames per second of the test scene, and of N boxes drawn
/// one by one, instanced, and merged as static geometry, all in one window with the frame rate uncapped.
/// Timed with the window's own clock over a fixed number of frames after a warm-up.
/// </summary>
internal static class DrawBenchmark
{
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 300;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Nothing has been created yet on this path, so returning before the try block leaves
        // nothing to release.
        if (!WindowLoop.OpenWindow(options, uncapped: true))
        {
            error.WriteLine("boulevard: the benchmark needs a window, and none could be opened");
            return App.NoDesktop;
        }

        var textures = new TextureCache();
        var fonts = new FontSet(new Log());
        var renderer = new SceneRenderer(textures);
        var gui = new GuiDrawer(fonts, textures);
        var widgets = new WidgetDrawer(gui);
        try
        {
            int n = options.BenchDrawBoxes;
            output.WriteLine($"draw benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MeasuredFrames} frames each");
            Measure(output, renderer, gui, widgets, "Renderer test scene", RendererTestScene.Build, merge: true);
            // This case and the next build the same scene and differ only in the merge switch, so
            // the gap between their results is the effect of batching.
            Measure(output, renderer, gui, widgets, $"{n} boxes, one draw each", s => Boxes(s, n, isStatic: false), merge: false);
            Measure(output, renderer, gui, widgets, $"{n} boxes, instanced", s => Boxes(s, n, isStatic: false), merge: true);
            Measure(output, renderer, gui, widgets, $"{n} boxes, merged static", s => Boxes(s, n, isStatic: true), merge: true);
        }
        finally
        {
            // Textures and fonts live in the window's graphics context, so they are released
            // before CloseWindow ends it.
            renderer.Dispose();
            fonts.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }

        return App.Ok;
    }

    private static void Measure(TextWriter output, SceneRenderer renderer, GuiDrawer gui, WidgetDrawer widgets, string label, Action<Scene> build, bool merge)
    {
        var platform = new DesktopPlatform();
        var host = new GameHost(new ScriptedInput(), platform, Profile.InMemory(), new Log());
        host.Scenes.Register("Bench", build);
        host.Scenes.Load("Bench");
        // The renderer outlives the case, so the switch is set each time or the previous case's
        // value would carry over.
        renderer.MergeAndInstance = merge;
        double start = 0;
        long allocated = 0;
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            // With 30 warm-up frames, the clock and the byte counter start just before frame 30,
            // and frames 30 to 329 are the 300 measured.
            if (i == WarmupFrames)
            {
                start = Raylib.GetTime();
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }

            platform.UpdateSize();
            host.Tick(Raylib.GetFrameTime());
            host.RunGuiPass();
            Raylib.BeginDrawing();
            renderer.Render(host, platform.ScreenWidth, platform.ScreenHeight);
            widgets.Draw(host);
            Raylib.EndDrawing();
        }

        double seconds = Raylib.GetTime() - start;
        // Only this thread's allocations count, and integer division drops the fraction: 299 bytes
        // over 300 frames prints as 0.
        long bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredFrames;
        double fps = MeasuredFrames / seconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-32} {fps,7:F1} fps  {seconds * 1000.0 / MeasuredFrames,6:F2} ms/frame  {renderer.DrawCalls,5} draw calls  {bytesPerFrame,6} B/frame managed"));
        host.Scenes.Load("Bench"); // Reloading empties the world before the next case.
    }

    private static void Boxes(Scene scene, int count, bool isStatic)
    {
        RenderWorld.Of(scene.Host).Environment.FogDensity = 0.002f;
        // The boxes share one mesh and one material and vary only in transform and tint.
        Mesh box = BoxMesh.Create(Vector3.One);
        var material = new Material("box", new Engine.Rendering.Color(0.8f, 0.8f, 0.82f));
        // Rounding up gives a square grid with room for the whole count: 1000 boxes give a side of
        // 32, and the last box, 999, lands at column 7 of row 31.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            int gx = i % side;
            int gz = i / side;
            SceneObject o = scene.CreateObject("Box");
            // Subtracting half the side centres the grid near the origin: with a side of 32, x
            // runs from -25.6 to 24. The yaw varies by index, so box 3 gets 111 % 90 = 21.
            o.Transform.SetPositionAndRotation(new Vector3((gx - side * 0.5f) * 1.6f, 0.5f, (gz - side * 0.5f) * 1.6f), Rotations.Yaw(i * 37 % 90));
            MeshRenderer r = o.Add<MeshRenderer>();
            r.Mesh = box;
            r.Material = material;
            r.Tint = new Engine.Rendering.Color(0.5f + 0.5f * (gx % 2), 0.6f + 0.4f * (gz % 3) / 2f, 0.7f);
            r.IsStatic = isStatic;
        }

        SceneObject cam = scene.CreateObject("Camera");
        cam.Add<Engine.Rendering.Camera>().FarClip = 1000f;
        // Half the grid's width, as 0.8 is half the 1.6 spacing, so the camera backs away as the
        // count grows.
        float reach = side * 0.8f;
        cam.Transform.Position = new Vector3(reach * 0.9f, reach * 0.7f, -reach * 0.9f);
        cam.Transform.LookAt(Vector3.Zero);
    }
}
