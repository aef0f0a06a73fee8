namespace Boulevard.Engine.Rendering;

[Flags]
public enum MaterialFlags
{
    None = 0,

    /// <summary>Drawn at its own colour, untouched by the sun, the lamps and the fog's darkening.</summary>
    Unlit = 1,

    /// <summary>Blended over what is behind it, drawn after the solid geometry, farthest first.</summary>
    Transparent = 2,

    /// <summary>Both faces drawn (leaves, signs, glass panes).</summary>
    DoubleSided = 4,
}
