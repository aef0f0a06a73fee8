/*
 * Checks the navigation mesh from joining polygons to finding paths over them. A builder collects
 * rectangles and polygons on the ground plane, and Build links those whose edges overlap. The
 * queries then run on the finished mesh: NearestPoint snaps a point to it within a radius, and
 * FindPath fills a NavPath that the caller owns and may use again. Several tests share the
 * L-shaped mesh, whose one passage between strips is the stretch x 8..10 at z = 2.
 */
using System.Numerics;
using Boulevard.Engine.Navigation;

namespace Boulevard.Engine.Tests.Navigation;

public class NavMeshTests
{
    // An L of sidewalk: a strip along x from 0 to 10 (z 0..2), and a strip up z from its far end (x 8..10, z 2..10).
    internal static NavMesh LShape() => new NavMeshBuilder()
        .AddRectangle(0, 0, 10, 2)
        .AddRectangle(8, 2, 10, 10)
        .Build();

    /// <summary>
    /// Edges join by overlap, not by equal end points: in the L, the long edge x 0..10 meets a
    /// short one at x 8..10. In the second mesh the strip at z = 3 joins, while the one starting at
    /// z = 3.5 leaves a gap of 0.5 and stays alone.
    /// </summary>
    [Fact]
    public void AdjacentRectanglesShareTheStretchOfEdgeTheyHaveInCommon()
    {
        NavMesh mesh = LShape();
        Assert.Equal(1, mesh.Polygons[0].NeighbourCount);
        Assert.Equal(1, mesh.Polygons[1].NeighbourCount);
        Assert.Same(mesh.Polygons[1], mesh.Polygons[0].GetNeighbour(0, mesh));

        // A T-junction: a short strip ending on the middle of a long one, and one a hair away that must not join.
        NavMesh t = new NavMeshBuilder()
            .AddRectangle(0, 0, 30, 3)
            .AddRectangle(12, 3, 15, 20)
            .AddRectangle(20, 3.5f, 22, 9)
            .Build();
        Assert.Equal(1, t.Polygons[0].NeighbourCount);
        Assert.Equal(1, t.Polygons[1].NeighbourCount);
        Assert.Equal(0, t.Polygons[2].NeighbourCount);
    }

    /// <summary>
    /// The copy shares the polygon objects with the mesh it came from, so both searches must give
    /// equal corners; each fills its own NavPath so the results can be compared.
    /// </summary>
    [Fact]
    public void A_mesh_with_its_own_buffers_walks_the_same_polygons_to_the_same_paths()
    {
        NavMesh original = LShape();
        NavMesh copy = original.WithOwnBuffers();
        Assert.NotSame(original, copy);
        Assert.Same(original.Polygons[1], copy.Polygons[1]);
        var a = new NavPath();
        var b = new NavPath();
        Assert.True(original.FindPath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), a));
        Assert.True(copy.FindPath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), b));
        Assert.Equal(a.Corners, b.Corners);
        Assert.True(copy.NearestPoint(new Vector3(12, 0, 6), 2.5f, out NavMeshHit hit));
        Assert.Equal(new Vector3(10, 0, 6), hit.Position);
    }

    /// <summary>
    /// The radius counts in three dimensions: (5, 3, 1) is right above the strip but 3 away, so 0.5
    /// misses and 3.5 finds it. The point (4, 0, 8) lies in the notch of the L, 4 from the upright
    /// strip and 6 from the other, so a radius of 3 finds nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 0.5f, true, 5, 0, 1)]
    [InlineData(5, 3, 1, 0.5f, false, 0, 0, 0)]
    [InlineData(5, 3, 1, 3.5f, true, 5, 0, 1)]
    [InlineData(5, 0, 3, 1.5f, true, 5, 0, 2)]
    [InlineData(-1, 0, -1, 2f, true, 0, 0, 0)]
    [InlineData(12, 0, 6, 2.5f, true, 10, 0, 6)]
    [InlineData(4, 0, 8, 3f, false, 0, 0, 0)]
    public void NearestPointWithinARadius(float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        NavMesh mesh = LShape();
        Assert.Equal(found, mesh.NearestPoint(new Vector3(x, y, z), radius, out NavMeshHit hit));
        if (found)
        {
            Assert.Equal(new Vector3(ex, ey, ez), hit.Position);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.Position), hit.Distance, 4);
        }
    }

    [Fact]
    public void PathAroundACornerTurnsAtTheInnerCorner()
    {
        NavMesh mesh = LShape();
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), path));
        // The straight line would cut across the missing square; the funnel turns at the inner corner (8, 2).
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(8, 0, 2), new Vector3(9, 0, 9) }, path.Corners);

        // The same trip backwards turns at the same corner.
        Assert.True(mesh.FindPath(new Vector3(9, 0, 9), new Vector3(1, 0, 1), path));
        Assert.Equal(new[] { new Vector3(9, 0, 9), new Vector3(8, 0, 2), new Vector3(1, 0, 1) }, path.Corners);

        // Inside one polygon, or in sight across a way, the path is a straight line.
        Assert.True(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(9.5f, 0, 2.2f), path));
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// The last leg enters the triangle at x = 20 with z of about 8.83, inside the shared edge z
    /// 8..10, so passing into a fourth polygon adds no corner. Length must be the sum of the three
    /// legs.
    /// </summary>
    [Fact]
    public void PathThroughAZigzagTurnsAtEveryCornerAndOnlyThere()
    {
        // Three strips in an S: along x, up z, along x again.
        NavMesh mesh = new NavMeshBuilder()
            .AddRectangle(0, 0, 10, 2)
            .AddRectangle(8, 2, 10, 10)
            .AddRectangle(10, 8, 20, 10)
            .AddPolygon(new Vector3(20, 0, 8), new Vector3(24, 0, 9), new Vector3(20, 0, 10))
            .Build();
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(22, 0, 9), path));
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(8, 0, 2), new Vector3(10, 0, 8), new Vector3(22, 0, 9) }, path.Corners);
        Assert.Equal(Vector3.Distance(new(1, 0, 1), new(8, 0, 2)) + Vector3.Distance(new(8, 0, 2), new(10, 0, 8)) + Vector3.Distance(new(10, 0, 8), new(22, 0, 9)), path.Length, 3);
    }

    /// <summary>
    /// The first search has both ends on the mesh but a gap of 6 between the islands; the second
    /// starts far from any polygon. Both return false.
    /// </summary>
    [Fact]
    public void NoPathBetweenIslandsOrFromOffTheMesh()
    {
        NavMesh mesh = new NavMeshBuilder().AddRectangle(0, 0, 4, 4).AddRectangle(10, 0, 14, 4).Build();
        var path = new NavPath();
        Assert.False(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(12, 0, 2), path));
        Assert.False(mesh.FindPath(new Vector3(50, 0, 50), new Vector3(2, 0, 2), path));
        Assert.False(path.IsValid);
    }

    /// <summary>
    /// Corners come as flat x, z pairs because attributes cannot hold vectors. The cases are two
    /// corners, three on one line, and five where (2, 1) dents the outline inwards.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0 }, "at least 3 corners")]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0 }, "no area")]
    [InlineData(new float[] { 0, 0, 4, 0, 4, 4, 2, 1, 0, 4 }, "convex")]
    public void BadPolygonsAreRefusedWithAClearMessage(float[] xz, string message)
    {
        var corners = new Vector3[xz.Length / 2];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = new Vector3(xz[2 * i], 0, xz[2 * i + 1]);
        }

        ArgumentException ex = Assert.Throws<ArgumentException>(() => new NavMeshBuilder().AddPolygon(corners));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }
}
