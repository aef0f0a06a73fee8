using Boulevard.Content.Fitting;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Places;

namespace Boulevard.Content.Scenes;

/// <summary>The seam between the built city and the game running in it.</summary>
public static class CityFurnishing
{
    /// <summary>Called last by every city scene build, with everything the scene holds.</summary>
    public static void Apply(Scene scene, CityWorld world)
    {
        CityGameplay.Furnished game = CityGameplay.Furnish(scene, world.Plan, world.Lighting, world.MapPlane, world.Nodes);
        CityEconomy.Apply(scene, world, game);
        CitySceneFlow.Apply(scene, world, game.Hud);

        AddSwimming(world);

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

        CityStreaming.Apply(scene, world, game);
        CityTrafficLights.Apply(scene, world);
        CityWalkCrossings.Apply(scene, world);
    }

    /// <summary>The harbour's volume lets the player swim: the splash, four strokes and the four footsteps to put back.</summary>
    private static void AddSwimming(CityWorld world)
    {
        Swimming swimming = world.Water.SceneObject.Add<Swimming>();
        swimming.SensorLayer = World.CityLayers.WaterSensor;
        if (GameClips.TryGet(SoundNames.Splash, out AudioClip splash))
        {
            swimming.audoClipJlmp = splash;
        }

        for (int i = 0; i < SoundNames.SwimStrokeVariants; i++)
        {
            swimming.loganq.Add(GameClips.Get(SoundNames.SwimStroke(i)));
        }

        for (int i = 0; i < SoundNames.FootstepVariants; i++)
        {
            swimming.foodstep.Add(GameClips.Get(SoundNames.Footstep(i)));
        }
    }
}
