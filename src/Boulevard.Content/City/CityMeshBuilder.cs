/*
 * Turns plan data into named meshes through three entry points: one for the permanent city, one
 * for a single area's detail and one for the showroom. Each opens accumulators on a shared output
 * list, lets the private helpers add boxes, quads and strips to them, and flushes them once their
 * loops are done. Base pieces are matched to areas by the centre of their rectangle, while
 * buildings, trees and lamps come from index lists held by the area. Flat layers that lie on one
 * another are kept a centimetre or so apart in height, so those small offsets matter as much as
 * the outlines.
 */
using System.Numerics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Content.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into coloured meshes in world coordinates: the base (ground, roads,
/// markings, pavements and kerbs, water, building shells, the airport, helipads) cut per area so the
/// renderer can cull it, and each area's patch detail (window bands, lit windows, trees, lamps).
/// </summary>
public static class CityMeshBuilder
{
    private static readonly Color Asphalt = Color.FromHex(0x34363A);
    private static readonly Color Paint = Color.FromHex(0xE8E6DA);
    private static readonly Color CentreLine = Color.FromHex(0xE3B53B);
    private static readonly Color Kerb = Color.FromHex(0x9A968E);
    private static readonly Color Paving = Color.FromHex(0xB2AEA5);
    private static readonly Color QuayStone = Color.FromHex(0x8E857A);
    private static readonly Color Sand = Color.FromHex(0xD8C48E);
    private static readonly Color Lawn = Color.FromHex(0x4F7F3A);
    private static readonly Color Plot = Color.FromHex(0x6F6A60);
    /// <summary>
    /// The fourth component is opacity: at 0.82 the basin floor and walls built by AddWater still
    /// show through the surface.
    /// </summary>
    private static readonly Color WaterColor = new(0.12f, 0.32f, 0.42f, 0.82f);
    private static readonly Color BasinWall = Color.FromHex(0x5E5850);
    private static readonly Color Glass = Color.FromHex(0x2A3340);
    private static readonly Color Bark = Color.FromHex(0x5A4030);
    private static readonly Color Metal = Color.FromHex(0x3C4046);
    private static readonly Color LampGlow = Color.FromHex(0xFFE3A6);
    private static readonly Color PadColor = Color.FromHex(0x3A3F44);

    /// <summary>Every base mesh, area by area, in a fixed order.</summary>
    public static List<CityMesh> BuildBase(CityPlan plan)
    {
        var output = new List<CityMesh>();
        // Ground plots carry no kind of their own, so a plot is drawn as lawn only when its
        // rectangle equals a park's outline; any other plot gets the plain colour.
        var parkOutlines = new HashSet<RectXZ>(plan.Parks.Select(p => p.Outline));
        foreach (CityArea area in plan.Areas)
        {
            int id = area.Id;
            string tag = "_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var ground = new MeshAccumulator("Ground" + tag, id, CityMeshLayer.Ground, output);
            foreach (RectXZ g in plan.GroundPlots)
            {
                if (InArea(area, g))
                {
                    // The slab runs from 3.95 to 4.15: its foot is sunk 5 cm below the carriageway
                    // so no gap opens at the kerb. The two equal top heights keep it level.
                    ground.Box(g, CityLevels.RoadY - 0.05f, CityLevels.PavementY, CityLevels.PavementY, parkOutlines.Contains(g) ? Lawn : Plot, Kerb);
                }
            }

            ground.Flush();

            var road = new MeshAccumulator("Road" + tag, id, CityMeshLayer.Road, output);
            // Both the lane lines below and the zebra stripes in the pavement loop go into this
            // accumulator, so it must stay unflushed until that second loop has finished.
            var marks = new MeshAccumulator("Marking" + tag, id, CityMeshLayer.Marking, output);
            foreach (DriveSurface s in plan.DriveSurfaces)
            {
                if (InArea(area, s.Outline))
                {
                    road.Top(s.Outline, CityLevels.RoadY, Asphalt);
                    // Other kinds of drive surface get bare asphalt. The road is looked up by
                    // position, so a carriageway's RoadId must be its index in plan.Roads.
                    if (s.Kind == DriveSurfaceKind.Carriageway)
                    {
                        AddLaneMarks(marks, plan, plan.Roads[s.RoadId], s.Outline);
                    }
                }
            }

            road.Flush();

            var walk = new MeshAccumulator("Pavement" + tag, id, CityMeshLayer.Pavement, output);
            foreach (WalkArea w in plan.WalkAreas)
            {
                RectXZ b = w.PlanBounds;
                if (!InArea(area, b))
                {
                    continue;
                }

                switch (w.Kind)
                {
                    // A crossing is paint on the road and adds no raised slab, which would put a
                    // kerb across the carriageway.
                    case WalkAreaKind.Crossing:
                        AddZebra(marks, b);
                        break;
                    case WalkAreaKind.Park:
                    // Nothing is raised here because these surfaces are laid elsewhere: park lawns
                    // by the ground loop above, paved areas by AddAirport.
                    case WalkAreaKind.Paved:
                        break;
                    default:
                        Color top = w.Kind switch
                        {
                            WalkAreaKind.Quay or WalkAreaKind.Ramp => QuayStone,
                            WalkAreaKind.Beach => Sand,
                            _ => Paving,
                        };
                        // Sand has to reach down to the harbour floor, 2.76 - 5 = -2.24, so that
                        // no gap shows under water. The rest start at 3.65, just below the quay,
                        // the lower of the two street levels.
                        float bottom = w.Kind == WalkAreaKind.Beach ? CityLevels.WaterY - CityLevels.WaterDepth : MathF.Min(CityLevels.RoadY, CityLevels.QuayY) - 0.05f;
                        // Heights are sampled at the MinZ and MaxZ edges, halfway along x, so a
                        // ramp's top tilts along z; a level piece simply gives the same height
                        // twice.
                        walk.Box(b, bottom, w.HeightAt(b.Center.X, b.MinZ), w.HeightAt(b.Center.X, b.MaxZ), top, Kerb);
                        break;
                }
            }

            walk.Flush();
            marks.Flush();

            var blocks = new MeshAccumulator("Blocks" + tag, id, CityMeshLayer.Blocks, output);
            foreach (int b in area.Buildings)
            {
                Building building = plan.Buildings[b];
                // The first colour is the roof's, a darker shade of the facade, and the second is
                // the walls'.
                blocks.Box(building.Footprint, building.BaseY, building.TopY, building.TopY, building.Facade.Scaled(0.8f), building.Facade);
            }

            blocks.Flush();
        }

        // These three run once, after the area loop, because they span the plan as a whole; inside
        // the loop they would be repeated for each area.
        AddWater(plan, output);
        AddAirport(plan, output);
        AddHelipads(plan, output);
        return output;
    }

    /// <summary>The detail the "Patch_" template of one area holds.</summary>
    public static List<CityMesh> BuildPatch(CityPlan plan, int areaId)
    {
        var output = new List<CityMesh>();
        // Area ids start at 1, so this relies on plan.Areas being sorted by id without gaps; id 0,
        // used for meshes without an area, has no entry here.
        CityArea area = plan.Areas[areaId - 1];
        string tag = "_" + areaId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bands = new MeshAccumulator("WindowBands" + tag, areaId, CityMeshLayer.WindowBands, output);
        // Lit panes are kept in their own layer, apart from the dark glass, although AddWindows
        // fills both in one pass.
        var lit = new MeshAccumulator("LitWindows" + tag, areaId, CityMeshLayer.LitWindows, output);
        foreach (int b in area.Buildings)
        {
            AddWindows(bands, lit, plan.Buildings[b]);
        }

        bands.Flush();
        lit.Flush();

        var trees = new MeshAccumulator("Trees" + tag, areaId, CityMeshLayer.Trees, output);
        foreach (int t in area.Trees)
        {
            AddTree(trees, plan.Trees[t]);
        }

        trees.Flush();

        var lamps = new MeshAccumulator("Lamps" + tag, areaId, CityMeshLayer.Lamps, output);
        var glow = new MeshAccumulator("LampLights" + tag, areaId, CityMeshLayer.LampLights, output);
        foreach (int l in area.Lamps)
        {
            AddLamp(lamps, glow, plan.Lamps[l]);
        }

        lamps.Flush();
        glow.Flush();
        return output;
    }

    /// <summary>The closed studio below the city: room, store turntable and creator podium.</summary>
    public static List<CityMesh> BuildShowroom(CityPlan plan)
    {
        var output = new List<CityMesh>();
        Showroom s = plan.Showroom;
        var m = new MeshAccumulator("Showroom", 0, CityMeshLayer.Showroom, output);
        Vector3 lo = s.Room.Min, hi = s.Room.Max;
        var floor = new RectXZ(lo.X, lo.Z, hi.X, hi.Z);
        m.Top(floor, s.FloorY, Color.FromHex(0x2E2E34));
        // Walls and ceiling face inwards: the camera is always inside.
        Color wall = Color.FromHex(0x585C66);
        // Opposite walls list their corners in the same order, so the last argument alone says
        // which side faces the room. Reversing it would turn the wall away from the camera.
        m.Quad(new(lo.X, s.FloorY, lo.Z), new(hi.X, s.FloorY, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), wall, Vector3.UnitZ);
        m.Quad(new(lo.X, s.FloorY, hi.Z), new(hi.X, s.FloorY, hi.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), wall, -Vector3.UnitZ);
        m.Quad(new(lo.X, s.FloorY, lo.Z), new(lo.X, s.FloorY, hi.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, hi.Y, lo.Z), wall, Vector3.UnitX);
        m.Quad(new(hi.X, s.FloorY, lo.Z), new(hi.X, s.FloorY, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), wall, -Vector3.UnitX);
        m.Quad(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Color.FromHex(0x40434A), -Vector3.UnitY);
        AddDisc(m, s.TurntableCenter, s.TurntableRadius, s.FloorY, s.TurntableTopY, Color.FromHex(0x8C8F96));
        m.Flush();
        // The podium is a mesh of its own, while the turntable is merged with the room.
        var podium = new MeshAccumulator("CreatorPodium", 0, CityMeshLayer.Showroom, output);
        AddDisc(podium, s.PodiumCenter, s.PodiumRadius, s.FloorY, s.PodiumTopY, Color.FromHex(0xB8BCC4));
        podium.Flush();
        return output;
    }

    /// <summary>
    /// Gives a rectangle whole to the one area that holds its centre, so a piece crossing a border
    /// is neither split nor drawn twice. The centre's Y holds z. A centre at (-950, 100) gives
    /// column 0, row 2 and so area 15; one outside the city is clamped to an edge area and still
    /// drawn.
    /// </summary>
    private static bool InArea(CityArea area, RectXZ r)
    {
        Vector2 c = r.Center;
        return CityLevels.AreaAt(c.X, c.Y) == area.Id;
    }

    /// <summary>
    /// Paints the line of one road piece: solid for two-way roads, dashed for one-way. Coord is the
    /// road's fixed x when it runs north-south, otherwise its fixed z.
    /// </summary>
    private static void AddLaneMarks(MeshAccumulator marks, CityPlan plan, Road road, RectXZ s)
    {
        bool ns = road.Axis == RoadAxis.NorthSouth;
        if ((ns ? s.MinX : s.MinZ) > road.Coord || (ns ? s.MaxX : s.MaxZ) < road.Coord)
        {
            // A bay's widening beside the road: the road's own piece carries its line.
            return;
        }

        // Paint stops 8 m short of both ends, so a piece from 0 to 60 is marked from 8 to 52. On a
        // piece of 16 m or less a1 is not beyond a0, and nothing is drawn.
        float a0 = (ns ? s.MinZ : s.MinX) + 8f, a1 = (ns ? s.MaxZ : s.MaxX) - 8f;
        float y = CityLevels.RoadY + 0.01f;
        if (road.IsTwoWay)
        {
            // A solid centre line between the two directions, swinging with the lanes round a bay.
            float from = a0;
            // The line is cut at each bend because LineMark samples the sideways offset only at a
            // strip's two ends; one strip across a bay would run straight and miss the swing.
            foreach (float bend in LineBends(plan, road, a0, a1))
            {
                LineMark(marks, plan, road, from, bend, 0.08f, y, CentreLine);
                from = bend;
            }

            LineMark(marks, plan, road, from, a1, 0.08f, y, CentreLine);
            return;
        }

        // One-way: dashes down the middle, the lane the spawner spreads cars across.
        for (float a = a0; a + 3f <= a1; a += 9f)
        {
            // Each 9 m step is 3 m of paint and 6 m of gap, and a dash that would pass a1 is left
            // out. From 8 to 52 the dashes start at 8, 17, 26, 35 and 44.
            LineMark(marks, plan, road, a, a + 3f, 0.07f, y, Paint);
        }
    }

    /// <summary>Where along the road, between <paramref name="a0"/> and <paramref name="a1"/>, the lanes' line bends into or out of a bay.</summary>
    private static IEnumerable<float> LineBends(CityPlan plan, Road road, float a0, float a1)
    {
        foreach (ParkingBay bay in plan.Bays)
        {
            if (bay.RoadId != road.Id)
            {
                continue;
            }

            // The four bends of a bay come out in ascending order, but bays follow plan.Bays. The
            // caller draws from one bend to the next, so bays on the same road must be listed in
            // order along it.
            foreach (float a in new[] { bay.From - ParkingBay.Taper, bay.From, bay.To, bay.To + ParkingBay.Taper })
            {
                // The bounds are strict because a bend exactly on an end would only produce a
                // strip of no length.
                if (a > a0 && a < a1)
                {
                    yield return a;
                }
            }
        }
    }

    /// <summary>The lanes' line across the road at <paramref name="along"/>: the centreline, or where a bay has swung it.</summary>
    private static float LineAcross(CityPlan plan, Road road, float along)
    {
        foreach (ParkingBay bay in plan.Bays)
        {
            if (bay.RoadId != road.Id)
            {
                continue;
            }

            float start = bay.From - ParkingBay.Taper, end = bay.To + ParkingBay.Taper;
            if (along > start && along < bay.From)
            {
                // The offset grows evenly from 0 at the start of the taper to Centre at the bay,
                // so halfway in it is half of Centre. It meets the next case without a jump, and
                // the far taper mirrors it.
                return bay.Centre * (along - start) / ParkingBay.Taper;
            }

            if (along >= bay.From && along <= bay.To)
            {
                return bay.Centre;
            }

            if (along > bay.To && along < end)
            {
                return bay.Centre * (end - along) / ParkingBay.Taper;
            }
        }

        return 0f;
    }

    /// <summary>A painted strip from <paramref name="a"/> to <paramref name="b"/> along the lanes' line.</summary>
    private static void LineMark(MeshAccumulator marks, CityPlan plan, Road road, float a, float b, float halfWidth, float y, Color color)
    {
        // This drops the reversed span of a piece too short to mark, which would otherwise be
        // painted as a backward strip.
        if (b <= a)
        {
            return;
        }

        // Each end takes its own offset, so within a taper the strip becomes a slanted
        // parallelogram that joins the neighbouring strips exactly.
        float ca = road.Coord + LineAcross(plan, road, a), cb = road.Coord + LineAcross(plan, road, b);
        if (road.Axis == RoadAxis.NorthSouth)
        {
            marks.Quad(new(ca - halfWidth, y, a), new(ca + halfWidth, y, a), new(cb + halfWidth, y, b), new(cb - halfWidth, y, b), color, Vector3.UnitY);
        }
        else
        {
            marks.Quad(new(a, y, ca - halfWidth), new(a, y, ca + halfWidth), new(b, y, cb + halfWidth), new(b, y, cb - halfWidth), color, Vector3.UnitY);
        }
    }

    private static void AddZebra(MeshAccumulator marks, RectXZ crossing)
    {
        // Stripes run the way walkers cross: along the longer side of the crossing rectangle.
        bool alongZ = crossing.Depth >= crossing.Width;
        // Bars span the shorter side, less 0.4 m at each edge, and are repeated along the longer
        // one; a square crossing counts as running along z.
        float across0 = alongZ ? crossing.MinX : crossing.MinZ, across1 = alongZ ? crossing.MaxX : crossing.MaxZ;
        float len0 = alongZ ? crossing.MinZ : crossing.MinX, len1 = alongZ ? crossing.MaxZ : crossing.MaxX;
        // Set 2 mm above the lane lines, which lie at 0.01, so the two paints never share a
        // height.
        float y = CityLevels.RoadY + 0.012f;
        for (float t = len0 + 0.3f; t + 0.5f <= len1 - 0.3f; t += 1f)
        {
            // Each bar is 0.5 m deep with a 0.5 m gap after it. A crossing 10 m long gets nine,
            // starting at 0.3 through 8.3, since one at 9.3 would break the 0.3 m end margin.
            marks.Top(alongZ ? new RectXZ(across0 + 0.4f, t, across1 - 0.4f, t + 0.5f) : new RectXZ(t, across0 + 0.4f, t + 0.5f, across1 - 0.4f), y, Paint);
        }
    }

    private static void AddWater(CityPlan plan, List<CityMesh> output)
    {
        WaterBody w = plan.Water;
        // Surface and basin both go to the area under the water's centre, however many areas the
        // water covers.
        int area = CityLevels.AreaAt(w.Surface.Center.X, w.Surface.Center.Y);
        var water = new MeshAccumulator("Water", area, CityMeshLayer.Water, output);
        water.Top(w.Surface, w.SurfaceY, WaterColor);
        water.Flush();
        var basin = new MeshAccumulator("Basin", area, CityMeshLayer.Ground, output);
        RectXZ r = w.Surface;
        // The walls rise past the water surface to pavement height, closing the drop between the
        // street's edge and the water. They face inwards, as they are seen from over the basin.
        float floor = w.SurfaceY - w.Depth, top = CityLevels.PavementY;
        basin.Top(r, floor, Color.FromHex(0x3D4A3F));
        basin.Quad(new(r.MinX, floor, r.MinZ), new(r.MaxX, floor, r.MinZ), new(r.MaxX, top, r.MinZ), new(r.MinX, top, r.MinZ), BasinWall, Vector3.UnitZ);
        basin.Quad(new(r.MinX, floor, r.MaxZ), new(r.MaxX, floor, r.MaxZ), new(r.MaxX, top, r.MaxZ), new(r.MinX, top, r.MaxZ), BasinWall, -Vector3.UnitZ);
        basin.Quad(new(r.MinX, floor, r.MinZ), new(r.MinX, floor, r.MaxZ), new(r.MinX, top, r.MaxZ), new(r.MinX, top, r.MinZ), BasinWall, Vector3.UnitX);
        basin.Quad(new(r.MaxX, floor, r.MinZ), new(r.MaxX, floor, r.MaxZ), new(r.MaxX, top, r.MaxZ), new(r.MaxX, top, r.MinZ), BasinWall, -Vector3.UnitX);
        basin.Flush();
    }

    private static void AddAirport(CityPlan plan, List<CityMesh> output)
    {
        // The whole airport is one mesh, filed under the area at (900, 0): column 6, row 1, so
        // area 14.
        var m = new MeshAccumulator("Airport", CityLevels.AreaAt(900f, 0f), CityMeshLayer.Airport, output);
        foreach (PavedArea p in plan.Paved)
        {
            m.Top(p.Outline, p.Y, p.Kind == PavedKind.Forecourt ? Paving : Asphalt);
            if (p.Kind == PavedKind.Runway)
            {
                // The centre's Y is the z coordinate: the runway is taken to lie along x, and its
                // dashes follow this middle line.
                float z = p.Outline.Center.Y;
                for (float x = p.Outline.MinX + 10f; x + 12f <= p.Outline.MaxX - 10f; x += 24f)
                {
                    // Dashes are 12 m long with 12 m gaps and stay 10 m clear of both ends. A
                    // runway from 0 to 100 gets them at 10, 34 and 58, as one at 82 would end at
                    // 94, past 90.
                    m.Top(new RectXZ(x, z - 0.4f, x + 12f, z + 0.4f), p.Y + 0.01f, Paint);
                }
            }
        }

        foreach (RentalStand s in plan.RentalRow)
        {
            // FromCenter takes half sizes, so the bay is 3.2 m by 6 m.
            m.Top(RectXZ.FromCenter(s.CarPosition.X, s.CarPosition.Z, 1.6f, 3f), s.CarPosition.Y + 0.01f, Color.FromHex(0x5A6B7D));
        }

        m.Flush();
    }

    private static void AddHelipads(CityPlan plan, List<CityMesh> output)
    {
        var m = new MeshAccumulator("Helipads", 0, CityMeshLayer.Helipad, output);
        foreach (Helipad h in plan.Helipads)
        {
            // The pad lies 2 cm above the surface it stands on and the H another 1 cm above the
            // pad, so neither flickers against what is beneath it.
            float y = h.Center.Y + 0.02f;
            m.Top(RectXZ.FromCenter(h.Center.X, h.Center.Z, h.HalfSize, h.HalfSize), y, PadColor);
            // The painted H, two legs and a bar.
            m.Top(RectXZ.FromCenter(h.Center.X - 2f, h.Center.Z, 0.5f, 3f), y + 0.01f, Paint);
            m.Top(RectXZ.FromCenter(h.Center.X + 2f, h.Center.Z, 0.5f, 3f), y + 0.01f, Paint);
            // The bar reaches 1.5 m each way, just where the inner edges of the legs are, so the
            // strokes touch without overlapping at the same height.
            m.Top(RectXZ.FromCenter(h.Center.X, h.Center.Z, 1.5f, 0.5f), y + 0.01f, Paint);
        }

        m.Flush();
    }

    private static void AddWindows(MeshAccumulator bands, MeshAccumulator lit, Building b)
    {
        RectXZ f = b.Footprint;
        // Distances out from the wall: glass at 4 cm, lit panes at 7 cm. Lit panes must stay the
        // further out or the glass would cover them.
        const float out1 = 0.04f, out2 = 0.07f;
        for (int side = 0; side < 4; side++)
        {
            // Sides: 0 south (-z), 1 east (+x), 2 north (+z), 3 west (-x).
            Vector3 normal = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitX };
            // The corners go round the footprint so that each side starts where the previous one
            // ends. Their height of 0 is only a filler, replaced when the quads are made.
            Vector3 start = side switch
            {
                0 => new(f.MinX, 0f, f.MinZ),
                1 => new(f.MaxX, 0f, f.MinZ),
                2 => new(f.MaxX, 0f, f.MaxZ),
                _ => new(f.MinX, 0f, f.MaxZ),
            };
            Vector3 along = side switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => -Vector3.UnitZ };
            float width = side % 2 == 0 ? f.Width : f.Depth;
            // Whole windows only, with at least 1 m of wall left over. If the spacing were 3 m, a
            // 20 m side would hold 6 columns with a 1 m margin at each end; a side too narrow for
            // one column stays blank.
            int columns = (int)((width - 1f) / Building.WindowSpacing);
            if (columns < 1)
            {
                continue;
            }

            float margin = (width - columns * Building.WindowSpacing) * 0.5f;
            for (int floor = 0; floor < b.Floors; floor++)
            {
                float y0 = b.BaseY + floor * Building.FloorHeight + 0.9f, y1 = y0 + 1.5f;
                // Glass must end at least 0.3 m below the roof. Higher floors would only come
                // closer to it, so the loop ends instead of skipping one floor.
                if (y1 > b.TopY - 0.3f)
                {
                    break;
                }

                Vector3 s0 = start + along * margin + normal * out1, s1 = start + along * (width - margin) + normal * out1;
                bands.Quad(s0 with { Y = y0 }, s1 with { Y = y0 }, s1 with { Y = y1 }, s0 with { Y = y1 }, Glass, normal);
                int run = -1;
                // One step past the last column is deliberate: it always counts as unlit, which
                // closes a run reaching the end of the wall. With 5 columns and 1, 2 and 4 lit,
                // the runs close at c = 3 and c = 5.
                for (int c = 0; c <= columns; c++)
                {
                    bool on = c < columns && b.IsWindowLit(side, c, floor);
                    if (on && run < 0)
                    {
                        run = c;
                    }
                    else if (!on && run >= 0)
                    {
                        // Consecutive lit windows share one quad, with a mullion's gap at each end.
                        Vector3 w0 = start + along * (margin + run * Building.WindowSpacing + 0.3f) + normal * out2;
                        // Here c is the first unlit column, so its near edge is where the run
                        // ends. If the spacing were 3 m, columns 1 and 2 would give a pane from
                        // 3.3 to 8.7 m past the margin.
                        Vector3 w1 = start + along * (margin + c * Building.WindowSpacing - 0.3f) + normal * out2;
                        lit.Quad(w0 with { Y = y0 + 0.1f }, w1 with { Y = y0 + 0.1f }, w1 with { Y = y1 - 0.1f }, w0 with { Y = y1 - 0.1f }, b.WindowTint, normal);
                        run = -1;
                    }
                }
            }
        }
    }

    private static void AddTree(MeshAccumulator m, Tree t)
    {
        // Only the trunk is merged: the crown is each tree's own object, so it can take its own turn.
        Vector3 p = t.Base;
        // The extra 0.5 m pushes the trunk up into the crown, whose lowest point is at
        // TrunkHeight, so the two don't merely touch at a tip.
        m.Box(RectXZ.FromCenter(p.X, p.Z, 0.18f, 0.18f), p.Y, p.Y + t.TrunkHeight + 0.5f, Bark);
    }

    /// <summary>Where a tree's crown sits above its base: its centre, for a crown of radius 1 scaled by <see cref="Tree.CrownRadius"/>.</summary>
    public static Vector3 CrownCentre(Tree t) => new(0f, t.TrunkHeight + t.CrownRadius * 1.1f, 0f);

    /// <summary>
    /// A tree's crown of radius 1 round the origin: a stretched eight-faced diamond, white so each tree's
    /// tint colours it. One mesh for every tree, so the crowns are drawn instanced.
    /// </summary>
    public static Mesh CrownMesh()
    {
        var b = new MeshBuilder();
        // The -1.1 matches the 1.1 in CrownCentre: scaled by the crown radius they cancel, leaving
        // the tip at TrunkHeight. With a trunk of 2 and a radius of 1.5, the centre is at 3.65 and
        // the tip at 2. Change both together.
        Vector3 top = new(0f, 1.3f, 0f), bottom = new(0f, -1.1f, 0f);
        Vector3[] ring = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = ring[i], c = ring[(i + 1) % 4];
            // The midpoint of the ring edge points away from the axis; tilting it up or down by
            // 0.5 gives the facing for the upper and lower triangle.
            Vector3 outward = (a + c) * 0.5f;
            Face(b, top, a, c, outward + new Vector3(0f, 0.5f, 0f));
            Face(b, bottom, a, c, outward - new Vector3(0f, 0.5f, 0f));
        }

        return b.Build("TreeCrown", Color.White);
    }

    /// <summary>
    /// Adds one flat-shaded triangle: its three vertices are its own and share a normal, so edges
    /// stay sharp. The facing is passed along too, because upper and lower faces list the ring in
    /// the same order and so wind opposite ways.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing)
    {
        Vector3 n = Vector3.Normalize(facing);
        b.AddTriangle(b.AddVertex(p0, n), b.AddVertex(p1, n), b.AddVertex(p2, n), facing);
    }

    private static void AddLamp(MeshAccumulator m, MeshAccumulator glow, StreetLamp l)
    {
        Vector3 b = l.Base;
        m.Box(RectXZ.FromCenter(b.X, b.Z, 0.09f, 0.09f), b.Y, b.Y + StreetLamp.PostHeight, Metal);
        Vector3 tip = l.Light;
        float y = b.Y + StreetLamp.PostHeight;
        // Min and max let the arm reach out from the post in either direction, and the 6 cm
        // padding gives it width where post and light share a coordinate. From (10, 20) to (12,
        // 20) it covers x 9.94 to 12.06 and z 19.94 to 20.06.
        var arm = new RectXZ(MathF.Min(b.X, tip.X) - 0.06f, MathF.Min(b.Z, tip.Z) - 0.06f, MathF.Max(b.X, tip.X) + 0.06f, MathF.Max(b.Z, tip.Z) + 0.06f);
        m.Box(arm, y - 0.1f, y, Metal);
        // The glowing box hangs from the underside of the arm, and goes to the separate light
        // layer.
        glow.Box(RectXZ.FromCenter(tip.X, tip.Z, 0.25f, 0.25f), y - 0.25f, y - 0.1f, LampGlow);
    }

    /// <summary>
    /// Builds a 24-sided drum from a fan of top triangles and a ring of darker side quads. It has
    /// no underside, so it must stand on something.
    /// </summary>
    private static void AddDisc(MeshAccumulator m, Vector3 center, float radius, float bottom, float top, Color color)
    {
        const int sides = 24;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(center.X + radius * MathF.Cos(a0), 0f, center.Z + radius * MathF.Sin(a0));
            var p1 = new Vector3(center.X + radius * MathF.Cos(a1), 0f, center.Z + radius * MathF.Sin(a1));
            m.Triangle(center with { Y = top }, p0 with { Y = top }, p1 with { Y = top }, color, Vector3.UnitY);
            // The centre's height is zeroed to match p0 and p1, which keeps this direction level;
            // otherwise the side faces would be tilted by the disc's height.
            Vector3 outward = (p0 + p1) * 0.5f - center with { Y = 0f };
            m.Quad(p0 with { Y = bottom }, p1 with { Y = bottom }, p1 with { Y = top }, p0 with { Y = top }, color.Scaled(0.8f), outward);
        }
    }
}
