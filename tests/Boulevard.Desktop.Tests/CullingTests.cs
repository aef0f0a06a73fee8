/*
 * Holds SceneCulling to a plain recomputation: each part's mesh box is moved by its world matrix
 * and tested against the frustum, and the queued draws must agree. Figure builds a character from
 * two renderers, Frame runs BeginFrame and then Collect for one view, and Recorder keeps what was
 * queued. A test keeps one SceneCulling across its frames, so anything carried over from an
 * earlier frame has to follow moves, edits and list changes. Further tests cover the visibility of
 * merged static chunks, the choice of point lights and the order of see-through surfaces.
 */
using System.Numerics;
using Boulevard.Desktop.Drawing;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Desktop.Tests;

public class CullingTests
{
    /// <summary>
    /// Shared by the tests and never altered; a part is hidden by setting its own Material to null,
    /// not by changing this one.
    /// </summary>
    private static readonly Material Paint = new("paint", Color.White);

    /// <summary>A figure like a character: a root, a hip and an arm bone, and two renderers (body and clothes) whose parts ride on them.</summary>
    private sealed class Figure
    {
        public Figure(GameHost host, string name)
        {
            Root = host.CreateObject(name);
            Hip = host.CreateObject(name + " hip").Transform;
            Hip.SetParent(Root.Transform, keepWorldPose: false);
            Hip.LocalPosition = new Vector3(0f, 1f, 0f);
            Arm = host.CreateObject(name + " arm").Transform;
            Arm.SetParent(Hip, keepWorldPose: false);
            Arm.LocalPosition = new Vector3(0.4f, 0.4f, 0f);

            Body = Root.Add<RigidSkinnedRenderer>();
            Torso = Body.AddPart(BoxMesh.Create(new Vector3(0.5f, 0.7f, 0.3f)), Paint, Hip);
            // A long arm: offset, turned and stretched, so it can reach into view while the root is out of it.
            Hand = Body.AddPart(Shifted(BoxMesh.Create(new Vector3(0.2f, 0.2f, 1.5f)), new Vector3(0f, 0f, 0.8f)), Paint, Arm);
            Hand.OffsetPosition = new Vector3(0.1f, 0f, 0.2f);
            Hand.OffsetRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
            Hand.OffsetScale = new Vector3(1f, 1f, 2f);

            SceneObject clothes = host.CreateObject(name + " clothes");
            clothes.Transform.SetParent(Root.Transform, keepWorldPose: false);
            Clothes = clothes.Add<RigidSkinnedRenderer>();
            Hat = Clothes.AddPart(BoxMesh.Create(new Vector3(0.3f, 0.2f, 0.3f)), Paint, Hip);
            Hat.OffsetPosition = new Vector3(0f, 0.9f, 0f);
            // No bone is given, so this part is placed by the transform of its renderer, while the
            // other three follow the hip or the arm.
            Shoe = Clothes.AddPart(BoxMesh.Create(new Vector3(0.15f, 0.1f, 0.3f)), Paint);
        }

        public SceneObject Root { get; }

        public Transform Hip { get; }

        public Transform Arm { get; }

        public RigidSkinnedRenderer Body { get; }

        public RigidSkinnedRenderer Clothes { get; }

        public RigidPart Torso { get; }

        public RigidPart Hand { get; }

        public RigidPart Hat { get; }

        public RigidPart Shoe { get; }

        /// <summary>
        /// Tests recognise a part in a recording by its mesh, so no two parts of a figure may share
        /// a mesh. A part added here also changes the count of 4 that the random pose test takes as
        /// a whole figure.
        /// </summary>
        public IEnumerable<(RigidSkinnedRenderer Renderer, RigidPart Part)> Parts =>
            [(Body, Torso), (Body, Hand), (Clothes, Hat), (Clothes, Shoe)];
    }

    /// <summary>
    /// Entries at the same index in the two lists come from the same call. The batch slot is left
    /// untouched, so each draw is recorded on its own.
    /// </summary>
    private sealed class Recorder : IDrawQueue
    {
        public List<Mesh> Meshes { get; } = new();

        public List<Matrix4x4> Worlds { get; } = new();

        public void Queue(Mesh mesh, Material material, in Matrix4x4 world, Color tint, in Bounds box, ref InstanceBatch? slot)
        {
            Meshes.Add(mesh);
            Worlds.Add(world);
        }
    }

    /// <summary>
    /// The new mesh gets its own positions but shares the index array with the one passed in.
    /// </summary>
    private static Mesh Shifted(Mesh m, Vector3 by) => new(m.Name, m.Positions.Select(p => p + by).ToArray(), m.Indices);

    /// <summary>
    /// The camera keeps its starting pose at the origin and looks along +z. The frustum is computed
    /// once from that pose, so a test that moves the camera has to build another.
    /// </summary>
    private static (Camera Camera, Frustum Frustum) CameraAtOrigin(GameHost host)
    {
        Camera camera = host.CreateObject("Camera").Add<Camera>();
        camera.FarClip = 100f;
        return (camera, Frustum.FromViewProjection(camera.ViewProjection(16f / 9f)));
    }

    /// <summary>
    /// The recorder is new each time while the culling object comes from the caller, so draws never
    /// mix between frames but the culling keeps its state.
    /// </summary>
    private static Recorder Frame(SceneCulling culling, GameHost host, Camera camera, in Frustum frustum)
    {
        var queue = new Recorder();
        culling.BeginFrame(RenderWorld.Of(host));
        culling.Collect(RenderWorld.Of(host), camera, frustum, skipMergeable: true, queue);
        return queue;
    }

    [Fact]
    public void A_part_is_drawn_exactly_when_its_own_box_is_in_view_whatever_the_pose()
    {
        var host = HeadlessHost.ForTests();
        (Camera camera, Frustum frustum) = CameraAtOrigin(host);
        Figure[] figures = [new Figure(host, "a"), new Figure(host, "b"), new Figure(host, "c")];
        var culling = new SceneCulling();
        // A fixed seed gives the same poses on each run, so a failure can be repeated.
        var random = new Random(5);
        int whole = 0, partly = 0, hidden = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            foreach (Figure f in figures)
            {
                // Around the camera, in front and behind, near the edges and past the far plane.
                f.Root.Transform.Position = new Vector3(random.NextSingle() * 120f - 60f, random.NextSingle() * 40f - 20f, random.NextSingle() * 140f - 30f);
                f.Root.Transform.Rotation = Rotations.Yaw(random.NextSingle() * 360f);
                f.Root.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2f);
                f.Hip.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 6f);
                f.Arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
            }

            Recorder drawn = Frame(culling, host, camera, frustum);
            foreach (Figure f in figures)
            {
                int seen = 0;
                foreach ((RigidSkinnedRenderer r, RigidPart p) in f.Parts)
                {
                    Matrix4x4 world = p.WorldMatrix(r.Transform);
                    bool inView = frustum.Intersects(p.Mesh!.Bounds.Transformed(world));
                    // IndexOf gives -1 for a mesh that was not queued. Comparing the two booleans
                    // catches both a missing part and one drawn needlessly.
                    int at = drawn.Meshes.IndexOf(p.Mesh);
                    Assert.Equal(inView, at >= 0);
                    if (inView)
                    {
                        // Matrices are compared exactly, so the culling has to arrive at the same
                        // floating-point result as WorldMatrix; an equivalent calculation that
                        // rounds differently would fail here.
                        Assert.Equal(world, drawn.Worlds[at]);
                        seen++;
                    }
                }

                // Visibility belongs to a renderer, not to the figure: one drawn part makes its
                // renderer visible, and the body may be visible while the clothes are not.
                Assert.Equal(f.Parts.Where(x => x.Renderer == f.Body).Any(x => drawn.Meshes.Contains(x.Part.Mesh!)), f.Body.IsVisible);
                Assert.Equal(f.Parts.Where(x => x.Renderer == f.Clothes).Any(x => drawn.Meshes.Contains(x.Part.Mesh!)), f.Clothes.IsVisible);
                if (seen == 4)
                {
                    whole++;
                }
                else if (seen > 0)
                {
                    partly++;
                }
                else
                {
                    hidden++;
                }
            }
        }

        // The poses above cover figures wholly in view, crossing the edge and out of view.
        Assert.True(whole > 20 && partly > 20 && hidden > 20, $"whole {whole}, partly {partly}, hidden {hidden}");
    }

    /// <summary>
    /// What game code does to parts between frames (smoke drifting and swelling, a part moved to another
    /// bone, a mesh swapped or reshaped in place, a part shown, parts added, inserted, replaced, the list
    /// refilled as cloning does or swapped whole, a part two renderers list), each taking one part across the edge of the view: into
    /// view from a figure behind the camera, or out of view from a figure wholly in it.
    /// </summary>
    [Theory]
    [InlineData("offset moved", 1f)]
    [InlineData("offset moved", -1f)]
    [InlineData("offset scaled", 1f)]
    [InlineData("offset scaled", -1f)]
    [InlineData("another bone", 1f)]
    [InlineData("another bone", -1f)]
    [InlineData("mesh swapped", 1f)]
    [InlineData("mesh swapped", -1f)]
    [InlineData("mesh reshaped", 1f)]
    [InlineData("mesh reshaped", -1f)]
    [InlineData("hidden part shown", 1f)]
    [InlineData("hidden part shown", -1f)]
    [InlineData("part added", 1f)]
    [InlineData("part added", -1f)]
    [InlineData("part replaced", 1f)]
    [InlineData("part replaced", -1f)]
    [InlineData("parts added as a range", 1f)]
    [InlineData("parts added as a range", -1f)]
    [InlineData("part inserted", 1f)]
    [InlineData("part inserted", -1f)]
    [InlineData("parts refilled as a clone's", 1f)]
    [InlineData("parts refilled as a clone's", -1f)]
    [InlineData("list swapped", 1f)]
    [InlineData("list swapped", -1f)]
    [InlineData("shared part moved", 1f)]
    [InlineData("shared part moved", -1f)]
    public void A_figure_is_culled_by_its_parts_as_they_are_after_one_changes(string change, float toward)
    {
        var host = HeadlessHost.ForTests();
        (Camera camera, Frustum frustum) = CameraAtOrigin(host);
        var f = new Figure(host, change);
        // With toward at 1 the root stands at z = -10, behind the camera, and a part moved by
        // across lands near z = 10, in view. With -1 the root is at z = 10 and the part lands near
        // -10, out of view.
        Vector3 across = new(0f, 0f, 20f * toward);
        f.Root.Transform.Position = -across / 2f;
        Transform farBone = host.CreateObject("far bone").Transform;
        farBone.SetParent(f.Root.Transform, keepWorldPose: false);
        // The extra metre matches the height of the hip, so moving the hat to this bone takes it
        // to where moving its offset by across would.
        farBone.LocalPosition = across + Vector3.UnitY;

        // A part reaching from the root toward the far side, 0.5 to 1.5 m long until it is scaled.
        RigidPart pointer = f.Clothes.AddPart(Shifted(BoxMesh.Create(new Vector3(0.2f, 0.2f, 1f)), new Vector3(0f, 0f, toward)), Paint);
        // Buttons on bones of their own, so the clothes ride more bones than a renderer keeps inside itself.
        for (int i = 0; i < 3; i++)
        {
            Transform button = host.CreateObject("button " + i).Transform;
            button.SetParent(f.Hip, keepWorldPose: false);
            button.LocalPosition = new Vector3(0f, 0.1f * i, 0.2f);
            f.Clothes.AddPart(BoxMesh.Create(new Vector3(0.05f)), Paint, button);
        }

        // Each call makes a new part with a mesh of its own, hung on the hip but offset to the far
        // side of the view's edge.
        RigidPart Across() => new() { Mesh = BoxMesh.Create(new Vector3(0.3f)), Material = Paint, Bone = f.Hip, OffsetPosition = across };
        if (change == "hidden part shown")
        {
            // The hat is moved across before the first frame but has no material, so it counts as
            // undrawable. Giving the material back is then the only change the culling has to
            // notice.
            f.Hat.OffsetPosition += across;
            f.Hat.Material = null;
        }
        else if (change == "shared part moved")
        {
            // Both renderers now list the same part object. It is expected to be drawn once for
            // each of them, and moving it must be noticed by both.
            f.Body.Parts.Add(f.Hat);
        }

        var culling = new SceneCulling();
        List<(Mesh, Matrix4x4)> before = PartsInView(frustum, f.Body, f.Clothes);
        int beforeOut = OutOfView(frustum, f.Body, f.Clothes);
        // The frame before the change has to be right as well, and it gives the culling something
        // to remember that the change then makes out of date.
        AssertDrawn(before, Frame(culling, host, camera, frustum));

        switch (change)
        {
            case "offset moved" or "shared part moved":
                f.Hat.OffsetPosition += across;
                break;
            case "offset scaled":
                // The pointer spans 0.5 to 1.5 from the root, and scaled by 30 it spans 15 to 45.
                // From a root at z = -10 it then covers 5 to 35, in view; in the mirrored case it
                // covers -5 to -35, behind the camera.
                pointer.OffsetScale = new Vector3(30f);
                break;
            case "another bone":
                f.Hat.Bone = farBone;
                break;
            case "mesh swapped":
                // The shoe had no bone, so this case changes mesh, bone and offset together.
                f.Shoe.Mesh = Across().Mesh;
                f.Shoe.Bone = f.Hip;
                f.Shoe.OffsetPosition = across;
                break;
            case "mesh reshaped":
                Vector3[] positions = f.Torso.Mesh!.Positions;
                for (int i = 0; i < positions.Length; i++)
                {
                    positions[i] += across;
                }

                // The vertices were edited directly in the array, which the mesh cannot notice by
                // itself; this call announces that its shape is different.
                f.Torso.Mesh.MarkChanged();
                break;
            case "hidden part shown":
                f.Hat.Material = Paint;
                break;
            case "part added":
                f.Clothes.Parts.Add(Across());
                break;
            case "part replaced":
                f.Clothes.Parts[^1] = Across();
                break;
            case "parts added as a range":
                f.Clothes.Parts.AddRange([Across()]);
                break;
            case "part inserted":
                f.Clothes.Parts.Insert(0, Across());
                break;
            case "parts refilled as a clone's":
                // This goes through the setting that cloning fills, keeping the renderer's list,
                // whereas the next case gives the renderer another list object.
                f.Clothes.PartSettings = [.. f.Clothes.Parts, Across()];
                break;
            case "list swapped":
                f.Body.Parts = [.. f.Body.Parts, Across()];
                break;
        }

        List<(Mesh, Matrix4x4)> after = PartsInView(frustum, f.Body, f.Clothes);
        // Checks that the change really altered what can be seen, or the last assertion would
        // prove little. Both counts are needed: a part added out of view leaves the number in view
        // alone and only raises the other.
        Assert.NotEqual((before.Count, beforeOut), (after.Count, OutOfView(frustum, f.Body, f.Clothes)));
        AssertDrawn(after, Frame(culling, host, camera, frustum));
    }

    /// <summary>Every drawable part whose own box is in view, with its matrix: what a view must draw.</summary>
    private static List<(Mesh, Matrix4x4)> PartsInView(in Frustum frustum, params RigidSkinnedRenderer[] renderers)
    {
        var seen = new List<(Mesh, Matrix4x4)>();
        foreach (RigidSkinnedRenderer r in renderers)
        {
            foreach (RigidPart p in r.Parts)
            {
                Matrix4x4 world = p.WorldMatrix(r.Transform);
                // A part lacking a mesh or a material cannot be drawn, so it is left out wherever
                // its box would lie.
                if (p.Mesh is not null && p.Material is not null && frustum.Intersects(p.Mesh.Bounds.Transformed(world)))
                {
                    seen.Add((p.Mesh, world));
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// Counts drawable parts and takes away those in view; hidden parts are in neither number, so
    /// showing one changes the result.
    /// </summary>
    private static int OutOfView(in Frustum frustum, params RigidSkinnedRenderer[] renderers) =>
        renderers.Sum(r => r.Parts.Count(p => p.Mesh is not null && p.Material is not null)) - PartsInView(frustum, renderers).Count;

    /// <summary>
    /// Ignores the order of draws but not their number. Each expected pair is removed once from the
    /// recording, so a part listed by two renderers must appear twice, and equal counts leave no
    /// room for extra draws.
    /// </summary>
    private static void AssertDrawn(List<(Mesh, Matrix4x4)> expected, Recorder drawn)
    {
        var actual = drawn.Meshes.Zip(drawn.Worlds).ToList();
        Assert.Equal(expected.Count, actual.Count);
        foreach ((Mesh, Matrix4x4) part in expected)
        {
            Assert.True(actual.Remove(part), "a part in view was not drawn");
        }
    }

    [Theory]
    [InlineData("whole", 0f, 0f, 10f, 0f, new[] { "torso", "hand", "hat", "shoe" })]
    [InlineData("only the arm reaches into view", -7.2f, -1.4f, 5f, -10f, new[] { "hand" })]
    [InlineData("behind the camera", 0f, 0f, -10f, 0f, new string[0])]
    public void A_figure_is_drawn_part_by_part_as_far_as_it_is_in_view(string place, float x, float y, float z, float yaw, string[] expected)
    {
        var host = HeadlessHost.ForTests();
        (Camera camera, Frustum frustum) = CameraAtOrigin(host);
        var f = new Figure(host, place);
        f.Root.Transform.Position = new Vector3(x, y, z);
        f.Root.Transform.Rotation = Rotations.Yaw(yaw);
        // Turning the arm sideways swings the long hand away from the body, which lets it reach
        // into view in the second row while the torso, hat and shoe stay outside.
        f.Arm.LocalRotation = Rotations.Yaw(60f);
        var names = new Dictionary<Mesh, string> { [f.Torso.Mesh!] = "torso", [f.Hand.Mesh!] = "hand", [f.Hat.Mesh!] = "hat", [f.Shoe.Mesh!] = "shoe" };
        var culling = new SceneCulling();

        Recorder drawn = Frame(culling, host, camera, frustum);
        // Order matters here: the body's parts come before those of the clothes, and each
        // renderer's parts follow the order in which they were added.
        Assert.Equal(expected, drawn.Meshes.Select(m => names[m]));
        Assert.Equal(expected.Length > 0, f.Body.IsVisible);

        // The next frame it is out of view: nothing drawn, and no flag left over from the frame before.
        f.Root.Transform.Position = new Vector3(0f, 0f, -50f);
        // The culling object is the one that drew the figure a moment ago, so a flag it failed to
        // clear would show up in the two checks that follow.
        Assert.Empty(Frame(culling, host, camera, frustum).Meshes);
        Assert.False(f.Body.IsVisible);
        Assert.False(f.Clothes.IsVisible);
    }

    [Fact]
    public void A_plain_renderer_is_placed_afresh_when_it_moves_or_its_mesh_changes()
    {
        var host = HeadlessHost.ForTests();
        (Camera camera, Frustum frustum) = CameraAtOrigin(host);
        MeshRenderer r = host.CreateObject("Crate").Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(Vector3.One);
        r.Material = Paint;
        r.Transform.Position = new Vector3(0f, 0f, 10f);
        var culling = new SceneCulling();

        Assert.Single(Frame(culling, host, camera, frustum).Meshes);
        Assert.True(r.IsVisible);

        r.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.Empty(Frame(culling, host, camera, frustum).Meshes);
        Assert.False(r.IsVisible);

        // Its parent moving moves it too.
        SceneObject cart = host.CreateObject("Cart");
        r.Transform.SetParent(cart.Transform, keepWorldPose: true);
        // Keeping the world pose left the crate at z = -10 when it was attached. Moving the cart
        // from 0 to 20 carries it to z = 10, back in view, although the crate's own local position
        // was not touched.
        cart.Transform.Position = new Vector3(0f, 0f, 20f);
        Recorder drawn = Frame(culling, host, camera, frustum);
        Assert.Single(drawn.Meshes);
        Assert.Equal(r.Transform.LocalToWorld, drawn.Worlds[0]);

        // A mesh reshaped in place: the old box was in view, the new one lies wholly behind the camera.
        Vector3[] positions = r.Mesh.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            // The crate still stands at z = 10, so its vertices now lie around z = -20 while its
            // transform is unchanged. Only the new shape can take it out of view.
            positions[i] -= new Vector3(0f, 0f, 30f);
        }

        r.Mesh.MarkChanged();
        Assert.Empty(Frame(culling, host, camera, frustum).Meshes);
    }

    [Fact]
    public void Merged_static_renderers_are_visible_while_their_chunk_is_drawn()
    {
        var host = HeadlessHost.ForTests();
        MeshRenderer wall = host.CreateObject("Wall").Add<MeshRenderer>();
        wall.Mesh = BoxMesh.Create(Vector3.One);
        wall.Material = Paint;
        wall.IsStatic = true;
        var statics = new StaticGeometry();
        var cache = new GpuMeshCache();
        statics.Update(RenderWorld.Of(host), cache);
        // A single static wall makes a single chunk, so marking that chunk speaks for the wall.
        StaticChunk chunk = Assert.Single(statics.Chunks);

        StaticGeometry.MarkShown(chunk, 1);
        // Chunks are marked as they are shown in a frame, and then this call clears the renderers
        // of those not marked with that frame's number. The wall marked in frame 2 survives the
        // call for 2 and loses its flag in the call for 3.
        statics.ForgetUnseen(1);
        Assert.True(wall.IsVisible);
        StaticGeometry.MarkShown(chunk, 2);
        statics.ForgetUnseen(2);
        Assert.True(wall.IsVisible);
        statics.ForgetUnseen(3);
        Assert.False(wall.IsVisible, "not drawn in frame 3");

        StaticGeometry.MarkShown(chunk, 4);
        // Marking sets the flag at once, without waiting for the clearing call at the end of the
        // frame.
        Assert.True(wall.IsVisible);

        // A rebuild of the static set starts the flags afresh.
        MeshRenderer kerb = host.CreateObject("Kerb").Add<MeshRenderer>();
        kerb.Mesh = BoxMesh.Create(Vector3.One);
        kerb.Material = Paint;
        kerb.IsStatic = true;
        statics.Update(RenderWorld.Of(host), cache);
        // The wall was shown in frame 4 and nothing has cleared it since, so the false value comes
        // from the rebuild itself. It becomes visible again only when its new chunk is marked.
        Assert.False(wall.IsVisible);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(5)]
    [InlineData(0)]
    public void A_view_takes_the_nearest_live_point_lights_nearest_first(int budget)
    {
        var host = HeadlessHost.ForTests();
        var random = new Random(3);
        var lights = new List<Light>();
        for (int i = 0; i < 80; i++)
        {
            Light l = host.CreateObject("Lamp " + i).Add<Light>();
            l.Transform.Position = new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * 10f, random.NextSingle() * 200f - 100f);
            // The four remainder rules spoil different lamps, some of them in more than one way.
            // Of the 80, 52 escape them all, which is more than the largest budget of 32, so each
            // row has to leave out usable lights.
            l.Range = i % 7 == 0 ? 0f : 12f;
            l.Intensity = i % 11 == 0 ? 0f : 1f;
            l.Kind = i % 13 == 0 ? LightKind.Directional : LightKind.Point;
            l.Enabled = i % 17 != 0;
            lights.Add(l);
        }

        var eye = new Vector3(5f, 2f, -3f);
        // The expected lights come from sorting the full list. Squared distance gives the same
        // order as distance, so no square root is needed.
        List<Light> expected = lights
            .Where(l => l.Kind == LightKind.Point && l.IsLive && l.Range > 0f && l.Intensity > 0f)
            .OrderBy(l => Vector3.DistanceSquared(l.Transform.Position, eye))
            .Take(budget)
            .ToList();

        var f = new FrameLighting();
        f.TakeNearest(RenderWorld.Of(host).Lights, eye, budget);
        Assert.Equal(expected.Count, f.LightCount);
        // Only the first LightCount entries are compared, since the position array may be longer
        // than the number of lights taken.
        Assert.Equal(expected.Select(l => l.Transform.Position), f.LightPositions.Take(f.LightCount));
    }

    [Fact]
    public void See_through_surfaces_are_drawn_farthest_from_the_eye_first()
    {
        var host = HeadlessHost.ForTests();
        (Camera camera, Frustum frustum) = CameraAtOrigin(host);
        var glass = new Material("glass", new Color(0.6f, 0.8f, 1f, 0.4f)) { Flags = MaterialFlags.Transparent };
        // Panes queued in no particular order: near and to the side, far ahead, in between; one opaque
        // crate faded by its tint counts as see-through, another is drawn with the opaque ones.
        (string Name, Vector3 At, Material Material, Color Tint)[] things =
        [
            ("side", new Vector3(3f, 0f, 6f), glass, Color.White),
            ("far", new Vector3(0f, 0f, 40f), glass, Color.White),
            ("faded crate", new Vector3(-2f, 1f, 20f), Paint, new Color(1f, 1f, 1f, 0.5f)),
            ("solid crate", new Vector3(0f, 0f, 30f), Paint, Color.White),
            ("near", new Vector3(0f, 0f, 4f), glass, Color.White),
        ];
        var names = new Dictionary<Mesh, string>();
        foreach ((string name, Vector3 at, Material material, Color tint) in things)
        {
            MeshRenderer r = host.CreateObject(name).Add<MeshRenderer>();
            r.Mesh = BoxMesh.Create(Vector3.One);
            r.Material = material;
            r.Tint = tint;
            r.Transform.Position = at;
            names[r.Mesh] = name;
        }

        var culling = new SceneCulling();
        var blended = new BlendedQueue();
        // The queue is given the eye position when it is created, so it has to be made again after
        // the camera moves.
        var queue = new SplitQueue(blended, camera.Transform.Position);
        culling.BeginFrame(RenderWorld.Of(host));
        culling.Collect(RenderWorld.Of(host), camera, frustum, skipMergeable: true, queue);
        // Seen from the origin, the distances are 40 for the far pane, about 20.1 for the faded
        // crate, about 6.7 for the side pane and 4 for the near one. The solid crate at 30 must
        // not appear among them.
        Assert.Equal(["far", "faded crate", "side", "near"], blended.Sorted().Select(d => names[d.Mesh]));
        Assert.Equal(["solid crate"], queue.Opaque.Select(m => names[m]));

        // From the far side the order turns round: distance from the eye, not depth along the view.
        blended.Clear();
        camera.Transform.Position = new Vector3(0f, 0f, 60f);
        camera.Transform.Rotation = Rotations.Yaw(180f);
        frustum = Frustum.FromViewProjection(camera.ViewProjection(16f / 9f));
        queue = new SplitQueue(blended, camera.Transform.Position);
        culling.BeginFrame(RenderWorld.Of(host));
        culling.Collect(RenderWorld.Of(host), camera, frustum, skipMergeable: true, queue);
        // From z = 60 the distances are 56 for near, about 54.1 for side, about 40.1 for the faded
        // crate and 20 for far.
        Assert.Equal(["near", "side", "faded crate", "far"], blended.Sorted().Select(d => names[d.Mesh]));
    }

    /// <summary>Sorts what a view queues as the renderer does: see-through surfaces wait to be drawn last.</summary>
    private sealed class SplitQueue(BlendedQueue blended, Vector3 eye) : IDrawQueue
    {
        public List<Mesh> Opaque { get; } = new();

        public void Queue(Mesh mesh, Material material, in Matrix4x4 world, Color tint, in Bounds box, ref InstanceBatch? slot)
        {
            // The tint is asked about along with the material, so an opaque material with a tint
            // alpha of 0.5 goes to the blended queue. Opaque draws keep only their mesh, in the
            // order they arrive.
            if (BlendedQueue.IsBlended(material, tint))
            {
                blended.Add(eye, mesh, material, world, tint, box);
            }
            else
            {
                Opaque.Add(mesh);
            }
        }
    }
}
