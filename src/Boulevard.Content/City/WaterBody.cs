using Boulevard.Engine.Core;

namespace Boulevard.Content.City;

/// <summary>
/// The harbour basin: a flat surface at <see cref="SurfaceY"/> and the trigger volume below it in which a
/// walker swims. The volume's top is the surface, so a floating swimmer stays inside it.
/// </summary>
public sealed record WaterBody(string Name, RectXZ Surface, float SurfaceY, float Depth)
{
    public Bounds Volume => Bounds.FromMinMax(new(Surface.MinX, SurfaceY - Depth, Surface.MinZ), new(Surface.MaxX, SurfaceY, Surface.MaxZ));
}
