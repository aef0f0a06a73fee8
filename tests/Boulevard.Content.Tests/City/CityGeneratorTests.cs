/*
 * Checks the generated city plan for several seeds: that a seed repeats exactly, that the city is
 * full enough, that buildings stand clear of everything else, and that areas account for their
 * contents. Each test generates or fetches its own plan and only reads it. The amounts are lower
 * limits, not exact counts, so the generator may change its layout as long as the city stays dense
 * and valid.
 */
using Boulevard.Content.City;

namespace Boulevard.Content.Tests.City;

public sealed class CityGeneratorTests
{
    [Theory]
    [InlineData(CityGenerator.DefaultSeed)]
    [InlineData(7)]
    public void Same_seed_builds_the_same_plan(int seed)
    {
        CityPlan a = CityGenerator.Generate(seed);
        CityPlan b = CityGenerator.Generate(seed);

        // Equal digests show sameness only in what the digest covers, so the building count and
        // the last building are compared directly too.
        Assert.Equal(a.Digest(), b.Digest());
        Assert.Equal(a.Buildings.Count, b.Buildings.Count);
        Assert.Equal(a.Buildings[^1], b.Buildings[^1]);
    }

    [Fact]
    public void The_shared_plan_is_generated_once_per_seed_and_is_the_seeds_plan()
    {
        CityPlan shared = CityGenerator.Shared(11);
        // Same asks for the very same object, which shows that the second call did not generate
        // again. The digests then show that the shared plan is the one for seed 11 and that seed
        // 12 gets another.
        Assert.Same(shared, CityGenerator.Shared(11));
        Assert.Equal(CityGenerator.Generate(11).Digest(), shared.Digest());
        Assert.NotEqual(shared.Digest(), CityGenerator.Shared(12).Digest());
    }

    [Fact]
    public void Different_seeds_build_different_cities_around_the_same_fixed_places()
    {
        CityPlan a = CityGenerator.Generate(1);
        CityPlan b = CityGenerator.Generate(2);

        Assert.NotEqual(a.Digest(), b.Digest());
        // The digests must differ while these named places stay put, so a seed may not move the
        // helipad or the club's door.
        Assert.Equal(a.FindHelipad("HelicopterPad").Center, b.FindHelipad("HelicopterPad").Center);
        Assert.Equal(a.FindDoor("FitnessClub").Position, b.FindDoor("FitnessClub").Position);
    }

    [Theory]
    [InlineData(CityGenerator.DefaultSeed)]
    [InlineData(1)]
    [InlineData(99991)]
    public void City_fills_its_extent_with_buildings_parks_and_props(int seed)
    {
        CityPlan plan = CityGenerator.Generate(seed);

        Assert.True(plan.Buildings.Count(b => b.Kind == BuildingKind.Block) > 300);
        Assert.True(plan.Buildings.Select(b => b.Height).Distinct().Count() > 10, "heights vary");
        Assert.NotEmpty(plan.Parks);
        Assert.True(plan.Trees.Count > 200);
        Assert.True(plan.Lamps.Count > 500);
        Assert.Contains(plan.Money, m => m.Kind == MoneyKind.Coin);
        Assert.Contains(plan.Money, m => m.Kind == MoneyKind.Note);
        Assert.Contains(plan.Roads, r => r.IsTwoWay);
        Assert.Contains(plan.Roads, r => !r.IsTwoWay);
        foreach (Building b in plan.Buildings)
        {
            // Both rectangles lie along the axes, so testing two opposite corners is enough to
            // prove that the whole footprint is inside.
            Assert.True(CityLevels.Extent.Contains(b.Footprint.MinX, b.Footprint.MinZ) && CityLevels.Extent.Contains(b.Footprint.MaxX, b.Footprint.MaxZ), $"building {b.Id} inside the city");
        }
    }

    [Theory]
    [InlineData(CityGenerator.DefaultSeed)]
    [InlineData(1)]
    [InlineData(99991)]
    public void Buildings_stand_off_roads_pavements_water_and_each_other(int seed)
    {
        CityPlan plan = CityGenerator.Generate(seed);
        // Gathers every kind of ground a building must keep off as plain rectangles, so one
        // overlap test serves them all. Walk areas take part with their bounds in plan.
        var blocked = plan.DriveSurfaces.Select(d => d.Outline)
            .Concat(plan.WalkAreas.Select(w => w.PlanBounds))
            .Concat(plan.Paved.Select(p => p.Outline))
            .Append(plan.Water.Surface)
            .ToList();

        for (int i = 0; i < plan.Buildings.Count; i++)
        {
            RectXZ f = plan.Buildings[i].Footprint;
            Assert.DoesNotContain(blocked, r => r.Overlaps(f));
            // Starting after i compares each pair once and never a building with itself; four
            // buildings give six comparisons.
            for (int j = i + 1; j < plan.Buildings.Count; j++)
            {
                Assert.False(f.Overlaps(plan.Buildings[j].Footprint), $"buildings {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Every_prop_and_building_belongs_to_the_area_that_holds_it()
    {
        CityPlan plan = CityGenerator.Generate(CityGenerator.DefaultSeed);

        Assert.Equal(CityLevels.AreaColumns * CityLevels.AreaRows, plan.Areas.Count);
        // The sums differ from the totals when an item is left out of its area's list or is listed
        // in two areas.
        Assert.Equal(plan.Buildings.Count, plan.Areas.Sum(a => a.Buildings.Count));
        Assert.Equal(plan.Trees.Count, plan.Areas.Sum(a => a.Trees.Count));
        Assert.Equal(plan.Lamps.Count, plan.Areas.Sum(a => a.Lamps.Count));
        foreach (CityArea area in plan.Areas)
        {
            Assert.Equal("Patch_" + area.Id, area.TemplateName);
            foreach (int b in area.Buildings)
            {
                // Only the centre has to lie in the area, so a footprint may reach over its
                // border. The centre is a flat point whose Y holds the world's Z.
                var c = plan.Buildings[b].Footprint.Center;
                Assert.True(area.Bounds.Contains(c.X, c.Y));
            }
        }
    }
}
