/*
 * Lays out a fixed street grid as a NavMesh for the navigation benchmarks. Build walks 21 by 11
 * crossings and adds a corner square at each, while Strip fills the walk towards the next
 * crossing; blocks get no rectangle. RandomCrossing picks points on those same corner squares.
 */
using System.Numerics;
using Boulevard.Engine.Navigation;

namespace Boulevard.Bench.Navigation;

/// <summary>A 2 km × 1 km street grid: 4 m sidewalks round 100 m blocks, cut into 12 m pieces, corner squares at the crossings.</summary>
internal static class CityNavScene
{
    public const float Width = 2000f;
    public const float Depth = 1000f;

    public static NavMesh Build()
    {
        var b = new NavMeshBuilder();
        const float block = 100f;
        const float walk = 4f;
        const float piece = 12f;
        int nx = (int)(Width / block);
        int nz = (int)(Depth / block);
        for (int ix = 0; ix <= nx; ix++)
        {
            for (int iz = 0; iz <= nz; iz++)
            {
                float x = ix * block;
                float z = iz * block;
                b.AddRectangle(x, z, x + walk, z + walk);
                // The last column and row have no neighbour to lead to, so they get no strip
                // beyond the city's edge.
                if (ix < nx)
                {
                    Strip(b, x + walk, z, x + block, z + walk, along: true, piece);
                }

                if (iz < nz)
                {
                    Strip(b, x, z + walk, x + walk, z + block, along: false, piece);
                }
            }
        }

        return b.Build();
    }

    private static void Strip(NavMeshBuilder b, float x0, float z0, float x1, float z1, bool along, float piece)
    {
        float start = along ? x0 : z0;
        float end = along ? x1 : z1;
        // A 96 m strip gives eight 12 m pieces; the 1 mm slack stops float drift from adding a
        // sliver at the end.
        for (float s = start; s < end - 1e-3f; s += piece)
        {
            float e = MathF.Min(end, s + piece);
            if (along)
            {
                b.AddRectangle(s, z0, e, z1);
            }
            else
            {
                b.AddRectangle(x0, s, x1, e);
            }
        }
    }

    /// <summary>
    /// Next excludes its upper bound, so 21 and 11 match the crossings in Build. A spread of 2
    /// lands mid-square.
    /// </summary>
    public static Vector3 RandomCrossing(Random rng, float spread = 2f) =>
        new(rng.Next(0, 21) * 100f + spread, 0, rng.Next(0, 11) * 100f + spread);
}
