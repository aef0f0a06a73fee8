/*
 * Checks generated meshes by their geometry: winding, normals, size, vertex and triangle counts,
 * colours and area. Most tests walk the index array in threes and take Cross(c - a, b - a) as the
 * facing of a triangle, then compare it with a direction known to lead outwards. Make maps a shape
 * name to a mesh with fixed dimensions, so the expected sizes in the bounds test must change
 * together with it. The extrusion and combiner tests build their own input, because there outward
 * depends on the footprint or on which part a triangle came from.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "sweep" };

    /// <summary>
    /// Any name without its own arm falls through to the sweep, so a new shape needs an arm here as
    /// well as an entry in ClosedShapes.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => BoxMesh.Create(new Vector3(2f, 4f, 6f)),
        "sphere" => SphereMesh.Create(1.5f, 16, 10),
        "capsule" => CapsuleMesh.Create(0.5f, 3f, 12, 8),
        "cylinder" => CylinderMesh.Create(1f, 2f, 12),
        "cone" => ConeMesh.Create(1f, 2f, 12),
        // A square tube along x: centred on the origin so "outward" is away from the x axis.
        _ => SweepMesh.Create([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], [new(-2f, 0f, 0f), new(0f, 0f, 0f), new(2f, 0f, 0f)]),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Faces_and_normals_point_away_from_the_middle(string shape)
    {
        Mesh m = Make(shape);
        Vector3 centre = shape == "sweep" ? Vector3.Zero : m.Bounds.Center;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]];
            Vector3 b = m.Positions[m.Indices[t + 1]];
            Vector3 c = m.Positions[m.Indices[t + 2]];
            // c comes before b in this product, which fixes the winding. For a = (0,0,0), b =
            // (1,0,0), c = (0,1,0) it gives (0,0,-1), so the triangle faces a viewer who looks
            // along +z. Swapping the operands would turn every check around.
            Vector3 front = Vector3.Cross(c - a, b - a);
            if (front.LengthSquared() < 1e-10f)
            {
                continue; // Degenerate slivers at poles carry no facing.
            }

            Vector3 mid = (a + b + c) / 3f - centre;
            if (shape == "sweep")
            {
                // For the tube only the distance from the x axis counts as outward. A triangle
                // facing straight along x would score zero and fail the strict test, so the check
                // expects side walls only.
                mid.X = 0f;
            }

            Assert.True(Vector3.Dot(front, mid) > 0f, $"{shape}: triangle {t / 3} faces inward");
            for (int k = 0; k < 3; k++)
            {
                // A positive dot product allows smooth normals that lean away from the flat face,
                // as on a sphere, but not ones on its far side.
                Assert.True(Vector3.Dot(m.Normals[m.Indices[t + k]], front) > 0f, $"{shape}: normal of vertex {m.Indices[t + k]} disagrees with its face");
            }
        }
    }

    [Theory]
    [InlineData("box", 2f, 4f, 6f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 2f, 2f, 2f)]
    [InlineData("cone", 2f, 2f, 2f)]
    public void Bounds_match_the_size_asked_for(string shape, float x, float y, float z)
    {
        Bounds b = Make(shape).Bounds;
        // Round shapes are made from a radius, so their widths double: the sphere's 1.5 gives 3.
        // The capsule's height of 3 already includes its rounded ends.
        Assert.Equal(new Vector3(x, y, z), b.Size, new Vector3Comparer(0.02f));
        Assert.Equal(Vector3.Zero, b.Center, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Box_has_four_vertices_and_two_triangles_per_face_and_a_plane_one_quad_per_cell()
    {
        Mesh box = BoxMesh.Create(Vector3.One);
        // Corners are not shared between faces, since each face needs its own normals: 6 x 4
        // vertices and 6 x 2 triangles.
        Assert.Equal((24, 12), (box.VertexCount, box.TriangleCount));
        Mesh plane = PlaneMesh.Create(10f, 20f, 4, 3);
        // Cells of a plane share their corners, so 4 by 3 cells need 5 x 4 = 20 vertices and 4 x 3
        // x 2 = 24 triangles.
        Assert.Equal((5 * 4, 4 * 3 * 2), (plane.VertexCount, plane.TriangleCount));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(10f, 0f, 20f), plane.Bounds.Size);
    }

    [Fact]
    public void Colour_option_colours_every_vertex()
    {
        Mesh m = SphereMesh.Create(1f, color: Color.Red);
        Assert.NotNull(m.Colors);
        Assert.All(m.Colors!, c => Assert.Equal(Color.Red, c));
        // Without the option there is no colour array at all, so readers of Colors must expect
        // null.
        Assert.Null(SphereMesh.Create(1f).Colors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Extruded_concave_outline_is_closed_faces_out_and_its_roof_covers_the_outline(bool reversed)
    {
        // An L-shaped footprint: 3 x 3 with a 2 x 2 corner cut away, area 5.
        Vector2[] outline = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        if (reversed)
        {
            // The same footprint wound the other way round must give the same facings and area.
            Array.Reverse(outline);
        }

        Mesh m = ExtrusionMesh.Create(outline, 0f, 2f);
        // Six edges give two wall triangles each. Roof and floor each split a six-cornered outline
        // into 6 - 2 = 4 triangles, for 20 in all.
        Assert.Equal(6 * 2 + 2 * 4, m.TriangleCount);
        float roofArea = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]];
            Vector3 b = m.Positions[m.Indices[t + 1]];
            Vector3 c = m.Positions[m.Indices[t + 2]];
            Vector3 front = Vector3.Cross(c - a, b - a);
            Vector3 mid = (a + b + c) / 3f;
            // Exact comparison relies on the roof vertices carrying the height passed in, 2,
            // without any arithmetic in between.
            if (a.Y == 2f && b.Y == 2f && c.Y == 2f)
            {
                Assert.True(front.Y > 0f, "the roof faces up");
                roofArea += front.Length() * 0.5f;
            }
            else if (a.Y == 0f && b.Y == 0f && c.Y == 0f)
            {
                Assert.True(front.Y < 0f, "the floor faces down");
            }
            else
            {
                // A wall: stepping a little along its facing must leave the footprint.
                Vector3 probe = mid + Vector3.Normalize(front) * 0.1f;
                Assert.False(InsideL(probe.X, probe.Z), $"wall triangle {t / 3} faces into the building");
            }
        }

        // The area tells a correct roof from one that fills in the notch: a triangulation spanning
        // the cut corner would exceed 9 - 4 = 5.
        Assert.Equal(5f, roofArea, 3);
    }

    [Fact]
    public void Combined_meshes_keep_every_triangle_in_place_and_mirrored_parts_face_out()
    {
        Mesh box = BoxMesh.Create(Vector3.One);
        var combiner = new MeshCombiner();
        combiner.Add(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Red);
        // Row-vector order applies the left matrix first, so the box is mirrored about its own
        // centre and then moved to x = -10. The negative scale reverses the winding, which the
        // combiner has to undo for the faces to point outwards.
        combiner.Add(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f));
        Mesh merged = combiner.Build("merged");
        Assert.Equal((48, 24), (merged.VertexCount, merged.TriangleCount));
        Assert.Equal(Bounds.FromMinMax(new Vector3(-10.5f, -0.5f, -0.5f), new Vector3(10.5f, 0.5f, 0.5f)), merged.Bounds);
        Assert.Equal(Color.Red, merged.Colors![0]);
        // Each box has 24 vertices, so index 24 is the first of the second part, which was added
        // without a colour and gets white.
        Assert.Equal(Color.White, merged.Colors[24]);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            Vector3 a = merged.Positions[merged.Indices[t]];
            Vector3 b = merged.Positions[merged.Indices[t + 1]];
            Vector3 c = merged.Positions[merged.Indices[t + 2]];
            // The boxes lie wholly on opposite sides of x = 0, so the sign of one corner tells
            // which box the triangle belongs to.
            Vector3 centre = new(a.X > 0 ? 10f : -10f, 0f, 0f);
            Vector3 front = Vector3.Cross(c - a, b - a);
            Assert.True(Vector3.Dot(front, (a + b + c) / 3f - centre) > 0f, $"merged triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(merged.Normals[merged.Indices[t]], front) > 0f);
        }
    }

    /// <summary>
    /// The L is the union of a 3 by 1 and a 1 by 3 strip. The comparisons are strict, so points on
    /// the outline count as outside.
    /// </summary>
    private static bool InsideL(float x, float z) => x > 0 && z > 0 && ((x < 3 && z < 1) || (x < 1 && z < 3));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but may differ in every bit, so only a
        /// constant hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
