using System.Runtime.CompilerServices;
using Boulevard.Content.City;
using Boulevard.Engine.Navigation;

namespace Boulevard.Content.World;

/// <summary>
/// What every city scene built from one plan has in common, made once per plan and process: the base
/// meshes, each area's patch meshes (neither depends on the time of day: the palette colours them
/// through materials) and the walk mesh's polygons. All of it is read-only once made, so the night,
/// the day and every reload share it; a walk mesh's query buffers are per host, so each scene gets a
/// mesh of its own over the shared polygons. Entries go with their plan.
/// </summary>
public static class CityBuildCache
{
    private static readonly ConditionalWeakTable<CityPlan, Entry> Entries = new();

    /// <summary>The plan's base meshes, as <see cref="CityMeshBuilder.BuildBase"/> makes them.</summary>
    public static IReadOnlyList<CityMesh> BaseMeshes(CityPlan plan) => For(plan).Base.Value;

    /// <summary>The patch meshes of area <paramref name="areaId"/>, as <see cref="CityMeshBuilder.BuildPatch"/> makes them.</summary>
    public static IReadOnlyList<CityMesh> PatchMeshes(CityPlan plan, int areaId) => For(plan).Patches[areaId - 1].Value;

    /// <summary>A walk mesh for one scene: the plan's shared polygons with query buffers of its own.</summary>
    public static NavMesh WalkMesh(CityPlan plan) => For(plan).Walk.Value.WithOwnBuffers();

    private static Entry For(CityPlan plan) => Entries.GetValue(plan, static p => new Entry(p));

    private sealed class Entry
    {
        public Entry(CityPlan plan)
        {
            Base = new Lazy<IReadOnlyList<CityMesh>>(() => CityMeshBuilder.BuildBase(plan));
            Patches = plan.Areas.Select(a => new Lazy<IReadOnlyList<CityMesh>>(() => CityMeshBuilder.BuildPatch(plan, a.Id))).ToArray();
            Walk = new Lazy<NavMesh>(() => WalkMeshBuilder.Build(plan));
        }

        public Lazy<IReadOnlyList<CityMesh>> Base { get; }

        public Lazy<IReadOnlyList<CityMesh>>[] Patches { get; }

        public Lazy<NavMesh> Walk { get; }
    }
}
