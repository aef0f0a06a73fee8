using Boulevard.Content.Fitting;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Boulevard.Game.Places;
using Boulevard.Game.SceneFlow;
using Boulevard.Game.UI;

namespace Boulevard.Content.Scenes;

/// <summary>The seam between the built city and the game running in it.</summary>
public static class CityFurnishing
{
    /// <summary>Called last by every city scene build, with everything the scene holds.</summary>
    public static void Apply(Scene scene, CityWorld world)
    {
        CityGameplay.Furnished game = CityGameplay.Furnish(scene, world.Plan, world.Lighting, world.MapPlane, world.Nodes);
        CityEconomy.Apply(scene, world, game);
        DoorSigns signs = CitySceneFlow.Apply(scene, world, game.Hud);

        AddSwimming(world);

        // The player's follow camera takes over from the free camera of the bare city.
        world.FreeCamera.Enabled = false;
        world.Camera.Enabled = false;

        CityAmbience.Apply(scene);

        NightStory.Built? story = world.Lighting == CityLighting.Night ? NightStory.Build(scene, world.Plan, game) : null;
        CoverStreetHints(game, signs, story);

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

    /// <summary>The store and the big map cover the street's hints: the story's objective and meters, the door signs, the markers.</summary>
    private static void CoverStreetHints(CityGameplay.Furnished game, DoorSigns signs, NightStory.Built? story)
    {
        StreetHintsCover cover = game.Hud.UI.SceneObject.Add<StreetHintsCover>();
        GameUI.Panels panels = game.Hud.UI.panels;
        foreach (SceneObject? panel in new[] { panels.storeControl, panels.bigMap })
        {
            if (panel is not null)
            {
                cover.Panels.Add(panel);
            }
        }

        cover.Hints.Add(signs);
        cover.Hints.Add(game.Waypoints);
        if (story?.Ui.Get<Canvas>() is { } storyCanvas)
        {
            cover.Hints.Add(storyCanvas);
        }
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
