using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The see-through surfaces of one view: drawn after everything opaque, farthest from the eye first,
/// so nearer glass blends over what lies behind it.
/// </summary>
internal sealed class BlendedQueue
{
    private static readonly Comparison<BlendedDraw> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly List<BlendedDraw> draws = new();

    public int Count => draws.Count;

    /// <summary>A transparent material, or a tint that fades an opaque one.</summary>
    public static bool IsBlended(Material material, Color tint) => material.IsTransparent || tint.A < 1f;

    public void Add(Vector3 eye, Mesh mesh, Material material, in Matrix4x4 world, Color tint, in Bounds box) =>
        draws.Add(new BlendedDraw(Vector3.DistanceSquared(box.Center, eye), mesh, material, world, tint, box));

    /// <summary>The surfaces farthest first, until <see cref="Clear"/>.</summary>
    public IReadOnlyList<BlendedDraw> Sorted()
    {
        draws.Sort(FarthestFirst);
        return draws;
    }

    public void Clear() => draws.Clear();
}

/// <summary>One see-through surface with its squared distance from the eye.</summary>
internal readonly record struct BlendedDraw(float Distance, Mesh Mesh, Material Material, Matrix4x4 World, Color Tint, Bounds Box);
