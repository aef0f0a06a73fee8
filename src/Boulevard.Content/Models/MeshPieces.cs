using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Content.Models;

/// <summary>The small scenery pieces built in code: a child object that shows one mesh at a local offset.</summary>
public static class MeshPieces
{
    public static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    public static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 local) =>
        Piece(parent.Transform, name, mesh, material, local);

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="local"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 local, Vector3 size, Material material) =>
        Piece(parent.Transform, name, BoxMesh.Create(size), material, local);
}
