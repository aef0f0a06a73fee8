using System.Numerics;
using Boulevard.Desktop.Drawing;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Desktop.Tests;

public class InstanceBatchTests
{
    private static readonly Mesh Box = BoxMesh.Create(Vector3.One);
    private static readonly Mesh Ball = SphereMesh.Create(0.5f);
    private static readonly Material Red = new("red", new Color(1f, 0f, 0f));
    private static readonly Material Blue = new("blue", new Color(0f, 0f, 1f));

    [Fact]
    public void A_surface_finds_its_batch_through_its_slot_until_its_mesh_or_material_changes_or_the_batch_is_let_go()
    {
        var batches = new InstanceBatches();
        InstanceBatch? crate = null, lamp = null;

        // Two surfaces of one pair share a batch; batches are drawn in the order they were first filled.
        InstanceBatch redBalls = batches.For(Ball, Red, ref lamp);
        InstanceBatch redBoxes = batches.For(Box, Red, ref crate);
        redBalls.Add(Matrix4x4.Identity, Color.White, default);
        redBoxes.Add(Matrix4x4.Identity, Color.White, default);
        InstanceBatch? fresh = null;
        InstanceBatch shared = batches.For(Box, Red, ref fresh);
        Assert.Same(redBoxes, shared);
        Assert.Same(redBoxes, crate);
        Assert.Equal([redBalls, redBoxes], batches.Used);
        batches.ClearUsed();
        Assert.Empty(batches.Used);

        // The crate repainted: its slot's batch no longer holds the pair, so it joins the blue one.
        InstanceBatch blueBoxes = batches.For(Box, Blue, ref crate);
        Assert.NotSame(redBoxes, blueBoxes);
        Assert.Same(blueBoxes, crate);
        Assert.True(blueBoxes.Holds(Box, Blue));
        // Given a ball instead, the same.
        Assert.NotSame(blueBoxes, batches.For(Ball, Blue, ref crate));
        batches.ClearUsed();

        // Batches nobody filled for a while are let go; a slot still holding one gets the pair's new batch,
        // the same one every other surface of the pair gets, never a second batch for one pair.
        InstanceBatch? stale = redBoxes;
        for (int i = 0; i < 3; i++)
        {
            batches.DropIdle();
        }

        Assert.Equal(0, batches.Count);
        InstanceBatch renewed = batches.For(Box, Red, ref stale);
        Assert.NotSame(redBoxes, renewed);
        InstanceBatch? other = null;
        Assert.Same(renewed, batches.For(Box, Red, ref other));
        Assert.Equal(1, batches.Count);
    }

    [Fact]
    public void Parts_keep_their_own_batches_when_the_parts_before_them_change()
    {
        var host = HeadlessHost.ForTests();
        Camera camera = host.CreateObject("Camera").Add<Camera>();
        Frustum frustum = Frustum.FromViewProjection(camera.ViewProjection(16f / 9f));
        var figures = new List<RigidSkinnedRenderer>();
        for (int i = 0; i < 3; i++)
        {
            RigidSkinnedRenderer r = host.CreateObject("Figure " + i).Add<RigidSkinnedRenderer>();
            r.Transform.Position = new Vector3(i * 3f - 3f, 0f, 10f);
            r.AddPart(Box, i % 2 == 0 ? Red : Blue);
            r.AddPart(Ball, Red);
            r.AddPart(Ball, Blue).OffsetPosition = Vector3.UnitY;
            figures.Add(r);
        }

        var culling = new SceneCulling();
        var queue = new CheckingQueue();
        for (int frame = 0; frame < 6; frame++)
        {
            // Each frame shifts where the later figures' parts sit in the walk, or repaints one.
            switch (frame)
            {
                case 1:
                    figures[0].Parts.Insert(0, new RigidPart { Mesh = Ball, Material = Blue });
                    break;
                case 2:
                    figures[0].Parts.RemoveAt(1);
                    figures[0].Parts.RemoveAt(1);
                    break;
                case 3:
                    figures[1].Parts[0].Material = Red;
                    figures[2].Parts[1].Mesh = Box;
                    break;
                case 4:
                    figures[1].Enabled = false;
                    break;
            }

            culling.BeginFrame(RenderWorld.Of(host));
            culling.Collect(RenderWorld.Of(host), camera, frustum, skipMergeable: true, queue);
            int parts = figures.Where(f => f.IsLive).Sum(f => f.Parts.Count);
            Assert.Equal(parts, queue.Queued);
            queue.EndView();
        }
    }

    /// <summary>Queues as the renderer does and checks every surface lands in the one batch of its own pair.</summary>
    private sealed class CheckingQueue : IDrawQueue
    {
        private readonly InstanceBatches batches = new();
        private readonly Dictionary<(Mesh, Material), InstanceBatch> seen = new();

        public int Queued { get; private set; }

        public void Queue(Mesh mesh, Material material, in Matrix4x4 world, Color tint, in Bounds box, ref InstanceBatch? slot)
        {
            InstanceBatch batch = batches.For(mesh, material, ref slot);
            Assert.True(batch.Holds(mesh, material), $"{mesh.Name} in {material.Name} joined the batch of {batch.Mesh.Name} in {batch.Material.Name}");
            Assert.Same(seen.TryGetValue((mesh, material), out InstanceBatch? first) ? first : seen[(mesh, material)] = batch, batch);
            batch.Add(world, tint, box);
            Queued++;
        }

        public void EndView()
        {
            batches.ClearUsed();
            Queued = 0;
        }
    }
}
