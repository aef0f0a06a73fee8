using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// The host's drawable things: renderers, cameras and lights register here while they are active and
/// enabled, so the desktop renderer walks flat lists instead of the scene tree every frame. It also
/// holds the scene's <see cref="Environment"/>, which goes back to the defaults when a scene replaces the world.
/// </summary>
public sealed class RenderWorld : ISceneChangeSystem
{
    public int Order => EngineSystemOrder.Rendering;

    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<RigidSkinnedRenderer> skinnedRenderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    public RenderWorld(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    public RenderEnvironment Environment { get; set; } = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<RigidSkinnedRenderer> SkinnedRenderers => skinnedRenderers;

    /// <summary>Enabled cameras, sorted by <see cref="Camera.Depth"/> (lowest drawn first).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Moves whenever a static renderer comes or goes, so merged geometry can be rebuilt.</summary>
    public int StaticVersion { get; private set; }

    public static RenderWorld Of(GameHost host) => host.Systems.GetOrAdd(h => new RenderWorld(h));

    public void BeforeSceneChange() => Environment = new RenderEnvironment();

    internal void Add(MeshRenderer r)
    {
        meshRenderers.Add(r);
        if (r.IsStatic)
        {
            StaticVersion++;
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (meshRenderers.Remove(r) && r.IsStatic)
        {
            StaticVersion++;
        }
    }

    internal void Add(RigidSkinnedRenderer r) => skinnedRenderers.Add(r);

    internal void Remove(RigidSkinnedRenderer r) => skinnedRenderers.Remove(r);

    internal void Add(Camera c)
    {
        cameras.Add(c);
        SortCameras();
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void SortCameras()
    {
        // Insertion sort: a handful of cameras, and it keeps equal depths in the order they came.
        for (int i = 1; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
        }
    }

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void StaticChanged() => StaticVersion++;
}
