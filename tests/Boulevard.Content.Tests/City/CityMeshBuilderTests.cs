/*
 * Checks the meshes built from the city plan: index size, winding, layers, reach of the area
 * meshes and the pattern of lit windows. AllMeshes collects the base, each area's patch and the
 * showroom, so rules for the whole city are tested across all three builders.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Tests.City;

public sealed class CityMeshBuilderTests : IClassFixture<CityPlanFixture>
{
    private readonly CityPlan plan;

    /// <summary>
    /// xUnit creates the class anew for each test, while the fixture is shared between them, so the
    /// tests use one plan.
    /// </summary>
    public CityMeshBuilderTests(CityPlanFixture fixture) => plan = fixture.Plan;

    private List<CityMesh> AllMeshes()
    {
        var all = CityMeshBuilder.BuildBase(plan);
        foreach (CityArea a in plan.Areas)
        {
            all.AddRange(CityMeshBuilder.BuildPatch(plan, a.Id));
        }

        all.AddRange(CityMeshBuilder.BuildShowroom(plan));
        return all;
    }

    [Fact]
    public void Meshes_fit_16_bit_indices_and_their_triangles_face_the_way_their_normals_say()
    {
        List<CityMesh> all = AllMeshes();

        Assert.Equal(all.Count, all.Select(m => m.Name).Distinct().Count());
        foreach (CityMesh cm in all)
        {
            Mesh m = cm.Mesh;
            // With at most 65535 vertices the highest index is 65534, which fits 16 bits; fewer
            // than three could not form a triangle.
            Assert.InRange(m.VertexCount, 3, 65535);
            Assert.NotNull(m.Colors);
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
                // The order of the factors makes clockwise triangles face the viewer: a (0,0,0), b
                // (1,0,0), c (0,0,1) gives (0,1,0), facing up.
                Vector3 face = Vector3.Cross(c - a, b - a);
                // A triangle with almost no area has no dependable direction and is passed over.
                if (face.LengthSquared() > 1e-8f)
                {
                    Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0f, $"{cm.Name} triangle {t / 3} is wound against its normal");
                }
            }
        }
    }

    [Fact]
    public void Every_layer_the_renderer_draws_is_present_and_patches_hold_only_area_detail()
    {
        List<CityMesh> all = AllMeshes();

        // Walking the enum's values means a layer added later fails here until some mesh uses it.
        foreach (CityMeshLayer layer in Enum.GetValues<CityMeshLayer>())
        {
            Assert.Contains(all, m => m.Layer == layer);
        }

        Assert.All(CityMeshBuilder.BuildPatch(plan, plan.Buildings[0].AreaId), m => Assert.True(m.IsPatch));
        Assert.All(CityMeshBuilder.BuildBase(plan), m => Assert.False(m.IsPatch));
        // Single also demands that there is exactly one water mesh.
        Mesh water = all.Single(m => m.Layer == CityMeshLayer.Water).Mesh;
        Assert.All(water.Positions, p => Assert.Equal(CityLevels.WaterY, p.Y));
    }

    [Fact]
    public void Area_meshes_stay_near_their_area_so_the_renderer_can_cull_them()
    {
        foreach (CityMesh m in CityMeshBuilder.BuildBase(plan).Where(m => m.Layer is CityMeshLayer.Road or CityMeshLayer.Blocks or CityMeshLayer.Pavement))
        {
            // Area ids start at 1 and the list at 0. The 120 on each side allows for geometry that
            // reaches past the area's border.
            RectXZ area = plan.Areas[m.AreaId - 1].Bounds.Expanded(120f);
            Vector3 min = m.Mesh.Bounds.Min, max = m.Mesh.Bounds.Max;
            Assert.True(area.Contains(min.X, min.Z) && area.Contains(max.X, max.Z), $"{m.Name} spreads beyond its area");
        }
    }

    [Fact]
    public void Lit_windows_follow_each_building_window_seed()
    {
        // More than four floors gives at least 40 windows here and covers floors 0 to 4, which the
        // last check reads.
        Building b = plan.Buildings.First(x => x.Kind == BuildingKind.Block && x.Floors > 4);
        int lit = 0, total = 0;
        for (int floor = 0; floor < b.Floors; floor++)
        {
            for (int c = 0; c < 8; c++)
            {
                total++;
                lit += b.IsWindowLit(0, c, floor) ? 1 : 0;
            }
        }

        // At least one window is lit and at least one dark.
        Assert.InRange(lit, 1, total - 1);
        Building other = b with { WindowSeed = b.WindowSeed + 1 };
        // Index 13 stands for column 5 on floor 1; one differing window among the 40 is enough.
        Assert.Contains(Enumerable.Range(0, 40), i => other.IsWindowLit(1, i % 8, i / 8) != b.IsWindowLit(1, i % 8, i / 8));
    }
}
