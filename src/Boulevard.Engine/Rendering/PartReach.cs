using System.Numerics;
using System.Runtime.InteropServices;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A rigid renderer's reach per bone, taken again only when something it was taken from changed: a
/// part that reports a change (<see cref="RigidPart"/>'s mesh, bone, offset position or scale, or
/// whether it is drawn), the part list (a part added, removed or replaced, or the list itself swapped),
/// or a mesh changed in place. Checking costs a pass over the list's references and the few meshes,
/// not a read of every part, which in a crowd is most of the cost of placing the figures.
/// </summary>
internal sealed class PartReach
{
    private readonly RigidSkinnedRenderer owner;
    private List<RigidPart>? list;
    private RigidPart[] listed = [];
    private BoneReach[] reaches = [];
    private int reachCount;
    private (Mesh Mesh, int Version)[] meshes = [];
    private int meshCount;
    private uint partsVersion;
    private bool taken;

    public PartReach(RigidSkinnedRenderer owner)
    {
        this.owner = owner;
    }

    public ReadOnlySpan<BoneReach> Current
    {
        get
        {
            if (!IsCurrent())
            {
                Take();
            }

            return reaches.AsSpan(0, reachCount);
        }
    }

    private bool IsCurrent()
    {
        if (!taken || owner.PartsVersion != partsVersion || !ReferenceEquals(list, owner.Parts))
        {
            return false;
        }

        ReadOnlySpan<RigidPart> parts = CollectionsMarshal.AsSpan(list);
        if (parts.Length != listed.Length)
        {
            return false;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (!ReferenceEquals(parts[i], listed[i]))
            {
                return false;
            }
        }

        for (int i = 0; i < meshCount; i++)
        {
            if (meshes[i].Mesh.Version != meshes[i].Version)
            {
                return false;
            }
        }

        return true;
    }

    private void Take()
    {
        list = owner.Parts;
        ReadOnlySpan<RigidPart> parts = CollectionsMarshal.AsSpan(list);
        if (listed.Length != parts.Length)
        {
            listed = new RigidPart[parts.Length];
        }

        parts.CopyTo(listed);
        owner.WatchParts(parts);
        partsVersion = owner.PartsVersion;
        reachCount = 0;
        meshCount = 0;
        foreach (RigidPart p in parts)
        {
            if (p.Mesh is not { } mesh || p.Material is null)
            {
                continue;
            }

            Bounds local = mesh.Bounds;
            float reach = Sum(Vector3.Abs(p.OffsetPosition)) + MaxAbs(p.OffsetScale) * Sum(Vector3.Abs(local.Center) + local.Extents);
            Keep(p.Bone ?? owner.Transform, reach);
            KeepMesh(mesh);
        }

        taken = true;
    }

    /// <summary>A part lies within (offset length + largest offset scale × the mesh box's farthest reach from the mesh origin) of its bone, in the bone's units.</summary>
    private void Keep(Transform bone, float reach)
    {
        for (int i = 0; i < reachCount; i++)
        {
            if (ReferenceEquals(reaches[i].Bone, bone))
            {
                if (reach > reaches[i].Reach)
                {
                    reaches[i] = new BoneReach(bone, reach);
                }

                return;
            }
        }

        if (reachCount == reaches.Length)
        {
            Array.Resize(ref reaches, Math.Max(4, reachCount * 2));
        }

        reaches[reachCount++] = new BoneReach(bone, reach);
    }

    private void KeepMesh(Mesh mesh)
    {
        for (int i = 0; i < meshCount; i++)
        {
            if (ReferenceEquals(meshes[i].Mesh, mesh))
            {
                return;
            }
        }

        if (meshCount == meshes.Length)
        {
            Array.Resize(ref meshes, Math.Max(4, meshCount * 2));
        }

        meshes[meshCount++] = (mesh, mesh.Version);
    }

    // Lengths as the sum of the components: never less than the true length, and free of square roots.
    private static float Sum(Vector3 v) => v.X + v.Y + v.Z;

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
