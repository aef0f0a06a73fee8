using System.Numerics;
using Raylib_cs;
using EngineMaterial = Boulevard.Engine.Rendering.Material;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// Every view and draw call one frame of the renderer sent to raylib, kept so a bare loop can send
/// exactly the same again without any of the renderer's own work (culling, batching, light picks).
/// Only the frame benchmark records; a recorded frame allocates, the game never records.
/// </summary>
internal sealed class DrawRecording
{
    public List<RecordedView> Views { get; } = new();

    public int DrawCalls => Views.Sum(v => v.Draws.Count);

    internal void BeginView(RenderTexture2D? target, Raylib_cs.Color clear, bool clears, int x, int y, int w, int h, int surfaceWidth, int surfaceHeight, Matrix4x4 projection, Matrix4x4 modelView, FrameLighting lighting) =>
        Views.Add(new RecordedView(target, clear, clears, x, y, w, h, surfaceWidth, surfaceHeight, projection, modelView, Copy(lighting)));

    internal void Draw(Raylib_cs.Mesh part, bool instanced, EngineMaterial material, Texture2D texture, Raylib_cs.Color diffuse, Matrix4x4 transform, Matrix4x4[]? transforms, int count, FrameLighting lighting)
    {
        if (Views.Count == 0)
        {
            return;
        }

        Views[^1].Draws.Add(new RecordedDraw(part, instanced, material, texture, diffuse, transform, transforms?.AsSpan(0, count).ToArray(), count,
            lighting.DrawLightCount, lighting.DrawPicks.ToArray(), lighting.DrawPositions.ToArray(), lighting.DrawColors.ToArray(), lighting.DrawRanges.ToArray()));
    }

    private static FrameLighting Copy(FrameLighting f)
    {
        var c = new FrameLighting
        {
            ViewPosition = f.ViewPosition,
            SunDirection = f.SunDirection,
            SunColor = f.SunColor,
            Ambient = f.Ambient,
            Sky = f.Sky,
            FogColor = f.FogColor,
            FogDensity = f.FogDensity,
            LightCount = f.LightCount,
        };
        f.LightPositions.CopyTo(c.LightPositions, 0);
        f.LightColors.CopyTo(c.LightColors, 0);
        f.LightRanges.CopyTo(c.LightRanges, 0);
        return c;
    }
}

/// <summary>One camera's view as the renderer set it up: where it draws, its clear, its matrices (raylib's layout) and lighting.</summary>
internal sealed record RecordedView(
    RenderTexture2D? Target, Raylib_cs.Color ClearColor, bool Clears, int X, int Y, int Width, int Height, int SurfaceWidth, int SurfaceHeight,
    Matrix4x4 Projection, Matrix4x4 ModelView, FrameLighting Lighting)
{
    public List<RecordedDraw> Draws { get; } = new();
}

/// <summary>One draw call: the uploaded mesh part, the material, one transform or the instances', and the lights it was given.</summary>
internal sealed record RecordedDraw(
    Raylib_cs.Mesh Part, bool Instanced, EngineMaterial Material, Texture2D Texture, Raylib_cs.Color Diffuse, Matrix4x4 Transform, Matrix4x4[]? Transforms, int Count,
    int LightCount, int[] Picks, Vector3[] LightPositions, Vector3[] LightColors, float[] LightRanges);
