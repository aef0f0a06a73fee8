/*
 * Builds outdoor props from plain boxes, as templates that other code can ask for by name.
 * ChooseSites must run first, because Register needs its result to tie each name to a builder and
 * its park. A builder makes a root at the park's centre, shrinks the park's outline to a working
 * area, and lays props out over a grid that leaves gaps for trees. Positions are worked out in
 * world space and turned into offsets from the root only when a box is made, so the root has to be
 * placed before anything is added to it.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Content.World;

/// <summary>
/// The pieces of the city that stream in by trigger rather than by area number, each a template that
/// places itself in a park of the plan: the "Pelto cafe" the helicopter mission leads to (tables, chairs,
/// a kiosk and string lights), the fitness club's terrace (benches, bike racks, planters), the harbour
/// market (stalls, loaded at once) with its lights (streamed after), and the buskers' corner by the
/// dance club (a small stage and benches). Props are solid where a person would bump into them.
/// </summary>
public static class StreamedPlaces
{
    /// <summary>
    /// Each name serves twice, as the key the template is registered under and as the name of its
    /// root object.
    /// </summary>
    public const string Cafe = "Pelto cafe";
    public const string FitnessTerrace = "FitnessClubTerrace";
    public const string HarbourMarket = "HarbourMarket";
    public const string HarbourMarketLights = "HarbourMarketLights";
    public const string BuskersCorner = "BuskersCorner";

    /// <summary>The park each place stands in, chosen once from the plan.</summary>
    public sealed record Sites(Park Cafe, Park Terrace, Park Market, Park Buskers);

    /// <summary>
    /// Gives each place the nearest suitable park that is still free. Arguments are evaluated left
    /// to right, so the cafe picks first and the buskers last; reordering the calls can move places
    /// to other parks.
    /// </summary>
    public static Sites ChooseSites(CityPlan plan, Vector3 coasterSpot)
    {
        var taken = new List<Park>();
        Park Near(Vector3 p)
        {
            // A park qualifies when both sides exceed 14 m, which leaves more than 8 m after Inner
            // takes off its 6 m, and when the coaster does not stand in it. Distance is measured
            // to the park's centre, not its edge. First throws if no park is left, so the plan
            // must offer four that qualify.
            Park park = plan.Parks
                .Where(k => k.Outline.Width > 14f && k.Outline.Depth > 14f && !taken.Contains(k) && !k.Outline.Contains(coasterSpot.X, coasterSpot.Z))
                .OrderBy(k => Vector2.DistanceSquared(k.Outline.Center, new Vector2(p.X, p.Z)))
                .First();
            taken.Add(park);
            return park;
        }

        return new Sites(
            Near(CityPoints.TaxiDestinationHelipad.Position),
            Near(CityPoints.FitnessArrivalSpawn.Position),
            Near(CityPoints.HarbourArrivalSpawn.Position),
            Near(CityPoints.DanceClubArrivalSpawn.Position));
    }

    /// <summary>
    /// Hands over builders rather than finished objects; the lambdas hold on to the plan, palette
    /// and sites. The market and its lights are separate templates but must be given the same park
    /// to line up.
    /// </summary>
    public static void Register(Boulevard.Engine.Resources.Templates templates, CityPlan plan, CityPalette palette, Sites sites)
    {
        templates.Register(Cafe, () => BuildCafe(plan, palette, sites.Cafe));
        templates.Register(FitnessTerrace, () => BuildTerrace(plan, sites.Terrace));
        templates.Register(HarbourMarket, () => BuildMarket(plan, sites.Market));
        templates.Register(HarbourMarketLights, () => BuildMarketLights(plan, palette, sites.Market));
        templates.Register(BuskersCorner, () => BuildBuskers(plan, sites.Buskers));
    }

    private static readonly Material Wood = new("prop wood", Color.FromHex(0x8A5A33));
    private static readonly Material Metal = new("prop metal", Color.FromHex(0x5D646B));
    private static readonly Material Canvas = new("prop canvas", Color.FromHex(0xC8452F));
    private static readonly Material CanvasStripe = new("prop canvas light", Color.FromHex(0xE9DCC1));
    private static readonly Material Green = new("prop planter", Color.FromHex(0x3E6B34));
    private static readonly Material Bulb = new("prop bulb", Color.FromHex(0xFFE3A0)) { Emissive = Color.FromHex(0xFFD27A), Flags = MaterialFlags.Unlit };

    private static SceneObject BuildCafe(CityPlan plan, CityPalette palette, Park park)
    {
        SceneObject root = Root(Cafe, park);
        RectXZ area = Inner(park, 22f, 16f);
        foreach (Vector3 p in Grid(plan, park, area, 3, 2))
        {
            Table(root, p);
        }

        // The kiosk stands beyond the low-X edge of the table area, clear of the grid. Its spot is
        // not tested against trees.
        Vector3 kiosk = new(area.MinX - 2f, park.Y, area.Center.Y);
        Box(root, "Kiosk", kiosk + new Vector3(0, 1.2f, 0), new Vector3(2.5f, 2.4f, 4f), Wood, solid: true);
        Box(root, "KioskAwning", kiosk + new Vector3(0.8f, 2.6f, 0), new Vector3(1.8f, 0.1f, 4.4f), Canvas, solid: false);
        StringLights(root, palette, area, park.Y);
        return root;
    }

    private static SceneObject BuildTerrace(CityPlan plan, Park park)
    {
        SceneObject root = Root(FitnessTerrace, park);
        RectXZ area = Inner(park, 20f, 12f);
        int i = 0;
        foreach (Vector3 p in Grid(plan, park, area, 4, 2))
        {
            // Grid runs through Z before X, so with two rows and no tree in the way benches fill
            // the low-Z row and planters the high-Z row. A spot lost to a tree shifts the
            // alternation for those after it.
            if (i++ % 2 == 0)
            {
                Bench(root, p);
            }
            else
            {
                Box(root, "Planter", p + new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0.7f, 1.2f), Green, solid: true);
            }
        }

        for (int r = 0; r < 4; r++)
        {
            // Four racks 1.2 m apart, at 0, 1.2, 2.4 and 3.6 m from the low-Z edge, and 1 m
            // outside the grid's area.
            Vector3 p = new(area.MaxX + 1f, park.Y, area.MinZ + r * 1.2f);
            Box(root, "BikeRack", p + new Vector3(0, 0.45f, 0), new Vector3(0.08f, 0.9f, 0.9f), Metal, solid: false);
        }

        return root;
    }

    private static SceneObject BuildMarket(CityPlan plan, Park park)
    {
        SceneObject root = Root(HarbourMarket, park);
        RectXZ area = Inner(park, 24f, 14f);
        int i = 0;
        foreach (Vector3 p in Grid(plan, park, area, 4, 2))
        {
            Box(root, "Stall", p + new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1f, 1.4f), Wood, solid: true);
            // The counter advances once per stall actually built, so the two roof colours
            // alternate even where a tree has removed a stall.
            Box(root, "Roof", p + new Vector3(0, 2.3f, 0), new Vector3(2.8f, 0.12f, 2f), i++ % 2 == 0 ? Canvas : CanvasStripe, solid: false);
            foreach (float dx in new[] { -1.2f, 1.2f })
            {
                Box(root, "Pole", p + new Vector3(dx, 1.15f, -0.9f), new Vector3(0.08f, 2.3f, 0.08f), Metal, solid: false);
            }
        }

        return root;
    }

    private static SceneObject BuildMarketLights(CityPlan plan, CityPalette palette, Park park)
    {
        SceneObject root = Root(HarbourMarketLights, park);
        // The size must match the one in BuildMarket, or the posts no longer stand at the corners
        // of the stalls' area.
        StringLights(root, palette, Inner(park, 24f, 14f), park.Y);
        return root;
    }

    private static SceneObject BuildBuskers(CityPlan plan, Park park)
    {
        SceneObject root = Root(BuskersCorner, park);
        RectXZ area = Inner(park, 16f, 12f);
        Vector2 c = area.Center;
        // The stage is at the high-Z end because Bench puts its backrest on the low-Z side, so the
        // audience faces it.
        Box(root, "Stage", new Vector3(c.X, park.Y + 0.25f, area.MaxZ - 2f), new Vector3(6f, 0.5f, 3f), Wood, solid: true);
        foreach (Vector3 p in Grid(plan, park, RectXZ.FromCenter(c.X, c.Y - 2f, area.Width * 0.4f, 2.5f), 3, 2))
        {
            Bench(root, p);
        }

        return root;
    }

    /// <summary>The place's root at its park's centre, at lawn level: clones land where the template stands.</summary>
    private static SceneObject Root(string name, Park park)
    {
        var root = new SceneObject(name);
        Vector2 c = park.Outline.Center;
        root.Transform.Position = new Vector3(c.X, park.Y, c.Y);
        return root;
    }

    /// <summary>
    /// Caps the wanted size at the park's size less 6 m, then halves it. A park 20 m wide asked for
    /// 22 m gives min(22, 14) * 0.5 = 7.
    /// </summary>
    private static RectXZ Inner(Park park, float width, float depth)
    {
        Vector2 c = park.Outline.Center;
        float hx = MathF.Min(width, park.Outline.Width - 6f) * 0.5f;
        float hz = MathF.Min(depth, park.Outline.Depth - 6f) * 0.5f;
        return RectXZ.FromCenter(c.X, c.Y, hx, hz);
    }

    /// <summary>Spots spread over <paramref name="area"/>, leaving out those where a tree trunk stands.</summary>
    private static IEnumerable<Vector3> Grid(CityPlan plan, Park park, RectXZ area, int columns, int rows)
    {
        // Spots are the midpoints of equal cells: four columns over 20 m fall at 2.5, 7.5, 12.5
        // and 17.5 m. A tree of this park within 2.2 m on both axes drops the spot, so callers may
        // get fewer than columns times rows, or none.
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                float x = area.MinX + area.Width * (i + 0.5f) / columns;
                float z = area.MinZ + area.Depth * (j + 0.5f) / rows;
                if (!plan.Trees.Any(t => t.AreaId == park.AreaId && MathF.Abs(t.Base.X - x) < 2.2f && MathF.Abs(t.Base.Z - z) < 2.2f))
                {
                    yield return new Vector3(x, park.Y, z);
                }
            }
        }
    }

    private static void Table(SceneObject root, Vector3 p)
    {
        Box(root, "Table", p + new Vector3(0, 0.75f, 0), new Vector3(1f, 0.06f, 1f), Wood, solid: false);
        // The leg carries the collider for the table; the thin top has none.
        Box(root, "TableLeg", p + new Vector3(0, 0.37f, 0), new Vector3(0.1f, 0.74f, 0.1f), Metal, solid: true);
        foreach (Vector3 d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Box(root, "Chair", p + d * 0.85f + new Vector3(0, 0.23f, 0), new Vector3(0.45f, 0.46f, 0.45f), Wood, solid: true);
        }

        Box(root, "Parasol", p + new Vector3(0, 2.3f, 0), new Vector3(2.2f, 0.08f, 2.2f), CanvasStripe, solid: false);
        Box(root, "ParasolPole", p + new Vector3(0, 1.55f, 0), new Vector3(0.05f, 1.5f, 0.05f), Metal, solid: false);
    }

    /// <summary>
    /// The backrest sits at negative Z, so a bench faces positive Z; BuildBuskers relies on this.
    /// </summary>
    private static void Bench(SceneObject root, Vector3 p)
    {
        Box(root, "Bench", p + new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), Wood, solid: true);
        Box(root, "BenchBack", p + new Vector3(0, 0.8f, -0.22f), new Vector3(1.8f, 0.5f, 0.06f), Wood, solid: false);
    }

    private static void StringLights(SceneObject root, CityPalette palette, RectXZ area, float y)
    {
        foreach (Vector3 corner in new[]
        {
            new Vector3(area.MinX, y, area.MinZ), new Vector3(area.MaxX, y, area.MinZ),
            new Vector3(area.MaxX, y, area.MaxZ), new Vector3(area.MinX, y, area.MaxZ),
        })
        {
            Box(root, "LightPost", corner + new Vector3(0, 1.6f, 0), new Vector3(0.1f, 3.2f, 0.1f), Metal, solid: true);
            SceneObject bulb = Box(root, "Bulb", corner + new Vector3(0, 3.25f, 0), new Vector3(0.25f, 0.25f, 0.25f), Bulb, solid: false);
            Light light = bulb.Add<Light>();
            light.Kind = LightKind.Point;
            light.Color = palette.LampColor;
            // The floor of 0.8 applies while LampIntensity is below about 1.14: 1 gives 0.7,
            // raised to 0.8, while 2 gives 1.4. At zero the floor would still leave a lit lamp, so
            // Enabled switches it off separately.
            light.Intensity = MathF.Max(0.8f, palette.LampIntensity * 0.7f);
            light.Range = 14f;
            light.Enabled = palette.LampIntensity > 0f;
        }

    }

    /// <summary>A box prop at a world point, as a child whose local position is taken from the root's.</summary>
    private static SceneObject Box(SceneObject root, string name, Vector3 world, Vector3 size, Material material, bool solid)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Plain subtraction is enough only because Root sets a position and no rotation or scale.
        // The point is the box's centre, so callers add half the height to rest a prop on the
        // lawn.
        o.Transform.LocalPosition = world - root.Transform.Position;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(size);
        r.Material = material;
        if (solid)
        {
            o.Add<BoxCollider>().Size = size;
        }

        return o;
    }
}
