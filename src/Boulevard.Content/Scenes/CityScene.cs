using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Builds a city scene ("Night", "Day", "City") from the default city plan: the static base with its
/// colliders, every streamed area cloned from its "Patch_" template, the road graph, the walk mesh, the
/// named places and a free camera; then hands the result to <see cref="CityFurnishing.Apply"/>.
/// </summary>
public static class CityScene
{
    public const string SunName = "Sun";
    public const string CameraName = "FreeCamera";

    /// <summary>The root object that holds the scene's <see cref="CityWorld"/>.</summary>
    public const string HolderName = "City";

    /// <summary>Far enough to see across the city from above; fog hides the far edge at street level.</summary>
    public const float FarClip = 2500f;

    /// <summary>Areas cloned between two progress steps of the staged build.</summary>
    private const int AreasPerStep = 4;

    public static CityWorld Build(Scene scene, CityLighting lighting)
    {
        CityWorld? world = null;
        foreach (float _ in BuildInSteps(scene, lighting, w => world = w))
        {
        }

        return world!;
    }

    /// <summary>
    /// The same build in steps of a few dozen milliseconds each, yielding how far it is, so the loading
    /// scene's bar moves and the window stays responsive while the city is made.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Scene scene, CityLighting lighting, Action<CityWorld>? built = null)
    {
        GameHost host = scene.Host;
        yield return 0.02f;
        CityPlan plan = CityGenerator.Shared(CityGenerator.DefaultSeed);
        yield return 0.15f;
        CityPalette palette = CityPalette.For(lighting);
        palette.ApplyTo(RenderWorld.Of(host).Environment);
        Light sun = BuildSun(scene, palette);

        BoxCollider water = CityBaseBuilder.Build(scene, plan, palette, out SceneObject baseRoot);
        yield return 0.3f;
        List<WaypointNode> nodes = RoadGraphBuilder.Build(scene, plan, out SceneObject graphRoot);
        yield return 0.35f;
        NavMesh navMesh = CityBuildCache.WalkMesh(plan);
        NavigationSystem.Of(host).Mesh = navMesh;
        yield return 0.45f;

        // Every area is placed now so the city looks whole from anywhere; the game's streaming later
        // removes far areas and loads them again through the same templates.
        AreaTemplateBuilder.Register(host.Templates, plan, palette);
        var templates = new Dictionary<int, SceneObject>();
        var clones = new Dictionary<int, SceneObject>();
        int done = 0;
        foreach (CityArea area in plan.Areas)
        {
            if (++done % AreasPerStep == 0)
            {
                yield return 0.45f + 0.35f * done / plan.Areas.Count;
            }

            SceneObject? template = host.Templates.Load(area.TemplateName);
            if (template is null)
            {
                continue;
            }

            templates[area.Id] = template;
            SceneObject clone = scene.Add(ObjectCloner.Clone(template));
            clones[area.Id] = clone;
        }

        yield return 0.8f;
        CityPlaces places = CityPlacesBuilder.Build(scene, plan, palette);
        (Camera camera, FreeFlyCamera free) = BuildCamera(scene, lighting);

        var world = new CityWorld(plan, lighting, palette, baseRoot, water, graphRoot, nodes, navMesh, places.MapPlane, places, templates, clones, sun, camera, free);
        scene.CreateObject(HolderName).Add<CityWorldHolder>().World = world;
        yield return 0.85f;
        CityFurnishing.Apply(scene, world);
        built?.Invoke(world);
        yield return 1f;
    }

    /// <summary>The city built into <paramref name="scene"/>, or null when it holds none.</summary>
    public static CityWorld? Find(Scene scene)
    {
        foreach (SceneObject root in scene.Roots)
        {
            if (root.Name == HolderName && root.Get<CityWorldHolder>() is { World: { } world })
            {
                return world;
            }
        }

        return null;
    }

    /// <summary>The free camera's poses for a scene: the first is where it starts, the digit keys pick any.</summary>
    public static IReadOnlyList<CityViewpoint> ViewpointsFor(CityLighting lighting)
    {
        // Eye height on the North Ring's north pavement, beside the first-visit spawn in the park, looking east along the street.
        CityViewpoint street = new("Street", new Vector3(CityPoints.FirstVisitSpawn.Position.X, CityLevels.PavementY + 1.7f, 438f), 90f, 3f);
        CityViewpoint above = new("AboveCentre", new Vector3(-250f, 260f, -120f), 20f, 38f);
        CityViewpoint harbour = new("Harbour", new Vector3(500f, 40f, 250f), 40f, 18f);
        CityViewpoint airport = new("Airport", new Vector3(760f, 60f, 120f), 100f, 18f);
        CityViewpoint fitness = new("FitnessAvenue", CityPoints.FitnessArrivalSpawn.Position + new Vector3(0f, 1.7f, 0f), 180f, 4f);
        return lighting == CityLighting.Day
            ? [above, street, harbour, airport, fitness]
            : [street, above, harbour, airport, fitness];
    }

    private static Light BuildSun(Scene scene, CityPalette palette)
    {
        SceneObject o = scene.CreateObject(SunName);
        Vector3 d = palette.SunDirection;
        o.Transform.Rotation = Facing(d);
        Light sun = o.Add<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = palette.SunColor;
        sun.Intensity = palette.SunIntensity;
        RenderWorld.Of(scene.Host).Environment.Sun = sun;
        return sun;
    }

    private static (Camera Camera, FreeFlyCamera Free) BuildCamera(Scene scene, CityLighting lighting)
    {
        SceneObject o = scene.CreateObject(CameraName);
        Camera camera = o.Add<Camera>();
        camera.FarClip = FarClip;
        camera.VisibleLayers = CityLayers.StreetCullingMask;
        FreeFlyCamera free = o.Add<FreeFlyCamera>();
        free.Viewpoints = ViewpointsFor(lighting);
        free.Place(free.Viewpoints[0]);
        return (camera, free);
    }

    private static Quaternion Facing(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z) * Rotations.DegreesPerRadian;
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Rotations.DegreesPerRadian;
        return Rotations.FromEuler(pitch, yaw, 0f);
    }
}
