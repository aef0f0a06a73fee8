using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// Decides what each view draws and keeps the renderers' <c>IsVisible</c> flags. Characters and cars
/// are many rigid parts in a few renderers under one root: once a frame each renderer gets a box
/// that surely holds all its parts (from the bones alone, no part matrix), and the renderers of one
/// figure (a run of them within a figure's size) are tested as one box, so a figure out of view
/// costs one test and no matrix work; a figure wholly in view skips the tests of its parts, and only
/// one that crosses the edge tests them one by one. A part is drawn exactly when its own box is in view, as if every part were tested. Plain
/// renderers keep their world matrix and box until their transform or mesh moves. Flags are cleared
/// only on what the last frame marked, not on every renderer of the city.
/// </summary>
internal sealed class SceneCulling
{
    /// <summary>Half the size of the box a group of renderers may fill: a bus and its passengers, not a street.</summary>
    private const float MaxGroupExtent = 8f;

    private readonly List<MeshRenderer> markedMeshes = new();
    private readonly List<RigidSkinnedRenderer> markedSkinned = new();
    private Placement[] placements = new Placement[64];
    private InstanceBatch?[] plainSlots = new InstanceBatch?[64];
    private int placedCount;
    private RigidSkinnedRenderer[] figures = new RigidSkinnedRenderer[64];
    private int[] figureSlotStarts = new int[64];
    private int[] figureBoneStarts = new int[64];

    // Each figure's bone matrices, a run per renderer in the order of the box pass, made at most once a
    // frame for every view; an entry counts only in the frame that made it (the runs move between frames).
    private Matrix4x4[] boneMatrices = new Matrix4x4[256];
    private int[] boneMatrixFrames = new int[256];
    private int boneCount;
    private int frame;
    private InstanceBatch?[] partSlots = new InstanceBatch?[256];
    private int partSlotCount;
    private Bounds[] figureBoxes = new Bounds[64];
    private int figureCount;
    private int lastFigureCount;
    private int[] groupEnds = new int[64];
    private Bounds[] groupBoxes = new Bounds[64];
    private int groupCount;

    /// <summary>Clears the flags the last frame set and takes this frame's boxes of the rigid figures.</summary>
    public void BeginFrame(RenderWorld world)
    {
        foreach (MeshRenderer r in markedMeshes)
        {
            r.IsVisible = false;
        }

        foreach (RigidSkinnedRenderer r in markedSkinned)
        {
            r.IsVisible = false;
        }

        markedMeshes.Clear();
        markedSkinned.Clear();

        IReadOnlyList<RigidSkinnedRenderer> skinned = world.SkinnedRenderers;
        if (figures.Length < skinned.Count)
        {
            int size = Math.Max(skinned.Count, figures.Length * 2);
            figures = new RigidSkinnedRenderer[size];
            figureSlotStarts = new int[size];
            figureBoneStarts = new int[size];
            figureBoxes = new Bounds[size];
            groupEnds = new int[size];
            groupBoxes = new Bounds[size];
        }

        figureCount = 0;
        groupCount = 0;
        boneCount = 0;
        frame++;
        int slots = 0;
        for (int i = 0; i < skinned.Count; i++)
        {
            RigidSkinnedRenderer r = skinned[i];
            if (!r.IsLive)
            {
                continue;
            }

            int boneStart = boneCount;
            if (!TryReach(r, out Bounds box))
            {
                continue;
            }

            // The renderers of one figure register one after another, so a run of renderers that stays
            // within a figure's size makes one group, found without walking up to each one's root.
            Bounds joined = groupCount == 0 ? box : groupBoxes[groupCount - 1].Encapsulate(box);
            if (groupCount == 0 || MathF.Max(joined.Extents.X, MathF.Max(joined.Extents.Y, joined.Extents.Z)) > MaxGroupExtent)
            {
                groupBoxes[groupCount++] = box;
            }
            else
            {
                groupBoxes[groupCount - 1] = joined;
            }

            // Each part's batch slot, at the part's place in the walk: a figure's parts keep their slots
            // while the renderers before them keep their part counts (a slot that is off is looked up afresh).
            figures[figureCount] = r;
            figureBoneStarts[figureCount] = boneStart;
            figureSlotStarts[figureCount] = slots;
            slots += r.PartBones.Length;
            figureBoxes[figureCount++] = box;
            groupEnds[groupCount - 1] = figureCount;
        }

        // Figures of a scene that is gone are not kept alive by the slots they used to fill.
        if (lastFigureCount > figureCount)
        {
            Array.Clear(figures, figureCount, lastFigureCount - figureCount);
        }

        lastFigureCount = figureCount;
        if (boneMatrices.Length < boneCount)
        {
            int size = Math.Max(boneCount, boneMatrices.Length * 2);
            boneMatrices = new Matrix4x4[size];
            boneMatrixFrames = new int[size];
        }
        if (partSlots.Length < slots)
        {
            Array.Resize(ref partSlots, Math.Max(slots, partSlots.Length * 2));
        }
        else if (partSlotCount > slots)
        {
            Array.Clear(partSlots, slots, partSlotCount - slots);
        }

        partSlotCount = slots;
    }

    /// <summary>Hands <paramref name="queue"/> what the camera sees; merged static renderers are left out when <paramref name="skipMergeable"/>.</summary>
    public void Collect(RenderWorld world, Camera camera, in Frustum frustum, bool skipMergeable, IDrawQueue queue)
    {
        IReadOnlyList<MeshRenderer> renderers = world.MeshRenderers;
        if (placements.Length < renderers.Count)
        {
            Array.Resize(ref placements, Math.Max(renderers.Count, placements.Length * 2));
            Array.Resize(ref plainSlots, placements.Length);
        }
        else if (placedCount > renderers.Count)
        {
            Array.Clear(placements, renderers.Count, placedCount - renderers.Count);
            Array.Clear(plainSlots, renderers.Count, placedCount - renderers.Count);
        }

        placedCount = renderers.Count;

        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsLive || r.Mesh is not { } mesh || r.Material is not { } material || (skipMergeable && StaticGeometry.IsMergeable(r)) ||
                !camera.SeesLayer(r.SceneObject.Layer))
            {
                continue;
            }

            ref Placement p = ref placements[i];
            uint version = r.Transform.Version;
            if (!ReferenceEquals(p.Renderer, r) || p.TransformVersion != version || !ReferenceEquals(p.Mesh, mesh) || p.MeshVersion != mesh.Version)
            {
                p = new Placement(r, version, mesh, mesh.Version, r.Transform.LocalToWorld);
            }

            if (!frustum.Intersects(p.Box))
            {
                continue;
            }

            if (!r.IsVisible)
            {
                r.IsVisible = true;
                markedMeshes.Add(r);
            }

            queue.Queue(mesh, material, p.World, r.Tint, p.Box, ref plainSlots[i]);
        }

        int start = 0;
        for (int g = 0; g < groupCount; g++)
        {
            int end = groupEnds[g];
            if (frustum.Intersects(groupBoxes[g]))
            {
                bool wholeGroup = frustum.ContainsWhole(groupBoxes[g]);
                for (int k = start; k < end; k++)
                {
                    RigidSkinnedRenderer r = figures[k];
                    if (!camera.SeesLayer(r.SceneObject.Layer))
                    {
                        continue;
                    }

                    if (wholeGroup)
                    {
                        QueueParts(r, figureBoneStarts[k], figureSlotStarts[k], testEach: false, frustum, queue);
                    }
                    else if (frustum.Intersects(figureBoxes[k]))
                    {
                        QueueParts(r, figureBoneStarts[k], figureSlotStarts[k], testEach: !frustum.ContainsWhole(figureBoxes[k]), frustum, queue);
                    }
                }
            }

            start = end;
        }
    }

    /// <summary>
    /// A box around every drawable part from the bones alone: a part's mesh lies within its bone's
    /// largest scale times its reach from the bone (<see cref="RigidSkinnedRenderer.BoneReaches"/>, kept
    /// while the parts stay as they were), whatever the rotations. Only the bones are read each frame.
    /// </summary>
    private bool TryReach(RigidSkinnedRenderer r, out Bounds box)
    {
        box = default;
        ReadOnlySpan<BoneReach> reaches = r.BoneReaches;
        if (reaches.IsEmpty)
        {
            return false;
        }

        boneCount += reaches.Length;
        Vector3 min = default, max = default;
        for (int i = 0; i < reaches.Length; i++)
        {
            Transform t = reaches[i].Bone;
            Vector3 scale = t.LossyScale;
            Vector3 at = t.Position;

            // A hair over, so rounding in the part's own matrix never lands it outside.
            float reach = MaxAbs(scale) * reaches[i].Reach * 1.0001f + 1e-4f;
            Vector3 lo = at - new Vector3(reach), hi = at + new Vector3(reach);
            min = i == 0 ? lo : Vector3.Min(min, lo);
            max = i == 0 ? hi : Vector3.Max(max, hi);
        }

        box = Bounds.FromMinMax(min, max);
        return true;
    }

    private void QueueParts(RigidSkinnedRenderer r, int boneStart, int slotStart, bool testEach, in Frustum frustum, IDrawQueue queue)
    {
        ReadOnlySpan<RigidPart> parts = r.Parts.AsSpan();
        ReadOnlySpan<int> partBones = r.PartBones;
        ReadOnlySpan<BoneReach> reaches = r.BoneReaches;

        // The parts counted when the slots were laid out (a list grown since has its new parts' slots next frame).
        Span<InstanceBatch?> slots = partSlots.AsSpan(slotStart, Math.Min(parts.Length, partSlotCount - slotStart));
        for (int i = 0; i < parts.Length; i++)
        {
            RigidPart p = parts[i];
            if (p.Mesh is not { } mesh || p.Material is not { } material)
            {
                continue;
            }

            // The part's matrix as RigidPart.WorldMatrix makes it, the bone's made once a frame for every view.
            int bone = boneStart + partBones[i];
            if (boneMatrixFrames[bone] != frame)
            {
                Transform t = reaches[partBones[i]].Bone;
                boneMatrices[bone] = Placed(t.LossyScale, t.Rotation, t.Position);
                boneMatrixFrames[bone] = frame;
            }

            Matrix4x4 world = Placed(p.OffsetScale, p.OffsetRotation, p.OffsetPosition) * boneMatrices[bone];
            Bounds b = mesh.Bounds.Transformed(world);
            if (testEach && !frustum.Intersects(b))
            {
                continue;
            }

            if (!r.IsVisible)
            {
                r.IsVisible = true;
                markedSkinned.Add(r);
            }

            if (i < slots.Length)
            {
                queue.Queue(mesh, material, world, p.Tint, b, ref slots[i]);
            }
            else
            {
                InstanceBatch? none = null;
                queue.Queue(mesh, material, world, p.Tint, b, ref none);
            }
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation in one matrix: the same numbers as multiplying the
    /// three matrices (every product with their zeros and ones is exact), without the multiplications.
    /// </summary>
    private static Matrix4x4 Placed(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>A plain renderer's world matrix and box, kept while its transform's and mesh's versions stand.</summary>
    private readonly struct Placement
    {
        public Placement(MeshRenderer renderer, uint transformVersion, Mesh mesh, int meshVersion, in Matrix4x4 world)
        {
            Renderer = renderer;
            TransformVersion = transformVersion;
            Mesh = mesh;
            MeshVersion = meshVersion;
            World = world;
            Box = mesh.Bounds.Transformed(world);
        }

        public MeshRenderer? Renderer { get; }

        public uint TransformVersion { get; }

        public Mesh? Mesh { get; }

        public int MeshVersion { get; }

        public Matrix4x4 World { get; }

        public Bounds Box { get; }
    }
}
