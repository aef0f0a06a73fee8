/*
 * Checks that building a city scene is repeatable, that each scene has its own time of day, and
 * that two cities share their meshes. Repeatability is tested by boiling a scene down to two
 * counts and a hash: BuildAndDigest loads it and runs a frame, and Walk goes through the object
 * tree and feeds each object's text into the hash. The sharing test uses Build, which runs no
 * frame, and keeps two hosts side by side so that objects can be compared by reference.
 */
using System.Globalization;
using System.Text;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Game;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CitySceneBuildTests : IDisposable
{
    public CitySceneBuildTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void Building_night_twice_gives_the_same_scene()
    {
        (int objects, int meshes, ulong digest) first = BuildAndDigest(SceneNames.Night);
        (int objects, int meshes, ulong digest) second = BuildAndDigest(SceneNames.Night);
        Assert.Equal(first, second);
        // The lower limits keep two equally empty scenes from passing as the same.
        Assert.True(first.objects > 5000, $"only {first.objects} objects");
        Assert.True(first.meshes > 100, $"only {first.meshes} renderers");
    }

    [Theory]
    [InlineData(SceneNames.Night, CityLighting.Night, true)]
    [InlineData(SceneNames.Day, CityLighting.Day, false)]
    [InlineData(SceneNames.City, CityLighting.Dusk, true)]
    public void Each_city_scene_has_its_time_of_day(string scene, CityLighting lighting, bool lampsOn)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(scene));
        host.RunFrames(1);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;
        Assert.Equal(lighting, world.Lighting);
        RenderWorld render = RenderWorld.Of(host);
        // The renderer must hold the very light object of this scene, not merely one with equal
        // settings.
        Assert.Same(world.Sun, render.Environment.Sun);
        Assert.Equal(world.Palette.Sky, render.Environment.SkyColor);
        // Only point lights that are lit count. The comparison below is strict: with 300 lamps,
        // 300 lit lights would read as lamps off, so the dark scenes need at least one light
        // besides the lamps.
        int points = render.Lights.Count(l => l.Kind == LightKind.Point && l.Intensity > 0f);
        // Lamps light up at night and dusk; by day only the showroom's own lights remain.
        Assert.Equal(lampsOn, points > world.Plan.Lamps.Count);
        // The free camera of the bare city hands over to the player's follow camera.
        Assert.False(world.Camera.Enabled);
        Assert.Contains(render.Cameras, c => c.Enabled && c.SceneObject.Name == "PlayerCamera");
        Assert.Empty(host.Captured.Errors);
    }

    [Fact]
    public void A_second_city_scene_shares_the_meshes_and_walk_polygons_but_walks_a_mesh_of_its_own()
    {
        CityWorld night = Build(SceneNames.Night, out HeadlessHost nightHost);
        CityWorld day = Build(SceneNames.Day, out HeadlessHost dayHost);

        // The same base mesh objects under both, coloured by each time of day's own materials.
        IReadOnlyList<Boulevard.Content.City.CityMesh> shared = Boulevard.Content.World.CityBuildCache.BaseMeshes(night.Plan);
        // Keyed by mesh, so the material that each scene puts on the same mesh can be looked up
        // and compared.
        Dictionary<Engine.Rendering.Mesh, MeshRenderer> nightBase = StaticRenderers(nightHost);
        Dictionary<Engine.Rendering.Mesh, MeshRenderer> dayBase = StaticRenderers(dayHost);
        Assert.All(shared, m => Assert.True(nightBase.ContainsKey(m.Mesh) && dayBase.ContainsKey(m.Mesh), m.Name));
        // One base mesh with differing materials is enough, since some may look the same at night
        // and by day.
        Assert.Contains(shared, m => nightBase[m.Mesh].Material != dayBase[m.Mesh].Material);
        Assert.Same(night.AreaTemplates[1].Get<Boulevard.Content.World.AreaRoot>()!.Body!.Mesh, day.AreaTemplates[1].Get<Boulevard.Content.World.AreaRoot>()!.Body!.Mesh);

        // Each scene queries a walk mesh of its own over the shared polygons, and finds the paths a fresh build finds.
        Assert.NotSame(night.NavMesh, day.NavMesh);
        Assert.Same(night.NavMesh.Polygons[0], day.NavMesh.Polygons[0]);
        // Built straight from the plan as the yardstick: its path between the two points is what
        // both scenes' meshes must find, corner for corner.
        Engine.Navigation.NavMesh fresh = Boulevard.Content.World.WalkMeshBuilder.Build(night.Plan);
        // The ends are taken from the first and last walk areas, and the yardstick must itself
        // find a path between them before the others are compared with it.
        var from = night.Plan.WalkAreas[0].Vertices[0];
        var to = night.Plan.WalkAreas[^1].Vertices[0];
        var expected = new Engine.Navigation.NavPath();
        Assert.True(fresh.FindPath(from, to, expected));
        foreach (Engine.Navigation.NavMesh mesh in (Engine.Navigation.NavMesh[])[night.NavMesh, day.NavMesh])
        {
            var path = new Engine.Navigation.NavPath();
            Assert.True(mesh.FindPath(from, to, path));
            Assert.Equal(expected.Corners, path.Corners);
        }
    }

    /// <summary>
    /// Returns the scene as loaded, with no frame run. The host is handed out too because the
    /// renderers are looked up through it.
    /// </summary>
    private static CityWorld Build(string scene, out HeadlessHost host)
    {
        host = HeadlessHost.ForTests();
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(scene));
        return CityScene.Find(host.Scenes.ActiveScene)!;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so renderers that share a mesh are first cut down to
    /// one for each mesh, the first in the list.
    /// </summary>
    private static Dictionary<Engine.Rendering.Mesh, MeshRenderer> StaticRenderers(HeadlessHost host) =>
        RenderWorld.Of(host).MeshRenderers.Where(r => r.IsStatic && r.Mesh is not null).DistinctBy(r => r.Mesh).ToDictionary(r => r.Mesh!);

    private static (int Objects, int Meshes, ulong Digest) BuildAndDigest(string scene)
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(scene));
        host.RunFrames(1);
        int objects = 0, meshes = 0;
        // The start value here and the multiplier in Walk are those of the 64-bit FNV-1a hash,
        // applied to whole characters instead of bytes.
        ulong hash = 14695981039346656037UL;
        // One builder serves the whole walk, which works because Walk clears it on entry and has
        // hashed it before going on to the children.
        var text = new StringBuilder();
        foreach (SceneObject root in host.Scenes.ActiveScene.Roots)
        {
            Walk(root.Transform, text, ref objects, ref meshes, ref hash);
        }

        return (objects, meshes, hash);
    }

    /// <summary>
    /// Visits a parent before its children and adds to the same counts and hash throughout. The
    /// digest therefore depends on the order of siblings and components as well as on their
    /// content.
    /// </summary>
    private static void Walk(Transform t, StringBuilder text, ref int objects, ref int meshes, ref ulong hash)
    {
        objects++;
        SceneObject o = t.SceneObject;
        text.Clear();
        text.Append(o.Name).Append('|').Append(o.Tag).Append('|').Append(o.Layer).Append('|')
            .Append(Fmt(t.Position.X)).Append(',').Append(Fmt(t.Position.Y)).Append(',').Append(Fmt(t.Position.Z)).Append('|')
            .Append(Fmt(t.Rotation.X)).Append(',').Append(Fmt(t.Rotation.Y)).Append(',').Append(Fmt(t.Rotation.Z)).Append(',').Append(Fmt(t.Rotation.W));
        foreach (Component c in o.Components)
        {
            text.Append('|').Append(c.GetType().Name);
            // Meshes, colliders and lights add details of their own; other components add just
            // their type name, so a change in their settings does not alter the digest.
            switch (c)
            {
                case MeshRenderer r:
                    meshes++;
                    text.Append(r.Mesh?.VertexCount).Append('/').Append(r.Mesh?.TriangleCount).Append('/').Append(r.Material?.Name).Append('/').Append(r.IsStatic);
                    break;
                case Collider col:
                    Bounds b = col.Bounds;
                    text.Append(col.IsTrigger).Append('/').Append(Fmt(b.Center.X)).Append(Fmt(b.Center.Y)).Append(Fmt(b.Center.Z))
                        .Append(Fmt(b.Extents.X)).Append(Fmt(b.Extents.Y)).Append(Fmt(b.Extents.Z));
                    break;
                case Light l:
                    text.Append(l.Kind).Append(Fmt(l.Intensity)).Append(Fmt(l.Range));
                    break;
            }
        }

        foreach (char ch in text.ToString())
        {
            // The product is meant to wrap around at 64 bits, so this must not run in a checked
            // context, where it would throw.
            hash = (hash ^ ch) * 1099511628211UL;
        }

        // The children come last because their calls clear the shared text, which must already be
        // in the hash by then.
        foreach (Transform child in t.Children)
        {
            Walk(child, text, ref objects, ref meshes, ref hash);
        }
    }

    /// <summary>
    /// The round-trip format gives different numbers different text, so even a tiny drift in a
    /// position changes the digest. The invariant culture keeps the text the same on every machine.
    /// </summary>
    private static string Fmt(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
