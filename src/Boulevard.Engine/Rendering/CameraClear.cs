namespace Boulevard.Engine.Rendering;

public enum CameraClear
{
    /// <summary>The scene's sky colour.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the colour drawn so far and clears only depth (overlay cameras).</summary>
    DepthOnly,
}
