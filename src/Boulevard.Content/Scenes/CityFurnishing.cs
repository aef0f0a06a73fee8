using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Scenes;

/// <summary>The seam between the built city and the game running in it.</summary>
public static class CityFurnishing
{
    /// <summary>Called last by every city scene build, with everything the scene holds.</summary>
    public static void Apply(Scene scene, CityWorld world)
    {
        CityGameplay.Furnished game = CityGameplay.Furnish(scene, world.Plan, world.MapPlane, world.Nodes);

        // The player's follow camera takes over from the free camera of the bare city.
        world.FreeCamera.Enabled = false;
        world.Camera.Enabled = false;

        CityAmbience.Apply(scene);

        if (world.Lighting == CityLighting.Night)
        {
            NightStory.Build(scene, world.Plan, game);
        }

        game.Traffic.AreaCreated = new bool[world.AreaFlagCount];
        foreach (int id in world.AreaClones.Keys)
        {
            if (id >= 0 && id < game.Traffic.AreaCreated.Length)
            {
                game.Traffic.AreaCreated[id] = true;
            }
        }
    }
}
