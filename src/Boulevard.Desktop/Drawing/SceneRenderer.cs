/*
 * Render is the entry point and takes one frame through a fixed order: refresh the merged chunks,
 * begin culling, draw each live camera, then retire what went unseen. For a camera, DrawCamera
 * sets the frame lighting and matrices, draws the chunks, and lets the culling step hand renderers
 * back through Queue, which sorts them into opaque batches or the blended queue. Both queues are
 * emptied before the next camera starts. DrawOne and DrawInstanced are the two places that issue
 * mesh draws, and both narrow the shared lighting state to the drawn box first.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Boulevard.Engine.Rendering.Camera;
using EngineColor = Boulevard.Engine.Rendering.Color;
using EngineMaterial = Boulevard.Engine.Rendering.Material;
using EngineMesh = Boulevard.Engine.Rendering.Mesh;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// Draws the world for every enabled camera, lowest depth first: static geometry merged per area,
/// repeated meshes instanced, the rest one by one, transparent surfaces last and farthest first, all
/// culled against the camera's frustum and lit by one shader. The engine's matrices are left-handed
/// with depth 0..1; they are handed to raylib as they are, with only the depth range remapped to
/// OpenGL's −1..1, so +x stays on the right and front faces keep their winding.
/// </summary>
internal sealed unsafe class SceneRenderer : IDrawQueue, IDisposable
{
    /// <summary>
    /// Written for row vectors, so it goes on the right of a projection: z becomes 2z − w and w
    /// stays. Depth 0 lands on −w and depth w on +w, which are OpenGL's near and far limits.
    /// </summary>
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly GpuMeshCache meshes = new();
    private readonly LightingShader plain;
    private readonly LightingShader instanced;
    private readonly StaticGeometry statics = new();
    private readonly SceneCulling culling = new();
    private readonly InstanceBatches batches = new();
    private readonly BlendedQueue transparent = new();
    private readonly FrameLighting lighting = new();
    /// <summary>
    /// Raised at the start of each Render, so the first frame is 1 and never collides with the −1
    /// that marks an unseen chunk.
    /// </summary>
    private long frame;
    /// <summary>
    /// Position of the camera being drawn, kept as a field because Queue needs it for blended
    /// surfaces but does not receive the camera.
    /// </summary>
    private Vector3 eye;

    public SceneRenderer(TextureCache textures)
    {
        Textures = textures;
        plain = new LightingShader(ShaderSource.PlainVertex, instanced: false);
        instanced = new LightingShader(ShaderSource.InstancedVertex, instanced: true);
    }

    public TextureCache Textures { get; }

    /// <summary>Off: every renderer is drawn with its own call (the benchmark's baseline).</summary>
    public bool MergeAndInstance { get; set; } = true;

    /// <summary>Batches smaller than this are drawn one by one: an instanced call has a fixed cost of its own.</summary>
    public int InstanceThreshold { get; set; } = 3;

    /// <summary>How many of the nearest point lights light a frame (the quality option lowers it).</summary>
    public int LightBudget { get; set; } = ShaderSource.MaxPointLights;

    /// <summary>
    /// Counts mesh parts submitted over all cameras of the last Render, so a mesh uploaded in two
    /// parts counts twice and an instanced part counts once however many copies it draws.
    /// </summary>
    public int DrawCalls { get; private set; }

    public bool ShadersValid => plain.IsValid && instanced.IsValid;

    /// <summary>When set, the next frames' views and draw calls are added to it (the frame benchmark's bare loop replays them).</summary>
    public DrawRecording? Recording { get; set; }

    public void Render(GameHost host, int screenWidth, int screenHeight)
    {
        frame++;
        DrawCalls = 0;
        RenderWorld world = RenderWorld.Of(host);
        if (MergeAndInstance)
        {
            statics.Update(world, meshes);
        }

        // Index loops throughout: the world's lists are read through interfaces, whose enumerators would allocate.
        culling.BeginFrame(world);

        // Tells whether a camera has drawn to the window yet; cameras with a target texture leave
        // it false, so the window still gets cleared when they are the only ones.
        bool drewWindow = false;
        IReadOnlyList<EngineCamera> cameras = world.Cameras;
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            EngineCamera camera = cameras[ci];
            if (!camera.IsLive)
            {
                continue;
            }

            if (camera.TargetTexture is { } rt)
            {
                // A map nobody looks at is not drawn; the minimap may redraw at a lower rate.
                if (camera.DrawsUnseen || camera.RenderInterval > 1 && frame % camera.RenderInterval != 0 && Textures.HasTarget(rt))
                {
                    // The && binds tighter than the ||, so the interval only skips a camera whose
                    // target already exists. With an interval of 3, frames 3, 6 and 9 redraw, and
                    // a missing target is drawn at once in between.
                    continue;
                }

                RenderTexture2D target = Textures.GetTarget(rt);
                Raylib.BeginTextureMode(target);
                DrawCamera(world, camera, target, 0, 0, rt.Width, rt.Height, rt.Width, rt.Height);
                Raylib.EndTextureMode();
            }
            else
            {
                ViewRect v = camera.Viewport;
                int x = (int)MathF.Round(v.X * screenWidth);
                int y = (int)MathF.Round(v.Y * screenHeight);
                // At least one pixel each way, so a tiny viewport cannot make the aspect ratio
                // divide by zero.
                int w = Math.Max(1, (int)MathF.Round(v.Width * screenWidth));
                int h = Math.Max(1, (int)MathF.Round(v.Height * screenHeight));
                if (!drewWindow && (x > 0 || y > 0 || w < screenWidth || h < screenHeight))
                {
                    // The first window camera covers only part of the window, so the whole surface
                    // is cleared before it. A viewport half of 1280 wide gives w = 640 and comes
                    // here; later cameras must not, or they would wipe the earlier ones.
                    Raylib.ClearBackground(ToRaylib(world.Environment.SkyColor));
                }

                drewWindow = true;
                DrawCamera(world, camera, null, x, y, w, h, screenWidth, screenHeight);
            }
        }

        if (!drewWindow)
        {
            Raylib.ClearBackground(ToRaylib(world.Environment.SkyColor));
        }

        // Has to wait until every camera is done: a chunk seen by any one of them carries this
        // frame's number and keeps its renderers visible.
        statics.ForgetUnseen(frame);
        meshes.EndFrame();
        if (frame % 600 == 0)
        {
            batches.DropIdle();
        }
    }

    /// <summary>
    /// Textures came in through the constructor and is left to its owner; the mesh cache and the
    /// two shaders were created here.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        plain.Dispose();
        instanced.Dispose();
    }

    private void DrawCamera(RenderWorld world, EngineCamera camera, RenderTexture2D? target, int x, int y, int w, int h, int surfaceWidth, int surfaceHeight)
    {
        RenderEnvironment env = world.Environment;
        // The scissor keeps the clear inside this camera's rectangle, since a clear ignores the
        // viewport and would otherwise erase neighbouring views.
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib_cs.Color clearColor = ToRaylib(camera.Clear == CameraClear.Sky ? env.SkyColor : camera.BackgroundColor);
        if (camera.Clear != CameraClear.DepthOnly)
        {
            Raylib.ClearBackground(clearColor);
        }

        Raylib.EndScissorMode();

        float aspect = (float)w / h;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(aspect);
        // Built from the engine's own view and projection, before the depth range is remapped for
        // OpenGL.
        Frustum frustum = Frustum.FromViewProjection(view * projection);
        Vector3 eye = camera.Transform.Position;
        SetLighting(world, env, eye, camera.Fog);

        // BeginMode3D saves the 2D matrices and turns depth testing on; the matrices are then replaced by ours.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // The engine multiplies row vectors and raylib column vectors, hence the transposes. The
        // remap is multiplied in before transposing, so it acts after the projection.
        Matrix4x4 glProjection = Matrix4x4.Transpose(projection * DepthToGl);
        Matrix4x4 glView = Matrix4x4.Transpose(view);
        Rlgl.SetMatrixProjection(glProjection);
        Rlgl.SetMatrixModelView(glView);
        // OpenGL counts the viewport from the bottom edge while y counts from the top. On a
        // surface 720 high, a view with y = 0 and h = 360 starts at 360, the upper half.
        Rlgl.Viewport(x, surfaceHeight - y - h, w, h);
        Recording?.BeginView(target, clearColor, camera.Clear != CameraClear.DepthOnly, x, y, w, h, surfaceWidth, surfaceHeight, glProjection, glView, lighting);

        if (MergeAndInstance)
        {
            DrawStatics(camera, frustum);
        }

        // Must be set before Collect, which is given this renderer as its queue; a stale eye would
        // sort the blended surfaces for the previous camera.
        this.eye = eye;
        culling.Collect(world, camera, frustum, MergeAndInstance, this);
        DrawBatches();
        DrawTransparent();

        Raylib.EndMode3D();
        // The viewport is not part of what EndMode3D restores, so it is put back to the full
        // surface for whatever draws next.
        Rlgl.Viewport(0, 0, surfaceWidth, surfaceHeight);
    }

    private void SetLighting(RenderWorld world, RenderEnvironment env, Vector3 eye, bool fog)
    {
        env.GetSun(out Vector3 sunDir, out EngineColor sunColor);
        FrameLighting f = lighting;
        f.ViewPosition = eye;
        // A direction shorter than about 0.0001 cannot be normalized reliably, and zero would give
        // NaN, so the sun then shines straight down.
        f.SunDirection = sunDir.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDir) : -Vector3.UnitY;
        f.SunColor = LightingShader.Linear(sunColor);
        f.Ambient = LightingShader.Linear(env.AmbientColor);
        f.Sky = LightingShader.Linear(env.SkyColor);
        f.FogColor = LightingShader.Linear(env.FogColor);
        // Density 0 switches fog off without a shader branch: the fog factor becomes exp(0) = 1
        // and the surface colour passes unchanged.
        f.FogDensity = fog ? MathF.Max(0f, env.FogDensity) : 0f;
        f.TakeNearest(world.Lights, eye, LightBudget);
        // Both shaders get the same values because one camera may use either, depending on batch
        // sizes.
        plain.SetFrame(f);
        instanced.SetFrame(f);
    }

    private void DrawStatics(EngineCamera camera, in Frustum frustum)
    {
        IReadOnlyList<StaticChunk> chunks = statics.Chunks;
        for (int c = 0; c < chunks.Count; c++)
        {
            StaticChunk chunk = chunks[c];
            if (!camera.SeesLayer(chunk.Layer) || !frustum.Intersects(chunk.Bounds))
            {
                continue;
            }

            StaticGeometry.MarkShown(chunk, frame);
            // Identity and white, because placement and tint were already merged into the
            // vertices; passing them again would apply them twice.
            DrawOne(chunk.Mesh, chunk.Material, Matrix4x4.Identity, EngineColor.White, chunk.Bounds);
        }
    }

    /// <summary>Transparent surfaces wait to be sorted; opaque ones join the batch of their mesh and material.</summary>
    public void Queue(EngineMesh mesh, EngineMaterial material, in Matrix4x4 world4, EngineColor tint, in Bounds b, ref InstanceBatch? slot)
    {
        if (BlendedQueue.IsBlended(material, tint))
        {
            transparent.Add(eye, mesh, material, world4, tint, b);
            return;
        }

        batches.For(mesh, material, ref slot).Add(world4, tint, b);
    }

    private void DrawBatches()
    {
        IReadOnlyList<InstanceBatch> used = batches.Used;
        for (int u = 0; u < used.Count; u++)
        {
            InstanceBatch batch = used[u];
            // With a threshold of 3, a batch of two goes out as two single draws and a batch of
            // three as one instanced draw per mesh part.
            if (MergeAndInstance && batch.Count >= InstanceThreshold)
            {
                DrawInstanced(batch);
            }
            else
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    // The batch's matrices, tints and boxes run in parallel, so one index
                    // describes one object.
                    DrawOne(batch.Mesh, batch.Material, batch.WorldMatrices[i], batch.Tints[i], batch.Boxes[i]);
                }
            }
        }

        batches.ClearUsed();
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        IReadOnlyList<BlendedDraw> sorted = transparent.Sorted();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // Blended surfaces are still tested against opaque depth but do not write their own, so
        // none hides another behind it. The mask has to be enabled again afterwards, because a
        // depth clear for the next camera obeys it too.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < sorted.Count; i++)
        {
            BlendedDraw d = sorted[i];
            DrawOne(d.Mesh, d.Material, d.World, d.Tint, d.Box);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        transparent.Clear();
    }

    private void DrawOne(EngineMesh mesh, EngineMaterial material, in Matrix4x4 world4, EngineColor tint, in Bounds box)
    {
        GpuMesh gpu = meshes.Get(mesh);
        // Chooses the lights for this box out of the frame's set; UseLights then uploads that
        // choice, so the order matters.
        lighting.PickFor(box.Min, box.Max);
        plain.UseLights(lighting);
        Texture2D texture = Textures.Get(material.Texture, out _);
        plain.SetMaterial(material, texture);
        EngineColor c = material.Color;
        Raylib_cs.Color diffuse = LightingShader.ToRaylib(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        // Written after SetMaterial so the draw uses material colour times tint: 0.5 times 0.5
        // gives 0.25 in a channel.
        plain.Material.Maps[(int)MaterialMapIndex.Diffuse].Color = diffuse;
        Matrix4x4 transform = Matrix4x4.Transpose(world4);
        SetCulling(material);
        foreach (Raylib_cs.Mesh part in gpu.Parts)
        {
            Raylib.DrawMesh(part, plain.Material, transform);
            Recording?.Draw(part, instanced: false, material, texture, diffuse, transform, null, 1, lighting);
            DrawCalls++;
        }

        // Culling is global state, so a double-sided material must not leave it off for later
        // draws.
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawInstanced(InstanceBatch batch)
    {
        GpuMesh gpu = meshes.Get(batch.Mesh);
        // One choice of lights serves the whole batch, taken from the box around all its
        // instances, so widely spread copies share the same few lights.
        lighting.PickFor(batch.Box.Min, batch.Box.Max);
        instanced.UseLights(lighting);
        Texture2D texture = Textures.Get(batch.Material.Texture, out _);
        instanced.SetMaterial(batch.Material, texture);
        SetCulling(batch.Material);
        foreach (Raylib_cs.Mesh part in gpu.Parts)
        {
            Raylib.DrawMeshInstanced(part, instanced.Material, batch.Transforms, batch.Count);
            Recording?.Draw(part, instanced: true, batch.Material, texture, ToRaylib(batch.Material.Color), Matrix4x4.Identity, batch.Transforms, batch.Count, lighting);
            DrawCalls++;
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// With culling off, back faces reach the fragment shader, which flips their normal so they are
    /// lit from their own side.
    /// </summary>
    private static void SetCulling(EngineMaterial material)
    {
        if (material.IsDoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => LightingShader.ToRaylib(c);
}
