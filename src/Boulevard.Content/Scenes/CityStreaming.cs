using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;
using Boulevard.Game.World;

namespace Boulevard.Content.Scenes;

/// <summary>
/// What streams in a city scene: the numbered areas come and go with the player (nodes near him ask
/// for them, each area removes itself when far and unseen), and four places load by trigger: the café
/// of the helicopter mission, the fitness club's terrace, the harbour market and the buskers' corner.
/// </summary>
public static class CityStreaming
{
    /// <summary>Room beyond the farthest spot of an area from which its nodes still ask for it, so an area never goes while the player is on its streets.</summary>
    public const float ClearMargin = 20f;

    public sealed record Streamed(AreaStreamer Streamer, HelicopterMissing Mission, StreamedPlaces.Sites Sites);

    public static Streamed Apply(Scene scene, CityWorld world, CityGameplay.Furnished game)
    {
        GameHost host = scene.Host;
        foreach ((int id, SceneObject template) in world.AreaTemplates)
        {
            AddRemover(template, id);
        }

        foreach ((int id, SceneObject clone) in world.AreaClones)
        {
            AddRemover(clone, id);
        }

        AreaStreamer streamer = game.Spawner.SceneObject.Add<AreaStreamer>();
        streamer.Spawner = game.Spawner;

        StreamedPlaces.Sites sites = StreamedPlaces.ChooseSites(world.Plan, CityGameplay.CoasterSpot(world.Plan));
        StreamedPlaces.Register(host.Templates, world.Plan, world.Palette, sites);
        SceneObject root = scene.CreateObject("Streaming");

        Door lift = world.Plan.Doors.First(d => d.Name == "HelicopterLift");
        SceneObject missionObject = Trigger(root, "HelicopterMission", lift.Trigger.Center, lift.Trigger.Size);
        HelicopterMissing mission = missionObject.Add<HelicopterMissing>();
        mission.inst = game.Arrival;
        missionObject.Add<CafeRequest>().Mission = mission;

        SceneObject terrace = Around(root, "FitnessTerraceTrigger", sites.Terrace, 30f);
        terrace.Add<CreateFitnessClubPrefab>().area = StreamedPlaces.FitnessTerrace;

        // Over the market's lawn only: any body inside brings it, so the trigger keeps off the streets.
        SceneObject market = Around(root, "HarbourMarketTrigger", sites.Market, -2f);
        CreatePrefabs1 stalls = market.Add<CreatePrefabs1>();
        stalls.area = StreamedPlaces.HarbourMarket;
        stalls.area1 = StreamedPlaces.HarbourMarketLights;

        SceneObject buskers = Around(root, "BuskersTrigger", sites.Buskers, 25f);
        buskers.Add<CreatePrefabs>().area = host.Templates.Load(StreamedPlaces.BuskersCorner);
        return new Streamed(streamer, mission, sites);
    }

    /// <summary>The farthest the player may be from an area's centre while a node of it is within the streamer's reach.</summary>
    public static float ClearDistanceFor(int areaId)
    {
        RectXZ r = CityLevels.AreaBounds(areaId);
        float halfDiagonal = 0.5f * MathF.Sqrt(r.Width * r.Width + r.Depth * r.Depth);
        return AreaStreamer.DefaultRadius + halfDiagonal + ClearMargin;
    }

    private static void AddRemover(SceneObject area, int id)
    {
        if (area.Get<DestroyArea>() is not null)
        {
            return;
        }

        DestroyArea remover = area.Add<DestroyArea>();
        remover.id = id;
        remover.myRoot = area;
        remover.myBody = area.Get<AreaRoot>()?.Body;
        remover.clearDistance = ClearDistanceFor(id);
    }

    private static SceneObject Around(SceneObject root, string name, Park park, float margin)
    {
        RectXZ r = park.Outline.Expanded(margin);
        Vector2 c = r.Center;
        return Trigger(root, name, new Vector3(c.X, park.Y + 5f, c.Y), new Vector3(r.Width, 14f, r.Depth));
    }

    private static SceneObject Trigger(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        o.Transform.Position = centre;
        BoxCollider box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }
}
