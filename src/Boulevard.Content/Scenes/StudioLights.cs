using System.Numerics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Scenes;

/// <summary>The lamps of the small lit stages (the creator's podium, the animation showcase).</summary>
public static class StudioLights
{
    /// <summary>A point light of its own object at <paramref name="at"/>.</summary>
    public static Light Point(Scene scene, string name, Vector3 at, Color color, float intensity, float range)
    {
        Light light = scene.CreateObject(name).Add<Light>();
        light.Transform.Position = at;
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }
}
