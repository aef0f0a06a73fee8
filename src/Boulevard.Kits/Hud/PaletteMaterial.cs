using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Hud;

/// <summary>
/// Gives the mesh renderers of this object and its children a material in the colour of
/// <see cref="Meaning"/> from the chosen palette (the player's arrow on the maps, the taxi's disc and
/// its column of light), and a new one when the player picks the other palette.
/// </summary>
public sealed class PaletteMaterial : Component, IFrameStep
{
    public HudColour Meaning;

    /// <summary>The material's own opacity; below 1 the mark is see-through.</summary>
    public float Alpha = 1f;

    /// <summary>How much of the colour it gives off, so it reads at night.</summary>
    public float Glow = 0.8f;

    public bool Unlit;

    private readonly List<MeshRenderer> renderers = new();
    // What the material was made from: settings filled in after the component was added count too.
    private (HudPalette? Palette, HudColour Meaning, float Alpha, float Glow, bool Unlit) applied;
    private Material? material;

    /// <summary>The material the renderers have now, made for the palette last applied.</summary>
    [NotASetting]
    public Material? Current => material;

    protected override void OnEnabled() => Apply();

    public void FrameStep() => Apply();

    private void Apply()
    {
        HudPalette palette = HudPalette.Of(Profile);
        var wanted = (palette, Meaning, Alpha, Glow, Unlit);
        if (wanted == applied)
        {
            return;
        }

        applied = wanted;
        Color c = palette[Meaning];
        material = new Material(Name + " " + Meaning, c.WithAlpha(Alpha)) { Emissive = c.Scaled(Glow), Flags = Unlit ? MaterialFlags.Unlit : MaterialFlags.None };
        SceneObject.FindAllInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            r.Material = material;
        }

        renderers.Clear();
    }
}
