namespace Boulevard.Engine.Rendering;

/// <summary>Something an image or a material can show: a picture made in code, or a camera's render target.</summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>Bumped when the content changes, so the renderer uploads it again.</summary>
    public int Version { get; protected set; }
}

/// <summary>RGBA pixels drawn by code (icons, map art, the loading bar), row by row from the top.</summary>
public sealed class Picture : Texture
{
    public Picture(string name, int width, int height)
        : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Four bytes a pixel: r, g, b, a.</summary>
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A texture a camera draws into (the minimap, the big map); the desktop owns the GPU side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height)
        : base(name, width, height)
    {
    }

    /// <summary>True while some live image shows this texture: a camera drawing into it is wasted work otherwise.</summary>
    public bool IsShown => Viewers > 0;

    internal int Viewers { get; set; }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Version++;
    }
}
