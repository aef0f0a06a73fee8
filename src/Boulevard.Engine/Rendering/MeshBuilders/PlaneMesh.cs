/*
 * Lays out a row-by-row grid of shared vertices through MeshBuilder, then joins neighbouring rows
 * into quads that face up.
 */
using System.Numerics;

namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>A flat grid at y = 0 facing up, centred on the origin, split into cells (ground, water, road decks).</summary>
public static class PlaneMesh
{
    public static Mesh Create(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null, string name = "Plane")
    {
        // Both counts are divisors for u and v below, so zero cells must be refused.
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsZ, 1);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX;
                float v = (float)z / cellsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                // Each row holds cellsX + 1 vertices: with cellsX = 2, cell x = 1, z = 1 gives a =
                // 4 and c = 7, so its corners are 4, 5, 8, 7.
                int a = z * (cellsX + 1) + x;
                int c = a + cellsX + 1;
                b.AddQuad(a, a + 1, c + 1, c, Vector3.UnitY);
            }
        }

        return b.Build(name, color);
    }
}
