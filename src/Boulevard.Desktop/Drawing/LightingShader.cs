/*
 * Compiles the lighting shader, looks up its uniforms once, and sends them view, light and
 * material values while skipping uploads the program already holds. SetFrame comes first for a
 * view, then UseLights after each light pick and SetMaterial before the draws that use it. The
 * uploaded fields mirror what the GPU program last received, so setting those uniforms from
 * elsewhere would make the skips wrong. Colour and texture travel in the raylib material instead
 * of in these uniforms.
 */
using System.Numerics;
using Boulevard.Engine.Rendering;
using Raylib_cs;
using EngineColor = Boulevard.Engine.Rendering.Color;

namespace Boulevard.Desktop.Drawing;

/// <summary>One compiled flavour of the lighting shader with its uniform locations.</summary>
internal sealed unsafe class LightingShader : IDisposable
{
    private readonly int viewPos;
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int sky;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int emissive;
    private readonly int unlit;
    private readonly int lightCount;
    private readonly int lightPos;
    private readonly int lightColor;
    private readonly int lightRange;
    /// <summary>
    /// The light indices last sent, in order; entries from uploadedCount on are leftovers.
    /// </summary>
    private readonly int[] uploadedPicks = new int[ShaderSource.MaxLightsPerDraw];
    private int uploadedCount = -1;
    private Engine.Rendering.Material? uploadedMaterial;
    private Vector3 uploadedGlow;
    private int uploadedUnlit;
    /// <summary>
    /// False until the first material is sent. Without it, a first material with no glow would
    /// equal the zeroed fields and be taken as already uploaded.
    /// </summary>
    private bool uploadedAny;

    public LightingShader(string vertex, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, ShaderSource.Fragment);
        if (instanced)
        {
            // Instanced drawing reads the per-instance matrix through the model matrix slot, so
            // that slot is pointed at the vertex attribute. Locs is a pointer, so the write
            // reaches the shared table although Shader returns a struct copy.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        // A name the compiled program does not use gives -1, and raylib ignores values set at that
        // location.
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        sky = Raylib.GetShaderLocation(Shader, "skyColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        emissive = Raylib.GetShaderLocation(Shader, "emissive");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material wearing this shader; its diffuse colour and texture are set per draw.</summary>
    public Raylib_cs.Material Material;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetFrame(FrameLighting f)
    {
        Raylib.SetShaderValue(Shader, viewPos, f.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDir, f.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, f.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, f.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sky, f.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, f.FogDensity, ShaderUniformDataType.Float);
        // Picks are indices into the view's lights, and index 0 may be another lamp in the next
        // view. No count equals -1, so the next UseLights uploads even when it has zero lights.
        uploadedCount = -1;
    }

    /// <summary>Hands the shader the lights of the next draws (<see cref="FrameLighting.PickFor"/>), unless it has them already.</summary>
    public void UseLights(FrameLighting f)
    {
        int n = f.DrawLightCount;
        // Order counts: after picks 2, 5 the same pair returns here, but 5, 2 is sent again.
        if (n == uploadedCount && f.DrawPicks.AsSpan(0, n).SequenceEqual(uploadedPicks.AsSpan(0, n)))
        {
            return;
        }

        f.DrawPicks.AsSpan(0, n).CopyTo(uploadedPicks);
        uploadedCount = n;
        Raylib.SetShaderValue(Shader, lightCount, n, ShaderUniformDataType.Int);
        // With no lights just the count is sent, and the shader's arrays keep their earlier
        // values.
        if (n > 0)
        {
            Raylib.SetShaderValueV(Shader, lightPos, f.DrawPositions, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, lightColor, f.DrawColors, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, lightRange, f.DrawRanges, ShaderUniformDataType.Float, n);
        }
    }

    /// <summary>Sets the material's colour, glow, texture and lighting switch for the next draws.</summary>
    public void SetMaterial(Engine.Rendering.Material m, Texture2D texture)
    {
        // Set on each call, before the early return, because these live in the raylib material and
        // the texture is passed separately from the engine material.
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(m.Color);
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;

        // A material never changes once made, and the program keeps its uniforms: uploaded only when the material does.
        if (ReferenceEquals(m, uploadedMaterial))
        {
            return;
        }

        uploadedMaterial = m;
        Vector3 glow = Linear(m.Emissive);
        // Materials that differ only in colour or texture share glow and lighting switch, so
        // changing between them uploads nothing.
        if (glow != uploadedGlow || !uploadedAny)
        {
            Raylib.SetShaderValue(Shader, emissive, glow, ShaderUniformDataType.Vec3);
            uploadedGlow = glow;
        }

        int isUnlit = m.IsUnlit ? 1 : 0;
        if (isUnlit != uploadedUnlit || !uploadedAny)
        {
            Raylib.SetShaderValue(Shader, unlit, isUnlit, ShaderUniformDataType.Int);
            uploadedUnlit = isUnlit;
        }

        uploadedAny = true;
    }

    /// <summary>
    /// UnloadMaterial is not used because it would also unload the textures that SetMaterial placed
    /// in the maps.
    /// </summary>
    public void Dispose()
    {
        // The material shares the shader; only the maps array belongs to it.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }

    /// <summary>
    /// Keeps the colour as picked, with no conversion to linear, and cuts channels to 0 to 1: 1.5
    /// becomes 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    /// <summary>sRGB as picked to linear light, where lighting adds up correctly.</summary>
    public static Vector3 Linear(EngineColor c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    /// <summary>
    /// A power of 2.2 approximates the sRGB curve: 0.5 becomes about 0.218. Negative input gives 0,
    /// since a fractional power of it would be NaN; values above 1 are not capped, so 2 becomes
    /// about 4.6.
    /// </summary>
    private static float ToLinear(float v) => v <= 0f ? 0f : MathF.Pow(v, 2.2f);
}
