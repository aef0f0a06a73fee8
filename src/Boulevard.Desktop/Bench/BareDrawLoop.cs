/*
 * Replays recorded views through raylib as a baseline for timing the renderer. BenchWindow calls
 * Draw between BeginDrawing and EndDrawing. Each view selects its target, clears if asked, loads
 * its lighting into both shaders and sets its matrices before its draws run in order. One
 * FrameLighting object is refilled for each draw, and culling, blending and depth writes are put
 * back before the next.
 */
using Boulevard.Desktop.Drawing;
using Raylib_cs;

namespace Boulevard.Desktop.Bench;

/// <summary>
/// A plain raylib program drawing one recorded frame of the renderer: the same views, mesh parts,
/// materials, transforms and lights in the same order, with the same shader, and nothing else (no
/// culling, no batching, no light picking, no walk over the world). What the renderer costs beyond
/// this is its own work.
/// </summary>
internal sealed unsafe class BareDrawLoop : IDisposable
{
    private readonly LightingShader plain = new(ShaderSource.PlainVertex, instanced: false);
    private readonly LightingShader instanced = new(ShaderSource.InstancedVertex, instanced: true);
    private readonly FrameLighting drawLights = new();

    public void Draw(DrawRecording recording)
    {
        foreach (RecordedView view in recording.Views)
        {
            if (view.Target is { } target)
            {
                Raylib.BeginTextureMode(target);
            }

            if (view.Clears)
            {
                // The scissor keeps the clear inside this view's rectangle, so views drawn earlier
                // on the same surface survive.
                Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
                Raylib.ClearBackground(view.ClearColor);
                Raylib.EndScissorMode();
            }

            plain.SetFrame(view.Lighting);
            instanced.SetFrame(view.Lighting);
            // The camera's own matrices do not reach the draws: BeginMode3D is needed for its
            // depth test and matrix stack, and the recorded matrices replace them right after.
            Raylib.BeginMode3D(new Camera3D(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(view.Projection);
            Rlgl.SetMatrixModelView(view.ModelView);
            // OpenGL measures from the bottom, the view from the top: height 200 at Y 10 on a
            // surface 720 high starts at 720 - 10 - 200 = 510.
            Rlgl.Viewport(view.X, view.SurfaceHeight - view.Y - view.Height, view.Width, view.Height);
            foreach (RecordedDraw d in view.Draws)
            {
                LightingShader shader = d.Instanced ? instanced : plain;
                drawLights.DrawLightCount = d.LightCount;
                // Entries past LightCount keep an earlier draw's values, so the count and the
                // arrays must be set together.
                Array.Copy(d.Picks, drawLights.DrawPicks, d.LightCount);
                Array.Copy(d.LightPositions, drawLights.DrawPositions, d.LightCount);
                Array.Copy(d.LightColors, drawLights.DrawColors, d.LightCount);
                Array.Copy(d.LightRanges, drawLights.DrawRanges, d.LightCount);
                shader.UseLights(drawLights);
                shader.SetMaterial(d.Material, d.Texture);
                if (d.Material.IsDoubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                // A material not marked transparent still blends when its diffuse alpha is below
                // 255, for example 254.
                bool blended = d.Material.IsTransparent || d.Diffuse.A < 255;
                if (blended)
                {
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    Rlgl.DisableDepthMask();
                }

                if (d.Instanced)
                {
                    Raylib.DrawMeshInstanced(d.Part, shader.Material, d.Transforms!, d.Count);
                }
                else
                {
                    shader.Material.Maps[(int)MaterialMapIndex.Diffuse].Color = d.Diffuse;
                    Raylib.DrawMesh(d.Part, shader.Material, d.Transform);
                }

                if (blended)
                {
                    // Left disabled, the depth mask would also stop later opaque draws and depth
                    // clears from writing.
                    Rlgl.EnableDepthMask();
                    Raylib.EndBlendMode();
                }

                Rlgl.EnableBackfaceCulling();
            }

            Raylib.EndMode3D();
            // EndMode3D restores the matrices but not the viewport, so the full surface is set
            // again here.
            Rlgl.Viewport(0, 0, view.SurfaceWidth, view.SurfaceHeight);
            if (view.Target is not null)
            {
                Raylib.EndTextureMode();
            }
        }
    }

    public void Dispose()
    {
        plain.Dispose();
        instanced.Dispose();
    }
}
