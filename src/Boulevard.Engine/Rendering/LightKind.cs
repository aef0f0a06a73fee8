namespace Boulevard.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis (sun, moon).</summary>
    Directional,

    /// <summary>Light from the object's position fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
