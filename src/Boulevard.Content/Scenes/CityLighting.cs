namespace Boulevard.Content.Scenes;

/// <summary>The time of day a city scene is built for: "Night", "Day" and "City" (dusk).</summary>
public enum CityLighting
{
    Night,
    Day,
    Dusk,
}
