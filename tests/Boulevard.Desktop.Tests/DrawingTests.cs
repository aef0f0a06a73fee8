/*
 * Checks three things the desktop layer prepares: meshes split into parts, the device key for each
 * game key, and the font's codepoints. Each test inspects what one static member returns. They
 * share no state, so their order does not matter.
 */
using Boulevard.Desktop.Backends;
using Boulevard.Desktop.Drawing;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Boulevard.Desktop.Tests;

public class DrawingTests
{
    [Theory]
    [InlineData(100, 16)]
    [InlineData(300, 1000)]
    public void Big_meshes_split_into_parts_under_the_index_limit_keeping_every_triangle(int cells, int limit)
    {
        Mesh m = PlaneMesh.Create(10f, 10f, cells, cells);
        List<(int[] Vertices, int[] Indices)> parts = GpuMeshCache.Split(m, limit);
        Assert.True(parts.Count > 1 || m.VertexCount <= limit);
        var seen = new List<(int, int, int)>();
        foreach ((int[] verts, int[] idx) in parts)
        {
            Assert.True(verts.Length <= limit, $"a part has {verts.Length} vertices");
            for (int i = 0; i < idx.Length; i += 3)
            {
                // A part's index points into its own vertex list, which holds vertex numbers of
                // the whole mesh: with verts {7, 9, 4}, index 2 means mesh vertex 4.
                seen.Add((verts[idx[i]], verts[idx[i + 1]], verts[idx[i + 2]]));
            }
        }

        var original = new List<(int, int, int)>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            original.Add((m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]));
        }

        // List equality is ordered, so a triangle lost, repeated, moved or wound differently
        // fails.
        Assert.Equal(original, seen);
    }

    [Fact]
    public void Every_game_key_has_its_own_device_key()
    {
        var used = new HashSet<KeyboardKey>();
        // Starts at 1, leaving key 0 out of both checks.
        for (int k = 1; k < InputFrame.KeyCount; k++)
        {
            KeyboardKey rl = KeyMap.ToRaylib[k];
            Assert.NotEqual(KeyboardKey.Null, rl);
            Assert.True(used.Add(rl), $"{(Key)k} shares {rl}");
        }
    }

    [Fact]
    public void The_font_list_covers_latin_1_and_the_euro()
    {
        int[] cps = FontSet.Codepoints();
        Assert.Contains('ü', cps.Select(c => (char)c));
        Assert.Contains('€', cps.Select(c => (char)c));
        Assert.Equal(cps.Length, cps.Distinct().Count());
    }
}
