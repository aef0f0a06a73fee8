using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>
/// What marks the edge of the world: a post-and-rail fence along <see cref="CityLevels.Boundary"/> and a
/// ring of grassy hills rising behind it, so the edge reads as country, not as a wall in the air.
/// </summary>
public static class BoundaryMeshBuilder
{
    public const string FenceName = "BoundaryFence";
    public const string HillsName = "BoundaryHills";

    public const float PostSpacing = 4f;
    public const float PostHeight = 1.5f;
    public const float RailLength = 20f;

    /// <summary>The hills start behind the fence, crest this far out, and fall back to the fields further out.</summary>
    public const float HillFoot = 6f;
    public const float HillCrest = 90f;
    public const float HillReach = 220f;

    private const float HillStep = 40f;

    private static readonly Color Post = Color.FromHex(0x6B5A45);
    private static readonly Color Rail = Color.FromHex(0x8A7658);
    private static readonly Color Grass = Color.FromHex(0x44692F);
    private static readonly Color CrestGrass = Color.FromHex(0x557A38);

    public static List<CityMesh> Build()
    {
        var output = new List<CityMesh>();
        RectXZ b = CityLevels.Boundary;
        float y = CityLevels.PavementY;
        var fence = new MeshAccumulator(FenceName, 0, CityMeshLayer.Ground, output);
        foreach ((Vector2 from, Vector2 to) in Sides(b))
        {
            float length = Vector2.Distance(from, to);
            Vector2 dir = (to - from) / length;
            for (float a = 0f; a < length; a += PostSpacing)
            {
                Vector2 p = from + dir * a;
                fence.Box(RectXZ.FromCenter(p.X, p.Y, 0.07f, 0.07f), y, y + PostHeight, Post);
            }

            for (float a = 0f; a < length; a += RailLength)
            {
                float end = MathF.Min(length, a + RailLength);
                foreach (float h in Rails)
                {
                    Vector2 m = from + dir * ((a + end) * 0.5f);
                    float half = (end - a) * 0.5f;
                    RectXZ r = MathF.Abs(dir.X) > 0.5f ? RectXZ.FromCenter(m.X, m.Y, half, 0.04f) : RectXZ.FromCenter(m.X, m.Y, 0.04f, half);
                    fence.Box(r, y + h - 0.06f, y + h + 0.06f, Rail);
                }
            }
        }

        fence.Flush();

        var hills = new MeshAccumulator(HillsName, 0, CityMeshLayer.Ground, output);
        Vector3[] foot = Ring(b.Expanded(HillFoot), y, crest: false);
        Vector3[] crest = Ring(b.Expanded(HillCrest), y, crest: true);
        Vector3[] fields = Ring(b.Expanded(HillReach), y, crest: false);
        Band(hills, foot, crest, Grass, CrestGrass);
        Band(hills, crest, fields, CrestGrass, Grass);
        hills.Flush();
        return output;
    }

    private static readonly float[] Rails = [0.55f, 1.2f];

    /// <summary>The four sides of a rectangle, counter-clockwise from its south-west corner.</summary>
    private static (Vector2 From, Vector2 To)[] Sides(RectXZ r) =>
    [
        (new(r.MinX, r.MinZ), new(r.MaxX, r.MinZ)),
        (new(r.MaxX, r.MinZ), new(r.MaxX, r.MaxZ)),
        (new(r.MaxX, r.MaxZ), new(r.MinX, r.MaxZ)),
        (new(r.MinX, r.MaxZ), new(r.MinX, r.MinZ)),
    ];

    /// <summary>
    /// Points round a rectangle, the same count per side for every ring (the boundary's side length over
    /// the step), so rings of one centre join with mitred corners. Crest points rise to rolling heights.
    /// </summary>
    private static Vector3[] Ring(RectXZ r, float y, bool crest)
    {
        RectXZ b = CityLevels.Boundary;
        int[] counts = [(int)MathF.Ceiling(b.Width / HillStep), (int)MathF.Ceiling(b.Depth / HillStep)];
        var points = new List<Vector3>();
        (Vector2 From, Vector2 To)[] sides = Sides(r);
        for (int s = 0; s < 4; s++)
        {
            int n = counts[s % 2];
            for (int k = 0; k < n; k++)
            {
                Vector2 p = Vector2.Lerp(sides[s].From, sides[s].To, k / (float)n);
                float h = crest ? 22f + 9f * MathF.Sin(p.X * 0.011f + s) + 7f * MathF.Sin(p.Y * 0.017f + k * 0.9f) : 0f;
                points.Add(new Vector3(p.X, y + h, p.Y));
            }
        }

        return points.ToArray();
    }

    private static void Band(MeshAccumulator m, Vector3[] inner, Vector3[] outer, Color innerColour, Color outerColour)
    {
        for (int i = 0; i < inner.Length; i++)
        {
            int j = (i + 1) % inner.Length;
            m.Triangle(inner[i], outer[i], outer[j], outerColour, Vector3.UnitY);
            m.Triangle(inner[i], outer[j], inner[j], innerColour, Vector3.UnitY);
        }
    }
}
