using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using EngineMesh = Boulevard.Engine.Rendering.Mesh;

namespace Boulevard.Desktop.Drawing;

/// <summary>The renderers of one frame that share a mesh and a material: drawn in one instanced call.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(EngineMesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public EngineMesh Mesh { get; }

    public Material Material { get; }

    public int Count { get; private set; }

    public int IdleFrames { get; set; }

    /// <summary>Set once the renderer has let the batch go: a surface that still holds it looks its batch up afresh.</summary>
    public bool IsDropped { get; set; }

    /// <summary>True when a surface of <paramref name="mesh"/> and <paramref name="material"/> may join this batch.</summary>
    public bool Holds(EngineMesh mesh, Material material) => ReferenceEquals(Mesh, mesh) && ReferenceEquals(Material, material) && !IsDropped;

    /// <summary>In raylib's layout (transposed), the tint in the unused bottom row.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    /// <summary>The same transforms in System.Numerics layout with their tints, for drawing one by one.</summary>
    public Matrix4x4[] WorldMatrices { get; private set; } = new Matrix4x4[16];

    public Color[] Tints { get; private set; } = new Color[16];

    /// <summary>Each renderer's world box, for the lights that reach it when drawn one by one.</summary>
    public Bounds[] Boxes { get; private set; } = new Bounds[16];

    /// <summary>The box around the whole batch, for the lights of one instanced call.</summary>
    public Bounds Box { get; private set; }

    public void Add(in Matrix4x4 localToWorld, Color tint, in Bounds box)
    {
        if (Count == Transforms.Length)
        {
            int size = Count * 2;
            Transforms = Grow(Transforms, size);
            WorldMatrices = Grow(WorldMatrices, size);
            Tints = Grow(Tints, size);
            Boxes = Grow(Boxes, size);
        }

        Matrix4x4 t = Matrix4x4.Transpose(localToWorld);
        t.M41 = tint.R;
        t.M42 = tint.G;
        t.M43 = tint.B;
        Transforms[Count] = t;
        WorldMatrices[Count] = localToWorld;
        Tints[Count] = tint;
        Boxes[Count] = box;
        Box = Count == 0 ? box : Box.Encapsulate(box);
        Count++;
    }

    public void Clear() => Count = 0;

    private static T[] Grow<T>(T[] a, int size)
    {
        var b = new T[size];
        Array.Copy(a, b, a.Length);
        return b;
    }
}
