using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A light. The renderer uses the scene's sun (see <see cref="RenderEnvironment.Sun"/>) and the point
/// lights nearest the camera, up to its limit.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;

    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>Metres at which a point light has faded out.</summary>
    public float Range = 10f;

    private RenderWorld? world;

    protected override void OnEnabled()
    {
        world = RenderWorld.Of(Host);
        world.Add(this);
    }

    protected override void OnDisabled()
    {
        world?.Remove(this);
        world = null;
    }
}
