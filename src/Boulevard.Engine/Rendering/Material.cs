namespace Boulevard.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (multiplied with vertex colours and the optional texture), a glow
/// that ignores the lighting (lit windows, lamps at night) and a few flags. Materials are shared by
/// reference; renderers with the same mesh and material can be drawn in one instanced call. A material
/// never changes once made, so a shared one (a palette colour) is safe to hand to every renderer of
/// every host; a surface that changes its look is given another material.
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

    public Color Color { get; init; }

    /// <summary>Added after lighting; black means no glow.</summary>
    public Color Emissive { get; init; } = Color.Black;

    public MaterialFlags Flags { get; init; }

    public Texture? Texture { get; init; }

    public bool IsUnlit => (Flags & MaterialFlags.Unlit) != 0;

    public bool IsTransparent => (Flags & MaterialFlags.Transparent) != 0 || Color.A < 1f;

    public bool IsDoubleSided => (Flags & MaterialFlags.DoubleSided) != 0;

    public override string ToString() => Name;
}
