using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Scenes;

/// <summary>The seam between the built city and the game running in it.</summary>
public static class CityFurnishing
{
    /// <summary>Called last by every city scene build, with everything the scene holds.</summary>
    public static void Apply(Scene scene, CityWorld world)
    {
        // The game's wiring (arrival, HUD, traffic, parked vehicles) is added here.
    }
}
