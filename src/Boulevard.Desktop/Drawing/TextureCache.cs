using Boulevard.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Boulevard.Engine.Rendering.Texture;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The GPU side of pictures and render textures, made on first use and refreshed when their version
/// moves. Cameras draw into the render textures; interface images and materials show them.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Picture, (Texture2D Texture, int Version)> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, int Version)> targets = new(ReferenceEqualityComparer.Instance);

    private uint whiteId;

    /// <summary>raylib's 1×1 white texture: what an untextured material samples (its id asked once, not for every draw).</summary>
    public Texture2D White => new() { Id = whiteId != 0 ? whiteId : whiteId = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The texture to sample, and whether it is a render target (stored upside down).</summary>
    public Texture2D Get(EngineTexture? texture, out bool flipped)
    {
        flipped = false;
        switch (texture)
        {
            case Picture p:
                return GetPicture(p);
            case RenderTexture rt:
                flipped = true;
                return GetTarget(rt).Texture;
            default:
                return White;
        }
    }

    /// <summary>True when the GPU side of <paramref name="rt"/> exists at its current size (it holds a picture already).</summary>
    public bool HasTarget(RenderTexture rt) => targets.TryGetValue(rt, out (RenderTexture2D Target, int Version) e) && e.Version == rt.Version;

    public RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (targets.TryGetValue(rt, out (RenderTexture2D Target, int Version) e))
        {
            if (e.Version == rt.Version)
            {
                return e.Target;
            }

            Raylib.UnloadRenderTexture(e.Target);
        }

        RenderTexture2D made = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        targets[rt] = (made, rt.Version);
        return made;
    }

    public void Dispose()
    {
        foreach ((Texture2D t, _) in pictures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach ((RenderTexture2D t, _) in targets.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }

        pictures.Clear();
        targets.Clear();
    }

    private Texture2D GetPicture(Picture p)
    {
        if (pictures.TryGetValue(p, out (Texture2D Texture, int Version) e))
        {
            if (e.Version != p.Version)
            {
                Raylib.UpdateTexture(e.Texture, p.Pixels);
                pictures[p] = (e.Texture, p.Version);
            }

            return e.Texture;
        }

        Texture2D made;
        fixed (byte* data = p.Pixels)
        {
            var image = new Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        pictures[p] = (made, p.Version);
        return made;
    }
}
