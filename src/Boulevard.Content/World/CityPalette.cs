using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.World;

/// <summary>
/// The look of one time of day: the sky, fog, ambient and sun (or moon) values, the materials of every
/// city mesh layer and the street lamps' light. Meshes carry their own vertex colours, so most materials
/// are white; what changes with the hour is which layers glow and how strong the lamps are.
/// </summary>
public sealed class CityPalette
{
    private readonly Dictionary<CityMeshLayer, Material> materials = new();

    private CityPalette(CityLighting lighting)
    {
        Lighting = lighting;
    }

    public CityLighting Lighting { get; }

    public Color Sky { get; private init; }

    public Color Fog { get; private init; }

    public float FogDensity { get; private init; }

    public Color Ambient { get; private init; }

    /// <summary>Where the sun's or moon's light travels, from the sky toward the ground.</summary>
    public Vector3 SunDirection { get; private init; }

    public Color SunColor { get; private init; }

    public float SunIntensity { get; private init; }

    public Color LampColor { get; private init; }

    /// <summary>0 in daylight: the lamps' lights are built switched off.</summary>
    public float LampIntensity { get; private init; }

    public float LampRange { get; private init; }

    /// <summary>Whether lit windows and lamp heads glow (drawn unlit at their own colour).</summary>
    public bool Glows { get; private init; }

    /// <summary>Props the game places by hand (money, rental posts) share these.</summary>
    public Material PropMaterial { get; } = new("city prop");

    /// <summary>The fields beyond the city's edge, out to the horizon.</summary>
    public Material CountrysideMaterial { get; } = new("countryside", Color.FromHex(0x4A7236));

    public static CityPalette For(CityLighting lighting)
    {
        CityPalette p = lighting switch
        {
            CityLighting.Night => new CityPalette(lighting)
            {
                Sky = new Color(0.03f, 0.04f, 0.09f),
                Fog = new Color(0.04f, 0.05f, 0.1f),
                FogDensity = 0.0021f,
                Ambient = new Color(0.24f, 0.26f, 0.36f),
                SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, -0.45f)),
                SunColor = new Color(0.55f, 0.63f, 0.85f),
                SunIntensity = 0.42f,
                LampColor = new Color(1f, 0.8f, 0.52f),
                LampIntensity = 2.2f,
                LampRange = 20f,
                Glows = true,
            },
            CityLighting.Day => new CityPalette(lighting)
            {
                Sky = new Color(0.5f, 0.7f, 0.92f),
                Fog = new Color(0.72f, 0.8f, 0.9f),
                FogDensity = 0.001f,
                Ambient = new Color(0.42f, 0.44f, 0.5f),
                SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.5f)),
                SunColor = new Color(1f, 0.96f, 0.88f),
                SunIntensity = 1f,
                LampColor = new Color(1f, 0.8f, 0.52f),
                LampIntensity = 0f,
                LampRange = 20f,
                Glows = false,
            },
            _ => new CityPalette(lighting)
            {
                Sky = new Color(0.86f, 0.56f, 0.42f),
                Fog = new Color(0.7f, 0.5f, 0.46f),
                FogDensity = 0.0019f,
                Ambient = new Color(0.32f, 0.28f, 0.34f),
                SunDirection = Vector3.Normalize(new Vector3(-0.85f, -0.3f, 0.35f)),
                SunColor = new Color(1f, 0.62f, 0.4f),
                SunIntensity = 0.75f,
                LampColor = new Color(1f, 0.78f, 0.5f),
                LampIntensity = 1.4f,
                LampRange = 18f,
                Glows = true,
            },
        };
        p.MakeMaterials();
        return p;
    }

    /// <summary>The shared material for a mesh layer.</summary>
    public Material MaterialFor(CityMeshLayer layer) => materials[layer];

    /// <summary>Writes the sky, fog and ambient values; the sun itself is a light the scene builder places.</summary>
    public void ApplyTo(RenderEnvironment env)
    {
        env.SkyColor = Sky;
        env.FogColor = Fog;
        env.FogDensity = FogDensity;
        env.AmbientColor = Ambient;
        env.SunDirection = SunDirection;
        env.SunColor = SunColor;
        env.SunIntensity = SunIntensity;
    }

    private void MakeMaterials()
    {
        foreach (CityMeshLayer layer in Enum.GetValues<CityMeshLayer>())
        {
            materials[layer] = new Material("city " + layer.ToString().ToLowerInvariant());
        }

        materials[CityMeshLayer.Water] = new Material("city water", Color.White) { Flags = MaterialFlags.Transparent | MaterialFlags.DoubleSided };
        if (Glows)
        {
            materials[CityMeshLayer.LitWindows] = new Material("city lit windows") { Flags = MaterialFlags.Unlit };
            materials[CityMeshLayer.LampLights] = new Material("city lamp heads") { Flags = MaterialFlags.Unlit };
        }
        else
        {
            // By day the lit-window runs are glass catching the sky: the band colour, a touch brighter.
            materials[CityMeshLayer.LitWindows] = new Material("city windows by day", new Color(0.22f, 0.27f, 0.34f));
            materials[CityMeshLayer.LampLights] = new Material("city lamp heads by day", new Color(0.75f, 0.72f, 0.65f));
        }
    }
}
