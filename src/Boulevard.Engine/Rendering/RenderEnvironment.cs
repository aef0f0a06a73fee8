using System.Numerics;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A scene's light and air: ambient and sky colours, fog, and the sun (or moon). Scenes set it through
/// <see cref="RenderWorld.Environment"/>; a scene that says nothing gets a clear day.
/// </summary>
public sealed class RenderEnvironment
{
    public Color AmbientColor = new(0.35f, 0.37f, 0.42f);

    /// <summary>What cameras that clear to the sky show, and the colour light from above tends to.</summary>
    public Color SkyColor = new(0.53f, 0.72f, 0.9f);

    public Color FogColor = new(0.7f, 0.78f, 0.86f);

    /// <summary>Exponential-squared fog; 0 turns it off. 0.004 hides things at about 400 m.</summary>
    public float FogDensity = 0.0025f;

    /// <summary>The directional light; when null, <see cref="SunDirection"/> and <see cref="SunColor"/> are used.</summary>
    public Light? Sun;

    /// <summary>Where the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.5f));

    public Color SunColor = new(1f, 0.96f, 0.88f);

    public float SunIntensity = 1f;

    /// <summary>The sun's direction and colour times intensity, from the sun light when there is one.</summary>
    public void GetSun(out Vector3 direction, out Color color)
    {
        if (Sun is { IsLive: true } s)
        {
            direction = s.Transform.Forward;
            color = s.Color.Scaled(s.Intensity);
            return;
        }

        direction = SunDirection;
        color = SunColor.Scaled(SunIntensity);
    }
}
