using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boulevard.Engine.Physics;

/// <summary>
/// Static triangle geometry (ground, kerbs, building shells) from a <see cref="Rendering.Mesh"/>.
/// Only the front side of a triangle pushes back, so the mesh must face the bodies that rest on it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    internal override Vector4? ShapeSettings => null;

    protected override Bounds ComputeBounds(Transform t)
    {
        if (mesh is null)
        {
            return new Bounds(t.PointToWorld(Center), Vector3.Zero);
        }

        Bounds local = mesh.Bounds;
        return new Bounds(local.Center + Center, local.Extents).Transformed(t.LocalToWorld);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        if (mesh is null || mesh.TriangleCount == 0)
        {
            return;
        }

        var vertices = new JVector[mesh.VertexCount];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = pose.Translation + Vector3.Transform((mesh.Positions[i] + Center) * pose.Scale, pose.Rotation);
        }

        // Our meshes are counter-clockwise seen from the front in a left-handed world; the physics
        // library takes the front as counter-clockwise in its right-handed sense, so each triangle's
        // last two corners swap. With the wrong order bodies fall through the ground.
        int[] src = mesh.Indices;
        var indices = new int[src.Length];
        for (int t = 0; t < src.Length; t += 3)
        {
            indices[t] = src[t];
            indices[t + 1] = src[t + 2];
            indices[t + 2] = src[t + 1];
        }

        var tm = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        foreach (TriangleShape s in TriangleShape.CreateAllShapes(tm))
        {
            into.Add(s);
        }
    }
}
