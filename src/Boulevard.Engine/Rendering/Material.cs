namespace Boulevard.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (multiplied with vertex colours and the optional texture), a glow
/// that ignores the lighting (lit windows, lamps at night) and a few flags. Materials are shared by
/// reference; renderers with the same mesh and material can be drawn in one instanced call.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name)
        : this(name, Color.White)
    {
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Added after lighting; black means no glow.</summary>
    public Color Emissive { get; set; } = Color.Black;

    public MaterialFlags Flags { get; set; }

    public Texture? Texture { get; set; }

    public bool IsUnlit => (Flags & MaterialFlags.Unlit) != 0;

    public bool IsTransparent => (Flags & MaterialFlags.Transparent) != 0 || Color.A < 1f;

    public bool IsDoubleSided => (Flags & MaterialFlags.DoubleSided) != 0;

    public override string ToString() => Name;
}
