using System.Numerics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A rigid renderer's reach per bone, taken again only when something it was taken from changed: a
/// part that reports a change (<see cref="RigidPart"/>'s mesh, bone, offset position or scale, or
/// whether it is drawn), the part list (a part added, removed or replaced, or the list itself swapped),
/// or any mesh reshaped in place. Checking reads the renderer and its list, not every part, which in
/// a crowd was most of the cost of placing the figures. Kept inside the renderer (a struct), so
/// checking it touches no object of its own.
/// </summary>
internal struct PartReach
{
    private RigidPartList? list;
    private int listVersion;
    private BoneReach[]? reaches;
    private FewReaches few;
    private int reachCount;
    private int[]? partBones;
    private int partCount;
    private uint partsVersion;
    private int meshReshapes;
    private bool taken;

    [UnscopedRef]
    public ReadOnlySpan<BoneReach> Current(RigidSkinnedRenderer owner)
    {
        if (!IsCurrent(owner))
        {
            Take(owner);
        }

        // Most renderers' parts ride a few bones: those are read from the renderer itself, not from an array of their own.
        return reachCount <= FewReaches.Length ? ((ReadOnlySpan<BoneReach>)few)[..reachCount] : reaches!.AsSpan(0, reachCount);
    }

    /// <summary>For each part, the index of its bone in <see cref="Current"/>; -1 for a part that is not drawn.</summary>
    public ReadOnlySpan<int> PartBones(RigidSkinnedRenderer owner)
    {
        if (!IsCurrent(owner))
        {
            Take(owner);
        }

        return partBones.AsSpan(0, partCount);
    }

    private readonly bool IsCurrent(RigidSkinnedRenderer owner) =>
        taken && owner.PartsVersion == partsVersion && Mesh.Reshapes == meshReshapes &&
        list is { } kept && ReferenceEquals(kept, owner.Parts) && kept.ChangeCount == listVersion;

    private void Take(RigidSkinnedRenderer owner)
    {
        // Read before the meshes are: a reshape while the reach is taken makes the next check take it again.
        meshReshapes = Mesh.Reshapes;
        list = owner.Parts;
        listVersion = list.ChangeCount;
        ReadOnlySpan<RigidPart> parts = list.AsSpan();
        owner.WatchParts(parts);
        partsVersion = owner.PartsVersion;
        reachCount = 0;
        partCount = parts.Length;
        if (partBones is null || partBones.Length < partCount)
        {
            partBones = new int[Math.Max(partCount, 4)];
        }

        for (int i = 0; i < parts.Length; i++)
        {
            RigidPart p = parts[i];
            partBones[i] = -1;
            if (p.Mesh is not { } mesh || p.Material is null)
            {
                continue;
            }

            // A part lies within (offset length + largest offset scale × the mesh box's farthest reach
            // from the mesh origin) of its bone, in the bone's units.
            Bounds local = mesh.Bounds;
            float reach = Sum(Vector3.Abs(p.OffsetPosition)) + MaxAbs(p.OffsetScale) * Sum(Vector3.Abs(local.Center) + local.Extents);
            partBones[i] = Keep(p.Bone ?? owner.Transform, reach);
        }

        taken = true;
    }

    /// <summary>Widens the bone's reach to <paramref name="reach"/>, adding the bone if it is new; returns its index.</summary>
    private int Keep(Transform bone, float reach)
    {
        Span<BoneReach> kept = reachCount <= FewReaches.Length ? ((Span<BoneReach>)few)[..reachCount] : reaches.AsSpan(0, reachCount);
        for (int i = 0; i < kept.Length; i++)
        {
            if (ReferenceEquals(kept[i].Bone, bone))
            {
                if (reach > kept[i].Reach)
                {
                    kept[i] = new BoneReach(bone, reach);
                }

                return i;
            }
        }

        // Up to four live in the renderer; an array is made only for a renderer whose parts ride more bones.
        if (reachCount < FewReaches.Length)
        {
            few[reachCount] = new BoneReach(bone, reach);
            return reachCount++;
        }

        if (reaches is null || reachCount == reaches.Length)
        {
            Array.Resize(ref reaches, reachCount * 2);
        }

        if (reachCount == FewReaches.Length)
        {
            ((ReadOnlySpan<BoneReach>)few).CopyTo(reaches);
        }

        reaches[reachCount] = new BoneReach(bone, reach);
        return reachCount++;
    }

    [InlineArray(Length)]
    private struct FewReaches
    {
        public const int Length = 4;

        private BoneReach first;
    }

    // Lengths as the sum of the components: never less than the true length, and free of square roots.
    private static float Sum(Vector3 v) => v.X + v.Y + v.Z;

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
