using System.Numerics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// Merges the static renderers into chunks by area (a square grid), material and layer, rebuilt only
/// when the set of static renderers changes. Transparent materials stay out: they must be sorted.
/// </summary>
internal sealed class StaticGeometry
{
    public const float AreaSize = 64f;

    private readonly List<StaticChunk> chunks = new();
    private int builtVersion = -1;

    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>Rebuilds when the world's static set moved; merged meshes that were replaced are released from the cache.</summary>
    public void Update(RenderWorld world, GpuMeshCache cache)
    {
        if (world.StaticVersion == builtVersion)
        {
            return;
        }

        builtVersion = world.StaticVersion;
        foreach (StaticChunk c in chunks)
        {
            cache.Release(c.Mesh);
            if (c.ShownFrame >= 0)
            {
                SetShown(c, false);
            }
        }

        chunks.Clear();
        var groups = new Dictionary<(int X, int Z, Material Material, int Layer), List<MeshRenderer>>();
        foreach (MeshRenderer r in world.MeshRenderers)
        {
            if (!IsMergeable(r))
            {
                continue;
            }

            Vector3 c = r.Bounds.Center;
            var key = ((int)MathF.Floor(c.X / AreaSize), (int)MathF.Floor(c.Z / AreaSize), r.Material!, r.SceneObject.Layer);
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list))
            {
                list = new List<MeshRenderer>();
                groups[key] = list;
            }

            list.Add(r);
        }

        var combiner = new MeshCombiner();
        foreach (((int x, int z, Material material, int layer), List<MeshRenderer> list) in groups)
        {
            // One mesh per group; the upload splits it when it passes the 16-bit index limit.
            combiner.Clear();
            var sources = new List<MeshRenderer>();
            foreach (MeshRenderer r in list)
            {
                combiner.Add(r.Mesh!, r.Transform.LocalToWorld, r.Tint);
                sources.Add(r);
            }

            chunks.Add(new StaticChunk(combiner.Build($"static {x},{z} {material.Name}"), material, layer, sources));
        }
    }

    /// <summary>A chunk drawn in frame <paramref name="frame"/>: its renderers are visible, flagged once when it comes into view, not every frame.</summary>
    public static void MarkShown(StaticChunk chunk, long frame)
    {
        if (chunk.ShownFrame < 0)
        {
            SetShown(chunk, true);
        }

        chunk.ShownFrame = frame;
    }

    /// <summary>After frame <paramref name="frame"/>: the renderers of chunks not drawn in it are no longer visible.</summary>
    public void ForgetUnseen(long frame)
    {
        foreach (StaticChunk c in chunks)
        {
            if (c.ShownFrame >= 0 && c.ShownFrame < frame)
            {
                SetShown(c, false);
                c.ShownFrame = -1;
            }
        }
    }

    public static bool IsMergeable(MeshRenderer r) =>
        r.IsStatic && r.IsLive && r.Mesh is not null && r.Material is { IsTransparent: false };

    private static void SetShown(StaticChunk chunk, bool shown)
    {
        foreach (MeshRenderer r in chunk.Sources)
        {
            r.IsVisible = shown;
        }
    }
}
