using Boulevard.Engine.Core;

namespace Boulevard.Content.Scenes;

/// <summary>Keeps a built city's <see cref="CityWorld"/> on the scene's "City" object, so later code can reach it from the scene.</summary>
public sealed class CityWorldHolder : Component
{
    [NotASetting]
    public CityWorld? World { get; set; }
}
